/*
 * Drives the look of one footer tab. Awake records the icon's resting place and derives the raised
 * one from it; Select and DeSelect move the icon between the two and switch the focus object. Both
 * kill running tweens on the focus and icon, so quick tab changes do not leave an old animation
 * writing over the new state.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Lobby;

/// <summary>A footer tab: its panel index, the feature that locks it, and its selected look.</summary>
public sealed class MainButton : Behaviour
{
    public const float ANIM_TIME = 0.2f;
    public const float ICON_SELECTED_OFFSET = 25f;

    public FeatureID FeatureID = FeatureID.None;
    internal int _index;
    internal GameObject? _lock;
    internal RectTransform? _focus;
    internal RectTransform? _iconRect;
    internal Button? btn;
    internal SfxID? _clickSound;
    internal Vector2 _initialIconPos;
    internal Vector2 _selectedIconPos;
    internal Vector2 _iconBounce = new(0f, 40f);

    protected override void Awake()
    {
        // The icon must be at its unselected place when this runs, as both stored positions come
        // from it: a rest at (0, 10) gives a selected place of (0, 35).
        if (_iconRect != null) _initialIconPos = _iconRect.AnchoredPosition;
        _selectedIconPos = _initialIconPos + new Vector2(0f, ICON_SELECTED_OFFSET);
        _focus?.GameObject.SetActive(false);
        // A tab tied to a feature keeps its lock as built until ToggleLock is called.
        if (FeatureID == FeatureID.None) ToggleLock(false);
    }

    public int GetIndex() => _index;

    public void Select(bool animate)
    {
        _focus?.GameObject.SetActive(true);
        if (_iconRect != null) _iconRect.AnchoredPosition = _selectedIconPos;
        // Selecting without animation also skips the click sound.
        if (!animate) return;
        if (_focus is { } focus)
        {
            Tweens.Kill(focus);
            focus.LocalScale = focus.LocalScale with { Y = 0f };
            focus.TweenScaleY(1f, ANIM_TIME).SetEase(Ease.OutBack);
        }

        if (_iconRect is { } icon)
        {
            Tweens.Kill(icon);
            PunchAnchored(icon, _iconBounce, ANIM_TIME);
        }

        if (_clickSound is { } sound) UI.UiSound.Play(sound, 0.4f);
    }

    public void DeSelect()
    {
        if (_focus != null) Tweens.Kill(_focus);
        if (_iconRect != null)
        {
            // The kill comes before the reset, or a running punch would move the icon off its
            // resting place again.
            Tweens.Kill(_iconRect);
            _iconRect.AnchoredPosition = _initialIconPos;
        }

        _focus?.GameObject.SetActive(false);
    }

    public void ToggleLock(bool isLocked)
    {
        _lock?.SetActive(isLocked);
        _iconRect?.GameObject.SetActive(!isLocked);
    }

    /// <summary>A punch of the icon's anchored position around its selected place (10 vibrations, elasticity 1).</summary>
    private void PunchAnchored(RectTransform icon, Vector2 punch, float duration)
    {
        var home = _selectedIconPos;
        // The getter stays at 0 and the target is 1, so t is the elapsed share of the duration.
        Tweens.To(() => 0f, t =>
            {
                // a decaying oscillation: 10 vibrations over the duration
                float decay = 1f - t;
                // Five full sine cycles make ten swings. At t = 0.05 the sine is 1 and the decay
                // 0.95, so a 40-unit punch lifts the icon 38 units.
                float wave = MathF.Sin(t * MathF.PI * 2f * 5f);
                icon.AnchoredPosition = home + punch * (wave * decay);
            }, 1f, duration)
            .SetEase(Ease.Linear)
            .SetTarget(icon)
            .OnComplete(() => icon.AnchoredPosition = home);
    }
}
