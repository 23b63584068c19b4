/*
 * Checks the chain of onboarding steps: its fixed table, how game events feed progress, and how
 * claims move the current step. LoadedAt builds a state at a chosen step and calls Init, which
 * subscribes the onboarding to the static events; a test then raises events or changes the state,
 * and reads the result through Progress. Progress and claims are separate, so a later step can
 * fill up, and even be claimed, while an earlier one is still current. The subscriptions last
 * until the state is unloaded, and a finished chain makes none on the next load.
 */
using Core;
using Gameplay;
using Game.Tests.Support;
using Lobby;
using PersistentData;
using UI;

namespace Game.Tests.Save;

public sealed class OnboardingTests : GameTestBase
{
    /// <summary>
    /// xUnit builds a new instance for each test, so this runs again before every case, theory rows
    /// included.
    /// </summary>
    public OnboardingTests() => ShippedContent.Use();

    // A new player's save whose current step is the given one, loaded and set up.
    private static State LoadedAt(OnboardingStepID current)
    {
        // The replacement depends on the exact compact JSON text. If the field were renamed or
        // spaced differently, Replace would change nothing and the state would silently stay at
        // the default step.
        var json = SaveFormat.Serialize(LocalData.CreateDefaultState())
            .Replace("\"currentStepID\":0", $"\"currentStepID\":{(int)current}", StringComparison.Ordinal);
        var state = SaveFormat.Deserialize<State>(json)!;
        LocalData.State = state;
        state.Init();
        return state;
    }

    private static int Progress(State state, OnboardingStepID step) => state.Onboarding.GetStepProgress((int)step);

    [Fact]
    public void The_chain_has_its_26_steps_in_order_and_a_new_player_starts_the_level_steps_at_1()
    {
        var expected = new (OnboardingStepID, string, int)[]
        {
            (OnboardingStepID.CatchFishes, "Catch 15 Fishes", 15), (OnboardingStepID.SellFishes, "Sell 15 Fishes", 15),
            (OnboardingStepID.ReachLevel3, "Reach Player Level 3", 3), (OnboardingStepID.GetNewEquipment, "Get One New Equipment", 1),
            (OnboardingStepID.EquipEquipment, "Equip New Equipment", 1), (OnboardingStepID.UpgradeYourBoat, "Upgrade Your Boat", 1),
            (OnboardingStepID.SellFishes2, "Sell 30 Fishes", 30), (OnboardingStepID.OpenFloatingChest, "Open Treasure Chests", 1),
            (OnboardingStepID.UpgradeAnyEquipment, "Upgrade Any Equipment", 1), (OnboardingStepID.ReachLevel5, "Reach Player Level 5", 5),
            (OnboardingStepID.UpgradeYourBoatToLevel5, "Upgrade Boat to Level 5", 5), (OnboardingStepID.GetNewEquipment2, "Get One New Equipment", 1),
            (OnboardingStepID.EquipEquipment2, "Equip New Equipment", 1), (OnboardingStepID.CatchOneUncommonFish, "Catch One Uncommon Fish", 1),
            (OnboardingStepID.OpenLevelSelectModal, "Inspect Your Best Catches", 1), (OnboardingStepID.ReachLevel10, "Reach Player Level 10", 10),
            (OnboardingStepID.UpgradeBoatToLevel10, "Upgrade Any Boat to Level 10", 10), (OnboardingStepID.OpenLogBook, "Check Out the Adventure Log", 1),
            (OnboardingStepID.FindTheHiddenTreasure, "Find the Hidden Treasure", 1), (OnboardingStepID.EquipBait, "Equip New Bait", 1),
            (OnboardingStepID.PurchaseBoat, "Purchase a New Boat", 1), (OnboardingStepID.EquipBoat, "Equip the New Boat", 1),
            (OnboardingStepID.ReachLevel12, "Reach Player Level 12", 12), (OnboardingStepID.PurchaseTheLightBulb, "Find Roda and Buy the Light Bulb", 1),
            (OnboardingStepID.ReachLevel15, "Reach Player Level 15", 15), (OnboardingStepID.PlayOnePvpMatch, "Play One 1vs1 Match", 1),
        };
        var onboarding = LocalData.CreateDefaultState().Onboarding;

        // Enum.GetValues sorts by numeric value, so this pins the order of the step numbers, which
        // saves store, as well as the set of steps.
        Assert.Equal(expected.Select(e => e.Item1), Enum.GetValues<OnboardingStepID>());
        // Rebuilds each row from its step ID, so a wrong title or target shows up as a difference
        // at that row.
        Assert.Equal(expected, expected.Select(e => (e.Item1, onboarding.GetStepTitle(e.Item1), onboarding.GetStepTarget(e.Item1))));
        Assert.Equal(OnboardingStepID.PlayOnePvpMatch, Onboarding.GetLastStepID());
        // Levels are stored from 0 but counted from 1 here, so a new player and the first boat
        // already stand at 1 on the steps that ask for a level, while counting steps start at 0.
        var startedAtOne = Enum.GetValues<OnboardingStepID>().Where(s => onboarding.GetStepProgress((int)s) == 1);
        Assert.Equal(new[]
        {
            OnboardingStepID.ReachLevel3, OnboardingStepID.ReachLevel5, OnboardingStepID.UpgradeYourBoatToLevel5,
            OnboardingStepID.ReachLevel10, OnboardingStepID.UpgradeBoatToLevel10, OnboardingStepID.ReachLevel12, OnboardingStepID.ReachLevel15,
        }, startedAtOne);
    }

