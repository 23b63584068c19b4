/*
 * Checks the options menu of the lobby: the slide of its column, which entries it offers, and when
 * its badges light. The first tests tap through a started lobby and record OnOptionsMenuToggle to
 * see which moves are announced. The badge tests skip the taps: they change the save or raise an
 * event and then read the badge fields, mostly without running a frame, so the menu itself must
 * react to the change.
 */
using Core;
using Lobby;

namespace Game.Tests.Progression;

public sealed class OptionsMenuTests : ProgressionTestBase
{
    /// <summary>
    /// The first read of Lobby builds the lobby, so a test that needs something in the save at that
    /// time must set it before touching Menu.
    /// </summary>
    private OptionsMenu Menu => Lobby.Progression.OptionsMenu;

    /// <summary>
    /// Works only for entries in view, because Tap checks that the entry is what the finger would
    /// hit.
    /// </summary>
    private void Entry(OptionsMenu.Entry entry) => Tap(Lobby.Progression.MenuEntries[entry]);

    [Fact]
    public void The_menu_button_slides_the_column_in_and_taps_during_a_slide_are_ignored()
    {
        var toggles = new List<bool>();
        EventManager.OnOptionsMenuToggle += toggles.Add;
        StartLobby();
        Tap(Lobby.Progression.OptionsButton);
        Assert.True(Menu.IsOpen);
        Assert.True(Menu.IsAnimating);
        // Both calls fall into the slide. Had either been obeyed, the column would not rest at
        // VISIBLE_X_POS or the list would hold more than the single true checked below.
        Menu.OnClickClose(); // still sliding in
        Menu.OnClickOpen();
        Run(0.3f);
        Assert.Equal([true], toggles);
        Assert.Equal(OptionsMenu.VISIBLE_X_POS, Menu._menuRect!.AnchoredPosition.X, 2);

        // The shade is the player's way to close the menu without choosing an entry; this close
        // slides out and is announced with false.
        Tap(Child(Menu, "Shade"));
        Run(0.3f);
        Assert.Equal([true, false], toggles);
        Assert.False(Menu.IsOpen);
        Assert.Equal(OptionsMenu.HIDDEN_X_POS, Menu._menuRect.AnchoredPosition.X, 2);
    }

    [Fact]
    public void An_entry_closes_the_menu_at_once_and_opens_its_screen()
    {
        // The feature must be unlocked before the tap, since the entry of a locked one is hidden
        // and could not be hit.
        State.UnlockFeature(FeatureID.Quests);
        var toggles = new List<bool>();
        EventManager.OnOptionsMenuToggle += toggles.Add;
        StartLobby();
        Tap(Lobby.Progression.OptionsButton);
        Entry(OptionsMenu.Entry.Quests); // tapped while the column still slides in
        Assert.False(Menu.IsOpen);
        // Compared exactly and without further frames, so the column must jump to its hidden place
        // and not slide there.
        Assert.Equal(OptionsMenu.HIDDEN_X_POS, Menu._menuRect!.AnchoredPosition.X);
        // Closing through an entry raises no false toggle, unlike closing through the shade.
        Assert.Equal([true], toggles);
        Current<QuestModal>();

        Modals.HideModal();
        // Opening again shows that the interrupted slide has left nothing behind that would block
        // the next one.
        Tap(Lobby.Progression.OptionsButton);
        Run(0.3f);
        Assert.True(Menu.IsOpen);
        Assert.False(Menu.IsAnimating);
    }

    [Fact]
    public void Entries_of_locked_features_stay_hidden_and_the_development_entry_never_shows()
    {
        // Only the calendar is unlocked, which ties the Daily entry to that feature and leaves the
        // others hidden by their own locks.
        State.UnlockFeature(FeatureID.GiftCalendar);
        StartLobby();
        var entries = Lobby.Progression.MenuEntries;
        Assert.True(entries[OptionsMenu.Entry.Daily].ActiveSelf);
        Assert.False(entries[OptionsMenu.Entry.Quests].ActiveSelf);
        Assert.False(entries[OptionsMenu.Entry.Offshore].ActiveSelf);
        Assert.False(entries[OptionsMenu.Entry.Achievements].ActiveSelf);
        Assert.False(entries[OptionsMenu.Entry.Development].ActiveSelf);
    }

