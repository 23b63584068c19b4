using Engine.Input;
using Engine.Scenes;
using PersistentData;
using UI;

namespace Gameplay;

/// <summary>
/// One on-screen throttle button of the boat: pressing it opens the throttle to its side, releasing it
/// always closes it again. The boat cannot be driven while the tutorial teaches casting.
/// </summary>
public sealed class BoatInputUI : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>This button is the left-hand throttle.</summary>
    internal bool _isLeft;

    public bool IsLeft => _isLeft;

    public void OnPointerDown(PointerEvent e)
    {
        if (IsInactive()) return;
        if (_isLeft) GameplayEvents.OnThrottleLeft?.Invoke(true);
        else GameplayEvents.OnThrottleRight?.Invoke(true);
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (_isLeft) GameplayEvents.OnThrottleLeft?.Invoke(false);
        else GameplayEvents.OnThrottleRight?.Invoke(false);
    }

    /// <summary>The tutorial is on one of its casting steps.</summary>
    public static bool IsInactive() =>
        LocalData.State?.Tutorial.CurrentStep is TutorialStepID.CastLine or TutorialStepID.PerfectCast or TutorialStepID.CatchFish;
}