    /// <summary>
    /// Adds up to 3 + 2 + 1 fish and one obstacle, the 7 that the catch step is expected to show.
    /// </summary>
    private static CatchResult Cast()
    {
        var result = new CatchResult();
        result.Fish[1] = 3;
        result.Fish[8] = 2;
        result.Fish[9] = 1;
        result.AddObstacle();
        return result;
    }

    /// <summary>
    /// The levels argument is a number of level-ups from stored level 0, so the level that
    /// onboarding shows is one higher: 9 level-ups show as 10.
    /// </summary>
    private static void LevelBoat(State state, BoatID boat, int levels)
    {
        state.Boats.PurchaseBoat(boat);
        for (int i = 0; i < levels; i++) state.Boats.LevelUpBoat(boat);
    }

    /// <summary>
    /// Each row holds a label, the current step, an action, the step to read and its expected
    /// progress. Some events count at any time, others only while a certain step is current, hence
    /// the paired rows ending in 0. Progress is capped at the target: a sale of 12 and 5 gives 17
    /// towards 30 but 15 towards 15. A level-up adds one to the starting 1, whatever number the
    /// event carries. Invoking with an exclamation mark instead of a null check makes a row throw
    /// when nothing is subscribed.
    /// </summary>
    public static TheoryData<string, OnboardingStepID, Action<State>, OnboardingStepID, int> Handlers => new()
    {
        { "a cast counts its fish and trash", OnboardingStepID.CatchFishes, _ => EventManager.OnCatchResultHandled!(Cast()), OnboardingStepID.CatchFishes, 7 },
        { "two uncommon fish count once", OnboardingStepID.CatchFishes, _ => EventManager.OnCatchResultHandled!(Cast()), OnboardingStepID.CatchOneUncommonFish, 1 },
        { "a sale while selling is current", OnboardingStepID.SellFishes, _ => GameplayEvents.OnSellCargo!(new() { [1] = 12 }, 5), OnboardingStepID.SellFishes, 15 },
        { "a sale while the second sell step is current", OnboardingStepID.SellFishes2, _ => GameplayEvents.OnSellCargo!(new() { [1] = 12 }, 5), OnboardingStepID.SellFishes2, 17 },
        { "a sale while another step is current", OnboardingStepID.ReachLevel3, _ => GameplayEvents.OnSellCargo!(new() { [1] = 12 }, 5), OnboardingStepID.SellFishes, 0 },
        { "a level-up", OnboardingStepID.CatchFishes, _ => EventManager.OnPlayerLevelUp!(7), OnboardingStepID.ReachLevel15, 2 },
        { "a gear box while it is current", OnboardingStepID.GetNewEquipment, _ => EventManager.OnShowGearBoxPanel!(GearBoxType.Small), OnboardingStepID.GetNewEquipment, 1 },
        { "a gear box at another step", OnboardingStepID.CatchFishes, _ => EventManager.OnShowGearBoxPanel!(GearBoxType.Small), OnboardingStepID.GetNewEquipment, 0 },
        { "an equip while getting equipment", OnboardingStepID.GetNewEquipment, s => s.GearSlots.EquipGear(s.GearInventory.Add(GearID.Reel1, Rarity.Common)), OnboardingStepID.EquipEquipment, 1 },
        { "the next equip counts for the second step", OnboardingStepID.GetNewEquipment, s => { s.GearSlots.EquipGear(s.GearInventory.GetByUid(1)); s.GearSlots.EquipGear(s.GearInventory.GetByUid(2)); }, OnboardingStepID.EquipEquipment2, 1 },
        { "an equip at another step", OnboardingStepID.CatchFishes, s => s.GearSlots.EquipGear(s.GearInventory.GetByUid(1)), OnboardingStepID.EquipEquipment, 0 },
        { "the small boat levels up", OnboardingStepID.CatchFishes, s => s.Boats.LevelUpBoat(BoatID.SmallFishingBoat), OnboardingStepID.UpgradeYourBoatToLevel5, 2 },
        { "the current boat levels up", OnboardingStepID.CatchFishes, s => s.Boats.LevelUpBoat(BoatID.SmallFishingBoat), OnboardingStepID.UpgradeBoatToLevel10, 2 },
        { "another boat reaches level 9", OnboardingStepID.CatchFishes, s => LevelBoat(s, BoatID.Viking, 9), OnboardingStepID.UpgradeBoatToLevel10, 10 },
        { "another boat reaches level 8", OnboardingStepID.CatchFishes, s => LevelBoat(s, BoatID.Viking, 8), OnboardingStepID.UpgradeBoatToLevel10, 1 },
        { "equipping a boat shows its level", OnboardingStepID.CatchFishes, s => { LevelBoat(s, BoatID.Viking, 6); s.Boats.EquipBoat(BoatID.Viking); }, OnboardingStepID.UpgradeBoatToLevel10, 7 },
        { "equipping another boat", OnboardingStepID.CatchFishes, s => { LevelBoat(s, BoatID.Viking, 0); s.Boats.EquipBoat(BoatID.Viking); }, OnboardingStepID.EquipBoat, 1 },
        { "a boat purchase", OnboardingStepID.CatchFishes, s => s.Boats.PurchaseBoat(BoatID.Speedboat), OnboardingStepID.PurchaseBoat, 1 },
        { "a gear upgrade", OnboardingStepID.CatchFishes, _ => EventManager.OnGearLevelUp!(GearCategory.Rod), OnboardingStepID.UpgradeAnyEquipment, 1 },
        { "a treasure while it is current", OnboardingStepID.FindTheHiddenTreasure, _ => EventManager.OnTreasureFound!(TreasureMapID.FirstMap), OnboardingStepID.FindTheHiddenTreasure, 1 },
        { "a treasure at another step", OnboardingStepID.CatchFishes, _ => EventManager.OnTreasureFound!(TreasureMapID.FirstMap), OnboardingStepID.FindTheHiddenTreasure, 0 },
        { "the light bulb", OnboardingStepID.CatchFishes, s => s.PurchaseRelic(RelicID.LightBulb), OnboardingStepID.PurchaseTheLightBulb, 1 },
        { "another relic", OnboardingStepID.CatchFishes, s => s.PurchaseRelic(RelicID.Drill), OnboardingStepID.PurchaseTheLightBulb, 0 },
        { "an opponent search", OnboardingStepID.CatchFishes, _ => EventManager.OnStartOpponentSearch!(), OnboardingStepID.PlayOnePvpMatch, 1 },
        { "a floating chest opened", OnboardingStepID.CatchFishes, _ => EventManager.OnFloatingChestOpen!(), OnboardingStepID.OpenFloatingChest, 1 },
        { "level select opened", OnboardingStepID.CatchFishes, _ => EventManager.OnOpenLevelSelectModal!(), OnboardingStepID.OpenLevelSelectModal, 1 },
        { "a new bait", OnboardingStepID.CatchFishes, s => s.SetCurrentBait(BaitID.Corn), OnboardingStepID.EquipBait, 1 },
        { "back to worms", OnboardingStepID.CatchFishes, s => s.SetCurrentBait(BaitID.Worm), OnboardingStepID.EquipBait, 0 },
    };

