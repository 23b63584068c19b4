/*
 * Checks which local reminders are scheduled when the app is paused, and after how many minutes. A
 * test sets up a player of some level and a time of day, then StartAndPause launches the manager
 * and pauses it, which fills LocalNotifications.Scheduled. The constructor answers the network
 * clock and switches reminders on, so a test that wants them off has to say so.
 */
using Core;
using Engine.Storage;
using Game.Tests.Support;
using PersistentData;
using Platform.Notifications;

namespace Game.Tests.App;

public sealed class ReminderTests : AppTestBase
{
    public ReminderTests()
    {
        NetworkClock.Answer();
        LocalData.Settings.SetNotifications(true);
    }

    /// <summary>
    /// The level comes straight from a small save text, so no XP has to be earned and no level-up
    /// runs.
    /// </summary>
    private static State PlayerAtLevel(int level)
    {
        var state = SaveFormat.Deserialize<State>($"{{\"playerXp\":{{\"xp\":0,\"level\":{level}}}}}")!;
        LocalData.State = state;
        return state;
    }

    /// <summary>
    /// The number of starts is stored before the manager is created, because start-up adds one to
    /// it: 0 makes this launch the first, 4 makes it the fifth.
    /// </summary>
    private GameManager StartAndPause(int earlierStarts = 0)
    {
        Preferences.SetInt(GameManager.TIMES_STARTED_KEY, earlierStarts);
        var manager = GameManager.Create();
        GameManager.IsAppInitialized = true;
        Host.Step();
        Host.Runtime.SetApplicationPause(true);
        return manager;
    }

    /// <summary>
    /// Sorted by id and rounded to three decimals, so neither the order of scheduling nor float
    /// noise affects the comparison.
    /// </summary>
    private static List<(int Id, double Minutes)> Schedule() =>
        LocalNotifications.Scheduled.Select(n => (n.Id, Math.Round(n.DelayMinutes, 3))).OrderBy(n => n.Id).ToList();

    [Fact]
    public void A_first_day_player_gets_only_the_first_day_reminder()
    {
        PlayerAtLevel(0);

        StartAndPause();

        var reminder = Assert.Single(LocalNotifications.Scheduled);
        Assert.Equal((Notifications.FIRST_24H_ID, 1440d), (reminder.Id, reminder.DelayMinutes));
        Assert.Equal(("Reelhaven", "Drop everything (except your phone). Fishing time!", "reelhaven_channel"),
            (reminder.Title, reminder.Text, reminder.ChannelId));
    }

    [Fact]
    public void A_returning_player_gets_the_daily_absence_and_offshore_reminders_and_a_return_cancels_them()
    {
        var state = PlayerAtLevel(10);
        state.UnlockFeature(FeatureID.OffshoreEarnings);
        state.OffshoreEarnings.SetClaimTime();
        SetNow(Now.AddMinutes(400)); // 18:40: the next 15:00 is tomorrow's

        StartAndPause(earlierStarts: 4);

        // From 18:40 to 15:00 the next day is 20 h 20 min, or 1220 minutes. The absence reminders
        // come after 4, 7 and 12 days (5760, 10080 and 17280 minutes).
        Assert.Equal(new List<(int, double)>
        {
            (Notifications.INACTIVITY_1_ID, 5760),
            (Notifications.INACTIVITY_3_ID, 17280),
            (Notifications.DAILY_ID, 1220),
            (Notifications.PATROL_ID, 80),
            (Notifications.INACTIVITY_2_ID, 10080),
        }.OrderBy(n => n.Item1), Schedule());

        Host.Runtime.SetApplicationPause(false);
        Assert.Empty(LocalNotifications.Scheduled);
    }

    /// <summary>
    /// At 13:00 the reminder is 120 minutes away. At 14:30 just 30 minutes are left, and it is
    /// skipped, not moved to the next day. At 16:00 the next 15:00 is 23 hours off, or 1380
    /// minutes. A player at level 2 gets none.
    /// </summary>
    [Theory]
    [InlineData(2, 13, 0, null)]
    [InlineData(9, 13, 0, 120d)]
    [InlineData(9, 14, 30, null)]
    [InlineData(9, 16, 0, 1380d)]
    public void The_daily_reminder_waits_for_level_three_and_the_next_fifteen_hundred_an_hour_ahead(int level, int hour, int minute, double? delay)
    {
        PlayerAtLevel(level);
        SetNow(DeviceNow.Date.AddHours(hour).AddMinutes(minute));

        StartAndPause(earlierStarts: 1);

        // The cast to a nullable double turns "no daily reminder" into null instead of 0, and two
        // daily reminders would make the query throw.
        Assert.Equal(delay, LocalNotifications.Scheduled.Where(n => n.Id == Notifications.DAILY_ID).Select(n => (double?)Math.Round(n.DelayMinutes, 3)).SingleOrDefault());
        Assert.DoesNotContain(LocalNotifications.Scheduled, n => n.Id == Notifications.INACTIVITY_1_ID);
    }

    [Fact]
    public void With_reminders_switched_off_nothing_is_scheduled_and_without_permission_the_setting_goes_off()
    {
        PlayerAtLevel(10);
        LocalData.Settings.SetNotifications(false);
        StartAndPause();
        Assert.Empty(LocalNotifications.Scheduled);

        // The setting is switched on again first, so that finding it off afterwards shows that
        // Init changed it because permission is denied.
        LocalData.Settings.SetNotifications(true);
        LocalNotifications.Settings = new NotificationSettings { Permission = NotificationPermission.Denied };
        Notifications.Init();
        Assert.False(LocalData.Settings.IsNotificationsOn);
        Assert.Equal("Reelhaven Main", LocalNotifications.Channel!.Description);
    }
}
