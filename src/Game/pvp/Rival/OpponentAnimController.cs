using Gameplay;

namespace Pvp;

/// <summary>The rival's fisher: its cast swing ends by running the callback the rival gave it, once.</summary>
public sealed class OpponentAnimController : FishermanAnimController
{
    private Action? _onCastAnimationCompleted;

    public void AnimateCast(float chargePercent, bool isPerfectCast, Action onCompleted)
    {
        _onCastAnimationCompleted = onCompleted;
        AnimateCast(chargePercent, isPerfectCast);
    }

    public override void OnCastAninmationCompleted()
    {
        var callback = _onCastAnimationCompleted;
        _onCastAnimationCompleted = null;
        callback?.Invoke();
    }
}
