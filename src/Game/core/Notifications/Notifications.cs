using System.Collections;
using Engine.Diagnostics;
using Engine.Scenes;
using PersistentData;
using Platform.Notifications;
using Utility;

namespace Core;

/// <summary>
/// The reminders the device shows while the game is away: daily deals, three "come back" reminders,
/// offshore earnings full and the first day. All are scheduled when the app goes to the background and
/// all are cancelled when it comes back, so they only ever fire while the player is away. Sits on the
/// application object (<see cref="GameManager.Notifications"/>).
/// </summary>
public sealed class Notifications : Behaviour
{
    public const int DAILY_ID = 5465132;
    public const int PATROL_ID = 8174493;
    public const int FIRST_24H_ID = 6402936;
    public const int INACTIVITY_1_ID = 3462454;
    public const int INACTIVITY_2_ID = 8594738;
    public const int INACTIVITY_3_ID = 3602718;

    public const string ANDROID_CHANNEL_ID = "reelhaven_channel";
    public const string ANDROID_CHANNEL_NAME = "Reelhaven";
    public const string ANDROID_CHANNEL_DESCRIPTIONS = "Reelhaven Main";
    public const string TITLE = "Reelhaven";

    public const int INACTIVITY_GIFT_TIME_1 = 5760;
    public const int INACTIVITY_GIFT_TIME_2 = 10080;
    public const int INACTIVITY_GIFT_TIME_3 = 17280;

    public const string DAILY_TEXT = "Fresh deals just washed ashore! Check ’em out!";
    public const string INACTIVITY_1_TEXT = "Still plenty of fish out there. Some even bragging you won’t come back.";
    public const string INACTIVITY_2_TEXT = "One week away? You’ve earned a welcome-back reward!";
    public const string INACTIVITY_3_TEXT = "We thought the sea took you! Here’s a gift to lure you back 🎁";
    public const string PATROL_TEXT = "You maxed out your Offshore Earnings! Don’t leave fish money on the table!";
    public const string FIRST_24H_TEXT = "Drop everything (except your phone). Fishing time!";

    /// <summary>Stored (0-based) player level from which the daily deals reminder is sent.</summary>
    private const int DAILY_MIN_LEVEL = 3;

    /// <summary>Stored player level from which the absence reminders are sent.</summary>
    private const int INACTIVITY_MIN_LEVEL = 10;

    /// <summary>Reminders closer than this many minutes are not worth sending.</summary>
    private const float MIN_DELAY_MINUTES = 60f;

    /// <summary>Sets up the channel, clears everything pending and switches the setting off without the permission.</summary>
    public static void Init()
    {
        LocalNotifications.Initialize(new NotificationChannel(ANDROID_CHANNEL_ID, ANDROID_CHANNEL_NAME, ANDROID_CHANNEL_DESCRIPTIONS));
        CancelAll();
        if (!IsPermissionGranted()) LocalData.Settings.SetNotifications(false);
    }

    public static bool IsPermissionGranted() => LocalNotifications.PermissionStatus == NotificationPermission.Allowed;

    public static bool IsPermissionNotDetermined() =>
        LocalNotifications.PermissionStatus is NotificationPermission.NotRequested or NotificationPermission.RequestPending;

    public static bool ShouldAskForPermission() => IsPermissionNotDetermined() || !IsPermissionGranted();

    public static void OpenNotificationSettings() => LocalNotifications.OpenNotificationSettings();

    /// <summary>Cancels every scheduled and every delivered reminder.</summary>
    public static void CancelAll()
    {
        LocalNotifications.CancelAllScheduled();
        LocalNotifications.CancelAllDelivered();
    }

    /// <summary>Asks the system for the permission and keeps the answer in the device setting.</summary>
    public void RequestPermission() => StartRoutine(RequestPermissionRoutine());

    private static IEnumerator RequestPermissionRoutine()
    {
        Log.Info("Requesting notification permission.");
        var request = LocalNotifications.RequestPermission();
        while (request.Status == PermissionRequestStatus.Pending) yield return null;
        LocalData.Settings.SetNotifications(request.Status == PermissionRequestStatus.Granted);
        Log.Info($"Notification permission result: {request.Status}");
    }

    /// <summary>Everything that should fire while the player is away, each replacing an earlier one with its id.</summary>
    public void ScheduleOnAppPauseNotifications()
    {
        ScheduleDaily();
        ScheduleInactivityGift();
        ScheduleOffshoreEarnings();
        if (GameManager.GetTimesAppStarted() == 1) ScheduleFirst24H();
    }

    /// <summary>Replaces any reminder with this id by one that fires after <paramref name="scheduleInMinutes"/>.</summary>
    public void ScheduleNotification(int id, string body, float scheduleInMinutes)
    {
        LocalNotifications.CancelScheduled(id);
        LocalNotifications.CancelDelivered(id);
        LocalNotifications.Schedule(id, TITLE, body, TimeSpan.FromMinutes(scheduleInMinutes), ANDROID_CHANNEL_ID);
    }

    private static bool CanSchedule => LocalData.Settings.IsNotificationsOn && LocalData.State != null;

    private static int PlayerLevel => LocalData.State?.PlayerXp.Level ?? 0;

    private void ScheduleDaily()
    {
        if (!CanSchedule || PlayerLevel < DAILY_MIN_LEVEL) return;
        float delay = MinutesUntilNextDailyRefresh();
        if (delay < MIN_DELAY_MINUTES) return;
        ScheduleNotification(DAILY_ID, DAILY_TEXT, delay);
    }

    private void ScheduleInactivityGift()
    {
        if (!CanSchedule || PlayerLevel < INACTIVITY_MIN_LEVEL) return;
        ScheduleNotification(INACTIVITY_1_ID, INACTIVITY_1_TEXT, INACTIVITY_GIFT_TIME_1);
        ScheduleNotification(INACTIVITY_2_ID, INACTIVITY_2_TEXT, INACTIVITY_GIFT_TIME_2);
        ScheduleNotification(INACTIVITY_3_ID, INACTIVITY_3_TEXT, INACTIVITY_GIFT_TIME_3);
    }

    /// <summary>The reminder that the offshore time is full, when it is more than an hour away (also after a claim).</summary>
    public void ScheduleOffshoreEarnings()
    {
        if (!CanSchedule || !LocalData.State!.IsFeatureUnlocked(FeatureID.OffshoreEarnings)) return;
        float delay = OffshoreEarnings.MAX_MINUTES - LocalData.State.OffshoreEarnings.GetOffshoreMinutes();
        if (delay <= MIN_DELAY_MINUTES) return;
        ScheduleNotification(PATROL_ID, PATROL_TEXT, delay);
    }

    private void ScheduleFirst24H()
    {
        if (!CanSchedule) return;
        ScheduleNotification(FIRST_24H_ID, FIRST_24H_TEXT, 1440);
    }

    /// <summary>Minutes (with fraction) from now to the next 15:00 of the device's calendar day.</summary>
    private static float MinutesUntilNextDailyRefresh()
    {
        var now = TimeManager.NetTimeNow;
        var refresh = DateTime.SpecifyKind(TimeManager.DeviceClock().Date, DateTimeKind.Unspecified) + Balancing.DAILIES_REFRESH_TIME;
        if (refresh < now) refresh = refresh.AddDays(1);
        return (float)(refresh - now).TotalMinutes;
    }
}
