/*
 * Loads a level through the scene loader, sails the boat to the plugsmith's stand and opens the
 * shop by tapping its bubble, then buys plugs and nuts and checks prices, labels and balances.
 * Open does all of that and returns the screen; Buy, Take and Dismiss are the taps the tests are
 * made of, each with the run its animation needs. Everything works on one long-road save, so a
 * test that needs tutorial flags or plug levels sets them before Open. The tests cover the free
 * first plug, the completed set, the daily stock and a level without plugs.
 */
using System.Numerics;
using Core;
using Engine.UI;
using Gameplay;
using Engine.Scenes;
using Game.Tests.App;
using Game.Tests.Support;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Equipment;

/// <summary>
/// The plugsmith over a level loaded as the game loads it (the lobby, then the lagoon on top), opened at
/// its stand by the harbour and tapped as a player does.
/// </summary>
public sealed class PlugsmithTests : AppTestBase
{
    private readonly State _state;
    private readonly UiTaps _finger;
    private readonly List<string> _toasts = new();

    /// <summary>
    /// The save is built and the UI manager reset before any test loads a level, so no screen from
    /// an earlier test is found.
    /// </summary>
    public PlugsmithTests()
    {
        _state = LongRoadSave.Build();
        UIManager.ResetForTests();
        _finger = new UiTaps(Host);
    }

    /// <summary>
    /// The order matters: the level is unlocked and made current, the scenes are registered and the
    /// loader exists before the load event is raised. The loader's object turns inactive when
    /// loading is over, which must happen within 600 frames.
    /// </summary>
    private PlugsmithUI Open(LevelID level)
    {
        _state.Levels.UnlockLevel(level);
        _state.Levels.SetCurrentLevel(level);
        GameScenes.RegisterAll();
        var loader = SceneLoader.Create();
        Host.Step();
        EventManager.OnLoadLevel?.Invoke(level, true);
        Assert.True(Host.StepUntil(() => !loader.GameObject.ActiveSelf, maxFrames: 600));
        Host.Run(3f);
        var lobby = UIManager.Instance!;
        while (lobby.ModalManager!.IsShowingModal) lobby.ModalManager.HideModal();
        // Subscribed only after loading and after start-up modals are closed, so the list holds
        // just the toasts of the visit.
        EventManager.ShowToastMsg += _toasts.Add;
        if (GameObject.FindObjectOfType<PlugsmithWorld>() is { } stand)
        {
            SailToTheStand();
            Assert.True(stand.IsBubbleOpen);
            // Single requires the stand to have exactly one button, the one in its bubble.
            _finger.Tap(stand._canvas!.GetComponentsInChildren<Button>().Single().GameObject);
        }
        else
        {
            lobby.ShowPlugSmithUI(); // a level without a plug has no stand; the opener still must not fail
        }
        Host.Run(2f);
        var screen = GameObject.FindObjectOfType<PlugsmithUI>()!;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        return screen;
    }

    /// <summary>Brings the player's boat to rest at the plugsmith's stand by the harbour.</summary>
    private void SailToTheStand()
    {
        var boat = Player.Instance!.Boat!;
        boat.Transform.Position = new Vector3(SeaWorld.PLUGSMITH_X, 0f, 0f);
        // A boat still under way would drift off again, so its velocity is cleared; the second
        // that follows lets the stand notice it and open the bubble.
        if (boat._rigidbody is { } body) body.Velocity = Vector2.Zero;
        Host.Run(1f);
    }

    /// <summary>
    /// A null category asks for the boat's row, which is a type of its own and must occur exactly
    /// once.
    /// </summary>
    private static PlugScrollItem Row(PlugsmithUI screen, GearCategory? category) =>
        category is { } c ? screen.Rows.OfType<PlugGearScrollItem>().First(r => r.Category == c) : screen.Rows.OfType<PlugBoatScrollItem>().Single();

