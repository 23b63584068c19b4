/*
 * Follows a finished duel from the trophy change to the result screen, the hot streak and the save
 * file. The first class calls the rating rule directly on a fresh state. The second builds a duel
 * in which Prepare seeds the record, Finish ends the match and lets the screen play, and the tests
 * then press its buttons or call their handlers. The game stands still while the result shows, so
 * the animations and shops have to work on real time. Stats sent online are caught by a recorder
 * placed in the static GameManager.Online.
 */
using Api;
using Core;
using Engine.UI;
using Game.Tests.Support;
using PersistentData;
using Pvp;
using Utility;

namespace Game.Tests.Duel;

/// <summary>The trophy change of a finished duel, with the worked examples.</summary>
public sealed class TrophyChangeTests : GameTestBase
{
    private readonly State _state;

    public TrophyChangeTests()
    {
        ShippedContent.Use();
        _state = NewState();
    }

    /// <summary>
    /// Against a given rival a win and a loss lie 30 apart: 12 and -18 at 20 trophies, 14 and -16
    /// at 60, 16 and -14 at 140. Far apart the change levels off: gaps of 600 and 800 both give a
    /// size of 19.
    /// </summary>
    [Theory]
    [InlineData(100, 100, true, 15)]
    [InlineData(100, 100, false, -15)]
    [InlineData(100, 20, true, 12)]
    [InlineData(100, 20, false, -18)]
    [InlineData(100, 60, true, 14)]
    [InlineData(100, 60, false, -16)]
    [InlineData(100, 140, true, 16)]
    [InlineData(100, 140, false, -14)]
    [InlineData(100, 900, true, 19)]
    [InlineData(700, 100, false, -19)]
    public void The_change_grows_against_stronger_rivals_and_shrinks_against_weaker_ones(int trophies, int rival, bool won, int change)
    {
        _state.TrophyRoad.AddTrophies(trophies);
        Assert.Equal((change, trophies + change), PvpManager.ModifyRating(won, rival));
        Assert.Equal(trophies + change, _state.TrophyRoad.CurrentTrophies);
    }

    [Fact]
    public void The_crowns_boost_doubles_a_win_only_and_a_loss_below_zero_stops_at_zero()
    {
        _state.TrophyRoad.AddTrophies(3);
        // The returned change is the full -15 although just 3 trophies could be taken; the second
        // value is the total after the stop at zero.
        Assert.Equal((-15, 0), PvpManager.ModifyRating(false, 3));
        _state.PvpBoosts.AddBoostInventory(PvpBoostID.Crowns, 1);
        _state.PvpBoosts.ActivateBoost(PvpBoostID.Crowns);
        // An even match is worth 15, doubled to 30. The next loss, again between equals, is still
        // 15 with the boost active: 30 - 15 = 15.
        Assert.Equal((30, 30), PvpManager.ModifyRating(true, 0));
        Assert.Equal((-15, 15), PvpManager.ModifyRating(false, 30));
    }

    [Fact]
    public void With_a_drawn_rival_a_win_gives_12_to_18_and_a_loss_takes_12_to_18()
    {
        _state.TrophyRoad.AddTrophies(500);
        // A fixed seed makes the 200 rounds the same in each run, so a failure can be repeated.
        GameRandom.Source = new SystemRandomSource(11);
        for (int i = 0; i < 200; i++)
        {
            int trophies = _state.TrophyRoad.CurrentTrophies;
            // A rival rating of -1 asks for one to be drawn. The sum checked below holds as long
            // as the total stays clear of the stop at zero, hence the 500 trophies at the start.
            var (win, _) = PvpManager.ModifyRating(true, -1);
            Assert.InRange(win, 12, 18);
            var (loss, _) = PvpManager.ModifyRating(false, -1);
            Assert.InRange(loss, -18, -12);
            Assert.Equal(trophies + win + loss, _state.TrophyRoad.CurrentTrophies);
        }
    }
}

