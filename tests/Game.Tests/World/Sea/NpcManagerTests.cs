/*
 * Checks which NPCs and treasure markers the NpcManager places at sea, and how they come and go as
 * the save changes. StartLevel chooses the level and starts a manager; the tests then change
 * onboarding, relics, maps or active NPCs in State and give the manager some frames to follow.
 * Results are read from three sides: the save's lists, the manager's PlacedNpcs and the objects
 * found in the scene.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Gameplay;
using PersistentData;

namespace Game.Tests.World.Sea;

public sealed class NpcManagerTests : SeaTestBase
{
    /// <summary>
    /// The level is chosen before the manager is created, because its placing at the start depends
    /// on it.
    /// </summary>
    private NpcManager StartLevel(LevelID level)
    {
        State.Levels.SetCurrentLevel(level);
        var manager = new GameObject("NpcManager").AddComponent<NpcManager>();
        Host.Step(2);
        return manager;
    }

    private static Npc[] AtSea(NpcID id) => GameObject.FindObjectsOfType<Npc>().Where(n => n.Definition?.ID == id).ToArray();

    /// <summary>
    /// Sorted, so that a comparison does not depend on the order in which the scene returns them.
    /// </summary>
    private static TreasureMapID[] Markers() => GameObject.FindObjectsOfType<TreasureIndicator>().Select(m => m.MapId).OrderBy(m => m).ToArray();

    private void Claim(OnboardingStepID step)
    {
        // The progress comes before the claim, and the frames after it let the manager react to
        // the claimed step.
        State.Onboarding.AddProgress(step, 10_000);
        State.Onboarding.ClaimStep(step);
        Host.Step(2);
    }

    [Fact]
    public void A_level_start_places_its_active_and_always_npcs_once_and_the_markers_of_its_unfound_treasures()
    {
        State.Npcs.AddActiveNpc(NpcID.FindRoda);        // of the bay: stays active, not placed here
        State.Npcs.AddActiveNpc(NpcID.Detective);       // "always" and active: placed once
        State.Npcs.DespawnNpc(NpcID.WelcomeLevel2);     // done with: not activated again
        State.TreasureMaps.AddMap(TreasureMapID.Detective);
        State.TreasureMaps.AddMap(TreasureMapID.FirstMapLevel2);
        State.TreasureMaps.MarkTreasureFound(TreasureMapID.FirstMapLevel2);
        State.TreasureMaps.AddMap(TreasureMapID.FirstMap);

        var manager = StartLevel(LevelID.Level_2);

        // The two saved entries keep their places and the level's own are appended. Detective is
        // not doubled, and the finished WelcomeLevel2 does not return.
        Assert.Equal(new[] { NpcID.FindRoda, NpcID.Detective, NpcID.FirstTreasureChestLevel2, NpcID.MythicalHintLevel2 }, State.Npcs.ActiveNpcs);
        // FindRoda is active but belongs to another level, so it is missing here, while SurferDude
        // and TikiIsland are placed without being on the save's active list.
        Assert.Equal(new[] { NpcID.FirstTreasureChestLevel2, NpcID.Detective, NpcID.MythicalHintLevel2, NpcID.SurferDude, NpcID.TikiIsland },
            manager.PlacedNpcs.OrderBy(id => id));
        Assert.Single(AtSea(NpcID.Detective));
        Assert.Single(GameObject.FindObjectsOfType<SurferDude>());
        Assert.Equal(new Vector3(30f, 0f, 0f), AtSea(NpcID.FirstTreasureChestLevel2).Single().Transform.Position);
        // Of the three maps one has its treasure found and one belongs to the first level, which
        // leaves a single marker.
        Assert.Equal(new[] { TreasureMapID.Detective }, Markers());

        // Activating an NPC at sea again places nothing new.
        manager.SpawnNpc(NpcID.Detective);
        Assert.Single(AtSea(NpcID.Detective));
    }

    [Fact]
    public void Onboarding_claims_a_light_bulb_and_a_map_activate_and_retire_npcs_through_the_save_and_one_that_left_can_come_back()
    {
        var manager = StartLevel(LevelID.Level_1);
        LookAt(60f);
        Assert.DoesNotContain(NpcID.FirstTreasureChest, manager.PlacedNpcs);

        Claim(OnboardingStepID.OpenLogBook);
        var captain = AtSea(NpcID.FirstTreasureChest).Single();
        // The captain appears where the camera was looking when the step was claimed.
        Assert.Equal(new Vector3(60f, 0f, 0f), captain.Transform.Position);
        Claim(OnboardingStepID.EquipBait);
        Assert.Single(AtSea(NpcID.FindRoda));

        // The light bulb: Roda (general) goes at once, the alchemist arrives.
        State.PurchaseRelic(RelicID.LightBulb);
        Host.Step(2);
        Assert.True(State.Npcs.IsCompleted(NpcID.FindRoda));
        Assert.Empty(AtSea(NpcID.FindRoda));
        Assert.True(State.Npcs.IsActive(NpcID.AlchemyTreasure));
        Assert.Single(AtSea(NpcID.AlchemyTreasure));

        // The captain's map ends him and marks its treasure; a treasure NPC waits to be out of sight to leave.
        State.TreasureMaps.AddMap(TreasureMapID.FirstMap);
        Host.Run(1f);
        Assert.True(State.Npcs.IsCompleted(NpcID.FirstTreasureChest));
        Assert.Equal(new[] { TreasureMapID.FirstMap }, Markers());
        // Still alive because the camera is on him; he is only flagged to leave, and moving the
        // view to 300 lets him go.
        Assert.True(captain.IsAlive && captain.ShouldDespawnWhenInvisible);
        LookAt(300f);
        Host.Run(1f);
        Assert.False(captain.IsAlive);
        Assert.DoesNotContain(NpcID.FirstTreasureChest, manager.PlacedNpcs);

        // Being completed does not bar an NPC for good: adding it to the active list again places
        // it once more.
        State.Npcs.AddActiveNpc(NpcID.FirstTreasureChest);
        Host.Step(2);
        Assert.Single(AtSea(NpcID.FirstTreasureChest));
    }

    [Fact]
    public void In_a_duel_the_manager_places_nothing_and_listens_to_nothing()
    {
        // The mode is set before the manager starts, so it neither places anything at the start
        // nor subscribes to later changes.
        GameManager.SetGameMode(GameMode.Pvp);
        State.TreasureMaps.AddMap(TreasureMapID.FirstMap);
        var manager = StartLevel(LevelID.Level_1);

        // The same kinds of change that bring and retire NPCs in the normal mode, so empty results
        // show that nobody is listening.
        Claim(OnboardingStepID.OpenLogBook);
        State.TreasureMaps.AddMap(TreasureMapID.TonysRetirement);
        State.PurchaseRelic(RelicID.LightBulb);
        Host.Step(2);

        Assert.Empty(manager.PlacedNpcs);
        Assert.Empty(GameObject.FindObjectsOfType<Npc>());
        Assert.Empty(Markers());
        Assert.False(State.Npcs.IsCompleted(NpcID.FindRoda), "the light bulb retires nobody in a duel");
    }
}
