/*
 * Checks the fish shown on the boat's deck, the flies around them and the sonar that pings now and
 * then. The pile is filled directly through DisplayAllFish and AddFishToDisplay or through the
 * game's events, and is read back from its active slots. The sonar tests start a run, attach a
 * BoatSonar to the boat, script the random draw and let more than a hundred seconds pass. Fish ids
 * come from the first level's database by rarity, so the tests do not depend on fixed numbers.
 */
using System.Numerics;
using Core;
using Engine.Scenes;
using Game.Tests.Support;
using Gameplay;
using HookTypes;
using PersistentData;
using Utility;

namespace Game.Tests.World.Sea;

/// <summary>The pile of caught fish on the deck and the mythical sonar.</summary>
public sealed class BoatDisplayTests : SeaTestBase
{
    /// <summary>
    /// The order is that of the database, so the same index names the same fish throughout a test.
    /// </summary>
    private static int[] Of(Rarity rarity) => Database.GetFishByLevel(LevelID.Level_1).Where(f => f.Rarity == rarity).Select(f => f.ID).ToArray();

    private BoatFishContainer Pile()
    {
        var boat = new GameObject("Boat");
        var pile = BoatDressing.BuildFishDisplay(boat.Transform);
        // Lets the container start before a test fills it.
        Host.Step(2);
        return pile;
    }


    [Theory]
    [InlineData(29, false)]
    [InlineData(30, true)]
    [InlineData(int.MaxValue, true)]
    public void A_whole_hold_fills_the_free_slots_and_brings_flies_from_30_fish(int count, bool flies)
    {
        var pile = Pile();
        var common = Of(Rarity.Common);
        // The first two entries add up to count, so 29 and 30 sit on either side of the limit for
        // flies and int.MaxValue is reached without overflow. The third species has a count of
        // zero and must not upset the filling.
        pile.DisplayAllFish(new Dictionary<int, int> { [common[0]] = count - 5, [common[1]] = 5, [common[2]] = 0 });
        Assert.Equal(pile._spriteRenderers.Length, pile.ShownSlots.Count());
        Assert.Equal(flies, pile.AreFliesPlaying);
        // An empty hold clears what was shown before and stops the flies; the display is replaced,
        // not added to.
        pile.DisplayAllFish(new Dictionary<int, int>());
        Assert.Empty(pile.ShownSlots);
        Assert.False(pile.AreFliesPlaying);
    }

    [Fact]
    public void Legendary_and_mythical_fish_have_slots_of_their_own_and_one_cast_of_ten_brings_the_flies()
    {
        var pile = Pile();
        var legendary = Of(Rarity.Legendary);
        var mythical = Of(Rarity.Mythical).Single();
        var cast = new CatchResult();
        // Clearing an empty pile and handling a cast without fish must both leave it empty.
        pile.Clear();
        pile.HandleCatchResult(cast);
        Assert.Empty(pile.ShownSlots);

        // Three legendary fish light only two legendary slots, and they do not spill over into the
        // ordinary ones, where just the three common fish appear.
        pile.DisplayAllFish(new Dictionary<int, int> { [legendary[0]] = 2, [legendary[1]] = 1, [Of(Rarity.Common)[0]] = 3 });
        Assert.Equal(2, pile._legendarySpriteRenderers.Count(s => s.GameObject.ActiveSelf));
        Assert.Equal(3, pile._spriteRenderers.Count(s => s.GameObject.ActiveSelf));
        Assert.False(pile.AreFliesPlaying);

        // Adding keeps what is already there. Both mythical fish share a single slot, so the total
        // is 2 legendary + 3 common + 1 mythical = 6.
        pile.AddFishToDisplay(new[] { mythical, mythical });
        Assert.True(pile._mythicalSpriteRenderer!.GameObject.ActiveSelf);
        Assert.Equal(6, pile.ShownSlots.Count());

        // Ten fish spread over three species as 4, 3 and 3, so the flies must come from the size
        // of the whole cast and not from one species.
        for (int i = 0; i < 10; i++) cast.Fish[Of(Rarity.Common)[i % 3]] = cast.Fish.GetValueOrDefault(Of(Rarity.Common)[i % 3]) + 1;
        // Raised as the game event this time, which also proves that the pile is subscribed to it.
        EventManager.OnCatchResultHandled?.Invoke(cast);
        Assert.True(pile.AreFliesPlaying);

        // The sale empties the pile even though the dictionary passed along is empty, and leaves a
        // burst of particles playing.
        GameplayEvents.OnSellCargo?.Invoke(new Dictionary<int, int>(), 0);
        Assert.Empty(pile.ShownSlots);
        Assert.False(pile.AreFliesPlaying);
        Assert.Contains(ParticlePlayer.InstancesOf(ParticleEffects.SellBurst), p => p.GameObject.ActiveSelf);
    }

