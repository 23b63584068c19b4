using System.Numerics;
using Engine.Particles;
using Engine.Scenes;
using Engine.Timing;
using Gameplay;
using HookTypes;
using Utility;

/// <summary>
/// The dust drifting in the deep: it plays while the hook is out and the view is at or below −20, and its
/// drift answers the view's own motion (a sinking view makes the dust rise past it).
/// </summary>
public sealed class UnderwaterDustController : Behaviour
{
    public const float START_Y = -20f;

    /// <summary>One dust system and how its vertical drift follows the view.</summary>
    public struct ParticleSystemSettings
    {
        public ParticleSystem? System;
        public bool UseVelocityControl;
        public float BaseYVelocity;
        public float YVelocityVariation;
        public float MovementResponseFactor;
    }

    internal List<ParticleSystemSettings> _particleSystems = new();
    internal Transform? _hookCam;
    internal Transform? _hook;
    internal float _updateInterval = 0.1f;
    private bool _wasUnderwater;
    private bool _isPlaying;
    private Vector3 _lastCamPosition;
    private float _lastUpdateTime = float.NegativeInfinity;

    public bool IsPlaying => _isPlaying;

    /// <summary>The range a dust system's vertical speed is drawn from for a view moving at v.</summary>
    public static (float Min, float Max) YVelocityRange(in ParticleSystemSettings s, float viewVelocity)
    {
        float centre = s.BaseYVelocity - viewVelocity * s.MovementResponseFactor;
        return (centre - s.YVelocityVariation, centre + s.YVelocityVariation);
    }

    protected override void Awake()
    {
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        _lastCamPosition = _hookCam?.Position ?? Vector3.Zero;
    }

    protected override void OnDestroy() => GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;

    private void HandleHookStateChanged(HookState state)
    {
        if (state == HookState.Casting && _hook != null) Transform.Position = _hook.Position;
        _wasUnderwater = state is HookState.Casting or HookState.Stopping or HookState.Reeling;
        UpdatePlayState();
    }

    private void UpdatePlayState()
    {
        float y = _hookCam?.Position.Y ?? 0f;
        bool deep = _wasUnderwater && y <= START_Y;
        if (!deep && _isPlaying)
        {
            foreach (var s in _particleSystems) s.System?.Stop();
            _isPlaying = false;
        }
        else if (deep && !_isPlaying)
        {
            foreach (var s in _particleSystems) s.System?.Play();
            _isPlaying = true;
        }
    }

    protected override void Update()
    {
        if (!_wasUnderwater || _hookCam == null) return;
        UpdatePlayState();
        var p = _hookCam.Position;
        Transform.Position = new Vector3(p.X, p.Y, 0f);
        if (!_isPlaying || Time.GameTime - _lastUpdateTime < _updateInterval) return;
        _lastUpdateTime = Time.GameTime;
        float v = (p.Y - _lastCamPosition.Y) / _updateInterval;
        _lastCamPosition = p;
        foreach (var s in _particleSystems)
        {
            if (!s.UseVelocityControl || s.System == null) continue;
            var (min, max) = YVelocityRange(s, v);
            s.System.StartSpeed = GameRandom.Range(min, max);
        }
    }

    protected override void OnDisable()
    {
        foreach (var s in _particleSystems)
        {
            s.System?.Stop(true, ParticleStopBehavior.StopEmittingAndClear);
        }
        _isPlaying = false;
    }
}