    private void Buy(PlugScrollItem row)
    {
        // Rows may lie outside the visible part of the list, so the button is scrolled into view
        // before the tap.
        _finger.ScrollAndTap(row._button!);
        Host.Run(0.5f);
    }

    /// <summary>Closes an explanation once its close button has shown.</summary>
    private void Dismiss(TutorialInfoPanel info)
    {
        Host.Run(1.2f);
        _finger.Tap(info.Transform, "Close");
    }

    /// <summary>Taps an offer, then taps the rewards panel away as a player does.</summary>
    private void Take(PlugsmithShopButton offer)
    {
        _finger.Tap(offer.GameObject);
        var rewards = GameObject.FindObjectOfType<RewardsPanel>()!;
        // When the tap brought up no rewards there is no panel to close, so the helper stops here.
        if (!rewards.GameObject.ActiveSelf) return;
        Host.Run(1.5f);
        _finger.Tap(rewards.Transform, "Overlay");
        Host.Run(0.5f);
    }

    [Fact]
    public void A_new_customer_gets_the_first_rod_plug_free_and_then_pays_every_level()
    {
        var screen = Open(LevelID.Level_2);
        Assert.True(_state.Tutorial.HasVisitedPlugSmith);
        Assert.True(screen._infoPanel!.GameObject.ActiveSelf);
        Dismiss(screen._infoPanel);
        Assert.Equal(PlugsmithUI.PLUG_INDEX, screen.CurrentIndex);
        Assert.False(screen._gemsRect!.GameObject.ActiveSelf);
        // Four gear rows and one for the boat.
        Assert.Equal(5, screen.Rows.Count());
        var rod = (PlugGearScrollItem)Row(screen, GearCategory.Rod);
        Assert.True(rod.ShowsFreePlug);
        Assert.False(((PlugGearScrollItem)Row(screen, GearCategory.Reel)).ShowsFreePlug);
        // The balances before the free plug; they must be unchanged after the first purchase.
        int coins = _state.GetCurrency(CurrencyID.Coins), nuts = _state.GetCurrency(CurrencyID.JungleNut);

        Buy(rod);
        Assert.Equal(1, _state.Plugs.GetGearPlugLevel(GearCategory.Rod, PlugID.SlimePlug));
        Assert.Equal((coins, nuts), (_state.GetCurrency(CurrencyID.Coins), _state.GetCurrency(CurrencyID.JungleNut)));
        Assert.Equal("Plug Installed: <color=yellow>Lv. 1", rod._plugLevelText!.Text);
        Assert.False(rod.ShowsFreePlug);
        Assert.True(_state.Tutorial.HasPurchasedPlug);
        Assert.True(screen._infoPanelPurchase!.GameObject.ActiveSelf);
        Dismiss(screen._infoPanelPurchase);

        Buy(rod);
        Assert.Equal(2, _state.Plugs.GetGearPlugLevel(GearCategory.Rod, PlugID.SlimePlug));
        // The second level is the first one paid for, at 5000 coins and 25 nuts, and the label
        // then shows 50 nuts for the third.
        Assert.Equal((coins - 5000, nuts - 25), (_state.GetCurrency(CurrencyID.Coins), _state.GetCurrency(CurrencyID.JungleNut)));
        Assert.Equal("<color=white>50", rod._specialCurrencyCostText!.Text);
        Assert.Equal(_state.GetCurrency(CurrencyID.Coins).ToString(System.Globalization.CultureInfo.InvariantCulture), screen._coinText!.Text);
    }

    [Fact]
    public void A_boat_plug_bought_first_ends_the_free_rod_offer_at_once()
    {
        var screen = Open(LevelID.Level_2);
        Dismiss(screen._infoPanel!);
        var rod = (PlugGearScrollItem)Row(screen, GearCategory.Rod);
        int coins = _state.GetCurrency(CurrencyID.Coins);

        // The boat's first plug costs the full 5000 coins; the free offer is for the rod only, and
        // this purchase ends it.
        Buy(Row(screen, null));
        Assert.Equal(1, _state.Plugs.GetBoatPlugLevel(PlugID.SlimePlug));
        Assert.Equal(coins - 5000, _state.GetCurrency(CurrencyID.Coins));
        Assert.False(rod.ShowsFreePlug);

        Dismiss(screen._infoPanelPurchase!);
        Buy(rod);
        // Two paid levels of 5000 each, so the rod's first plug was no longer free.
        Assert.Equal(coins - 10_000, _state.GetCurrency(CurrencyID.Coins));
    }

