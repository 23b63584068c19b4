using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Engine.Tweening;
using Utility;

namespace Gameplay;

/// <summary>
/// The slow bob-and-rock loop of things that float under water (obstacles, chests, plug currency, maps):
/// it runs while the object is within range of the hook's height and rests out of range. The range is
/// checked every <see cref="_checkInterval"/> seconds of game time, and at once when the object is placed.
/// </summary>
public abstract class FloatingObject : Behaviour
{
    public float _floatAmplitude = 0.3f;
    public float _floatDuration = 2f;
    public float _rotationAmplitude = 5f;
    public Ease _floatEase = Ease.InOutSine;
    public float _visibilityThreshold = 30f;
    public float _checkInterval = 0.5f;

    protected Vector3 _startPosition;
    protected float _startRotation;
    protected Sequence? _floatSequence;
    protected bool _isAnimating;
    protected Hook? _hook;
    protected float _lastCheckTime;

    public bool IsAnimating => _isAnimating;

    /// <summary>The transform that bobs and rocks.</summary>
    protected virtual Transform FloatTarget => Transform;

    /// <summary>The local height the loop bobs around.</summary>
    protected virtual float RestHeight => _startPosition.Y;

    /// <summary>Whether the range check runs now (snagged or collected objects stop checking).</summary>
    protected virtual bool ChecksRange => true;

    /// <summary>The angle the loop rocks around: the start rotation turned by up to the rocking angle either way.</summary>
    protected virtual float ChooseRestAngle() =>
        _startRotation + GameRandom.Range(-_rotationAmplitude, _rotationAmplitude);

    protected override void Update()
    {
        if (_hook == null || !ChecksRange) return;
        if (Time.GameTime - _lastCheckTime < _checkInterval) return;
        UpdateAnimationState();
    }

    protected override void OnDisable() => StopFloatingAnimation();

    protected override void OnDestroy() => StopFloatingAnimation();

    public void UpdateAnimationState()
    {
        _lastCheckTime = Time.GameTime;
        bool inRange = IsWithinVisibleRange();
        if (inRange && !_isAnimating) StartFloatingAnimation();
        else if (!inRange && _isAnimating) StopFloatingAnimation();
    }

    public bool IsWithinVisibleRange() =>
        _hook != null && _hook.IsAlive
        && MathF.Abs(Transform.Position.Y - _hook.Transform.Position.Y) <= _visibilityThreshold;

    public void StartFloatingAnimation()
    {
        if (_isAnimating) return;
        var target = FloatTarget;
        float rest = ChooseRestAngle();
        target.LocalRotation = rest;
        float y = RestHeight;
        float half = _floatDuration * 0.5f;
        _floatSequence = Tweens.Sequence()
            .Append(target.TweenLocalPositionY(y + _floatAmplitude, half).SetEase(_floatEase))
            .Join(target.TweenLocalRotation(rest + _rotationAmplitude, half).SetEase(_floatEase))
            .Append(target.TweenLocalPositionY(y - _floatAmplitude, _floatDuration).SetEase(_floatEase))
            .Join(target.TweenLocalRotation(rest - _rotationAmplitude, _floatDuration).SetEase(_floatEase))
            .Append(target.TweenLocalPositionY(y, half).SetEase(_floatEase))
            .Join(target.TweenLocalRotation(rest, half).SetEase(_floatEase))
            .SetLoops(-1);
        _isAnimating = true;
    }

    public void StopFloatingAnimation()
    {
        _floatSequence?.Kill();
        _floatSequence = null;
        ResetPose();
        _isAnimating = false;
    }

    /// <summary>Puts the object back at its start position and rotation.</summary>
    protected virtual void ResetPose()
    {
        Transform.LocalPosition = _startPosition;
        Transform.LocalRotation = _startRotation;
    }
}