    /// <summary>
    /// The boat rows show two rules for the level 10 step. The equipped boat shows its own level, 7
    /// after 6 level-ups, while an unequipped one counts only on reaching the target: 9 level-ups
    /// give 10, but 8 leave the 1 of the small boat.
    /// </summary>
    [Theory]
    [MemberData(nameof(Handlers))]
    public void Progress_is_gathered_from_the_game_while_the_save_is_loaded(string name, OnboardingStepID current, Action<State> act,
        OnboardingStepID step, int expected)
    {
        var state = LoadedAt(current);
        act(state);
        // The rows hold delegates, which xUnit cannot serialize to list as separate cases, so the
        // message carries the label that tells which row failed.
        Assert.True(expected == Progress(state, step), $"{name}: {Progress(state, step)}");

        // After Unload the state must ignore the game. The events are raised with a null check
        // here, since no subscriber may be left, and comparing the whole serialized save catches a
        // change in any saved record.
        state.Unload();
        var after = SaveFormat.Serialize(state);
        EventManager.OnPlayerLevelUp?.Invoke(3);
        EventManager.OnStartOpponentSearch?.Invoke();
        GameplayEvents.OnSellCargo?.Invoke(new() { [1] = 30 }, 0);
        Assert.Equal(after, SaveFormat.Serialize(state));
    }

