/*
 * Checks the rules behind the progression screens: what claims pay, how rows and pages are
 * ordered, when cards appear and what a teleport costs. A test usually prepares State, starts the
 * lobby, opens a screen through the UI manager and fetches it with Current. It then taps the
 * screen's children or calls its handlers directly, and uses Run where a result needs game time to
 * pass. Outcomes are read from State, from the texts the screen shows and from lists filled by
 * static events. Those lists must be subscribed before the action they record.
 */
using Core;
using Game.Tests.Support;
using Gameplay;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Progression;

/// <summary>The quests, achievements, level select, teleport and fish-caught screens in the built lobby.</summary>
public sealed class QuestAndCollectionTests : ProgressionTestBase
{
    /// <summary>
    /// One entry per rewards panel asked for, so the count tells how often a claim raised one.
    /// </summary>
    private readonly List<List<Reward>> _panels = new();

    /// <summary>
    /// The list is copied on arrival, so a later change to it by the sender cannot alter what the
    /// tests compare. Subscribing in the constructor puts it ahead of anything a test starts.
    /// </summary>
    public QuestAndCollectionTests() => EventManager.ShowRewardsPanel += list => _panels.Add(new List<Reward>(list));

    /// <summary>
    /// Adds the full target on top of any progress already there, so the quest ends at or beyond
    /// it. The entry's Id must exist in the database under the same type.
    /// </summary>
    private void Finish(QuestType type, QuestSerData entry) =>
        State.Quests.AddProgress(type, entry.Id, Database.GetQuestByID(type, entry.Id)!.Target);

    /// <summary>
    /// Unlocks the quests before the lobby is built. The returned screen stays the same object when
    /// it is hidden and shown again, which lets the tests keep it and its rows.
    /// </summary>
    private QuestModal OpenQuests()
    {
        State.UnlockFeature(FeatureID.Quests);
        StartLobby();
        Lobby.UIManager.ShowQuestModal();
        return Current<QuestModal>();
    }

    [Fact]
    public void Ten_daily_claims_pay_five_gems_each_open_the_bonus_and_feed_the_weekly_quests()
    {
        var quests = OpenQuests();
        var daily = State.Quests.DailyQuests;
        foreach (var entry in daily) Finish(QuestType.Daily, entry);
        Lobby.UIManager.ShowQuestModal();
        Modals.HideModal();
        // The rows were drawn before the quests were finished; this call draws them again so that
        // they can be claimed.
        quests.OnShow();
        // The week's set need not hold this quest. The entry is then null and the check on it
        // below is skipped.
        var weeklyDone = State.Quests.GetSerData(QuestType.Weekly, QuestId.CompleteDailyQuests);
        int weeklyBefore = weeklyDone?.Progress ?? 0;

        // Claiming redraws the screen, so the loop goes over a copy of the row list.
        foreach (var row in quests.DailyRows.ToList()) row.OnClick();
        // An exact total, which holds because the balance starts at zero and each of the ten rows
        // pays once.
        Assert.Equal(10 * Balancing.DAILY_QUESTS_REWARD, State.GetCurrency(CurrencyID.Gems));
        Assert.True(quests.IsBonusClaimableShown); // redrawn inside the last claim
        // The entry fetched before the claims is read again, so it has to be the live one: ten
        // claims add 10 to it.
        if (weeklyDone != null) Assert.Equal(weeklyBefore + 10, weeklyDone.Progress);

        int allDailyBefore = State.Quests.GetSerData(QuestType.Weekly, QuestId.CompleteAllDaily)?.Progress ?? 0;
        quests.OnClickClaimBonus();
        // Single twice over: one panel with one reward in it. The ten gem claims before it must
        // therefore have raised no panel.
        Assert.Equal(50, _panels.Single().Single().Quantity);
        Assert.Equal(CurrencyID.Cash, _panels[0][0].CurrencyID);
        Assert.True(quests.IsBonusCheckmarkShown);
        if (State.Quests.GetSerData(QuestType.Weekly, QuestId.CompleteAllDaily) is { } allDaily) Assert.Equal(allDailyBefore + 1, allDaily.Progress);
        quests.OnClickClaimBonus(); // once per set
        Assert.Single(_panels);
    }