    [Fact]
    public void Short_of_nuts_a_level_is_refused_and_the_last_level_completes_the_set_once()
    {
        // With both tutorial flags set, neither the welcome nor the first purchase explanation
        // opens, so nothing has to be dismissed before buying.
        _state.Tutorial.SetHasPurchasedPlug();
        _state.Tutorial.SetHasSVisitedPlugSmith();
        // Everything is brought to the top level of 10 except the hook at 9, so a single purchase
        // completes the set.
        foreach (var category in new[] { GearCategory.Rod, GearCategory.Reel, GearCategory.Line, GearCategory.Hook })
            for (int i = 0; i < (category == GearCategory.Hook ? 9 : 10); i++) _state.Plugs.LevelUpGearPlug(category, PlugID.SlimePlug);
        for (int i = 0; i < 10; i++) _state.Plugs.LevelUpBoatPlug(PlugID.SlimePlug);
        // Adds the difference to reach exactly 99 nuts, one short of the 100 that the last level
        // costs; the cost label turns red for it.
        _state.AddCurrency(CurrencyID.JungleNut, 99 - _state.GetCurrency(CurrencyID.JungleNut));
        var screen = Open(LevelID.Level_2);
        var hook = Row(screen, GearCategory.Hook);
        Assert.Equal("<color=#FF5353>100", hook._specialCurrencyCostText!.Text);
        int gems = _state.GetCurrency(CurrencyID.Gems), coins = _state.GetCurrency(CurrencyID.Coins);

        Buy(hook);
        Assert.Equal(new[] { PlugUpgrade.NOT_ENOUGH }, _toasts);
        // A refusal leaves both the plug level and the coins as they were.
        Assert.Equal((9, coins), (_state.Plugs.GetGearPlugLevel(GearCategory.Hook, PlugID.SlimePlug), _state.GetCurrency(CurrencyID.Coins)));

        _state.AddCurrency(CurrencyID.JungleNut, 1);
        // Raised by hand so that listeners learn of the added nut before the next tap.
        EventManager.OnCurrencyAdded?.Invoke(CurrencyID.JungleNut);
        Buy(hook);
        Assert.Equal((coins - 20_000, 0), (_state.GetCurrency(CurrencyID.Coins), _state.GetCurrency(CurrencyID.JungleNut)));
        Assert.Equal("<color=yellow>Optimal Protection", hook._plugLevelText!.Text);
        Assert.False(hook._button!.ActiveSelf);
        Assert.True(hook._maxLevelContainer!.ActiveSelf);
        Assert.True(screen._maxedPlugsPanel!.GameObject.ActiveSelf);
        // Completing the set pays the gem reward right away, before the panel is closed.
        Assert.Equal(gems + MaxedPlugsPanel.GEM_REWARD, _state.GetCurrency(CurrencyID.Gems));
        Assert.False(screen._tabsParent!.ActiveSelf);

        Host.Run(1.5f);
        _finger.Tap(screen._maxedPlugsPanel.Transform, "Close");
        _finger.Tap(screen.Transform, "Close");
        Host.Run(2f);
        Assert.False(screen.GameObject.ActiveSelf);
        // Closing the screen also empties its rows, so the next opening builds them anew.
        Assert.Empty(screen.Rows);
        _finger.Tap(GameObject.FindObjectOfType<PlugsmithWorld>()!._canvas!.GetComponentsInChildren<Button>().Single().GameObject);
        Host.Run(2f);
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.False(screen._maxedPlugsPanel.GameObject.ActiveSelf);
        // Opening the shop again with a full set must neither show the panel nor pay the gems a
        // second time.
        Assert.Equal(gems + MaxedPlugsPanel.GEM_REWARD, _state.GetCurrency(CurrencyID.Gems));
    }

