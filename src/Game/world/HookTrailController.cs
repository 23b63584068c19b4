/*
 * Measures the hook's sideways speed frame by frame and turns it into a particle emission rate.
 * Hook states start and stop the trail: Casting, Stopping and Reeling run it, other states end it.
 * Update does the measuring while emission is on, with RateFor deciding the density.
 */
using System.Numerics;
using Engine.Particles;
using Engine.Scenes;
using Engine.Timing;
using HookTypes;

namespace Gameplay;

/// <summary>A bubble trail behind the hook, denser the faster it moves sideways.</summary>
public sealed class HookTrailController : Behaviour
{
    public const float EMISSION_MULTIPLIER = 0.8f;
    /// <summary>
    /// Caps the bubbles per unit of distance, reached at a speed of 37.5. The rate per second still
    /// rises with speed beyond that.
    /// </summary>
    public const float MAX_EMISSIONS = 30f;
    /// <summary>
    /// Below this speed nothing is emitted; at exactly 1 the rate jumps straight to 0.8.
    /// </summary>
    public const float EMISSION_THRESHOLD = 1f;

    internal Transform? hookTransform;
    internal ParticleSystem? bubbleParticles;
    private Vector3 _lastHookPosition;
    private float _emissionRate;
    private bool _shouldEmit;

    public float EmissionRate => _emissionRate;

    /// <summary>Bubbles per unit of distance for a sideways speed.</summary>
    public static float RateFor(float speed) => speed < EMISSION_THRESHOLD ? 0f : MathF.Min(speed * EMISSION_MULTIPLIER, MAX_EMISSIONS);

    protected override void Start()
    {
        _lastHookPosition = hookTransform?.Position ?? Vector3.Zero;
        GameplayEvents.OnHookStateChanged += HandleHookStateChanged;
        // Brings the particle system to a stopped state until a hook state starts it.
        StopEmission();
    }

    protected override void OnDestroy() => GameplayEvents.OnHookStateChanged -= HandleHookStateChanged;

    private void HandleHookStateChanged(HookState state)
    {
        if (state is HookState.Casting or HookState.Stopping or HookState.Reeling) StartEmission();
        else StopEmission();
    }

    public void StartEmission()
    {
        _shouldEmit = true;
        // Taken afresh so that distance covered while the trail was off doesn't show up as a burst
        // in the first frame.
        if (hookTransform != null) _lastHookPosition = hookTransform.Position;
        bubbleParticles?.Play();
    }

    public void StopEmission()
    {
        _shouldEmit = false;
        bubbleParticles?.Stop();
    }

    protected override void Update()
    {
        if (!_shouldEmit || hookTransform == null) return;
        var p = hookTransform.Position;
        // Horizontal movement alone counts; sinking or rising straight leaves no trail.
        float moved = MathF.Abs(p.X - _lastHookPosition.X);
        float speed = moved / Time.DeltaTime;
        _lastHookPosition = p;
        // Holds the rate per unit of distance, which is what EmissionRate reports. At speed 10 it
        // is 8, and the particle system receives 8 × 10 = 80 per second.
        _emissionRate = float.IsFinite(speed) ? RateFor(speed) : 0f;
        // The particle system emits over time; per-distance emission is rate x distance per second.
        if (bubbleParticles != null) bubbleParticles.RateOverTime = _emissionRate * speed;
    }
}
