/*
 * Places sea encounters in a headless engine and plays their offers by calling the click handlers
 * directly or by moving a tagged boat into their triggers. Each test prepares the save first,
 * places the character, steps the engine, then compares the save, the toasts and the dialogue
 * signals with exact expected values. The constructor hooks two lists to the global events, so a
 * missing or doubled signal shows up as a different list. Save changes come before placement where
 * a test wants the character to start from that state.
 */
using System.Numerics;
using Core;
using Core.Art;
using Engine.Scenes;
using Gameplay;
using PersistentData;

namespace Game.Tests.World.Sea;

/// <summary>The encounters' dialogues at sea: maps bought or given once, trades refused without the goods, dismissals kept.</summary>
public sealed class NpcOfferTests : SeaTestBase
{
    /// <summary>
    /// Messages in the order raised; tests compare the whole list, so an extra refusal fails as
    /// surely as a missing one.
    /// </summary>
    private readonly List<string> _toasts = new();
    /// <summary>
    /// True for a dialogue that opens and false for one that ends, kept in order so that repeated
    /// announcements are caught.
    /// </summary>
    private readonly List<bool> _dialogues = new();

    public NpcOfferTests()
    {
        EventManager.ShowToastMsg += _toasts.Add;
        EventManager.OnNpcDialogueShown += _dialogues.Add;
    }

    /// <summary>
    /// Builds the character from its portrait's template and returns the wanted component after two
    /// frames. Initialize runs only when the object carries an Npc, and it comes before the frames
    /// so they already run with the definition. An id without a definition or template, or a
    /// missing T, fails on the null-forgiving operators.
    /// </summary>
    private T Place<T>(NpcID id, float x = 0f) where T : Component
    {
        var definition = Database.GetNpcByID(id)!;
        var go = WorldTemplates.Character(ArtNames.NpcPortrait(id))!.Instantiate(new Vector3(x, 0f, 0f));
        go.GetComponent<Npc>()?.Initialize(definition);
        Host.Step(2);
        return go.GetComponent<T>()!;
    }

    [Fact]
    public void A_map_sold_for_currency_is_refused_without_the_money_and_bought_once()
    {
        var detective = Place<Detective>(NpcID.Detective);
        detective.ShowCanvas();
        Assert.Equal("100", detective._purchaseButtonText!.Text);
        Assert.Same(Database.GetCurrencyById(CurrencyID.JungleNut)!.GetIcon(), detective._purchaseButtonIcon!.Sprite);

        State.AddCurrency(CurrencyID.JungleNut, 99);
        detective.OnClickPurchase();
        Assert.Equal(new[] { "Not Enough Currency!" }, _toasts);
        Assert.Equal(99, State.GetCurrency(CurrencyID.JungleNut));
        Assert.False(State.TreasureMaps.HasMap(TreasureMapID.Detective));

        // 99 + 51 makes 150; the price of 100 leaves 50, and the second click must leave that 50
        // alone.
        State.AddCurrency(CurrencyID.JungleNut, 51);
        detective.OnClickPurchase();
        detective.OnClickPurchase();
        Assert.True(State.TreasureMaps.HasMap(TreasureMapID.Detective));
        Assert.Equal(50, State.GetCurrency(CurrencyID.JungleNut));
        Assert.True(detective.IsCanvasOpen);
        Assert.False(detective._claimButton!.ActiveSelf);
        Assert.True(detective._checkmark!.ActiveSelf);
    }

    [Fact]
    public void A_treasure_npc_placed_while_its_map_is_owned_does_not_sell_it_again()
    {
        // The map has to be in the save before the detective is placed, because this test is about
        // the state read at placement. The 500 nuts would pay for five maps, so an unchanged
        // balance shows the click was ignored, not refused for lack of money.
        State.TreasureMaps.AddMap(TreasureMapID.Detective);
        State.AddCurrency(CurrencyID.JungleNut, 500);
        var detective = Place<Detective>(NpcID.Detective);
        detective.ShowCanvas();
        Assert.True(detective.IsPurchased);
        Assert.False(detective._claimButton!.ActiveSelf);
        detective.OnClickPurchase();
        Assert.Equal(500, State.GetCurrency(CurrencyID.JungleNut));
    }

