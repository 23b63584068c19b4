/*
 * Switches one tab between its selected and unselected look by changing width, name visibility and
 * icon alpha. Select can animate the change, while Deselect always applies it at once. Both first
 * kill the tween on the rect, so the latest call decides the width.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace Logbook;

/// <summary>One tab on the book's edge: wider, named and bright while selected.</summary>
public sealed class LogbookTabButton : Behaviour
{
    public const float DEFAULT_WIDTH = 190f;
    public const float SELECTED_WIDTH = 250f;

    internal RectTransform? _thisRect;
    internal GameObject? _nameText;
    internal Image? _icon;

    public bool IsSelected { get; private set; }

    public float Width => _thisRect?.SizeDelta.X ?? 0f;

    public void Select(bool animate)
    {
        if (_thisRect is { } rect)
        {
            Tweens.Kill(rect);
            // IsSelected still holds the previous state here, as it is set only at the end.
            // Selecting an already selected tab therefore skips the animation and jumps to 250,
            // even if the widening was still under way.
            if (animate && !IsSelected)
            {
                if (_icon != null)
                {
                    Tweens.Kill(_icon.Transform);
                    // A punch killed midway can leave the icon off its normal size, so the scale
                    // is reset before the next punch starts from it.
                    _icon.Transform.LocalScale = Vector3.One;
                    _icon.Transform.TweenPunchScale(new Vector3(0.25f, 0.25f, 0.25f), 0.25f, 1, 0.1f).SetUnscaled();
                }

                // SetTarget ties this getter and setter tween to the rect; without it
                // Tweens.Kill(rect) would not find it.
                Tweens.To(() => rect.SizeDelta.X, w => rect.SizeDelta = rect.SizeDelta with { X = w }, SELECTED_WIDTH, 0.25f)
                    .SetEase(Ease.OutBack).SetUnscaled().SetTarget(rect);
            }
            else
            {
                rect.SizeDelta = rect.SizeDelta with { X = SELECTED_WIDTH };
            }
        }

        _nameText?.SetActive(true);
        SetIconAlpha(1f);
        IsSelected = true;
    }

    public void Deselect()
    {
        IsSelected = false;
        _nameText?.SetActive(false);
        SetIconAlpha(0.5f);
        // Flag, name and icon are already updated by now, so a tab without a rect still deselects.
        if (_thisRect is not { } rect) return;
        Tweens.Kill(rect);
        rect.SizeDelta = rect.SizeDelta with { X = DEFAULT_WIDTH };
    }

    private void SetIconAlpha(float alpha)
    {
        if (_icon != null) _icon.Color = _icon.Color with { A = alpha };
    }

    protected override void OnDestroy()
    {
        if (_thisRect != null) Tweens.Kill(_thisRect);
        if (_icon != null) Tweens.Kill(_icon.Transform);
    }
}