    [Fact]
    public void The_shop_tab_sells_nuts_from_a_daily_stock_for_gems_and_ads()
    {
        var screen = Open(LevelID.Level_2);
        Dismiss(screen._infoPanel!);
        var granted = new List<Reward>();
        EventManager.ShowRewardsPanel += granted.AddRange;
        // Exactly 200 gems, enough for two of the offers at 100 gems each.
        _state.AddCurrency(CurrencyID.Gems, 200 - _state.GetCurrency(CurrencyID.Gems));

        _finger.Tap(screen.Transform, "TabSHOP");
        Host.Run(0.5f);
        Assert.True(screen._gemsRect!.GameObject.ActiveSelf);
        Assert.Contains("nuts?", screen._dialogueText!.Text);
        var ads = screen._shopButtons.Single(b => b._purchaseType == PlugsmithShopButton.PurchaseType.Ads);
        var gems = screen._shopButtons.Single(b => b._purchaseType == PlugsmithShopButton.PurchaseType.Gems);
        Assert.Equal(("Stock: 3/3", "Stock: 3/3"), (ads._stockLeftText!.Text, gems._stockLeftText!.Text));
        Assert.Equal("03H 00M", screen._shopTimerText!.Text); // the stock renews at 15:00; it is 12:00

        Take(gems);
        Take(gems);
        Assert.Equal(0, _state.GetCurrency(CurrencyID.Gems));
        Assert.Equal("Stock: 1/3", gems._stockLeftText.Text);
        // Each offer grants 100 nuts, and two purchases bring the stock from 3 to 1.
        Assert.Equal(new[] { 100, 100 }, granted.Select(r => r.Quantity));
        Assert.All(granted, r => Assert.Equal(CurrencyID.JungleNut, r.CurrencyID));

        AdsManager.Template.Instantiate<AdsManager>();
        _state.ShopData.ActivateVIP(ProductID.VIP_MONTHLY); // a VIP player's ad offers pay without an ad
        // Uses up the whole daily stock of the ad offer.
        for (int i = 0; i < 3; i++) Take(ads);
        Assert.Equal("Stock: 0/3", ads._stockLeftText.Text);
        Assert.True(ads.IsSoldOut && ads._soldOut!.ActiveSelf && !ads._badge!.ActiveSelf);
        _finger.Tap(ads.GameObject);
        Assert.Equal(PlugsmithShopButton.SOLD_OUT, _toasts[^1]);
        // Two gem offers and three ad offers were granted; the tap on the sold-out one adds
        // nothing.
        Assert.Equal(5, granted.Count);
    }

    [Fact]
    public void Where_the_level_has_no_plug_the_screen_opens_with_no_rows()
    {
        var screen = Open(LevelID.Level_1);
        Assert.Empty(screen.Rows);
        Assert.True(screen._tabsParent!.ActiveSelf);
        Assert.Equal("Oh boy, I got nothing to say. This is a bug", screen._dialogueText!.Text);
        Dismiss(screen._infoPanel!);
        _finger.Tap(screen.Transform, "TabSHOP");
        // In this level the first shop offer pays coins, not the nuts sold where there are plugs.
        Assert.Equal(CurrencyID.Coins, screen._shopButtons[0].Reward!.CurrencyID);

        // Creates a gear row although the level has no plug, to check that pressing upgrade on it
        // installs nothing and that the row stays hidden.
        var row = PlugGearScrollItem.Create(PlugGearScrollItem.Build, screen.Transform, _state.GearSlots.GetGearSerDataByCategory(GearCategory.Rod));
        row.OnClickUpgrade();
        Assert.False(row.GameObject.ActiveSelf);
        Assert.False(PlugUpgrade.AnyPlugInstalled(_state));
    }
}