    /// <summary>
    /// The price is 10 corn: holding exactly 10 buys and leaves 0, while 9 is refused and stays 9.
    /// </summary>
    [Theory]
    [InlineData(10, true, 0)]
    [InlineData(9, false, 9)]
    public void A_map_sold_for_bait_takes_exactly_its_price_or_is_refused(int corn, bool bought, int left)
    {
        State.AddBait(BaitID.Corn, corn);
        var alchemist = Place<Npc>(NpcID.AlchemyTreasure);
        alchemist.OnClickPurchase();
        Assert.Equal(bought, State.TreasureMaps.HasMap(TreasureMapID.Alchemy));
        Assert.Equal(left, State.GetBaitCount(BaitID.Corn));
        Assert.Equal(bought ? Array.Empty<string>() : new[] { "Not Enough Bait!" }, _toasts);
    }

    [Fact]
    public void A_free_map_reads_claim_without_a_price_icon()
    {
        var captain = Place<Npc>(NpcID.FirstTreasureChest);
        captain.ShowCanvas();
        Assert.Equal("Claim", captain._purchaseButtonText!.Text);
        Assert.False(captain._purchaseButtonIcon!.GameObject.ActiveSelf);
        captain.OnClickPurchase();
        Assert.True(State.TreasureMaps.HasMap(TreasureMapID.FirstMap));
    }

    /// <summary>
    /// Follows one encounter from contact to removal. Completion is recorded on contact, before any
    /// button is pressed, whereas dismissal only folds the bubble and leaves the button that
    /// unfolds it.
    /// </summary>
    [Fact]
    public void The_boat_opens_a_dialogue_a_dismissal_folds_it_for_good_and_a_welcome_npc_is_done_with_at_first_contact()
    {
        State.Npcs.AddActiveNpc(NpcID.WelcomeLevel2);
        var ranger = Place<Npc>(NpcID.WelcomeLevel2, 12f);
        var boat = Boat(0f);
        LookAt(12f);
        // The hull is 2.2 wide, so a boat at 11 reaches to 12.1 and touches the ranger at 12.
        MoveTo(boat, 11f);
        Host.Run(0.5f);
        Assert.True(ranger.IsCanvasOpen);
        Assert.Equal(new[] { true }, _dialogues);
        Assert.Contains(NpcID.WelcomeLevel2, State.Npcs.GreetedNpcs);
        Assert.True(State.Npcs.IsCompleted(NpcID.WelcomeLevel2));

        ranger.OnClickDismiss();
        Assert.True(State.Npcs.IsDismissed(NpcID.WelcomeLevel2));
        Assert.False(ranger._dialogueBubble!.ActiveSelf);
        Assert.True(ranger._unDismissButton!.ActiveSelf);
        MoveTo(boat, 30f);
        Host.Run(0.5f);
        Assert.False(ranger.IsCanvasOpen);
        MoveTo(boat, 12f);
        Host.Run(0.5f);
        Assert.True(ranger._unDismissButton.ActiveSelf);
        // Dismissing, leaving and returning add two falses but no second true: coming back shows
        // the folded bubble, which does not count as a dialogue shown.
        Assert.Equal(new[] { true, false, false }, _dialogues);
        ranger.HideCanvas(true);
        Host.Run(0.5f);
        ranger.HideCanvas(true); // already closed: nothing more
        Assert.Equal(new[] { true, false, false, false }, _dialogues);

        // Out of sight, the ranger leaves.
        LookAt(100f);
        // The view is 6.75 wide, so at 100 it starts near 96.6, far from the ranger at 12.
        Host.Run(1f);
        Assert.False(ranger.IsAlive);
    }

    // An encounter that goes while its dialogue shows tells the lobby once that it is gone; a dismissed or closed one has nothing to tell.
    [Theory]
    [InlineData("open", new[] { true, false })]
    [InlineData("dismissed", new[] { true, false })]
    [InlineData("closed", new[] { true, false })]
    public void An_npc_destroyed_while_its_dialogue_shows_announces_its_end_once(string before, bool[] heard)
    {
        // The boat is created already touching the captain, so half a second of frames is enough
        // to open the dialogue.
        var captain = Place<Npc>(NpcID.FirstTreasureChest, 12f);
        var boat = Boat(11f);
        Host.Run(0.5f);
        Assert.True(captain.IsCanvasOpen);
        if (before == "dismissed") captain.OnClickDismiss();
        if (before == "closed")
        {
            MoveTo(boat, 40f);
            Host.Run(0.5f);
        }

        // In the open case the single false comes from this destruction. In the other two it was
        // already raised by the dismissal or by the boat leaving, and destroying must not add
        // another.
        GameObject.Destroy(captain.GameObject);
        Host.Step(2);
        Assert.False(captain.IsAlive);
        Assert.Equal(heard, _dialogues);
    }

