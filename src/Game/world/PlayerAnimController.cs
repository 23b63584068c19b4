using Engine.Scenes;

namespace Gameplay;

/// <summary>
/// The fisher on the boat, reduced to the cast swing the hook waits for: a cast starts the swing, and
/// its end lets the hook leave the rod. Poses, clips and the rest of the fisher follow with the fisher.
/// </summary>
public sealed class PlayerAnimController : Behaviour
{
    /// <summary>Length of the cast swing in seconds of game time.</summary>
    internal float _castSwingDuration = 0.4f;

    protected override void Awake() => GameplayEvents.OnCastPerformed += AnimateCast;

    protected override void OnDestroy() => GameplayEvents.OnCastPerformed -= AnimateCast;

    public void AnimateCast(float chargePercent, bool isPerfectCast)
    {
        CancelInvoke(OnCastAninmationCompleted);
        Invoke(OnCastAninmationCompleted, _castSwingDuration);
    }

    /// <summary>Called at the end of the swing: the hook leaves the rod.</summary>
    public void OnCastAninmationCompleted() => GameplayEvents.OnCastAnimationCompleted?.Invoke();
}