    [Fact]
    public void A_weekly_claim_pays_fifteen_and_the_weekly_bonus_250_cash_with_no_further_progress()
    {
        var quests = OpenQuests();
        quests.OpenTab(QuestModal.WEEKLY_INDEX);
        foreach (var entry in State.Quests.WeeklyQuests) Finish(QuestType.Weekly, entry);
        // Opening the tab a second time redraws its rows, which were drawn before the quests were
        // finished.
        quests.OpenTab(QuestModal.WEEKLY_INDEX);
        quests.WeeklyRows[0].OnClick();
        Assert.Equal(Balancing.WEEKLY_QUESTS_REWARD, State.GetCurrency(CurrencyID.Gems));
        // The first row is claimed on its own above to pin the payment for a single quest; the
        // bonus then needs the rest claimed too.
        foreach (var row in quests.WeeklyRows.Skip(1)) row.OnClick();
        quests.OnClickClaimBonus();
        // As with the daily set, the bonus alone raises a panel; the weekly gems are paid without
        // one.
        Assert.Equal(250, _panels.Single().Single().Quantity);
    }

    [Fact]
    public void An_unfinished_ad_quest_sits_first_and_a_watched_ad_moves_it_on()
    {
        // The manager has to exist before the ad button is tapped.
        var ads = AdsManager.Template.Instantiate<AdsManager>();
        State.ShopData.ActivateVIP(ProductID.VIP_PERMANENT); // the ad is skipped: its reward comes at once
        var quests = OpenQuests();
        var adsRow = quests.DailyRows.Single(r => r.QuestSO!.Id == QuestId.WatchAds);
        // A second quest is made claimable so that being first means something: the unfinished ad
        // quest must stand even before a quest that can be claimed.
        Finish(QuestType.Daily, State.Quests.DailyQuests.First(q => q.Id != QuestId.WatchAds));
        Modals.HideModal();
        Lobby.UIManager.ShowQuestModal();
        // Sibling index 0 is the top of the list. The row is the one fetched before reopening, so
        // the screen moves its rows and does not rebuild them.
        Assert.Equal(0, adsRow.Transform.GetSiblingIndex());
        Assert.True(adsRow.IsAdsButtonShown);
        Assert.Equal("0/3", adsRow.ProgressText);

        Tap(Child(adsRow, "WatchAd"));
        Assert.Equal("1/3", adsRow.ProgressText);
        Engine.Scenes.GameObject.Destroy(ads.GameObject);
        AdsManager.ResetForTests();
    }

    [Fact]
    public void The_quest_screen_reopens_on_the_last_tab_and_caps_progress_at_the_target()
    {
        var quests = OpenQuests();
        var entry = State.Quests.DailyQuests[1];
        int target = Database.GetQuestByID(QuestType.Daily, entry.Id)!.Target;
        // Goes 7 past the target: for a target of 3 the stored progress is at least 10, while the
        // row must read "3/3".
        State.Quests.AddProgress(QuestType.Daily, entry.Id, target + 7);
        Tap(Child(quests, "WeeklyTab"));
        Assert.Equal(QuestModal.WEEKLY_INDEX, quests.CurrentIndex);
        Tap(Child(quests, "Close"));
        Lobby.UIManager.ShowQuestModal();
        // The tab survives closing, so reopening does not fall back to the daily one.
        Assert.Equal(QuestModal.WEEKLY_INDEX, quests.CurrentIndex);
        quests.OpenTab(QuestModal.DAILY_INDEX);
        // DailyRows follows the order of DailyQuests, so index 1 means the same quest in both.
        Assert.Equal($"{target}/{target}", quests.DailyRows[1].ProgressText);
    }

    /// <summary>
    /// The two largest units are shown: 5 h 30 min stays in hours and minutes, while 25 hours
    /// become "1D 1H". On a Monday the count runs to the following one, not to the midnight just
    /// past.
    /// </summary>
    [Theory]
    [InlineData(2025, 4, 13, 18, 30, "5H 30M")] // Sunday: to midnight
    [InlineData(2025, 4, 14, 10, 0, "6D 14H")] // Monday: to the next Monday
    [InlineData(2025, 4, 19, 23, 0, "1D 1H")] // Saturday night
    public void The_weekly_timer_counts_to_monday_midnight(int y, int m, int d, int h, int min, string expected) =>
        Assert.Equal(expected, QuestModal.WeeklyTimerText(new DateTime(y, m, d, h, min, 0)));