    // The surfer's trade needs an Epic Goldgripper the player holds and has taken off.
    [Theory]
    [InlineData(0, 0, "You don't have an Epic Goldgripper!")]
    [InlineData(1, 1, "You need to unequip the Epic Goldgripper first!")]
    [InlineData(2, 1, null)]
    public void The_surfer_trades_his_spot_only_for_an_unequipped_epic_goldgripper(int hooks, int equipped, string? refusal)
    {
        // ToList runs the adds once; left lazy, each later use of the sequence would add more
        // hooks to the inventory.
        var held = Enumerable.Range(0, hooks).Select(_ => State.GearInventory.Add(GearID.Hook4, Rarity.Epic)).ToList();
        // A Rare hook of the same gear is always held, so the first case also proves that the
        // wrong rarity does not count.
        State.GearInventory.Add(GearID.Hook4, Rarity.Rare);
        foreach (var gear in held.Take(equipped)) State.GearSlots.EquipGear(gear);
        var surfer = Place<SurferDude>(NpcID.SurferDude);

        surfer.OnClickPurchase();
        Assert.Equal(refusal == null ? Array.Empty<string>() : new[] { refusal }, _toasts);
        Assert.Equal(refusal == null, State.TreasureMaps.HasMap(TreasureMapID.SurferDude));
        var left = State.GearInventory.GetAll().Where(g => g.GearID == GearID.Hook4 && g.Rarity == Rarity.Epic).Select(g => g.Uid);
        // With two epics and one equipped, the trade takes the loose one and the equipped one
        // remains. A refusal leaves every epic in place, compared by Uid and in order.
        Assert.Equal(refusal == null ? held.Take(equipped).Select(g => g.Uid) : held.Select(g => g.Uid), left);
        Assert.Equal(refusal == null, surfer._claimedDude!.ActiveSelf);
    }

    /// <summary>
    /// Contact without the mask still records the greeting but opens nothing. Once the map is
    /// claimed, leaving and coming back must not open the dialogue again.
    /// </summary>
    [Fact]
    public void The_tiki_island_opens_only_for_the_mask_and_gives_its_map_for_nothing()
    {
        var tiki = Place<TikiIsland>(NpcID.TikiIsland, 260f);
        var boat = Boat(259f);
        Host.Run(0.5f);
        Assert.False(tiki.IsCanvasOpen);
        Assert.Contains(NpcID.TikiIsland, State.Npcs.GreetedNpcs);

        State.Appearance.SetAppearance(HeadWearID.TikiMask);
        // The boat is still inside the trigger, so no new contact will occur; the event makes the
        // island check again, and the mask must be on before it is raised.
        EventManager.RetriggerNpcInteraction?.Invoke(NpcID.TikiIsland);
        Assert.True(tiki.IsCanvasOpen);
        State.AddBait(BaitID.Cheese, 5);
        tiki.OnClickPurchase();
        Assert.True(State.TreasureMaps.HasMap(TreasureMapID.TikiMap));
        Assert.Equal(5, State.GetBaitCount(BaitID.Cheese));
        Assert.False(tiki._fireHanging!.ActiveSelf);
        MoveTo(boat, 230f);
        Host.Run(0.5f);
        MoveTo(boat, 259f);
        Host.Run(0.5f);
        Assert.False(tiki.IsCanvasOpen);
    }

    /// <summary>
    /// The island's trigger is off until the save holds the detective's map, and off again after
    /// the hat is claimed. No frame runs between adding the map and the checks, so the island has
    /// to react to the save change at once.
    /// </summary>
    [Fact]
    public void The_detective_island_waits_for_the_case_file_then_gives_the_hat_once()
    {
        var island = WorldTemplates.BuildDetectiveIsland(new Vector3(205f, 0f, 0f));
        Host.Step(2);
        Assert.False(island.triggerCollider!.Enabled);
        Assert.False(island._obtainedMapObject!.ActiveSelf || island._claimedHatObject!.ActiveSelf);

        State.TreasureMaps.AddMap(TreasureMapID.Detective);
        Assert.True(island.triggerCollider.Enabled);
        Assert.True(island._obtainedMapObject.ActiveSelf);
        island.OnClickDismiss();
        // Dismissing here must not be stored under the detective's id, which belongs to the
        // character who sells the map.
        Assert.False(State.Npcs.IsDismissed(NpcID.Detective));

        island.ShowCanvas();
        island.OnClickClaimHat();
        Assert.Equal(1, State.Achievements.GetSerData(AchievementId.CrackTheCode).Progress);
        Assert.True(island.HasClaimedHat);
        Assert.False(island.triggerCollider.Enabled);
        Assert.True(island._claimedHatObject!.ActiveSelf);
    }
}
