/*
 * Plays a complete fishing trip in a built level on a headless host, and opens a level on a hold
 * far larger than the boat allows. The first test acts like the player, through the throttle
 * events and the charge meter, and waits on boat and hook states with a frame limit each time. The
 * second writes a save file by hand and loads it the normal way, to show that the hold isn't cut
 * down. In both, the save state and stats must be ready before LevelWorld.Build.
 */
using System.Text.Json.Nodes;
using Core;
using Engine.Hosting;
using Game.Tests.Support;
using Gameplay;
using HookTypes;
using PersistentData;
using Utility;

namespace Game.Tests.World;

/// <summary>The whole road of one cast in a built level, without a window: sail out, cast, reel in, sail home, sell.</summary>
public sealed class LevelRoadTests : GameTestBase
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public override void Dispose()
    {
        _host.Dispose();
        // The time scale is shared by the whole process, so a test that leaves it changed would
        // slow or speed up the next one.
        TimeScaleControl.Reset();
        base.Dispose();
    }

    private LevelWorld.Built BuildLevel()
    {
        ShippedContent.Use();
        NewState();
        PlayerData.RecalculateStats();
        global::Core.Art.GameArt.RegisterAll();
        return LevelWorld.Build(LevelID.Level_1);
    }

    [Fact]
    public void A_cast_sails_out_sinks_reels_back_and_the_hold_is_sold_at_the_harbour()
    {
        var level = BuildLevel();
        var harbor = new List<bool>();
        var stationary = new List<bool>();
        var states = new List<HookState>();
        int sales = 0;
        GameplayEvents.OnPlayerHarborStateChanged += harbor.Add;
        GameplayEvents.OnBoatStationaryChanged += (s, _) => stationary.Add(s);
        GameplayEvents.OnHookStateChanged += states.Add;
        GameplayEvents.OnSellCargo += (_, _) => sales++;
        _host.Run(1f);
        // Two reports in the first second, both saying the boat is in the harbour. The exact count
        // is checked, so an extra report on start-up fails here.
        Assert.Equal(new[] { true, true }, harbor);

        GameplayEvents.OnThrottleLeft?.Invoke(true);
        _host.Run(3f);
        // The left throttle takes the boat towards larger X, away from the harbour.
        Assert.True(level.Boat.Transform.Position.X > 3f, $"boat at {level.Boat.Transform.Position.X}");
        Assert.False(level.Boat.IsInHarbor);
        GameplayEvents.OnThrottleLeft?.Invoke(false);
        // StepUntil gives up after the stated number of frames and returns false, so a boat that
        // never stops fails here and doesn't hang the run.
        Assert.True(_host.StepUntil(() => level.Boat.IsStationary, 600));

        level.Controls.PlayerCanvas.OnChargeStarted();
        _host.Run(0.35f);
        level.Controls.PlayerCanvas.OnChargeEnded();
        Assert.True(_host.StepUntil(() => level.Hook.CurrentState == HookState.Casting, 120), string.Join(",", states));
        Assert.True(_host.StepUntil(() => level.Hud.Hud.IsShown, 60));
        // Covers the sinking and the reeling in one wait of at most 3600 frames; the list of
        // states in the message shows how far the hook got.
        Assert.True(_host.StepUntil(() => level.Hook.CurrentState == HookState.Idle, 60 * 60), string.Join(",", states));
        Assert.False(level.Hud.Hud.IsShown);

        // Added by hand, so there is something to sell even if the cast itself caught nothing.
        level.Player.Cargo!.AddFish(Database.GetFishByLevel(LevelID.Level_1)[0].ID, 1);
        GameplayEvents.OnThrottleRight?.Invoke(true);
        Assert.True(_host.StepUntil(() => level.Boat.IsInHarbor, 60 * 20));
        _host.Run(0.5f);
        // The boat stays in the harbour for half a second with the throttle still held, and the
        // hold must be sold once, not on each frame.
        Assert.Equal(1, sales);
        Assert.Equal(0, level.Player.Cargo!.GetTotalCargoCount());
    }

    [Fact]
    public void A_level_opened_on_a_saved_hold_far_past_the_cargo_stat_keeps_it_whole_and_shows_only_the_fish_the_deck_has_room_for()
    {
        ShippedContent.Use();
        const int held = CurrentRun.MAX_HELD_COUNT;
        var species = Database.GetFishByLevel(LevelID.Level_1);
        // Starts from a valid default save and replaces the run alone, so the rest of the file
        // stays in the format the loader expects.
        var save = JsonNode.Parse(SaveFormat.Serialize(LocalData.CreateDefaultState()))!.AsObject();
        var fish = new JsonObject();
        // JSON keys are text, so the fish number is written in the invariant culture to read the
        // same on any machine.
        foreach (var f in species) fish[f.ID.ToString(System.Globalization.CultureInfo.InvariantCulture)] = held;
        save["currentRun"] = new JsonObject { ["xPos"] = 20, ["trashCargoCount"] = held, ["fishCargo"] = fish };
        File.WriteAllText(Path.Combine(DataFolder, LocalData.SAVE_FILE_NAME), save.ToJsonString());
        // Loading comes before the stats and the level, which both read the loaded state.
        Assert.Equal(FileLoadStatus.Success, LocalData.LoadStateFromFile());
        PlayerData.RecalculateStats();
        global::Core.Art.GameArt.RegisterAll();

        var level = LevelWorld.Build(LevelID.Level_1);
        _host.Step(2);

        var hold = level.Player.Cargo!;
        Assert.All(species, f => Assert.Equal(held, hold.GetFishCount(f.ID)));
        // One full count for each species and one more for the trash: ten species would make 11
        // times the held number.
        Assert.Equal((species.Count + 1) * held, hold.GetTotalCargoCount());
        // The space left may go below zero. Holding it at zero would hide that the hold is over
        // its size.
        Assert.True(hold.SpaceLeft < 0);
        var deck = level.Sea.FishDisplay;
        Assert.Equal(deck._spriteRenderers.Length + deck._legendarySpriteRenderers.Length + 1, deck.ShownSlots.Count());
        Assert.True(deck.AreFliesPlaying);
        // The saved position of 20 lies outside the harbour; a start inside it could sell the hold
        // before it was counted.
        Assert.False(level.Boat.IsInHarbor);
    }
}
