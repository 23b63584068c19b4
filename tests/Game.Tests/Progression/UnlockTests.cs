/*
 * Checks how features open as the player levels up and how the lobby shows it. The tests put a
 * level or unlocked features into the shared State, start a lobby or raise the level-up event,
 * then move time on with Run, because an unlock lands about a second after its trigger. A lobby
 * start waits a further second before it catches up, so its unlock comes near two seconds.
 * Announcements queue up as modals, and one must be hidden before the next can be read.
 */
using Core;
using Engine.Diagnostics;
using Game.Tests.Support;
using Lobby;

namespace Game.Tests.Progression;

public sealed class UnlockTests : ProgressionTestBase
{
    /// <summary>
    /// Evaluated on each read, so a loop that hides one announcement gets the following one the
    /// next time it asks.
    /// </summary>
    private UnlockFeatureModal Announcement => Current<UnlockFeatureModal>();

    [Fact]
    public void Each_lobby_start_and_level_up_opens_one_more_feature_in_table_order_and_announces_each()
    {
        LevelTo(13);
        var lobby = StartLobby(0.9f);
        Assert.Empty(State.GetAllUnlockedFeatures());
        Run(1.2f); // the catch-up a second after the start, then the unlock a second later
        Assert.Equal([FeatureID.GiftCalendar], State.GetAllUnlockedFeatures());
        Assert.True(lobby.Progression.MenuEntries[OptionsMenu.Entry.Daily].ActiveSelf);
        Assert.Equal(FeatureID.GiftCalendar, Announcement.FeatureID);

        foreach (var next in new[] { FeatureID.Quests, FeatureID.OffshoreEarnings, FeatureID.Achievements })
        {
            // The stored level is untouched: 13 already reaches all four features, so this shows
            // that one trigger opens one feature, however many are due.
            EventManager.OnPlayerLevelUp?.Invoke(13);
            Run(1.1f);
            Assert.Equal(next, State.GetAllUnlockedFeatures()[^1]);
        }

        EventManager.OnPlayerLevelUp?.Invoke(13);
        Run(1.1f);
        Assert.Equal(4, State.GetAllUnlockedFeatures().Count);

        // The four announcements come one after the other, each naming its own feature.
        var announced = new List<string>();
        for (int i = 0; i < 4; i++)
        {
            Run(3f);
            announced.Add(Announcement._featureName!.Text);
            Modals.HideModal();
        }

        Assert.Equal(["Gift Calendar", "Quests", "Offshore Earnings", "Achievements"], announced);
        Assert.False(Modals.IsShowingModal);
    }

    /// <summary>
    /// Level 6 is the first that reaches the gift calendar. At 7 the quests are within reach as
    /// well, as the next test shows, yet one start still opens a single feature.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(7, 1)]
    public void A_lobby_start_opens_at_most_the_first_feature_the_level_has_reached(int storedLevel, int unlocked)
    {
        LevelTo(storedLevel);
        StartLobby(2.2f);
        Assert.Equal(unlocked, State.GetAllUnlockedFeatures().Count);
    }

    [Fact]
    public void Two_level_ups_within_a_second_schedule_the_same_feature_and_the_second_only_logs()
    {
        LevelTo(7);
        State.UnlockFeature(FeatureID.GiftCalendar);
        StartLobby(2.2f); // the start's catch-up opens the quests
        Assert.True(State.IsFeatureUnlocked(FeatureID.Quests));
        using var log = Log.Capture();
        // This level-up falls due at 1.0 second and the one raised below at 1.4, so both pick
        // their feature before either has opened it. The later one finds it open and only logs,
        // which leaves 3 features instead of 4.
        LevelTo(8);
        Run(0.4f);
        EventManager.OnPlayerLevelUp?.Invoke(8);
        Run(1.2f);
        Assert.True(State.IsFeatureUnlocked(FeatureID.OffshoreEarnings));
        Assert.Contains(log.Entries, e => e.Text == "Feature already unlocked: OffshoreEarnings");
        Assert.Equal(3, State.GetAllUnlockedFeatures().Count);
    }

    [Fact]
    public void A_lobby_start_with_every_feature_saved_shows_their_entries_and_announces_nothing()
    {
        LevelTo(20);
        foreach (var feature in new[] { FeatureID.GiftCalendar, FeatureID.Quests, FeatureID.OffshoreEarnings, FeatureID.Achievements })
            State.UnlockFeature(feature);
        State.LoginGifts.Claim();
        var lobby = StartLobby(3f);
        Assert.All(new[] { OptionsMenu.Entry.Daily, OptionsMenu.Entry.Quests, OptionsMenu.Entry.Offshore, OptionsMenu.Entry.Achievements },
            e => Assert.True(lobby.Progression.MenuEntries[e].ActiveSelf));
        // Rules out the announcement only; the test accepts another modal, or none.
        Assert.IsNotType<UnlockFeatureModal>(Modals.CurrentModal);
    }

    [Fact]
    public void A_guild_unlock_takes_the_lock_off_the_footer_tab_and_the_icon_flies_there_on_closing()
    {
        var lobby = StartLobby();
        var guilds = lobby.UIManager._mainButtons.Single(b => b.FeatureID == FeatureID.Guilds);
        Assert.True(guilds._lock!.ActiveSelf);
        State.UnlockFeature(FeatureID.Guilds);
        Assert.False(guilds._lock.ActiveSelf);
        Run(3.5f);
        Tap(Announcement._closeButton!);
        Assert.False(Modals.IsShowingModal);

        // Found before time moves on, because the effect is destroyed within the next 1.6 seconds
        // and a later search would miss it.
        var flying = Assert.Single(Engine.Scenes.GameObject.FindObjectsOfType<UnlockFeatureEffect>());
        Run(1.6f);
        Assert.False(flying.IsAlive);
        var target = (Engine.UI.RectTransform)guilds.Transform;
        Assert.Equal(1f, target.LocalScale.X, 3); // the punch has settled
    }

    [Fact]
    public void A_new_level_is_announced_with_its_name_and_the_close_button_comes_after_the_last_pop()
    {
        var lobby = StartLobby();
        var panel = lobby.Progression.UnlockLevelPanel;
        State.Levels.UnlockLevel(LevelID.Level_2);
        Assert.True(panel.GameObject.ActiveSelf);
        Assert.Equal(Database.GetLevelById(LevelID.Level_2)!.GetName(), panel._nameText!.Text);
        Run(0.7f);
        Assert.False(panel._closeButton!.ActiveSelf);
        Run(0.2f);
        Tap(panel._closeButton);
        Assert.False(panel.GameObject.ActiveSelf);
    }
}