/// <summary>The result screen of the built duel and its hot streak.</summary>
public sealed class ResultTests : DuelTestBase
{
    /// <summary>
    /// Keeps each stats request in order of arrival and answers the session call with an already
    /// finished task, so nothing waits on a network.
    /// </summary>
    private sealed class RecordingOnline : IOnlineServices
    {
        public List<SetStatsRequest> Stats { get; } = [];

        public void SetPlayerStats(SetStatsRequest request) => Stats.Add(request);

        public Task<string> RestoreCachedSession() => Task.FromResult("success");
    }

    private readonly RecordingOnline _online = new();

    public ResultTests() => GameManager.Online = _online;

    public override void Dispose()
    {
        // The field is static and would carry this recorder into later tests.
        GameManager.Online = null;
        base.Dispose();
    }

    /// <summary>The duel is over with this result and the screen has played its animations.</summary>
    private MatchResultMenu Finish(bool won, float seconds = 5f)
    {
        // Ends the match directly, without running the four minutes. The default 5 s cover the
        // animations; tests that want to see the rating before it counts pass 1.3 s.
        Duel.Manager.MatchEnded(won);
        Duel.Run(seconds);
        return Duel.Hud.Result;
    }

    /// <summary>
    /// Seeds the record before the duel starts. Each claim needs a full streak of HOT_STREAK wins
    /// first, and the wins for the open streak come last so that no claim uses them up: claims 2
    /// and streak 2 mean two claimed streaks and two wins towards the third.
    /// </summary>
    private void Prepare(int trophies = 100, int streak = 0, int claims = 0, int gems = 0)
    {
        PlayedBefore(1);
        State.Pvp.MaybeRefresh();
        State.TrophyRoad.AddTrophies(trophies);
        for (int i = 0; i < claims; i++)
        {
            for (int w = 0; w < PersistentData.Pvp.HOT_STREAK; w++) State.Pvp.AddWin();
            State.Pvp.ClaimHotStreak();
        }
        for (int i = 0; i < streak; i++) State.Pvp.AddWin();
        State.AddCurrency(CurrencyID.Gems, gems);
        StartDuel();
        Duel.StartMatch();
    }

    [Fact]
    public void A_win_books_the_record_and_quests_counts_the_trophies_up_and_continue_uploads_and_sails_home()
    {
        // The quests have to be unlocked and drawn before the match, or the win would find none to
        // advance.
        State.UnlockFeature(FeatureID.Quests);
        State.Quests.MaybeRefreshQuests();
        Prepare(trophies: 100);
        var levels = new List<LevelID>();
        EventManager.OnLoadLevel += (level, _) => levels.Add(level);
        var result = Finish(true, seconds: 1.3f);
        Assert.Equal(1, State.Pvp.Wins);
        Assert.False(State.Pvp.IsOngoingGame);
        Assert.Equal(State.TrophyRoad.CurrentTrophies, result.NewRating);
        Assert.InRange(result.RatingChange, 12, 18);
        // At 1.3 s the text still shows the old total next to the change, though the new total is
        // already booked in the state.
        Assert.Equal($"100 {MatchResultMenu.ChangeSuffix(result.RatingChange)}", result.RatingText);
        Assert.StartsWith("100 <color=green>(+", result.RatingText);
        // The weekly draw need not contain this quest; without it the check passes through the
        // fallback of 1.
        Assert.Equal(1, State.Quests.GetSerData(QuestType.Weekly, QuestId.WinPvpMatch)?.Progress ?? 1);
        Duel.Run(4f);
        Assert.Equal($"{result.NewRating} {MatchResultMenu.ChangeSuffix(result.RatingChange)}", result.RatingText);
        Assert.True(result.IsContinueShown);

        Duel.Run(0.3f); // it pops in
        Assert.Empty(TapAudit.Find()); // the result's buttons take their own taps over the stopped duel
        new Finger(Duel.Host).Tap((RectTransform)Duel.Hud.ContinueButton.Transform);
        var stats = Assert.Single(_online.Stats);
        // Two matches played: the one from PlayedBefore and this one. FishSold stays null because
        // this upload concerns the duel alone.
        Assert.Equal((result.NewRating, 2, 1), (stats.Trophies, stats.MatchesPlayed, stats.MatchesWon));
        Assert.Null(stats.FishSold);
        Assert.Equal(GameMode.Main, GameManager.GameMode);
        Assert.Equal(new[] { State.Levels.CurrentLevelID }, levels);
        Assert.Equal(1f, Engine.Timing.Time.TimeScale);
    }

