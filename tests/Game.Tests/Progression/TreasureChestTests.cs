using Core;
using Gameplay;
using HookTypes;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Progression;

/// <summary>The treasure chest screen after a run and the new map screen, queued by the lobby as a run ends.</summary>
public sealed class TreasureChestTests : ProgressionTestBase
{
    private OpenTreasureChestModal ChestScreen => Modals.GetModalById<OpenTreasureChestModal>(ModalID.OpenTreasureChest)!;

    private void FindTreasure(TreasureMapID id)
    {
        State.TreasureMaps.AddMap(id);
        State.TreasureMaps.MarkTreasureFound(id);
    }

    [Fact]
    public void The_chest_found_on_a_run_is_staged_opened_and_paid_into_the_save_at_the_pop()
    {
        FindTreasure(TreasureMapID.FirstMap); // 1000 coins and 20 gems
        var map = Database.GetTreasureMapByID(TreasureMapID.FirstMap)!;
        StartLobby();
        Modals.HideModal();
        var added = new List<CurrencyID>();
        EventManager.OnCurrencyAdded += added.Add;
        int coins = State.GetCurrency(CurrencyID.Coins), gems = State.GetCurrency(CurrencyID.Gems);

        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Idle);
        Run(0.6f);
        Assert.Same(map, Current<OpenTreasureChestModal>().Map);
        Run(3.9f); // the claim button comes 4.1 s after the content, which shows 0.4 s after the screen
        Assert.False(ChestScreen.IsClaimButtonShown);
        Run(0.6f);
        Tap(Child(ChestScreen, "Claim")); // the tap's own frames take about 0.07 s
        Run(0.55f);
        Assert.False(ChestScreen.IsOpen);
        Run(0.15f); // the squeeze (0.6 s) and its pause (0.1 s) over: the chest pops
        Assert.True(ChestScreen.IsOpen);
        Assert.Equal((coins + 1000, gems + 20), (State.GetCurrency(CurrencyID.Coins), State.GetCurrency(CurrencyID.Gems)));
        Assert.Empty(State.TreasureMaps.GetFoundButUnopenedChests());
        Assert.Empty(added); // the top bar hears of it when the screen closes
        Assert.False(ChestScreen.IsCloseButtonShown);
        Run(0.6f); // 0.4 s + 0.1 s per reward slot after the pop
        Assert.True(ChestScreen.IsCloseButtonShown);
        Assert.Equal(2, ChestScreen._rewardsParent!.ChildCount);

        Tap(Child(ChestScreen, "Close"));
        Assert.False(Modals.IsShowingModal);
        Assert.Equal([CurrencyID.Gems, CurrencyID.Coins], added);
    }

    [Fact]
    public void A_chest_pays_once_when_two_screens_were_queued_for_it()
    {
        FindTreasure(TreasureMapID.FirstMap);
        StartLobby();
        Modals.HideModal();
        int coins = State.GetCurrency(CurrencyID.Coins);
        var ui = Lobby.UIManager;
        var map = Database.GetTreasureMapByID(TreasureMapID.FirstMap)!;
        ui.ShowOpenTreasureChestModal(map);
        ui.ShowOpenTreasureChestModal(map); // a second cast ended before the first screen was opened

        Run(4.6f);
        Tap(Child(ChestScreen, "Claim"));
        Run(1.5f);
        var added = new List<CurrencyID>();
        EventManager.OnCurrencyAdded += added.Add;
        Tap(Child(ChestScreen, "Close"));
        Assert.False(Modals.IsShowingModal); // the second showing found the chest open and closed at once
        Assert.Equal(coins + 1000, State.GetCurrency(CurrencyID.Coins));
        Assert.Equal([CurrencyID.Gems, CurrencyID.Coins], added); // announced once, by the showing that paid

        ChestScreen.SetContent(map); // even a screen already staged does not pay again
        Modals.ShowModal(ModalID.OpenTreasureChest);
        Assert.False(Modals.IsShowingModal);
        Assert.False(State.TreasureMaps.MarkChestOpened(TreasureMapID.FirstMap));
        Assert.Equal(coins + 1000, State.GetCurrency(CurrencyID.Coins));
    }

    [Fact]
    public void A_chest_of_scrap_and_designs_tells_the_top_bar_nothing()
    {
        StartLobby();
        Modals.HideModal();
        var map = new TreasureMapSO
        {
            ID = TreasureMapID.WeddingMap,
            Rewards = [Reward.Builder.Currency(CurrencyID.Scrap, 40).Build(), Reward.Builder.Design(GearCategory.Hook, 6).Build()],
        };
        var added = new List<CurrencyID>();
        EventManager.OnCurrencyAdded += added.Add;
        int hooks = State.GetDesignCount(GearCategory.Hook);
        Lobby.UIManager.ShowOpenTreasureChestModal(map);
        Run(4.6f);
        Tap(Child(ChestScreen, "Claim"));
        Run(1.5f);
        Tap(Child(ChestScreen, "Close"));
        Assert.Equal(hooks + 6, State.GetDesignCount(GearCategory.Hook));
        Assert.Empty(added);
    }

    [Fact]
    public void Every_treasure_map_pays_what_the_save_can_take_without_the_rewards_panel()
    {
        foreach (var map in Database.GetAllTreasureMaps())
        {
            foreach (var reward in map.Rewards)
            {
                Assert.False(reward.Type == RewardType.Design && !State.IsValidGearCategory(reward.GearCategory), $"{map.ID} pays designs of no real category");
                Assert.False(reward.Type == RewardType.Gear && !(State.IsValidGearId(reward.GearId) && State.IsValidGearCategory(reward.GearCategory)), $"{map.ID} pays no real gear");
            }
        }
    }

    [Fact]
    public void Two_maps_obtained_in_one_run_are_presented_each_in_turn_with_the_close_button_a_second_after_the_spin()
    {
        StartLobby();
        Modals.HideModal();
        State.TreasureMaps.AddMap(TreasureMapID.FirstMap);
        State.TreasureMaps.AddMap(TreasureMapID.TonysRetirement);

        var screen = Current<ObtainedTreasureMapModal>();
        Assert.Equal(TreasureMapID.FirstMap, screen.MapID);
        Assert.Equal(Database.GetTreasureMapByID(TreasureMapID.FirstMap)!.GetName(), screen.MapName);
        Run(3.1f); // card at 1.3 s, its spin and slam 0.5 + 0.15 + 0.3 s, then 1 s more
        Assert.False(screen.IsCloseButtonShown);
        Run(0.3f);
        Assert.True(screen.IsCloseButtonShown);
        Tap(Child(screen, "Close"));

        Assert.Same(screen, Current<ObtainedTreasureMapModal>());
        Assert.Equal(TreasureMapID.TonysRetirement, screen.MapID);
        Assert.False(screen.IsCloseButtonShown);
    }
}
