/*
 * Walks a player from the lobby into a duel by tapping the real UI and stepping the host. The
 * constructor installs a switchable network, sends async continuations to the host's context and
 * collects toasts; Dispose restores the context. Tests set progress, boosts and currency in State
 * first, then build the lobby, find panels by type and tap their children. Scene loads are
 * observed through EventManager, and TapAudit checks that no button is covered by another.
 */
using Core;
using Engine.Scenes;
using Engine.UI;
using Game.Tests.Support;
using Game.Tests.Ui;
using Lobby;
using PersistentData;
using Pvp;
using UI;
using Utility;

namespace Game.Tests.Duel;

/// <summary>The duel's way in from the built lobby: the trophy road button, the intro card with its boosts, the boost shop and the opponent search.</summary>
public sealed class DuelEntryTests : LobbyTestBase
{
    /// <summary>
    /// Toast texts in the order shown, so the last entry is the answer to the latest action.
    /// </summary>
    private readonly List<string> _toasts = [];
    private readonly SwitchableNetwork _network;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the context as it was
    /// before the host's replaces it.
    /// </summary>
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;

    public DuelEntryTests()
    {
        _network = SwitchableNetwork.Install();
        // Awaits inside the search resume through the host's context, so they advance as the test
        // steps the host and not on other threads.
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.SyncContext);
        EventManager.ShowToastMsg += _toasts.Add;
        // Marks the tutorial as finished, so that its steps don't stand between the test and the
        // lobby.
        State.Tutorial.CurrentStep = TutorialStepID.None;
        State.Tutorial.IsCompleted = true;
    }

    public override void Dispose()
    {
        SynchronizationContext.SetSynchronizationContext(_previous);
        // The client is static and would otherwise carry over into later tests.
        TimeManager.Client = null;
        base.Dispose();
    }

    /// <summary>
    /// Progress alone doesn't open the duels: the step has to be filled and then claimed, in that
    /// order.
    /// </summary>
    private void UnlockDuels()
    {
        State.Onboarding.AddProgress(OnboardingStepID.ReachLevel15, 15);
        State.Onboarding.ClaimStep(OnboardingStepID.ReachLevel15);
    }

    /// <summary>
    /// Includes inactive objects, because panels such as the search exist in the built lobby before
    /// they are shown.
    /// </summary>
    private static T Find<T>() where T : class => GameObject.FindObjectOfType<T>(includeInactive: true)!;

    /// <summary>
    /// Single throws when no component matches or when several do, so a duplicated button can't go
    /// unnoticed.
    /// </summary>
    private static T Find<T>(Func<T, bool> which) where T : Component => GameObject.FindObjectsOfType<T>(true).Single(which);

    private static RectTransform Rect(Component c, string child) => (RectTransform)c.Transform.Find(child)!;

    /// <summary>The lobby, built and past the cover it fades in behind.</summary>
    private LobbyUiObjects OpenLobby()
    {
        var lobby = Lobby;
        Run(2f);
        return lobby;
    }

    [Fact]
    public void The_locked_entry_refuses_with_21_texts_in_turn_and_the_22nd_tap_starts_them_again()
    {
        OpenLobby();
        var button = Find<TrophyRoadButton>();
        var finger = new Finger(Host);
        Assert.False(button.IsUnlocked);
        // One tap more than there are texts, which proves that the list starts again at its first
        // entry.
        for (int i = 0; i < 22; i++) finger.Tap(Rect(button, "StartButton"));
        Assert.Equal(TrophyRoadButton.LockedToasts.Append(TrophyRoadButton.LockedToasts[0]), _toasts);
        Assert.False(Lobby.ModalManager.IsShowingModal);
    }

    [Fact]
    public void Once_level_15_is_claimed_the_entry_opens_the_intro_and_its_start_opens_the_search_over_it()
    {
        UnlockDuels();
        OpenLobby();
        var button = Find<TrophyRoadButton>();
        Assert.True(button.IsUnlocked);
        Assert.Empty(TapAudit.Find()); // the entry and its progress strip take their own taps, and cover no other button
        var finger = new Finger(Host);
        finger.Tap(Rect(button, "StartButton"));
        var intro = Assert.IsType<StartPvpModal>(Lobby.ModalManager.CurrentModal);
        Assert.Equal("4-Minute Duel - Catch, Sell, Dominate!", intro.Subheader);
        Assert.False(intro.AreBoostsShown); // until the first duel's onboarding step is claimed

        Run(0.3f);
        finger.Tap(Rect(intro, "Start"));
        var search = Find<SearchPlayerPanel>();
        Assert.True(search.IsShown);
        // The step's progress stands at 1 once the search is open, before an opponent is found.
        // The boosts wait for the claim, which is a separate act.
        Assert.Equal(1, State.Onboarding.GetStepProgress((int)OnboardingStepID.PlayOnePvpMatch));
        Run(0.5f);
        Assert.Empty(TapAudit.Find()); // the search covers the intro card under it
        finger.Tap(Rect(search, "Cancel"));
        Assert.False(search.IsShown);
        Assert.Same(intro, Lobby.ModalManager.CurrentModal); // the intro card stays under the search
    }

    [Fact]
    public void The_search_refuses_without_network_and_a_lost_network_before_the_duel_hides_it()
    {
        UnlockDuels();
        // Reading the property builds the lobby; without it the search below would find no panel.
        _ = Lobby;
        var search = Find<SearchPlayerPanel>();
        _network.Reachable = false;
        // Raises the event that starts a search directly, which leaves the intro card out of this
        // test.
        EventManager.OnStartOpponentSearch?.Invoke();
        Run(0.1f);
        Assert.False(search.IsShown);
        Assert.Equal(new[] { SearchPlayerPanel.CONNECTION_ERROR_TOAST }, _toasts);

        _network.Reachable = true;
        var scenes = new List<string>();
        EventManager.OnLoadSingleScene += scenes.Add;
        EventManager.OnStartOpponentSearch?.Invoke();
        Run(0.2f);
        Assert.True(search.IsShown);
        Assert.True(search.IsCancelShown);
        // Steps up to 480 frames, eight seconds at 60 a second, until the lottery has stopped and
        // a name is set.
        Host.StepUntil(() => !search._lottery!.IsAnimating && search.OpponentName != "", 60 * 8);
        Assert.Contains(search.OpponentName, SearchPlayerPanel.OpponentNames);
        Assert.InRange(int.Parse(search.OpponentTrophies), 7, 199);
        Assert.False(search.IsCancelShown); // matched: no way back now
        _network.Reachable = false;
        // Runs just past the two seconds after which a matched search loads the duel, so the empty
        // scene list proves that the load was called off.
        Run(2.1f);
        Assert.Equal(SearchPlayerPanel.NO_INTERNET_TOAST, _toasts[^1]);
        Assert.False(search.IsShown);
        Assert.Empty(scenes);
    }

    [Fact]
    public void A_matched_search_keeps_the_lobby_run_and_loads_the_duel_two_seconds_after_the_versus()
    {
        UnlockDuels();
        _ = Lobby;
        var search = Find<SearchPlayerPanel>();
        var scenes = new List<string>();
        EventManager.OnLoadSingleScene += scenes.Add;
        EventManager.OnStartOpponentSearch?.Invoke();
        Host.StepUntil(() => search.OpponentName != "", 60 * 8);
        // Brackets the delay: nothing has loaded 1.9 s after the name appears, and the duel has by
        // 2.1 s.
        Run(1.9f);
        Assert.Empty(scenes);
        Run(0.2f);
        Assert.Equal(new[] { "Pvp" }, scenes);
        Assert.Equal(GameMode.Pvp, GameManager.GameMode);
    }

    /// <summary>
    /// For player level 60 the rival falls between 60 - 5 = 55 and 60 + 4 = 64. For level 14 that
    /// span would end at 18, so the minimum of 19 decides each draw.
    /// </summary>
    [Theory]
    [InlineData(14, 19, 19)]
    [InlineData(60, 55, 64)]
    public void The_generated_rival_is_at_least_level_19_near_the_player_with_a_boat_of_at_most_49(int playerLevel, int low, int high)
    {
        GameRandom.Source = new SystemRandomSource(5);
        var levels = new HashSet<int>();
        for (int i = 0; i < 200; i++)
        {
            var rival = OpponentLotteryUI.MakeRival(playerLevel);
            Assert.InRange(rival.PlayerLevel, low, high);
            // A level 60 rival gets a level 49 boat; a level 19 rival keeps 19.
            Assert.Equal(Math.Min(rival.PlayerLevel, 49), rival.BoatLevel);
            // MakeRival also hands its result to PvpManager, where the duel can pick it up.
            Assert.Same(rival, PvpManager.GetOpponentData());
            levels.Add(rival.PlayerLevel);
        }
        // The span counts both ends, 64 - 55 + 1 = 10 levels, and 200 seeded draws have to hit
        // each of them.
        Assert.Equal(high - low + 1, levels.Count);
    }

    [Fact]
    public void A_boost_is_activated_from_the_intro_counts_down_and_ends_on_screen_after_twenty_minutes()
    {
        UnlockDuels();
        // The intro shows its boosts once this step is claimed, so this must come before the card
        // is opened.
        State.Onboarding.AddProgress(OnboardingStepID.PlayOnePvpMatch, 1);
        State.Onboarding.ClaimStep(OnboardingStepID.PlayOnePvpMatch);
        State.PvpBoosts.AddBoostInventory(PvpBoostID.Cargo, 2);
        OpenLobby();
        var finger = new Finger(Host);
        var entry = Rect(Find<TrophyRoadButton>(), "StartButton");
        finger.Tap(entry);
        var intro = Assert.IsType<StartPvpModal>(Lobby.ModalManager.CurrentModal);
        Assert.True(intro.AreBoostsShown);
        // The buttons are indexed by the number of the boost's id.
        var (speed, cargo) = (intro.BoostButtons[(int)PvpBoostID.BoatSpeed], intro.BoostButtons[(int)PvpBoostID.Cargo]);
        Run(0.3f);
        Assert.Empty(TapAudit.Find());
        // No speed boost was added to the inventory, so the tap has to be refused with a toast.
        finger.Tap(Rect(speed, "Activate"));
        Assert.Equal(PvpBoostActivateButton.NOT_ENOUGH_TOAST, _toasts[^1]);

        finger.Tap(Rect(cargo, "Activate"));
        Assert.True(State.PvpBoosts.IsActive(PvpBoostID.Cargo));
        Assert.Equal(1, cargo.Count);
        // Activation uses one of the two boosts and starts twenty minutes. A few frames have
        // passed since the tap, and the fraction of a second is cut, hence 19m 59s.
        Assert.Equal("19m 59s", cargo.ButtonText);
        finger.Tap(Rect(cargo, "Activate"));
        Assert.Equal(PvpBoostActivateButton.ALREADY_ACTIVE_TOAST, _toasts[^1]);

        // Moves the clock while the card is about to close. On reopening, the same card must show
        // the time left afresh: 20 minutes less 19.5, a little under 30 seconds.
        SetNow(Now.AddMinutes(19.5));
        finger.Tap(Rect(intro, "Close"));
        Run(0.3f);
        Assert.False(Lobby.ModalManager.IsShowingModal);
        finger.Tap(entry);
        Assert.Same(intro, Lobby.ModalManager.CurrentModal);
        Assert.Equal("0m 29s", cargo.ButtonText);
        // Clock and frames both move 31 s, past the time left, with the card open. The button has
        // to go back to its idle text by itself, and State has to agree that the boost is over.
        SetNow(Now.AddSeconds(31));
        Run(31f);
        Assert.False(cargo.IsActive);
        Assert.Equal(PvpBoostActivateButton.ACTIVATE_TEXT, cargo.ButtonText);
        Assert.False(State.PvpBoosts.IsActive(PvpBoostID.Cargo));
    }

    /// <summary>The boost shop, opened from the Crowns boost's tile in the lobby's shop (on sale once the first duel is claimed).</summary>
    private PvpBoostModal OpenShop(int owned, int gems)
    {
        // Inventory, gems and the claimed step are set before the lobby is built, so the shop is
        // built from them.
        State.Onboarding.AddProgress(OnboardingStepID.PlayOnePvpMatch, 1);
        State.Onboarding.ClaimStep(OnboardingStepID.PlayOnePvpMatch);
        State.PvpBoosts.AddBoostInventory(PvpBoostID.Crowns, owned);
        State.AddCurrency(CurrencyID.Gems, gems);
        OpenLobby();
        while (Lobby.ModalManager.IsShowingModal) Lobby.ModalManager.HideModal(); // the lobby's greeting screens
        var finger = new Finger(Host);
        finger.Tap((RectTransform)Lobby.UIManager._mainButtons[global::Lobby.UIManager.SHOP_INDEX].Transform);
        var shop = (ShopPanel)Lobby.UIManager._mainPanels[global::Lobby.UIManager.SHOP_INDEX]!;
        // The null check passes over tiles that have no boost assigned.
        var tile = Find<PvpBoostShopButton>(b => b._boostSo?.ID == PvpBoostID.Crowns);
        // Brings the tile into view first, since the tap is aimed at its place on screen; the two
        // steps let the scroll take effect.
        shop._scrollRect!.ScrollTo((RectTransform)tile.Transform);
        Host.Step(2);
        finger.Tap((RectTransform)tile.Transform);
        var modal = Assert.IsType<PvpBoostModal>(Lobby.ModalManager.CurrentModal);
        Assert.Same(tile._boostSo, modal.Boost);
        Run(0.3f);
        Assert.Empty(TapAudit.Find());
        return modal;
    }

    [Fact]
    public void The_boost_shop_sells_one_at_its_price_and_ten_at_a_tenth_off()
    {
        var shop = OpenShop(owned: 0, gems: 1000);
        int price = shop.Boost!.Price;
        // Ten at nine tenths of the price, rounded up: a price of 20 gives 180 instead of 200.
        Assert.Equal(((int)MathF.Ceiling(price * 10 * 0.9f)).ToString(), shop.BulkPriceText);
        Assert.Equal("-10%", shop.DiscountText);
        shop.OnClickBuySingle();
        shop.OnClickBuyBulk();
        // One single and one bulk purchase give 1 + 10 = 11, and the gems must fall by exactly
        // those two prices.
        Assert.Equal("11", shop.CountText);
        Assert.Equal(1000 - price - shop.GetBulkPrice(), State.GetCurrency(CurrencyID.Gems));
        Assert.Empty(_toasts);
    }

    [Fact]
    public void From_89_owned_only_single_buys_remain_up_to_99_and_without_gems_nothing_is_taken()
    {
        var shop = OpenShop(owned: 89, gems: 10_000);
        // Bulk buying stops at 89 owned, although 89 + 10 is 99, the count that single buys can
        // still reach.
        Assert.False(shop.CanBuyBulk());
        shop.OnClickBuyBulk();
        Assert.Equal(new[] { PvpBoostModal.NO_SPACE_TOAST }, _toasts);
        // Ten singles lead from 89 to the limit of 99, and the next one is refused for lack of
        // space.
        for (int i = 0; i < 10; i++) shop.OnClickBuySingle();
        Assert.Equal(99, State.PvpBoosts.GetCount(PvpBoostID.Crowns));
        shop.OnClickBuySingle();
        Assert.Equal(PvpBoostModal.NO_SPACE_TOAST, _toasts[^1]);

        State.TryPurchaseForCurrency(CurrencyID.Gems, State.GetCurrency(CurrencyID.Gems));
        // Empties the inventory as well as the purse, so the refusal that follows can only come
        // from the missing gems and not from the limit.
        State.PvpBoosts.AddBoostInventory(PvpBoostID.Crowns, -99);
        shop.OnClickBuySingle();
        Assert.Equal(PvpBoostModal.NO_GEMS_TOAST, _toasts[^1]);
        Assert.Equal(0, State.PvpBoosts.GetCount(PvpBoostID.Crowns));
    }
}