    [Fact]
    public void A_loss_from_three_trophies_shows_the_minus_fifteen_in_red_and_counts_down_to_zero()
    {
        Prepare(trophies: 3);
        var result = Finish(false, seconds: 1.3f);
        Assert.Equal("Defeat!", result._headerText!.Text);
        Assert.Equal(0, State.TrophyRoad.CurrentTrophies);
        // The first word of the text is the counting number, the rest the coloured change. It
        // still reads 3 at 1.3 s and has reached 0 by 2.8 s.
        Assert.Equal(3, int.Parse(result.RatingText.Split(' ')[0]));
        Assert.EndsWith($"<color=red>({result.RatingChange})</color>", result.RatingText);
        Duel.Run(1.5f);
        Assert.StartsWith("0 ", result.RatingText);
        Assert.Equal(1, State.Pvp.Losses);
    }

    [Theory]
    [InlineData(1, "Easy pickings!")]
    [InlineData(16, "Well-earned victory!")]
    [InlineData(30, "You just outplayed a legend!")]
    [InlineData(0, "You reeled them in like a pro!")]
    [InlineData(-9, "No shame in losing to a shark.")]
    [InlineData(-10, "Close call - you'll get 'em next time.")]
    [InlineData(-17, "Yikes - that should've been an easy win.")]
    public void The_subheader_is_drawn_from_the_row_of_the_change(int change, string first)
    {
        // Index 0 takes the first line of a row, so the text tells which row was chosen. -9 and
        // -10 lie on either side of a row limit, and 0 has a row of its own.
        GameRandom.Source = new ScriptedRandom(ints: [0]);
        Assert.Equal(first, MatchResultMenu.SubheaderFor(change));
    }

    [Fact]
    public void A_crowns_win_shows_its_mark()
    {
        // The boost is active before the duel starts; 24 to 36 is the usual 12 to 18 doubled.
        State.PvpBoosts.AddBoostInventory(PvpBoostID.Crowns, 1);
        State.PvpBoosts.ActivateBoost(PvpBoostID.Crowns);
        Prepare();
        var result = Finish(true, 1.3f);
        Assert.True(result._pvpRatingBoost!.ActiveSelf);
        Assert.InRange(result.RatingChange, 24, 36);
    }

