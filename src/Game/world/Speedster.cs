/*
 * Animates a boat's motor through the component's life cycle. Awake stores the motor's resting
 * position, which Update offsets with noise each frame and OnDisable puts back. A countdown, drawn
 * afresh on enabling and after each effect, decides when Update plays a random exhaust animation.
 * Motor and animators are optional, and a missing one is skipped.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Mathematics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Utility;

namespace Gamplay;

/// <summary>
/// The outboard motor of a fast boat: it shakes with smooth noise while the model is shown, and now and then
/// (every 1 to 3 s) puffs exhaust from one of two pipes or backfires. Switched off, the motor is back at
/// rest and no half-played puff stays on screen.
/// </summary>
public sealed class Speedster : Behaviour
{
    public const float MOTOR_SHAKE_AMOUNT = 0.1f;
    public const float MOTOR_SHAKE_SPEED = 15f;
    public const string EMPTY_STATE = "Empty";
    public const string PUFF_STATE = "exhaust-puff";
    public const string BACKFIRE_STATE = "exhaust-backfire";

    internal Animator? _exhaustPuffAnim;
    internal Animator? _exhaustPuffAnim2;
    internal Animator? _exhaustBackfireAnim;
    internal float _minInterval = 1f;
    internal float _maxInterval = 3f;
    private float _exhaustTimer;
    internal Transform? _motorTransform;
    private Vector3 _motorOriginalPosition;
    private float _motorTimer;

    public float ExhaustTimer => _exhaustTimer;

    protected override void Awake()
    {
        // Read only here, so a later move of the motor by other code is overwritten by the next
        // Update.
        if (_motorTransform != null) _motorOriginalPosition = _motorTransform.LocalPosition;
    }

    protected override void OnEnable()
    {
        _motorTimer = 0f;
        ResetExhaustTimer();
        foreach (var animator in Exhausts())
        {
            animator.Update(0f);
            animator.Play(EMPTY_STATE);
            // An update of zero seconds applies the empty state at once without advancing time, so
            // no old exhaust frame lingers.
            animator.Update(0f);
        }
    }

    protected override void Update()
    {
        _motorTimer += Time.DeltaTime * MOTOR_SHAKE_SPEED;
        if (_motorTransform != null)
        {
            // Each axis walks the noise along a different coordinate, so sideways and vertical
            // shake differ.
            float a = Noise.Perlin(_motorTimer, 0f), b = Noise.Perlin(0f, _motorTimer);
            // Offsets start from the resting position, not the current one, so the shake can't
            // drift. A noise value of 0.75 gives (0.75 - 0.5) * 2 * 0.1 = 0.05 units.
            _motorTransform.LocalPosition = new Vector3(
                _motorOriginalPosition.X + (a - 0.5f) * 2f * MOTOR_SHAKE_AMOUNT,
                _motorOriginalPosition.Y + (b - 0.5f) * 2f * MOTOR_SHAKE_AMOUNT,
                _motorOriginalPosition.Z);
        }
        _exhaustTimer -= Time.DeltaTime;
        // At most one effect starts per frame, and time overshot past zero is dropped by the
        // reset.
        if (_exhaustTimer > 0f) return;
        PlayRandomExhaustAnimation();
        ResetExhaustTimer();
    }

    protected override void OnDisable()
    {
        if (_motorTransform != null) _motorTransform.LocalPosition = _motorOriginalPosition;
        foreach (var animator in Exhausts())
            if (animator.GetComponent<SpriteRenderer>() is { } renderer) renderer.Sprite = null;
    }

    public void PlayRandomExhaustAnimation()
    {
        // A pick whose animator is missing plays nothing, yet Update still starts a new wait.
        switch (GameRandom.Range(0, 3))
        {
            case 0: _exhaustPuffAnim?.Play(PUFF_STATE); break;
            case 1: _exhaustPuffAnim2?.Play(PUFF_STATE); break;
            default: _exhaustBackfireAnim?.Play(BACKFIRE_STATE); break;
        }
    }

    public void ResetExhaustTimer() => _exhaustTimer = GameRandom.Range(_minInterval, _maxInterval);

    /// <summary>
    /// Leaves out unassigned animators, so the loops in OnEnable and OnDisable need no null checks.
    /// </summary>
    private IEnumerable<Animator> Exhausts()
    {
        if (_exhaustPuffAnim != null) yield return _exhaustPuffAnim;
        if (_exhaustPuffAnim2 != null) yield return _exhaustPuffAnim2;
        if (_exhaustBackfireAnim != null) yield return _exhaustBackfireAnim;
    }
}
