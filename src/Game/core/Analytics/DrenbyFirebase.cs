using PersistentData;

namespace Core;

/// <summary>
/// The analytics service. Until it is started nothing is sent, as the service drops every event raised
/// before its start; the connection to the analytics platform comes with its own work.
/// </summary>
public static class DrenbyFirebase
{
    public static bool IsInitialized { get; private set; }

    /// <summary>The "tutorial_step" event of a claimed onboarding step (and "tutorial_completed" for the last).</summary>
    public static void SendOnboardingEvent(OnboardingStepID stepID)
    {
        if (!IsInitialized) return;
    }
}