    [Fact]
    public void Progress_on_one_quest_within_the_window_makes_one_card_and_cards_show_in_order()
    {
        // Both features are unlocked since progress on a locked one makes no card, and the test
        // needs one of each kind.
        State.UnlockFeature(FeatureID.Quests);
        State.UnlockFeature(FeatureID.Achievements);
        State.Quests.MaybeRefreshQuests();
        var toasts = StartLobby().Progression.ProgressToasts;
        // A target above 3 keeps the quest unfinished after the three steps below.
        var entry = State.Quests.DailyQuests.First(q => q.Id != QuestId.WatchAds && Database.GetQuestByID(QuestType.Daily, q.Id)!.Target > 3);
        // The steps come 0.2 s apart, inside the window in which progress on one quest is
        // gathered, so they must end up on a single card.
        for (int i = 0; i < 3; i++)
        {
            State.Quests.AddProgress(QuestType.Daily, entry.Id, 1);
            Run(0.2f);
        }

        var achievement = Database.GetAllAchievements()[0];
        State.Achievements.AddProgress(achievement.Id, 1);
        // The loop's last Run already gave 0.2 s, so this makes 0.65 s since the third step, and
        // the 0.1 s further on makes 0.75 s. The card has to appear between the two, which shows
        // that the wait counts from the last step: the first was 1.05 s back at the first check.
        Run(0.45f);
        Assert.False(toasts.IsShowingNotification); // 0.7 s after the third step is not yet here
        Run(0.1f);
        var first = toasts.CurrentNotification!;
        // The card spans the whole group, from the value before the first step to the value after
        // the third.
        Assert.Equal((0, 3, "Daily Quest"), (first.OriginalValue, first.CurrentValue, first.Type));
        Assert.Equal(1, toasts.PendingCount); // the achievement's card waits its turn

        // Four seconds see the quest's card off and bring the next one up; four more clear that
        // one too.
        Run(4f);
        Assert.Equal("Achievement", toasts.CurrentNotification?.Type);
        Run(4f);
        Assert.False(toasts.IsShowingNotification);
    }

    [Fact]
    public void Quest_progress_makes_no_card_while_the_quests_are_locked()
    {
        State.Quests.MaybeRefreshQuests();
        var toasts = StartLobby().Progression.ProgressToasts;
        var quest = Database.GetQuestByID(QuestType.Daily, State.Quests.DailyQuests[1].Id)!;
        // Called directly, so the refusal must come from the toasts' own check of the lock and not
        // from an event that never arrived.
        toasts.OnQuestProgressAdded(quest, 0, 1);
        Run(1f);
        Assert.False(toasts.IsShowingNotification);
        // Nothing is queued either, so no late card is waiting for its turn.
        Assert.Equal(0, toasts.PendingCount);
    }

    [Fact]
    public void Achievements_sort_unclaimed_then_most_advanced_then_claimable_and_claiming_pays_in_place()
    {
        var all = Database.GetAllAchievements();
        // Needs a reward paid in currency, as the claim below is measured by the balance.
        var coins = all.First(a => a.Reward is { IsCoreReward: true, CoreReward.IsCurrency: true } && a.GetTarget() > 1);
        // With targets of at least 4, half the target is at least 2 and still short of it, so the
        // second achievement is truly part done.
        var others = all.Where(a => a != coins && a.GetTarget() >= 4).Take(2).ToList();
        State.Achievements.AddProgress(others[0].Id, others[0].GetTarget());
        State.Achievements.Claim(others[0].Id); // A: claimed
        State.Achievements.AddProgress(others[1].Id, others[1].GetTarget() / 2); // B: half way
        State.Achievements.AddProgress(coins.Id, coins.GetTarget() + 2); // C: claimable, past its target
        State.UnlockFeature(FeatureID.Achievements);
        StartLobby();
        Lobby.UIManager.ShowAchievementsModal();
        var modal = Current<AchievementsModal>();
        var order = modal.Rows.Select(r => r.AchievementSO!.Id).ToList();
        // The order the assertions hold to is claimable first, then part done, with the claimed
        // one at the very end.
        Assert.Equal(coins.Id, order[0]);
        Assert.Equal(others[1].Id, order[1]);
        Assert.Equal(others[0].Id, order[^1]);
        Assert.Equal($"{coins.GetTarget()}/{coins.GetTarget()}", modal.Rows[0].ProgressText);

        // Subscribed once the screen is open, so the list holds just what the claim itself
        // reports.
        var added = new List<CurrencyID>();
        EventManager.OnCurrencyAdded += added.Add;
        int before = State.GetCurrency(coins.Reward.CoreReward!.CurrencyID);
        Tap(Child(modal.Rows[0], "Claim"));
        Assert.Equal(before + coins.Reward.CoreReward.Quantity, State.GetCurrency(coins.Reward.CoreReward.CurrencyID));
        Assert.Equal([coins.Reward.CoreReward.CurrencyID], added);
        // The claimed row is still the first one: rows are not sorted again while the screen stays
        // open.
        Assert.Equal("Completed", modal.Rows[0].ProgressText);
        // Two count as completed, the one claimed beforehand and this one; the half-way
        // achievement does not.
        Assert.Equal($"2/{all.Count}", modal._completedCountText!.Text);
    }

