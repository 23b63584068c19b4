using Engine.Hosting;

namespace Platform.Ads;

/// <summary>
/// Desktop stand-in of the phone's ad network. Ads are in-game full-screen panels (<see cref="AdPanel"/>);
/// whether requests fill and how long ads run come from <see cref="Settings"/>. Answers and ad notifications
/// never arrive inside the call that caused them: with <see cref="RaiseAdEventsOnMainThread"/> they come on
/// the frame thread between frames, otherwise on a worker thread, as on the phone.
/// </summary>
public static class AdNetwork
{
    /// <summary>Ad units that always fill with a marked test ad, whatever the fill setting.</summary>
    public const string TestRewardedUnitId = "desktop-test/rewarded";
    public const string TestInterstitialUnitId = "desktop-test/interstitial";

    private static int _responses;

    public static AdNetworkSettings Settings { get; set; } = AdNetworkSettings.FromEnvironment();

    public static bool IsInitialized { get; private set; }

    /// <summary>Notifications are posted to the frame thread when set; otherwise they come from a worker thread.</summary>
    public static bool RaiseAdEventsOnMainThread { get; set; }

    /// <summary>Pausing the app while an ad shows is a phone matter; the desktop keeps the flag only.</summary>
    public static bool AppPausesOnBackground { get; private set; }

    public static void SetiOSAppPauseOnBackground(bool pause) => AppPausesOnBackground = pause;

    /// <summary>Starts the network; the answer carries the state of each ad source, or none when start-up broke.</summary>
    public static void Initialize(Action<InitializationStatus?> onComplete)
    {
        bool broken = Settings.InitializeWithoutStatus;
        Raise(() =>
        {
            if (broken)
            {
                onComplete(null);
                return;
            }
            IsInitialized = true;
            onComplete(new InitializationStatus(new Dictionary<string, string> { ["desktop"] = "Ready" }));
        });
    }

    /// <summary>Opens the inspector screen; the answer comes when it opened (or why it could not).</summary>
    public static void OpenAdInspector(Action<AdInspectorError?> onComplete)
    {
        if (!IsInitialized)
        {
            Raise(() => onComplete(new AdInspectorError(0, "The ad network is not initialized.")));
            return;
        }
        AdInspectorScreen.Open();
        Raise(() => onComplete(null));
    }

    /// <summary>Delivers a notification the way the network was told to.</summary>
    internal static void Raise(Action notify)
    {
        if (RaiseAdEventsOnMainThread) EngineRuntime.Current.SyncContext.Post(_ => notify(), null);
        else ThreadPool.QueueUserWorkItem(_ => notify());
    }

    internal static ResponseInfo NewResponse(string adUnitId) =>
        new($"desktop-{Interlocked.Increment(ref _responses):D6}", adUnitId);

    internal static bool IsTestUnit(string adUnitId) => adUnitId is TestRewardedUnitId or TestInterstitialUnitId;

    /// <summary>Forgets the start-up, as a new process would.</summary>
    internal static void ResetForTests()
    {
        IsInitialized = false;
        RaiseAdEventsOnMainThread = false;
        AppPausesOnBackground = false;
        Settings = new AdNetworkSettings();
        AdPanel.CloseAll();
    }
}
