/*
 * Shows the state of one tab and reports its taps, without deciding either. A tap only raises
 * OnClicked; the colours, focus marker and bounce change when other code calls Select or DeSelect.
 */
using Engine.Rendering;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using System.Numerics;

namespace UI;

/// <summary>A tab button inside a tabbed screen; its tab number is its sibling index.</summary>
public sealed class ModalTab : Behaviour
{
    internal Image? _bgImg;
    internal GameObject? _focus;
    internal GameObject? _lock;
    internal Label? _text;
    internal Badge? _badge;
    internal Color _selectedColor = Color.White;
    internal Color _deselectedColor = new(0.75f, 0.75f, 0.75f);

    public event Action<ModalTab>? OnClicked;

    protected override void Awake()
    {
        // Starts from a known look: no badge, no lock, caption visible.
        ToggleBadge(false, 0);
        ToggleLock(false);
    }

    public void Select()
    {
        if (_bgImg != null) _bgImg.Color = _selectedColor;
        _focus?.SetActive(true);
        // Stops a bounce still running from an earlier Select, which would go on writing the scale
        // set below.
        Tweens.Kill(Transform);
        var scale = Transform.LocalScale;
        // Only Y is stretched, then it bounces from 1.2 back to 1 in 0.4 s; X and Z keep their
        // values.
        Transform.LocalScale = scale with { Y = 1.2f };
        Transform.TweenScaleY(1f, 0.4f).SetEase(Ease.OutBounce);
    }

    public void DeSelect()
    {
        if (_bgImg != null) _bgImg.Color = _deselectedColor;
        _focus?.SetActive(false);
        Tweens.Kill(Transform);
        // A bounce killed midway leaves Y off 1, so the scale is reset in full.
        Transform.LocalScale = Vector3.One;
    }

    public void ToggleBadge(bool show, int number)
    {
        if (_badge == null) return;
        if (show) _badge.Show(number);
        else _badge.Hide();
    }

    public void ToggleLock(bool isLocked)
    {
        // The caption and the lock replace each other. OnClick does not look at the lock, so a
        // locked tab still reports its taps.
        _text?.GameObject.SetActive(!isLocked);
        _lock?.SetActive(isLocked);
    }

    public int GetSiblingIndex() => Transform.GetSiblingIndex();

    /// <summary>Bound to the tab's button.</summary>
    public void OnClick() => OnClicked?.Invoke(this);
}
