using Engine.Diagnostics;
using PersistentData;
using Platform.Analytics;

namespace Core;

/// <summary>
/// The game's only door to the analytics service: starts it once, passes on the player's consent and
/// sends a handful of events. Until the service reports itself available nothing is sent, and nothing
/// is queued: events raised earlier are lost.
/// </summary>
public static class DrenbyFirebase
{
    public const string TUTORIAL_STEP_EVENT = "tutorial_step";
    public const string TUTORIAL_COMPLETED_EVENT = "tutorial_completed";
    public const string TUTORIAL_COMPLETE_PROPERTY = "tutorial_complete";
    public const string NOTIFICATION_ACCEPTED_EVENT = "NotificationPrompt_Accepted";
    public const string NOTIFICATION_DECLINED_EVENT = "NotificationPrompt_Declined";

    public static bool IsInitialized { get; private set; }

    /// <summary>
    /// Whether the consent platform counts consent as given (not required, or obtained); read once per
    /// start. Set by the consent front of the ads; without it consent counts as not given.
    /// </summary>
    public static Func<bool> ConsentGiven { get; set; } = () => false;

    /// <summary>Starts the service; a failed dependency check leaves it off, and a later call tries again.</summary>
    public static async Task Init()
    {
        if (IsInitialized) return;
        var status = await AnalyticsService.CheckAndFixDependenciesAsync();
        if (status == DependencyStatus.Available)
        {
            IsInitialized = true;
            SetConsentSignals(ConsentGiven());
            Log.Info("DrenbyFirebase: Firebase initialized successfully.");
        }
        else
        {
            Log.Error($"DrenbyFirebase: Could not resolve all Firebase dependencies: {status}");
        }
    }

    /// <summary>All four consent kinds granted or denied, and data collection switched the same way.</summary>
    public static void SetConsentSignals(bool consentGiven)
    {
        var grant = consentGiven ? ConsentGrant.Granted : ConsentGrant.Denied;
        AnalyticsService.SetConsent(new Dictionary<ConsentKind, ConsentGrant>
        {
            [ConsentKind.AdStorage] = grant,
            [ConsentKind.AnalyticsStorage] = grant,
            [ConsentKind.AdUserData] = grant,
            [ConsentKind.AdPersonalization] = grant,
        });
        AnalyticsService.SetAnalyticsCollectionEnabled(consentGiven);
    }

    /// <summary>"tutorial_step" for a claimed onboarding step, then "tutorial_completed" for the last one.</summary>
    public static void SendOnboardingEvent(OnboardingStepID stepID)
    {
        if (!IsInitialized) return;
        long minutes = LocalData.State?.TotalMinutesPlayed ?? 0;
        AnalyticsService.LogEvent(TUTORIAL_STEP_EVENT,
            new AnalyticsParameter("step_index", (long)stepID),
            new AnalyticsParameter("step_name", stepID.ToString()),
            new AnalyticsParameter("total_play_time_min", minutes));
        if (stepID != Onboarding.GetLastStepID()) return;
        AnalyticsService.LogEvent(TUTORIAL_COMPLETED_EVENT, new AnalyticsParameter("total_play_time_min", minutes));
        AnalyticsService.SetUserProperty(TUTORIAL_COMPLETE_PROPERTY, "true");
    }

    public static void SendNotificationPromptResultEvent(bool didAccept)
    {
        if (!IsInitialized) return;
        AnalyticsService.LogEvent(didAccept ? NOTIFICATION_ACCEPTED_EVENT : NOTIFICATION_DECLINED_EVENT);
    }

    public static void SendCustomEvent(DrenbyEventId eventID)
    {
        if (!IsInitialized) return;
        AnalyticsService.LogEvent(eventID.ToString());
    }

    internal static void ResetForTests()
    {
        IsInitialized = false;
        ConsentGiven = () => false;
    }
}