    [Fact]
    public void The_lobby_levels_button_opens_the_select_on_the_current_level_and_start_refuses_in_order()
    {
        var toasts = new List<string>();
        EventManager.ShowToastMsg += toasts.Add;
        State.Onboarding.AddProgress(OnboardingStepID.CatchFishes, 15);
        State.Onboarding.ClaimStep(OnboardingStepID.CatchFishes); // past the first step the review shortcut is gone
        var lobby = StartLobby();
        Tap(lobby.MainPanel._levelButton!);
        var levels = Current<LevelSelectModal>();
        Assert.Equal(0, levels.CurrentPageIndex);
        Assert.Equal("Current", levels.StartCaption);
        levels.OnClickStart();
        levels.OnClickNext();
        Assert.Equal("Locked", levels.StartCaption);
        levels.OnClickStart();
        // Two taps on Start give two messages, in the order of the pages; turning the page adds
        // none.
        Assert.Equal(["Level is already started!", "Level is locked!"], toasts);
        var page = levels.Pages[1];
        Assert.True(page.IsLockShown);
        Assert.Contains("(30 Score remaining)", page.LockText);
    }

    [Fact]
    public void A_page_shows_the_lowest_grade_held_per_rarity_and_only_its_neighbours_have_tiles()
    {
        var common = Database.GetFishByLevel(LevelID.Level_1).Where(f => f.Rarity == Rarity.Common).Take(3).ToList();
        // Grades B, D and A in one rarity: the lowest, D, is what the page must show, although it
        // was neither the first nor the last added.
        State.FishCollection.AddOrUpdateFish(common[0].ID, FishGrade.B, 30);
        State.FishCollection.AddOrUpdateFish(common[1].ID, FishGrade.D, 30);
        State.FishCollection.AddOrUpdateFish(common[2].ID, FishGrade.A, 30);
        StartLobby();
        Lobby.UIManager.ShowLevelSelectModal();
        var levels = Current<LevelSelectModal>();
        var first = levels.Pages[0];
        Assert.Equal("D", first.GradeShown(Rarity.Common));
        // With no Rare fish caught there is no grade to show, and the page gives null.
        Assert.Null(first.GradeShown(Rarity.Rare));
        Assert.Equal("3/21", first.CollectedText);
        Assert.True(levels.Pages[1].IsContentCreated);
        // Page 0 is open, so page 1 has its tiles as a neighbour, while page 2, two steps away,
        // has none.
        Assert.False(levels.Pages[2].IsContentCreated);
        Assert.Equal("B", first.Tiles.Single(t => t.FishSO == common[0]).GradeShown);
        // The level's last fish was not among the three added, so its tile shows an outline.
        Assert.True(first.Tiles.Single(t => t.FishSO!.ID == Database.GetFishByLevel(LevelID.Level_1)[^1].ID).IsSilhouette);

        Modals.HideModal();
        // Hiding the screen drops the tiles, so the checks on them have to come before this.
        Assert.False(first.IsContentCreated);
    }

