/*
 * Measures in physics steps how long the given collider has been off the water layer. Init must
 * supply a collider before any step counts. Touching water resets the time and both flags.
 */
using Engine.Physics;
using Engine.Scenes;
using Engine.Timing;

namespace Gameplay;

/// <summary>Tracks whether the hull is out of the water (nothing else in the game reads it yet).</summary>
public sealed class BoatAirCheck : Behaviour
{
    public const float MIN_AIR_TIME = 0.25f;

    internal int _waterLayer;
    private Collider2D? _col;
    private bool _wasAirborne;
    private float _airTime;
    /// <summary>
    /// Starts true, so a hull that begins in the air still triggers OnExitWater on its first
    /// checked step.
    /// </summary>
    private bool _isInWater = true;
    private bool _isInitialized;

    public bool IsInWater => _isInWater;

    public bool WasAirborne => _wasAirborne;

    public void Init(Collider2D? boatCollider)
    {
        _col = boatCollider;
        _isInitialized = boatCollider != null;
    }

    protected override void FixedUpdate()
    {
        if (!_isInitialized || _col == null) return;
        if (_col.IsTouchingLayers(_waterLayer))
        {
            // Called before the reset below, so it receives the full time spent in the air.
            if (!_isInWater) OnEnterWater(_airTime);
            _airTime = 0f;
            _isInWater = true;
            _wasAirborne = false;
            return;
        }
        if (_isInWater) OnExitWater();
        _isInWater = false;
        _airTime += Time.FixedDeltaTime;
        // Short hops do not count: with 0.02 s steps the flag sets around the 13th step, then
        // holds until water is touched.
        if (_airTime >= MIN_AIR_TIME) _wasAirborne = true;
    }

    public void OnEnterWater(float airTime)
    {
    }

    public void OnExitWater()
    {
    }
}