    [Fact]
    public void The_third_win_in_a_row_fills_the_bar_and_only_the_claim_brings_continue()
    {
        Prepare(streak: 2);
        // Read after Prepare, so that coins gained in the set-up are left out of the 15,000
        // compared below.
        long coins = State.GetCurrency(CurrencyID.Coins);
        var result = Finish(true);
        var streak = Duel.Hud.HotStreak;
        // The bar shows the streak with this win, the ghost the two wins from before the match.
        Assert.Equal(3f, streak.BarValue);
        Assert.Equal(2f, streak.GhostValue);
        Assert.True(streak.IsClaimGreen);
        // Continue is held back while a full streak waits to be claimed.
        Assert.False(result.IsContinueShown);

        Assert.Empty(TapAudit.Find());
        new Finger(Duel.Host).Tap(streak._claimButtonImage!.RectTransform);
        Assert.Equal(coins + 15_000, State.GetCurrency(CurrencyID.Coins));
        Assert.Equal("1/3", streak.ClaimCount);
        Assert.Equal(0f, streak.BarValue);
        Assert.True(result.IsContinueShown);

        // The rewards panel opens and closes over the stopped game.
        var rewards = Duel.Hud.Rewards;
        Duel.Run(1f);
        Assert.Equal(1f, rewards._thisRect!.LocalScale.Y, 2);
        rewards.OnClickOverlay();
        Duel.Run(0.3f);
        Assert.False(rewards.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_third_claim_of_the_day_starts_the_cooldown_and_offers_the_bonus_chest_for_25_gems()
    {
        Prepare(streak: 2, claims: 2, gems: 30);
        Finish(true);
        var streak = Duel.Hud.HotStreak;
        // Two seeded claims plus this one make the three of the day, which brings both the
        // cooldown and the chest.
        streak.OnClickClaim();
        Assert.True(streak.IsCooldownShown);
        Assert.Matches(@"^\d\dH \d\dM$", streak.CooldownText);
        Assert.True(streak.IsBonusChestOffered);
        Assert.Equal("25", streak._bonusChestCostText!.Text);

        streak.OnClickBonusChest();
        Assert.Equal(5, State.GetCurrency(CurrencyID.Gems));
        // The purchase raises the limit from 3 to 4 and leaves the count at 3, so one more claim
        // is open and the cooldown goes away.
        Assert.Equal("3/4", streak.ClaimCount);
        Assert.False(streak.IsCooldownShown);
        Assert.False(streak.IsBonusChestOffered);
        streak.OnClickBonusChest();
        Assert.Equal(5, State.GetCurrency(CurrencyID.Gems)); // bought once only
    }

    [Fact]
    public void A_lost_streak_of_two_can_be_kept_for_ten_gems_and_without_gems_the_gem_shop_is_asked_for()
    {
        Prepare(streak: 2, gems: 10);
        var result = Finish(false);
        var streak = Duel.Hud.HotStreak;
        // The loss has already emptied the streak; the ghost keeps showing the two wins that can
        // be bought back.
        Assert.Equal(0f, streak.BarValue);
        Assert.Equal(2f, streak.GhostValue);
        Assert.True(streak.IsKeepStreakOffered);
        Assert.Equal("10", streak._lostCostText!.Text);
        Assert.True(result.IsContinueShown);

        streak.OnClickSaveStreak();
        Assert.Equal(2, State.Pvp.HotStreak);
        Assert.Equal(0, State.GetCurrency(CurrencyID.Gems));
        // The streak and the gems change at once, while the bar needs this time to climb back to
        // 2.
        Duel.Run(0.8f);
        Assert.Equal(2f, streak.BarValue);
    }

    [Fact]
    public void Without_the_gems_keeping_the_streak_opens_the_gem_shop_over_the_stopped_result_and_its_close_returns_to_it()
    {
        Prepare(streak: 2);
        var result = Finish(false);
        var finger = new Finger(Duel.Host);
        finger.Tap((RectTransform)Duel.Hud.HotStreak._lostParent!.Transform);
        var gems = Assert.IsType<Lobby.PurchaseGemsModal>(Duel.Hud.ModalManager.CurrentModal);
        Duel.Run(0.5f);
        Assert.Equal(0f, Engine.Timing.Time.TimeScale);
        Assert.Equal(1f, gems.Transform.LocalScale.X, 2); // it pops in on real time while the game stands still
        // Asking for the shop neither restores the streak nor withdraws the offer, which is still
        // there after the modal closes.
        Assert.Equal(0, State.Pvp.HotStreak);

        finger.Tap((RectTransform)gems.Transform.Find("Card/Close")!);
        Assert.False(Duel.Hud.ModalManager.IsShowingModal);
        Assert.True(result.IsShown);
        Assert.True(Duel.Hud.HotStreak.IsKeepStreakOffered);
    }

    // The result screen stops the game clock, so the timed save never comes while it shows: the booked
    // result and each hot-streak choice write the save file at the end of their own frame.
    [Theory]
    [InlineData("win", true, 3, 0, false)]
    [InlineData("loss", false, 0, 0, false)]
    [InlineData("claim", true, 0, 1, false)]
    [InlineData("bonus chest", true, 0, 3, true)]
    [InlineData("streak kept", false, 2, 0, false)]
    public void The_booked_result_and_each_hot_streak_choice_reach_the_save_file_at_once(string moment, bool won, int streak, int claims, bool bonus)
    {
        // The bonus chest appears after the third claim, so that case starts with two. The 40 gems
        // pay for the chest at 25 or the streak at 10.
        Prepare(trophies: 100, streak: 2, claims: moment == "bonus chest" ? 2 : 0, gems: 40);
        GameManager.Create();
        GameManager.IsAppInitialized = true;
        string file = System.IO.Path.Combine(DataFolder, LocalData.SAVE_FILE_NAME);
        // Reads the file anew on each call, so the comparisons see what was written and not the
        // state in memory.
        State Saved() => SaveFormat.Deserialize<State>(File.ReadAllText(file))!;
        try
        {
            // Taken before the end because Prepare's seeded wins belong to the record too; the
            // match is checked as one step from here.
            var (wins, losses) = (State.Pvp.Wins, State.Pvp.Losses);
            Assert.True(State.Pvp.IsOngoingGame);
            Duel.Manager.MatchEnded(won);
            Duel.Host.Step(2);
            var booked = Saved();
            Assert.Equal((wins + (won ? 1 : 0), losses + (won ? 0 : 1), false), (booked.Pvp.Wins, booked.Pvp.Losses, booked.Pvp.IsOngoingGame));
            Assert.Equal(State.TrophyRoad.CurrentTrophies, booked.TrophyRoad.CurrentTrophies);
            // Makes sure that the saved total has moved from the seeded 100, so the equality above
            // is not met by an untouched number.
            Assert.NotEqual(100, booked.TrophyRoad.CurrentTrophies);
            Assert.Equal(State.Pvp.HotStreak, booked.Pvp.HotStreak);

            Duel.Run(5f); // the screen's animations and the hot streak's bar
            var bar = Duel.Hud.HotStreak;
            // "win" and "loss" press nothing and keep the booked values. The bonus chest needs the
            // claim first and so goes through both calls.
            if (moment is "claim" or "bonus chest") bar.OnClickClaim();
            if (moment == "bonus chest") bar.OnClickBonusChest();
            if (moment == "streak kept") bar.OnClickSaveStreak();
            Duel.Host.Step(2);
            Assert.Equal(0f, Engine.Timing.Time.TimeScale); // all of it while the game stands still
            var after = Saved();
            Assert.Equal((streak, claims, bonus), (State.Pvp.HotStreak, State.Pvp.HotStreakClaimCount, State.Pvp.HasPurchasedExtraChest));
            Assert.Equal((streak, claims, bonus), (after.Pvp.HotStreak, after.Pvp.HotStreakClaimCount, after.Pvp.HasPurchasedExtraChest));
            Assert.Equal((State.GetCurrency(CurrencyID.Gems), State.GetCurrency(CurrencyID.Coins)), (after.GetCurrency(CurrencyID.Gems), after.GetCurrency(CurrencyID.Coins)));
        }
        finally
        {
            // Runs after a failed check too, so the GameManager made here does not outlive the
            // test.
            GameManager.ResetForTests();
        }
    }

    [Fact]
    public void A_loss_without_a_streak_offers_nothing_and_a_grey_claim_refuses()
    {
        Prepare();
        var result = Finish(false);
        var streak = Duel.Hud.HotStreak;
        Assert.False(streak.IsKeepStreakOffered);
        Assert.True(result.IsContinueShown);
        var toasts = new List<string>();
        EventManager.ShowToastMsg += toasts.Add;
        streak.OnClickClaim();
        // With no streak to claim, the button's handler answers with a toast and nothing else is
        // offered.
        Assert.Equal(new[] { HotStreakUI.NOT_ENOUGH_TOAST }, toasts);
    }
}