    [Fact]
    public void Each_species_shows_as_often_as_the_hold_counts_it_and_a_hold_of_billions_fills_each_kind_of_slot_once()
    {
        // The art has to be registered first, since the slots are told apart by icon and two
        // species with the same picture could not be counted.
        global::Core.Art.GameArt.RegisterAll();
        var pile = Pile();
        var common = Of(Rarity.Common).Take(2).Select(id => Database.GetFishById(id)!).ToArray();
        Assert.NotSame(common[0].GetIcon(), common[1].GetIcon());
        int places = pile._spriteRenderers.Length;
        // places - 3 and 2 leave one slot free, so each species can be shown exactly as often as
        // it is held, with no need to share out the space.
        pile.DisplayAllFish(new Dictionary<int, int> { [common[0].ID] = places - 3, [common[1].ID] = 2 });
        Assert.Equal(places - 3, pile.ShownSlots.Count(s => s.Sprite == common[0].GetIcon()));
        Assert.Equal(2, pile.ShownSlots.Count(s => s.Sprite == common[1].GetIcon()));

        var legendary = Of(Rarity.Legendary);
        // The counts together go far beyond the range of int, so a plain int sum would overflow.
        // The id 999_999 stands for no known fish and must take no slot.
        pile.DisplayAllFish(new Dictionary<int, int>
        {
            [common[0].ID] = int.MaxValue, [common[1].ID] = int.MaxValue, [legendary[0]] = int.MaxValue,
            [legendary[1]] = int.MaxValue, [Of(Rarity.Mythical).Single()] = int.MaxValue, [999_999] = int.MaxValue,
        });
        // Ordinary slots, legendary slots and the one mythical slot are all full, each used once.
        Assert.Equal(places + pile._legendarySpriteRenderers.Length + 1, pile.ShownSlots.Count());
        Assert.True(pile.AreFliesPlaying);
    }

    [Fact]
    public void The_pile_sits_at_the_equipped_boats_anchor_and_a_free_teleport_empties_it()
    {
        var pile = Pile();
        var anchor = Database.GetBoatById(BoatID.Speedboat)!.FishParentPos;
        EventManager.OnBoatEquipped?.Invoke(BoatID.Speedboat);
        Assert.Equal(new Vector3(anchor.X, anchor.Y, 0f), pile.Transform.LocalPosition);

        pile.DisplayAllFish(new Dictionary<int, int> { [Of(Rarity.Common)[0]] = 40 });
        // With true the fish stay on board; only the teleport raised with false empties the pile.
        GameplayEvents.OnTeleportToHarbor?.Invoke(true);
        Assert.NotEmpty(pile.ShownSlots);
        GameplayEvents.OnTeleportToHarbor?.Invoke(false);
        Assert.Empty(pile.ShownSlots);
        Assert.False(pile.AreFliesPlaying);
    }

    /// <summary>
    /// The relic is bought before the run starts, so the sonar already finds it when it comes to
    /// life. Being a child of the boat, it moves with it.
    /// </summary>
    private BoatSonar Sonar(float boatX, bool relic = true)
    {
        if (relic) State.PurchaseRelic(RelicID.MythicalSonar);
        var run = StartRun(boatX);
        var sonar = new GameObject("Sonar", run.Boat.Transform).AddComponent<BoatSonar>();
        Host.Step(1);
        return sonar;
    }

    /// <summary>
    /// The limit itself counts as a hit: a draw of 0.05 pings, 0.06 does not.
    /// </summary>
    [Theory]
    [InlineData(0.05f, true)]
    [InlineData(0.06f, false)]
    public void The_sonar_checks_every_100_seconds_and_pings_the_boats_x_one_time_in_twenty(float draw, bool pinged)
    {
        var sonar = Sonar(100f);
        var pings = new List<float>();
        EventManager.OnSonarPing += pings.Add;
        Script(floats: new[] { draw });
        // Stops just short of the 100 s check; the next 1.5 s carry the clock past it.
        Host.Run(99f);
        Assert.Empty(pings);
        Host.Run(1.5f);
        // The x is rounded so that a slight drift of the boat does not matter.
        Assert.Equal(pinged ? new[] { 100f } : Array.Empty<float>(), pings.Select(x => MathF.Round(x)));
        // Whether it pinged or not, the next check is set about another 100 s ahead.
        Assert.True(sonar.NextPingCheckTime > 199f);
    }

    [Fact]
    public void The_sonar_waits_for_the_relic_and_for_the_hook_to_rest_and_is_silent_over_the_deepest_floor()
    {
        var sonar = Sonar(100f, relic: false);
        var pings = new List<float>();
        EventManager.OnSonarPing += pings.Add;
        Host.Run(101f);
        Assert.Empty(pings);

        State.PurchaseRelic(RelicID.MythicalSonar);
        // Buying an unrelated relic afterwards must not clear the flag set by the first purchase.
        State.PurchaseRelic(RelicID.LightBulb);
        Assert.True(sonar.HasMythicalSonar);
        // The check is overdue by now, but it is held back while the hook is out rather than
        // skipped: the ping comes within two frames of the return to Idle.
        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Casting);
        Host.Run(2f);
        Assert.Empty(pings);
        GameplayEvents.OnHookStateChanged?.Invoke(HookState.Idle);
        Script(floats: new[] { 0f });
        Host.Step(2);
        Assert.Single(pings);

        // Out where the floor lies at the bay's deepest, the sonar never draws.
        // The fish still swimming draw too (how many turn within the wait depends on when the cast's fish
        // came), so every draw answers 0: one the sonar made would ping.
        sonar.Transform.Parent!.Position = new Vector3(400f, 0f, 0f);
        Script(floats: new float[1_000_000], ints: new int[1_000_000]);
        // Longer than the 100 s interval, so a check falls due here and the count would rise if
        // the sonar drew.
        Host.Run(101f);
        Assert.Single(pings);
    }
}
