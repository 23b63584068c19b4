/*
 * Counts game time up to a random wait, triggers a roar, then draws the next wait.
 */
using Engine.Animation;
using Engine.Scenes;
using Engine.Timing;
using Utility;

namespace Animals;

/// <summary>A lion on the jungle shore that roars every 3 to 15 s.</summary>
public sealed class Lion : Behaviour
{
    public const float MIN_ROAR_INTERVAL = 3f;
    public const float MAX_ROAR_INTERVAL = 15f;

    private static readonly int IsRoar = Animator.StringToHash("isRoar");

    internal Animator? _animator;
    /// <summary>
    /// A length of time to compare with _timer, not a moment on the clock; Start draws the first
    /// one, so the lion does not roar at once.
    /// </summary>
    private float _nextRoarTime;
    private float _timer;

    protected override void Start() => _nextRoarTime = GameRandom.Range(MIN_ROAR_INTERVAL, MAX_ROAR_INTERVAL);

    protected override void Update()
    {
        _timer += Time.DeltaTime;
        if (_timer < _nextRoarTime) return;
        _animator?.SetTrigger(IsRoar);
        _timer = 0f;
        _nextRoarTime = GameRandom.Range(MIN_ROAR_INTERVAL, MAX_ROAR_INTERVAL);
    }
}