    [Fact]
    public void Claimable_quests_count_on_the_main_badge_even_while_the_quest_entry_is_locked()
    {
        // Fills the daily quests, so that the index used next exists.
        State.Quests.MaybeRefreshQuests();
        var entry = State.Quests.DailyQuests[1];
        // Progress equal to the target makes the quest claimable. It is written before Menu is
        // first read, so the badges find it when the menu is built.
        entry.Progress = Database.GetQuestByID(QuestType.Daily, entry.Id)!.Target; // progress from before the lock
        var menu = Menu;
        Assert.False(menu._questBadge!.IsShowing);
        Assert.True(menu._mainBadge!.IsShowing);
        Assert.Equal(1, menu._mainBadge.CurrentNumber);
    }

    [Fact]
    public void Only_claimable_achievements_light_the_main_badge_with_an_exclamation_mark()
    {
        var definition = Database.GetAllAchievements()[0];
        // Adding the whole target at once makes exactly one achievement claimable, hence the 1 on
        // its badge.
        State.Achievements.AddProgress(definition.Id, definition.GetTarget());
        var menu = Menu;
        Assert.True(menu._achievementBadge!.IsShowing);
        Assert.Equal(1, menu._achievementBadge.CurrentNumber);
        Assert.True(menu._mainBadge!.IsShowing);
        Assert.Equal(0, menu._mainBadge.CurrentNumber); // "!": the number counts quests only

        // No frame runs between the claim and the checks, so the claim itself has to put out both
        // badges.
        State.Achievements.Claim(definition.Id);
        Assert.False(menu._achievementBadge.IsShowing);
        Assert.False(menu._mainBadge.IsShowing);
    }

    [Fact]
    public void Full_offshore_earnings_light_their_badge_only_at_the_next_refresh()
    {
        State.UnlockFeature(FeatureID.OffshoreEarnings);
        // Stamps the present moment, so no earnings are due when the menu is built.
        State.OffshoreEarnings.SetClaimTime();
        var menu = Menu;
        Assert.False(menu._offshoreBadge!.IsShowing);

        SetNow(Now.AddHours(8));
        // A plain frame must not light the badge even though the eight hours are full: time alone
        // does not trigger a refresh, but a handled catch does.
        Host.Step();
        Assert.False(menu._offshoreBadge.IsShowing);
        EventManager.OnCatchResultHandled?.Invoke(new Gameplay.CatchResult());
        Assert.True(menu._offshoreBadge.IsShowing);
        Assert.True(menu._mainBadge!.IsShowing);

        EventManager.OnClaimedOffshoreEarnings?.Invoke();
        Assert.True(menu._offshoreBadge.IsShowing); // still full: nothing was stamped
        // The refresh works from the stamped time and not from the event, so the badge goes out
        // only when a new stamp is followed by a refresh, here the one on resuming the app.
        State.OffshoreEarnings.SetClaimTime();
        EventManager.OnAppResumed?.Invoke();
        Assert.False(menu._offshoreBadge.IsShowing);
    }

    [Fact]
    public void A_gift_to_claim_marks_its_entry_once_the_calendar_is_open()
    {
        var menu = Menu;
        // A gift is already waiting but the calendar is locked, so unlocking alone must light the
        // badge and claiming must put it out again.
        Assert.False(menu._loginGiftsBadge!.IsShowing);
        State.UnlockFeature(FeatureID.GiftCalendar);
        Assert.True(menu._loginGiftsBadge.IsShowing);
        State.LoginGifts.Claim();
        Assert.False(menu._loginGiftsBadge.IsShowing);
        Assert.False(menu._mainBadge!.IsShowing);
    }
}