    [Fact]
    public void Fish_names_and_reward_kinds_have_boxes_inside_their_cards_clear_of_pictures_and_buttons()
    {
        // Marks the first opening as seen, as it would otherwise bring a pop-up over the tiles.
        State.Tutorial.SetHasShowedLevelSelect();
        State.UnlockFeature(FeatureID.Achievements);
        var lobby = StartLobby();
        Tap(lobby.MainPanel._levelButton!);
        foreach (var tile in Current<LevelSelectModal>().Pages[0].Tiles)
        {
            var box = ScreenLayout.Bounds(tile._name!);
            Assert.True(Holds(ScreenLayout.Bounds(tile), box), $"the name box of {tile.FishSO!.GetName()} at {box} leaves its tile");
            Assert.False(box.Overlaps(ScreenLayout.Bounds(tile._icon!)), $"the name box of {tile.FishSO!.GetName()} covers the fish's picture");
        }
        Modals.HideModal();

        Lobby.UIManager.ShowAchievementsModal();
        var rows = Current<AchievementsModal>().Rows;
        // Makes sure the list really holds a reward described by its kind and not a number, so the
        // loop below does not pass on short texts alone.
        Assert.Contains(rows, r => r.RewardText == "Head Wear");
        foreach (var row in rows)
        {
            var box = ScreenLayout.Bounds(row._rewardQuantity!);
            Assert.True(Holds(ScreenLayout.Bounds(row), box), $"the reward box of {row.AchievementSO!.Id} at {box} leaves its row");
            // All three button states are listed, whichever one the row shows at the moment, so
            // the text stays clear of them when the row's state changes.
            var clear = new[] { row._slider!.GameObject, row._claimBtn!, row._inProgressBtn!, row._completedBtn! };
            Assert.All(clear, part => Assert.False(box.Overlaps(((Engine.UI.RectTransform)part.Transform).ViewBounds), $"the reward box of {row.AchievementSO!.Id} runs into {part.Name}"));
        }
    }

    /// <summary>
    /// Touching edges count as inside, and there is no tolerance: a box that sticks out by 0.1
    /// fails.
    /// </summary>
    private static bool Holds(Engine.Rendering.RectF outer, Engine.Rendering.RectF inner) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.XMax <= outer.XMax && inner.YMax <= outer.YMax;

    [Fact]
    public void Reaching_the_page_of_a_new_level_clears_its_mark()
    {
        State.Levels.UnlockLevel(LevelID.Level_2);
        StartLobby();
        // The level unlocked before the start brings up its own panel, which is closed before the
        // level select is opened.
        Lobby.Progression.UnlockLevelPanel.OnClickClose();
        Lobby.UIManager.ShowLevelSelectModal();
        var levels = Current<LevelSelectModal>();
        Assert.True(levels._newLevelBadge!.IsShowing);
        levels.OnClickNext();
        Assert.False(levels._newLevelBadge.IsShowing);
        // The level waiting for a mark is kept in State, and -1 stands for none, so the mark is
        // cleared there as well as on the screen.
        Assert.Equal(-1, State.ShowBadgeForLevel);
        Assert.Equal("Start", levels.StartCaption);
    }

    /// <summary>
    /// The first row has gems to spare but no cargo, so the cargo check must be what refuses it.
    /// The other two sit on either side of the price: 29 is refused and kept, 30 is just enough and
    /// leaves 0.
    /// </summary>
    [Theory]
    [InlineData(0, 100, "No cargo to teleport", 100, false)]
    [InlineData(2, 29, "Not enough gems", 29, false)]
    [InlineData(2, 30, null, 0, true)]
    public void A_paid_teleport_needs_cargo_and_30_gems_and_keeps_the_hold(int cargo, int gems, string? toast, int gemsAfter, bool teleported)
    {
        var toasts = new List<string>();
        var teleports = new List<bool>();
        EventManager.ShowToastMsg += toasts.Add;
        GameplayEvents.OnTeleportToHarbor += teleports.Add;
        State.AddCurrency(CurrencyID.Gems, gems);
        StartLobby();
        var player = Hold(cargo);
        Lobby.UIManager.ShowTeleportModal();
        Tap(Child(Current<TeleportModal>(), "Gems"));
        Assert.Equal(toast == null ? [] : [toast], toasts);
        Assert.Equal(gemsAfter, State.GetCurrency(CurrencyID.Gems));
        // A paid teleport passes true with the event, and a refused one must not raise it at all.
        Assert.Equal(teleported ? [true] : [], teleports);
        // Holds for all three cases: neither paying nor being refused touches the cargo.
        Assert.Equal(cargo, player.Cargo!.GetTotalCargoCount());
    }

    [Fact]
    public void The_free_teleport_throws_the_hold_away()
    {
        var teleports = new List<bool>();
        GameplayEvents.OnTeleportToHarbor += teleports.Add;
        StartLobby();
        var player = Hold(3);
        Lobby.UIManager.ShowTeleportModal();
        Tap(Child(Current<TeleportModal>(), "Free"));
        // False is what tells the free teleport from the paid one, and the cargo is gone with it.
        Assert.Equal([false], teleports);
        Assert.Equal(0, player.Cargo!.GetTotalCargoCount());
        Assert.False(Modals.IsShowingModal);
    }

