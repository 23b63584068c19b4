/*
 * Moves a shine image from beyond the left edge of its parent to beyond the right edge. Awake
 * works out both ends, OnEnable starts a sweep, and its completion either switches the object off
 * or schedules the next sweep.
 */
using System.Numerics;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>A shine image sweeping across its parent, again every couple of seconds or once.</summary>
public sealed class UiShine : Behaviour
{
    internal RectTransform? _parentRect;
    internal RectTransform? _shineRect;
    internal bool _playOnceAndDisable;
    internal float _shineDuration = 1.5f;
    internal float _shineDelay = 2f;
    private Tween? _shineTween;
    private Vector2 _startPosition;
    private Vector2 _endPosition;
    private bool _initialized;

    protected override void Awake() => UpdateShineParameters();

    /// <summary>
    /// Call it again after a resize; the new ends apply from the next sweep.
    /// </summary>
    public void UpdateShineParameters()
    {
        if (_parentRect == null || _shineRect == null) return;
        float parentWidth = _parentRect.Size.X;
        float width = _shineRect.Size.X;
        // With parent 200 and shine 50, the sweep runs from -150 to 150.
        _startPosition = new Vector2(-width - parentWidth / 2f, 0f);
        _endPosition = new Vector2(parentWidth / 2f + width, 0f);
        _initialized = true;
    }

    protected override void OnEnable() => Sweep();

    protected override void OnDisable()
    {
        _shineTween?.Kill();
        _shineTween = null;
    }

    private void Sweep()
    {
        _shineTween?.Kill();
        if (!_initialized || _shineRect is not { } shine) return;
        shine.LocalPosition = new Vector3(_startPosition, 0f);
        _shineTween = shine.TweenLocalPositionX(_endPosition.X, _shineDuration).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            if (_playOnceAndDisable)
            {
                GameObject.SetActive(false);
                return;
            }

            // The field holds either the sweep or this pending wait, so OnDisable cancels
            // whichever is current. The wait runs on unscaled time.
            _shineTween = Tweens.DelayedCall(_shineDelay, Sweep, unscaled: true);
        });
    }
}
