/*
 * Plays the chest screen from the lobby's button through to the closed rewards, comparing the
 * stored state with what the screen shows. A test first gives the player chests, then starts the
 * lobby, opens the screen, picks a kind and claims. A claim changes counts, currency and bonus
 * progress at once, while the rewards panel, the flying badges and the bonus bar follow over time.
 * That is why CloseRewards and further runs stand between claims: the claim button stays blocked
 * until the badges have landed.
 */
using Core;
using Lobby;
using PersistentData;
using UI;
using Utility;

namespace Game.Tests.Progression;

/// <summary>The floating chests screen behind the lobby's chest button: opening chests, their rewards and the bonus bar.</summary>
public sealed class FloatingChestTests : ProgressionTestBase
{
    private FloatingChestPanel Panel => Lobby.Progression.FloatingChests;

    private FloatingChestDetailsDisplay Card => Panel._detailsDisplay!;

    private BonusTreasureChestDisplay Bonus => Panel._bonusDisplay!;

    private RewardsPanel Rewards => Lobby.RewardsPanel;

    /// <summary>
    /// Single makes the test fail if an ID has no definition or more than one.
    /// </summary>
    private static FloatingChestSO Kind(FloatingChestID id) => Database.GetAllFloatingChests().Single(c => c.ID == id);

    /// <summary>A player past the first chest goal, so no design chest is handed out.</summary>
    private void PastTheFirstChest() => State.Onboarding.AddProgress(OnboardingStepID.OpenFloatingChest, 1);

    private void OpenScreen()
    {
        EventManager.OnUpdateChestMainBadge?.Invoke(true); // the lobby's chest button shows once chests are held
        Tap(Child(Lobby.MainPanel, "ChestButton"));
    }

    /// <summary>
    /// Taps the button of that kind as a player would, which makes it the kind the details card
    /// shows and claims.
    /// </summary>
    private void Pick(FloatingChestID id) => Tap(Child(Panel.Buttons.Single(b => b.ChestId == id), "Background"));