    [Fact]
    public void A_claim_moves_on_to_the_first_open_step_at_or_after_the_current_one()
    {
        var state = LoadedAt(OnboardingStepID.ReachLevel3);
        var onboarding = state.Onboarding;
        var claims = new List<OnboardingStepID>();
        EventManager.OnClaimedOnboardingStep += claims.Add;

        // Refused, because the step starts at 1 of 3; no claim event is raised.
        onboarding.ClaimStep(OnboardingStepID.ReachLevel3);
        Assert.Empty(claims);
        // A full step can be claimed before its turn. The claim is announced, but the current step
        // stays where it is.
        onboarding.AddProgress(OnboardingStepID.GetNewEquipment, 1);
        onboarding.ClaimStep(OnboardingStepID.GetNewEquipment);
        Assert.Equal(OnboardingStepID.ReachLevel3, onboarding.CurrentStepID);
        // 1 + 5 would be 6, but progress stops at the target of 3.
        onboarding.AddProgress(OnboardingStepID.ReachLevel3, 5);
        Assert.Equal(3, Progress(state, OnboardingStepID.ReachLevel3));
        onboarding.ClaimStep(OnboardingStepID.ReachLevel3);
        // The repeated claim does nothing, so the list below holds this step once.
        onboarding.ClaimStep(OnboardingStepID.ReachLevel3);

        // The move skips the equipment step that was claimed early and lands on the one after it.
        Assert.Equal(OnboardingStepID.EquipEquipment, onboarding.CurrentStepID);
        Assert.Equal(new[] { OnboardingStepID.GetNewEquipment, OnboardingStepID.ReachLevel3 }, claims);
    }

    /// <summary>
    /// The first number is the chests held before the step is reached and the second those held
    /// after. A player with none gets one so that the step can be done; a player with one gets no
    /// extra.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void Reaching_the_floating_chest_step_shows_its_hint_and_gives_a_chest_when_none_is_held(int held, int after)
    {
        var state = LoadedAt(OnboardingStepID.SellFishes2);
        if (held > 0) state.FloatingChests.AddChests(FloatingChestID.Designs, held);
        var steps = new List<TutorialStepID>();
        // Subscribed after loading and before the claim, so the list holds only the hints that
        // these two calls cause.
        EventManager.OnTutorialStepChanged += steps.Add;
        state.Onboarding.AddProgress(OnboardingStepID.SellFishes2, 30);
        state.Onboarding.ClaimStep(OnboardingStepID.SellFishes2);

        Assert.Equal(OnboardingStepID.OpenFloatingChest, state.Onboarding.CurrentStepID);
        Assert.Equal(new[] { TutorialStepID.OpenTreasureChest }, steps);
        Assert.Equal(after, state.FloatingChests.GetChestCount(FloatingChestID.Designs));
    }

    [Fact]
    public void The_light_bulb_step_announces_progress_then_closes_the_npc_dialogue_once()
    {
        var state = LoadedAt(OnboardingStepID.CatchFishes);
        var order = new List<string>();
        state.Onboarding.OnStepProgressChanged += step => order.Add(step.ToString());
        EventManager.OnNpcDialogueShown += shown => order.Add("dialogue " + shown);

        // The first call fills the step of target 1, although it is far from current. Listeners
        // hear of the progress before the dialogue is told to close. The second call finds the
        // step full and raises neither event.
        state.Onboarding.AddProgress(OnboardingStepID.PurchaseTheLightBulb, 1);
        state.Onboarding.AddProgress(OnboardingStepID.PurchaseTheLightBulb, 1);

        Assert.Equal(new[] { "PurchaseTheLightBulb", "dialogue False" }, order);
    }

    [Fact]
    public void Claiming_every_step_in_order_finishes_the_chain_and_the_next_load_listens_to_nothing()
    {
        var state = LoadedAt(OnboardingStepID.CatchFishes);
        int completed = 0;
        state.Onboarding.OnAllStepsCompleted += () => completed++;
        foreach (var step in Enum.GetValues<OnboardingStepID>())
        {
            // 100 is above the largest target, 30, so one call fills any step, and the claim that
            // follows succeeds.
            state.Onboarding.AddProgress(step, 100);
            state.Onboarding.ClaimStep(step);
        }

        Assert.True(state.Onboarding.IsOnboardingCompleted());
        Assert.Equal(1, completed);
        // There is no step after the last one, so the current step stays there and completion has
        // to be read from IsOnboardingCompleted. The handlers also stay subscribed until the state
        // is loaded again.
        Assert.Equal(OnboardingStepID.PlayOnePvpMatch, state.Onboarding.CurrentStepID);
        Assert.True(state.Onboarding.IsListening);

        LocalData.SaveStateToFile();
        Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());
        Assert.False(LocalData.State!.Onboarding.IsListening);
        // A null event has no subscribers at all, so the load must have detached the old state's
        // handlers as well as added none for the new one.
        Assert.Null(EventManager.OnPlayerLevelUp);
    }
}