    [Fact]
    public void Glitch_fish_come_first_pay_their_reward_and_closing_tells_the_top_bar_once()
    {
        var glitches = Database.GetAllGlitchFish();
        var epic = Database.GetFishByLevel(LevelID.Level_1).First(f => f.Rarity == Rarity.Epic);
        State.AddPendingGlitchClaim(glitches[0].ID);
        State.AddPendingGlitchClaim(glitches[1].ID);
        StartLobby();
        var added = new List<CurrencyID>();
        EventManager.OnCurrencyAdded += added.Add;
        // The ordinary Rare fish sent along gets no page: three fish are shown, and the next
        // Continue closes the screen.
        EventManager.OnNewFishCollected?.Invoke([epic.ID, Database.GetFishByLevel(LevelID.Level_1).First(f => f.Rarity == Rarity.Rare).ID]);
        // The screen does not open within the event itself, so some time has to pass before it is
        // fetched.
        Run(0.6f);
        var caught = Current<FishCaughtUI>();
        var shown = new List<FishSO?> { caught.CurrentFish };
        // The claim goes as soon as its fish is shown, without waiting for Continue.
        Assert.DoesNotContain(glitches[1].ID, State.GetPendingGlitchClaims()); // the Epic glitch fish before the Rare one
        Assert.StartsWith("You caught a Super Rare ", caught.Subheader);
        for (int i = 0; i < 2; i++)
        {
            // Continue appears only after a while on each page, so time is run before each tap.
            Run(2.6f);
            Tap(Child(caught, "Continue"));
            shown.Add(caught.CurrentFish);
        }

        // The pending claims were added in the order 0, 1 and are shown as 1, 0: rarity decides
        // among the glitch fish, and they come before the ordinary one.
        Assert.Equal([glitches[1], glitches[0], epic], shown);
        Assert.Empty(State.GetPendingGlitchClaims());
        Assert.Equal(300, State.GetCurrency(CurrencyID.Gems));
        Assert.Equal(10000, State.GetCurrency(CurrencyID.Coins));
        Assert.Equal("An <#E16EFD>Epic</color> catch has landed in your net!", caught.Subheader);
        Run(2f);
        Tap(Child(caught, "Continue"));
        // One report per currency, in the order the two rewards were shown, and nothing for the
        // ordinary fish.
        Assert.Equal([CurrencyID.Gems, CurrencyID.Coins], added);
        Assert.False(Modals.IsShowingModal);
    }

    [Fact]
    public void A_fish_tile_opens_its_card_and_an_uncaught_glitch_fish_keeps_its_secret()
    {
        var glitch = Database.GetAllGlitchFish()[0];
        var level = Database.GetFishByLevel(LevelID.Level_1);
        State.FishCollection.AddOrUpdateFish(level[0].ID, FishGrade.S, 42);
        State.Tutorial.SetHasShowedLevelSelect(); // past the first opening's collection pop-up, which covers the tiles
        StartLobby();
        Lobby.UIManager.ShowLevelSelectModal();
        Tap(Current<LevelSelectModal>().Pages[0].Tiles[0]);
        var card = Current<FishInfoModal>();
        Assert.Equal(("S", "42 cm", false), (card.GradeShown, card.BestLength, card.IsSilhouette));
        Modals.HideModal();
        Lobby.UIManager.ShowFishInfoModal(glitch);
        // An uncaught glitch fish hides its description and shows a length of zero; the null grade
        // below belongs to the same case.
        Assert.Equal(("????", "0 cm", true), (card.Description, card.BestLength, card.IsSilhouette));
        Assert.Null(card.GradeShown);

        Lobby.UIManager.ShowFisherScoreModal();
        var lines = Current<FisherScoreModal>().Text.Split('\n');
        // The first line is a heading and is skipped; the rest give the score per grade, rising by
        // one from D to S.
        Assert.Equal(["D: 1", "C: 2", "B: 3", "A: 4", "S: 5"], lines.Skip(1));
    }

    /// <summary>A run's player whose hold carries <paramref name="count"/> pieces of trash, set once it has started.</summary>
    private Player Hold(int count)
    {
        var player = new Engine.Scenes.GameObject("Player").AddComponent<Player>();
        var cargo = player.GameObject.AddComponent<PlayerCargo>();
        // The cargo is a separate component, so it is handed to the player before the steps below
        // run.
        player.Cargo = cargo;
        // Both components get to start before the count is set, since a value set earlier could be
        // lost when they do.
        Host.Step(2);
        cargo.TrashCount = count;
        return player;
    }
}