    private void CloseRewards()
    {
        // The panel needs a moment on screen before a tap on its overlay closes it; the assertion
        // catches a tap that came to nothing.
        Run(1f);
        Tap(Child(Rewards, "Overlay"));
        Run(0.3f);
        Assert.False(Rewards.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_new_player_finds_a_design_chest_whose_first_opening_gives_five_rod_designs()
    {
        State.FloatingChests.AddChests(FloatingChestID.Scraps, 2);
        StartLobby();
        OpenScreen();
        Assert.True(Panel.IsOpen);
        // Only Scraps chests were added above, so this one was handed out by the game because the
        // first chest goal is still open.
        Assert.Equal(1, State.FloatingChests.GetChestCount(FloatingChestID.Designs));
        // Kinds with no chests get a button too, and the order is that of SortOrder.
        Assert.Equal(Database.GetAllFloatingChests().OrderBy(c => c.SortOrder).Select(c => c.ID), Panel.Buttons.Select(b => b.ChestId));

        Pick(FloatingChestID.Designs);
        Assert.Equal("Open \nx1", Card.ClaimButtonText);
        int rods = State.GetDesignCount(GearCategory.Rod);
        Tap(Child(Card, "Open"));
        Assert.Equal(rods + 5, State.GetDesignCount(GearCategory.Rod));
        var shown = Assert.Single(Rewards.Rewards);
        Assert.Equal((RewardType.Design, GearCategory.Rod, 5), (shown.Type, shown.GearCategory, shown.Quantity));
        // Completing this step is what stops the gift: the screen is opened a second time below
        // and the count stays 0.
        Assert.True(State.Onboarding.IsStepCompleted((int)OnboardingStepID.OpenFloatingChest));
        CloseRewards();
        Panel.Hide();
        OpenScreen();
        Assert.Equal(0, State.FloatingChests.GetChestCount(FloatingChestID.Designs)); // once only
    }

    [Fact]
    public void A_press_opens_ten_chests_at_most_and_the_button_spins_until_the_rewards_close_and_the_badges_land()
    {
        PastTheFirstChest();
        // 23 chests take three presses: 10, 10 and 3, leaving 13, 3 and 0.
        State.FloatingChests.AddChests(FloatingChestID.Scraps, 23);
        int progress = State.FloatingChests.BonusProgress;
        int scrap = State.GetCurrency(CurrencyID.Scrap);
        StartLobby();
        OpenScreen();
        Pick(FloatingChestID.Scraps);
        Assert.Equal("Open \nx10", Card.ClaimButtonText);

        Tap(Child(Card, "Open"));
        Assert.Equal(13, State.FloatingChests.GetChestCount(FloatingChestID.Scraps));
        Assert.Equal(progress + 10 * Kind(FloatingChestID.Scraps).BonusPoints, State.FloatingChests.BonusProgress);
        // One reward per chest, not a merged total; their sum must match the scrap gained.
        Assert.Equal(10, Rewards.Rewards.Count);
        Assert.All(Rewards.Rewards, r => Assert.InRange(r.Quantity, FloatingChestSO.MIN_SCRAPS, FloatingChestSO.MAX_SCRAPS));
        Assert.Equal(scrap + Rewards.Rewards.Sum(r => r.Quantity), State.GetCurrency(CurrencyID.Scrap));
        Assert.Equal("x13", Panel.SelectedButton!.CountText);
        Assert.True(Card.IsSpinning);
        Assert.False(Card.IsClaimButtonInteractable);

        Run(2f);
        Assert.True(Card.IsSpinning); // the rewards are still on screen
        // The ring turns under the rewards panel; where it meets "Tap to continue", the panel's own plate hides it.
        var words = Rewards.GetComponentsInChildren<Engine.UI.Label>().Single(l => l.Text == "Tap to continue");
        var tap = Support.ScreenLayout.TextBounds(words);
        var ring = Card._btnSpinner!.GetComponentInChildren<Engine.UI.Image>()!;
        // The part of the ring that lies behind the words. It must not be empty, or the cover
        // check below would pass without testing anything.
        var where = Support.ScreenLayout.Bounds(ring).Intersect(tap);
        Assert.True(where.Width > 0f, "the ring does not meet the words: nothing to check");
        var order = Support.ScreenLayout.DrawOrder();
        // Looks for one panel image drawn after the ring and before the words, at least 90%
        // opaque, whose bounds contain the whole overlap. Images that aren't drawn have no place
        // in the order and are skipped.
        Assert.Contains(Rewards.GetComponentsInChildren<Engine.UI.Image>(), g =>
            order.TryGetValue(g, out int at) && at > order[ring] && at < order[words] && g.DrawnColor.A >= 0.9f && Support.ScreenLayout.Bounds(g).Intersect(where) == where);
        CloseRewards();
        Assert.True(Panel.IsAnimatingBadges);
        Assert.True(Card.IsSpinning);
        // Long enough for the badges to land, which ends the spinning and returns them to the
        // pool.
        Run(1.2f);
        Assert.False(Panel.IsAnimatingBadges);
        Assert.False(Card.IsSpinning);
        Assert.Equal(FloatingChestPanel.BADGE_COUNT, Panel.PooledBadges);
        Assert.Equal("Open \nx10", Card.ClaimButtonText);

        Tap(Child(Card, "Open"));
        CloseRewards();
        Run(1.2f);
        Assert.Equal("Open \nx3", Card.ClaimButtonText);
        Tap(Child(Card, "Open"));
        Assert.Equal(3, Rewards.Rewards.Count);
        CloseRewards();
        Run(1.2f);
        Assert.Equal(FloatingChestDetailsDisplay.NO_CHESTS_TEXT, Card.ClaimButtonText);
        Assert.False(Card.IsClaimButtonInteractable);
        Assert.Equal(FloatingChestPanel.BADGE_COUNT, Panel.PooledBadges); // the pool served every flight
    }

    [Fact]
    public void A_full_bonus_bar_pays_ten_cash_draws_a_new_target_and_refills_with_the_points_left_over()
    {
        PastTheFirstChest();
        var chests = State.FloatingChests;
        int target = chests.BonusTarget;
        // Enough chests to fill the bar, rounded up, and three more so that points are left over.
        // With a target of 100 and 15 points a chest that is 7 + 3 = 10 chests, 150 points and 50
        // left. The cast keeps the division from dropping the fraction before Ceiling.
        int needed = (int)Math.Ceiling(target / (double)Kind(FloatingChestID.Gems).BonusPoints) + 3;
        chests.AddChests(FloatingChestID.Gems, needed);
        StartLobby();
        OpenScreen();
        Pick(FloatingChestID.Gems);
        // A claim opens ten at most, so larger amounts need several rounds. The run after closing
        // lets the badges land before the next claim.
        while (chests.GetChestCount(FloatingChestID.Gems) > 0)
        {
            Card.OnClickClaim();
            CloseRewards();
            Run(1.5f);
        }

        int progress = chests.BonusProgress;
        Assert.True(progress >= target);
        Assert.True(Bonus.IsClaimable);
        Assert.True(Bonus.IsPulsing);
        // The text stops at the target although the stored progress is higher; the surplus shows
        // only after the claim.
        Assert.Equal($"{target}/{target}", Bonus.ProgressText);
        Assert.Equal("0 more points to claim reward", Bonus.PointsLeftText);

        int cash = State.GetCurrency(CurrencyID.Cash);
        // Set just before the claim, so that the claim's draw for the new target takes the 150 and
        // not an earlier chest reward.
        GameRandom.Source = new Support.ScriptedRandom(ints: [150]);
        Tap(Child(Panel, "BonusChest"));
        Assert.Equal(cash + 10, State.GetCurrency(CurrencyID.Cash));
        Assert.Equal((progress - target, 150), (chests.BonusProgress, chests.BonusTarget));
        Assert.False(Bonus.IsClaimable);
        // The state already holds the left-over points, but the bar restarts from 0 and climbs to
        // them during the run below.
        Assert.Equal("0/150", Bonus.ProgressText);
        Run(1.5f);
        Assert.Equal(progress - target, Bonus.SliderValue, 2);
        Assert.Equal($"{progress - target}/150", Bonus.ProgressText);
        Assert.Equal($"{150 - (progress - target)} more points to claim reward", Bonus.PointsLeftText);

        CloseRewards();
        Tap(Child(Panel, "BonusChest")); // not full: nothing
        Assert.Equal(cash + 10, State.GetCurrency(CurrencyID.Cash));
    }

    [Fact]
    public void Closing_tells_the_lobbys_chest_button_and_a_press_with_nothing_left_only_logs()
    {
        PastTheFirstChest();
        // A chest of another kind, so the player still holds something when the screen closes and
        // the badge event says true.
        State.FloatingChests.AddChests(FloatingChestID.Keys, 1);
        StartLobby();
        OpenScreen();
        Pick(FloatingChestID.Gems);
        using var log = Engine.Diagnostics.Log.Capture();
        // Called directly, because the button can't be pressed when the chosen kind has no chests.
        Card.OnClickClaim();
        Support.LogAssert.InOrder(log, "No chests of type Gems to claim");
        Assert.False(Rewards.GameObject.ActiveSelf);

        var badge = new List<bool>();
        // Subscribed this late because OpenScreen raises the same event itself, which would add an
        // entry to the list.
        EventManager.OnUpdateChestMainBadge += badge.Add;
        Tap(Child(Panel, "Close"));
        Assert.False(Panel.IsOpen);
        Assert.Equal([true], badge);
    }
}
