/*
 * Moves the camera from two places, the fixed update and the shake routine, with IsShaking
 * deciding which of them writes the position. Start records the height that both use as their
 * base, so the Y of _offset has no effect on the result. ShakeCamera, called directly or through
 * the event, refills the time budget and starts a routine only when none is pending or running.
 */
using System.Collections;
using System.Numerics;
using Engine.Scenes;
using Engine.Timing;
using Utility;

namespace Gameplay;

/// <summary>
/// Keeps the surface camera over the player's boat: it follows horizontally at its starting height and
/// shakes briefly when asked (a shake request during a shake only refills its budget).
/// </summary>
public sealed class CameraFollowPlayer : Behaviour
{
    internal Vector3 _offset = new(0f, 2f, -10f);
    internal Transform? _target;
    internal float _shakeDuration = 0.5f;
    internal float _shakeIntensity = 0.2f;
    /// <summary>
    /// Budget drained per second: 0.5 / 1.5 gives about 0.33 s of shaking, not 0.5 s.
    /// </summary>
    internal float _decreaseFactor = 1.5f;
    private float _defaultYPos;
    private float _currentShakeDuration;
    private bool _isShaking;
    private bool _shakeRequested;

    public bool IsShaking => _isShaking || _shakeRequested;

    protected override void Start()
    {
        _defaultYPos = Transform.Position.Y;
        GameplayEvents.ShakePlayerCamera += ShakeCamera;
    }

    protected override void OnDestroy() => GameplayEvents.ShakePlayerCamera -= ShakeCamera;

    protected override void FixedUpdate()
    {
        if (IsShaking || _target == null) return;
        var t = _target.Position;
        Transform.Position = new Vector3(t.X + _offset.X, _defaultYPos, t.Z + _offset.Z);
    }

    public void ShakeCamera()
    {
        _currentShakeDuration = _shakeDuration;
        if (IsShaking) return;
        // Covers the gap until the routine's first step sets _isShaking, so a second request in
        // between cannot start another routine.
        _shakeRequested = true;
        StartRoutine(Shake());
    }

    private IEnumerator Shake()
    {
        _isShaking = true;
        _shakeRequested = false;
        while (_currentShakeDuration > 0f)
        {
            var t = _target?.Position ?? Transform.Position - _offset;
            float r1 = GameRandom.Range(-1f, 1f), r2 = GameRandom.Range(-1f, 1f);
            Transform.Position = new Vector3(t.X + _offset.X + r1 * _shakeIntensity, _defaultYPos + r2 * _shakeIntensity, t.Z + _offset.Z);
            _currentShakeDuration -= Time.DeltaTime * _decreaseFactor;
            yield return null;
        }
        _isShaking = false;
    }
}
