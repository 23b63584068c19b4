/*
 * Plays gear box openings on the built lobby, by taps in the shop or by raising
 * OnShowGearBoxPanel, and checks keys, gems, rewards and the guarantee count afterwards. A test
 * first shapes the save through State, and the lobby then starts from it. Opening a box fills the
 * panel's Rewards and updates the save at once, while the panel's own buttons are tapped only
 * after Reveal. Raising the event directly opens one box without taking a key or gems, so the
 * spending that follows belongs to the open-again buttons.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Engine.UI;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Shop;

/// <summary>Gear boxes on the built lobby: opened from the shop by key, gems or ad, again by one or ten, the pity guarantee and the first-play boxes.</summary>
public sealed class GearBoxTests : ShopLobbyTestBase
{
    private int Keys(CurrencyID key) => State.GetCurrency(key);

    /// <summary>Where a tutorial hand's finger ends, in view pixels: its image's top, turned with the hand.</summary>
    private static Vector2 Fingertip(TutorialHand hand) =>
        Vector2.Transform(new Vector2(0f, 55f), ((RectTransform)hand.Transform).LocalToView);

    private static bool Over(Vector2 point, GameObject target) => ((RectTransform)target.Transform).Contains(point);

    /// <summary>
    /// Runs the lobby for 4.5 seconds, long enough for IsRevealed to turn true, as the equipment
    /// step test asserts right after it.
    /// </summary>
    private void Reveal() => Run(4.5f);

    [Fact]
    public void At_the_equipment_step_the_hands_lead_into_the_shop_to_the_medium_key_whose_box_brings_the_rare_line()
    {
        ShopSaves.AtEquipmentStep(State);
        var lobby = Enter();
        EventManager.OnPlayerInitialized!(null!);
        var step = lobby.Tutorial._steps.Single(s => s.ID == TutorialStepID.GetEquipment);
        // The order of _hands matters: index 0 points at the shop's footer tab, index 1 at the key
        // button inside the shop, and the second takes over once the shop is open.
        var (toShop, inShop) = (step._hands[0], step._hands[1]);
        Assert.True(toShop.GameObject.ActiveSelf);
        Assert.True(Over(Fingertip(toShop), lobby.UIManager._mainButtons[UIManager.SHOP_INDEX].GameObject));

        OpenShop();
        Run(0.8f); // the shop scrolls to the boxes after 0.1 s
        var medium = Shop._chestButtons.Single(b => b.gearBoxType == GearBoxType.Medium);
        Assert.False(toShop.GameObject.ActiveSelf);
        Assert.True(inShop.GameObject.ActiveSelf);
        Assert.True(Over(Fingertip(inShop), medium._keysButton!), "The hand inside the shop does not point at the medium box's key.");
        Game.Tests.Support.ScreenHands.NoDeadTaps("the shop at the equipment step");

        Tap(medium._keysButton!);
        // Checked before the reveal: the key, the reward, the tutorial step and the onboarding
        // goal are settled when the box opens, not when the panel closes.
        Assert.Equal(0, Keys(CurrencyID.KeyMedium));
        var panel = GearBoxPanel;
        Assert.True(panel.GameObject.ActiveSelf);
        var line = Assert.Single(panel.Rewards);
        Assert.Equal((GearID.Line1, Rarity.Rare), (line.GearId, line.Rarity));
        Assert.Contains(State.GearInventory.GetAll(), g => g is { GearID: GearID.Line1, Rarity: Rarity.Rare });
        Assert.Equal(TutorialStepID.None, State.Tutorial.CurrentStep);
        Assert.True(State.Onboarding.IsStepCompleted((int)OnboardingStepID.GetNewEquipment));
        Assert.False(inShop.GameObject.ActiveSelf);

        Reveal();
        Assert.True(panel.IsRevealed);
        Tap(panel._closeButton!);
        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(medium._keysButton!.ActiveSelf);
        Assert.True(medium._gemsButton!.ActiveSelf);

        // The next box brings the second goal's reel.
        State.AddCurrency(CurrencyID.Gems, 200);
        var small = Shop._chestButtons.Single(b => b.gearBoxType == GearBoxType.Small);
        Tap(small._gemsButton!);
        var reel = Assert.Single(GearBoxPanel.Rewards);
        Assert.Equal((GearID.Reel1, Rarity.Uncommon), (reel.GearId, reel.Rarity));
        Assert.True(State.Onboarding.IsStepCompleted((int)OnboardingStepID.GetNewEquipment2));
    }

    /// <summary>
    /// The tap only starts the ad; the box opens after WatchAd has closed it, with the claim dated
    /// to the current time. Once the clock moves on by one minute, six hours less one minute
    /// remain, which the timer writes as 05H 59M.
    /// </summary>
    [Fact]
    public void A_free_box_by_ad_comes_with_the_ad_and_starts_the_six_hour_timer()
    {
        ShopSaves.LongRoad(State);
        StartAds();
        OpenShop();
        var small = Shop._chestButtons.Single(b => b.gearBoxType == GearBoxType.Small);
        ScrollTo(small);
        Assert.True(small.IsAdsReady);
        Assert.True(Shop._badge!.IsShowing);

        Tap(small._adsButton!);
        Assert.False(GearBoxPanel.GameObject.ActiveSelf); // nothing before the ad is watched
        WatchAd();
        Assert.True(GearBoxPanel.GameObject.ActiveSelf);
        Assert.Equal(0f, State.ShopData.HoursSinceClaimGearBox(GearBoxType.Small), 3);

        Reveal();
        SetNow(Now.AddMinutes(1));
        Tap(GearBoxPanel._closeButton!);
        Assert.False(small.IsAdsReady);
        Assert.False(small._adsButton!.ActiveSelf);
        Assert.True(small._timerParent!.ActiveSelf);
        Assert.Equal("05H 59M", small._timerTxt!.Text);
    }

    /// <summary>
    /// Ten boxes span one full guarantee period, so the count ends where it began: 4 plus 10 is 14,
    /// less the 10 that the guarantee uses up is 4. It is set to 3, and the box opened by the event
    /// makes it 4. That box takes no key, so 15 keys less 10 leaves 5.
    /// </summary>
    [Fact]
    public void Ten_boxes_by_key_spend_ten_of_fifteen_keys_and_carry_one_guarantee_leaving_the_count_as_it_was()
    {
        ShopSaves.LongRoad(State);
        State.AddCurrency(CurrencyID.KeySmall, 12); // 15 in all
        State.ShopData.SetGearBoxOpens(GearBoxType.Small, 3);
        Enter();
        EventManager.OnShowGearBoxPanel!(GearBoxType.Small);
        var panel = GearBoxPanel;
        Reveal();
        Assert.Equal(4, State.ShopData.SmallGearBoxOpens);
        Assert.Equal(("x1", "x10", "Open 10"), (panel._openOnePrice!.Text, panel._openMultiplePrice!.Text, panel._openMultipleText!.Text));
        Assert.False(panel._discountMultiple!.ActiveSelf);

        Tap(panel._openMultipleButton!);
        Assert.Equal(5, Keys(CurrencyID.KeySmall));
        Assert.Equal(10, panel.Rewards.Count);
        Assert.Equal(10, panel.Rewards.Select(r => r.GearId).Distinct().Count());
        Assert.True(panel.IsGuaranteedIncluded);
        // The guaranteed reward is expected at the front of the list, and the first slot of the
        // grid is the one that carries its label.
        Assert.Equal(Rarity.Rare, panel.Rewards[0].Rarity);
        Assert.Equal(4, State.ShopData.SmallGearBoxOpens);
        var first = panel._rewardGrid!.Children.First().GameObject.GetComponent<RewardSlot>()!;
        Assert.True(first._bonusParent!.ActiveSelf);
        Assert.Equal(GearBoxPanel.GUARANTEED_TEXT, first._bonusText!.Text);
    }

    /// <summary>
    /// The rows cover both prices affordable, only the single box affordable, and neither. 3000
    /// less 1200 leaves 1800; a gemsAfterTen of -1 marks a refused purchase, which must leave the
    /// balance and the single reward from the first box untouched.
    /// </summary>
    [Theory]
    [InlineData(3000, "<color=white>135", "<color=white>1200", 1800)]
    [InlineData(1000, "<color=white>135", "<color=red>1200", -1)]
    [InlineData(100, "<color=red>135", "<color=red>1200", -1)]
    public void Without_keys_more_boxes_cost_discounted_gems_red_when_short_and_refused_unpaid(int gems, string one, string ten, int gemsAfterTen)
    {
        ShopSaves.LongRoad(State);
        // Spending the whole balance brings it to zero whatever the seeded save held, so the
        // prices fall to gems and the gem balance is exactly the row's amount.
        State.TryPurchaseForCurrency(CurrencyID.KeySmall, State.GetCurrency(CurrencyID.KeySmall));
        State.TryPurchaseForCurrency(CurrencyID.Gems, State.GetCurrency(CurrencyID.Gems));
        State.AddCurrency(CurrencyID.Gems, gems);
        Enter();
        EventManager.OnShowGearBoxPanel!(GearBoxType.Small);
        var panel = GearBoxPanel;
        Reveal();
        Assert.Equal((one, ten), (panel._openOnePrice!.Text, panel._openMultiplePrice!.Text));
        Assert.Equal(("-10%", "-20%"), (panel._discountOneText!.Text, panel._discountMultipleText!.Text));

        Tap(panel._openMultipleButton!);
        if (gemsAfterTen >= 0)
        {
            Assert.Equal(gemsAfterTen, State.GetCurrency(CurrencyID.Gems));
            Assert.Equal(10, panel.Rewards.Count);
            return;
        }
        Assert.Equal(["Not Enough Resources"], Toasts);
        Assert.Equal(gems, State.GetCurrency(CurrencyID.Gems));
        Assert.Single(panel.Rewards);
    }

    [Fact]
    public void With_one_key_only_one_box_opens_again_and_a_medium_key_opens_while_gems_are_short()
    {
        ShopSaves.LongRoad(State);
        State.TryPurchaseForCurrency(CurrencyID.Gems, State.GetCurrency(CurrencyID.Gems));
        Enter();
        EventManager.OnShowGearBoxPanel!(GearBoxType.Medium); // the new player's medium key is still there
        var panel = GearBoxPanel;
        Reveal();
        Assert.False(panel._openMultipleButton!.ActiveSelf);
        // The tap has to spend the key: with no gems left, a gem price would end in a toast, and
        // Toasts must stay empty.
        Tap(panel._openOneButton!.GameObject);
        Assert.Equal(0, Keys(CurrencyID.KeyMedium));
        Assert.Single(panel.Rewards);
        Assert.Empty(Toasts);
    }

    [Fact]
    public void The_tenth_single_box_is_guaranteed_and_starts_the_count_again()
    {
        ShopSaves.LongRoad(State);
        // Nine counted opens make the next box the tenth, which has to bring the guaranteed
        // rarity, Epic for a medium box, and set the count back to 0; the shop's offer then reads
        // 10 opens again.
        State.ShopData.SetGearBoxOpens(GearBoxType.Medium, 9);
        Enter();
        OpenShop();
        EventManager.OnShowGearBoxPanel!(GearBoxType.Medium);
        var panel = GearBoxPanel;
        Assert.True(panel.IsGuaranteedIncluded);
        Assert.Equal(Rarity.Epic, Assert.Single(panel.Rewards).Rarity);
        Assert.Equal(0, State.ShopData.MediumGearBoxOpens);
        Reveal();
        Assert.True(panel._guaranteedGo!.ActiveSelf);
        Tap(panel._closeButton!);
        var offer = Shop._chestButtons.Single(b => b.gearBoxType == GearBoxType.Medium);
        Assert.EndsWith(" in 10 opens", offer._opensTxt!.Text);
        Assert.Contains("Epic", offer._opensTxt.Text);
    }

    /// <summary>
    /// The costs work back to round box prices: 135 is 150 less 10%, 1200 is 10 x 150 less 20%, 315
    /// is 350 less 10%, and 2800 is 10 x 350 less 20%.
    /// </summary>
    [Theory]
    [InlineData(GearBoxType.Small, 1, 135)]
    [InlineData(GearBoxType.Small, 10, 1200)]
    [InlineData(GearBoxType.Medium, 1, 315)]
    [InlineData(GearBoxType.Medium, 10, 2800)]
    public void Boxes_opened_again_cost_ten_percent_less_one_at_a_time_and_twenty_by_ten(GearBoxType type, int count, int gems) =>
        Assert.Equal(gems, GearBoxPanel.GetGemCost(type, count));

    [Fact]
    public void The_drop_rate_button_shows_the_published_odds()
    {
        ShopSaves.LongRoad(State);
        OpenShop();
        var button = Shop.Transform.Find("Scroll/Viewport/Content/GearBoxesHeader/DropRates")!;
        ScrollTo(button.GameObject.GetComponent<Button>()!);
        Tap(button.GameObject);
        var modal = Assert.IsType<GearBoxDropRateModal>(Lobby.ModalManager.CurrentModal);
        // Two rarities for the small box come first, then three for the medium one; both groups
        // add up to 100%: 60 + 40 and 56 + 38 + 6.
        Assert.Equal(["60%", "40%", "56%", "38%", "6%"],
            new[] { modal._smallCommon, modal._smallUncommon, modal._mediumUncommon, modal._mediumRare, modal._mediumEpic }.Select(l => l!.Text));
    }
}
