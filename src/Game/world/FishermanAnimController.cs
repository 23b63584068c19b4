using Engine.Animation;
using Engine.Scenes;

namespace Gameplay;

/// <summary>Drives a fisher's animator through the cast and back to idle; base of the player's and the rival's fisher.</summary>
public class FishermanAnimController : Behaviour
{
    protected static readonly int _isCastSmall = Animator.StringToHash("isCastSmall");
    protected static readonly int _isCastMedium = Animator.StringToHash("isCastMedium");
    protected static readonly int _isCastLarge = Animator.StringToHash("isCastLarge");
    protected static readonly int _isPerfectCast = Animator.StringToHash("isPerfectCast");
    protected static readonly int _isIdle = Animator.StringToHash("isIdle");
    protected static readonly int _isCatchCompleted = Animator.StringToHash("isCatchCompleted");

    internal Animator? _animator;

    /// <summary>How long the swing lasts for a fisher without an animator (its clips would say otherwise).</summary>
    internal float _castSwingDuration = 0.4f;

    /// <summary>Called by an event at the end of the cast clips.</summary>
    public virtual void OnCastAninmationCompleted()
    {
    }

    /// <summary>Called by an event in the perfect-cast clip.</summary>
    public virtual void OnPerfectTrailPlay()
    {
    }

    public void SetIdle()
    {
        _animator?.SetTrigger(_isCatchCompleted);
        _animator?.SetBool(_isIdle, true);
    }

    /// <summary>Fires exactly one cast trigger: perfect, else large above 0.9, medium above 0.4, small otherwise.</summary>
    public void AnimateCast(float chargePercent, bool isPerfectCast)
    {
        if (_animator == null)
        {
            CancelInvoke(OnCastAninmationCompleted);
            Invoke(OnCastAninmationCompleted, _castSwingDuration);
            return;
        }
        _animator.SetBool(_isIdle, false);
        _animator.SetTrigger(CastTrigger(chargePercent, isPerfectCast));
    }

    public static string CastTriggerName(float chargePercent, bool isPerfectCast) =>
        isPerfectCast ? "isPerfectCast" : chargePercent > 0.9f ? "isCastLarge" : chargePercent > 0.4f ? "isCastMedium" : "isCastSmall";

    private static int CastTrigger(float chargePercent, bool isPerfectCast) => Animator.StringToHash(CastTriggerName(chargePercent, isPerfectCast));
}
