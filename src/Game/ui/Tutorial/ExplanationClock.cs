using Engine.Tweening;
using Utility;

namespace UI;

/// <summary>
/// How the guidance explanations stop the game: the game slows from its speed to a tenth over 0.1 s of real
/// time, then stands still under the explanation's own pause (<see cref="TimeScaleControl"/>), so another
/// screen's pause (the run's pause menu) neither ends it nor is ended by it. Their overlays take touches at
/// once, so nothing below gets them, but ignore them for their first second of real time.
/// </summary>
internal static class ExplanationClock
{
    public const float TIME_SCALE_TRANSITION = 0.1f;
    public const float TRANSITION_DURATION = 0.1f;
    public const float OVERLAY_DELAY = 1.0f;

    /// <summary>Slows the game down, then holds it stopped for <paramref name="owner"/> and calls <paramref name="stopped"/>.</summary>
    public static void SlowDownAndStop(object owner, Action stopped) =>
        Tweens.To(() => TimeScaleControl.Motion, v => TimeScaleControl.Motion = v, TIME_SCALE_TRANSITION, TRANSITION_DURATION)
            .SetEase(Ease.Linear)
            .SetUnscaled()
            .SetTarget(owner)
            .OnComplete(() =>
            {
                TimeScaleControl.Motion = 1f;
                TimeScaleControl.Pause(owner);
                stopped();
            });

    /// <summary>Locks an overlay now and unlocks it after <see cref="OVERLAY_DELAY"/> of real time.</summary>
    public static void LockTouches(object owner, Action<bool> setLocked)
    {
        setLocked(true);
        Tweens.DelayedCall(OVERLAY_DELAY, () => setLocked(false), unscaled: true).SetTarget(owner);
    }
}
