/*
 * Follows the rival through a simulated match and judges it by its state, its hook, its hold and
 * the events of PvpEvents. Each test sets the number of earlier duels, builds the duel and starts
 * the match, and from then on game time passes through Duel.Run, which takes a fixed time, or
 * Duel.Require, which waits for a condition within a limit in seconds. The rival mostly acts by
 * itself; a test steps in only to send it home, stop it, ask for a cast or fill its hold.
 */
using Core;
using HookTypes;
using Pvp;

namespace Game.Tests.Duel;

/// <summary>The rival in the built duel: it sails, casts, catches, fills its hold and sells on its own.</summary>
public sealed class RivalTests : DuelTestBase
{
    [Fact]
    public void The_rival_sails_out_casts_waits_at_depth_reels_in_a_catch_and_sells_it_in_the_harbour()
    {
        // The handlers below are attached before StartMatch, so that the rival's first change of
        // state and every sale of the match are counted.
        PlayedBefore(1);
        StartDuel();
        var states = new List<OpponentState>();
        var cargoUpdates = 0;
        int sold = 0;
        PvpEvents.OnOpponentStateChanged += states.Add;
        PvpEvents.OnAddOpponentScore += points => sold += points;
        PvpEvents.OnOpponentCargoUpdated += () => cargoUpdates++;
        Duel.StartMatch();
        var rival = Duel.Opponent;
        var hook = rival.Hook!;

        Duel.Require(() => rival.CurrentState == OpponentState.Casting, 60f, "the first cast");
        // One unit of tolerance is allowed below the minimum casting distance.
        Assert.True(rival.Transform.Position.X >= OpponentRules.MIN_CAST_DISTANCE - 1f);
        Duel.Require(() => hook.CurrentState == HookState.Stopping, 10f, "the hook at depth");
        Assert.True(hook.Transform.Position.Y <= OpponentHook.Y_STOP_POSITION);
        Assert.True(hook._classifiedParent!.ActiveSelf);
        Duel.Require(() => rival.CurrentState == OpponentState.Reeling, 30f, "the reel-in");
        int caught = rival.CatchResult.Values.Sum();
        Assert.InRange(caught, 8, 14);
        Assert.True(rival.CanTriggerItem);
        Duel.Require(() => hook.CurrentState == HookState.Idle, 10f, "the hook back at the rod");
        // The hold takes the catch only up to its limit: a catch of 12 would leave 10 in a hold of
        // 10.
        Assert.Equal(Math.Min(caught, rival.MaxCargo), rival.CurrentCargoCount);
        Assert.True(rival.CargoScore >= rival.CurrentCargoCount);
        Assert.True(cargoUpdates >= 1);

        // Read before the sale, which empties the hold and would leave nothing to compare with.
        int score = rival.CargoScore;
        rival.ThrottlingLeft();
        Duel.Require(() => rival.CurrentState == OpponentState.Selling, 60f, "the sale");
        Assert.True(sold >= score); // it may stop for one more cast on the way home
        Assert.Equal(sold, Duel.Manager.OpponentScore);
        Assert.Equal(0, rival.CurrentCargoCount);
        Assert.Contains(OpponentState.ThrottlingRight, states);
        // One second after the sale the rival must already be on its way out again, without any
        // call from the test.
        Duel.Run(1f);
        Assert.Equal(OpponentState.ThrottlingRight, rival.CurrentState);
    }

    [Fact]
    public void A_cast_asked_for_while_the_boat_still_moves_is_thrown_as_soon_as_it_is_at_rest()
    {
        PlayedBefore(1);
        StartDuel();
        Duel.StartMatch();
        var rival = Duel.Opponent;
        rival.ThrottlingRight();
        // The boat needs some speed first, so that it is still gliding when the throttle is let go
        // and the cast is asked for.
        Duel.Run(1.5f);
        rival.StopThrottling();
        rival.CastHook();
        Assert.False(rival.Boat!.IsStationary);
        // The request alone changes no state; it has to be kept until the boat rests, which the
        // wait below proves.
        Assert.Equal(OpponentState.Idle, rival.CurrentState);
        Duel.Require(() => rival.CurrentState == OpponentState.Casting, 5f, "the cast once the boat rests");
        Assert.True(rival.Boat.IsStationary);
    }

    [Fact]
    public void An_empty_hold_sells_without_score_and_a_closed_port_keeps_the_rival_out_until_it_ends()
    {
        PlayedBefore(1);
        StartDuel();
        int trySells = 0;
        var scores = new List<int>();
        PvpEvents.OnOpponentTrySell += () => trySells++;
        PvpEvents.OnAddOpponentScore += scores.Add;
        Duel.StartMatch();
        var rival = Duel.Opponent;
        Duel.Require(() => rival.Transform.Position.X > 5f, 10f, "the rival to leave the harbour");
        rival.ThrottlingLeft();
        Duel.Require(() => trySells == 1, 30f, "the empty sale");
        // A sale with nothing in the hold raises the try-sell event but no score event, not even
        // one with 0 points.
        Assert.Empty(scores);

        var fish = Database.GetAllPvpFish().First(f => f.Rarity == Rarity.Common);
        Duel.Require(() => rival.Transform.Position.X > 5f, 10f, "the rival to sail out again");
        // The fish goes straight into the hold, so the later sale is known to bring exactly 1
        // point.
        rival.CurrentCargo.Add(new Opponent.CargoFish(fish.ID, 1));
        Duel.Duel.Sabotage.TryTriggerItem(Database.GetPvpBoxItemById(PvpBoxItemID.ClosedPort)!, playerActivated: true);
        rival.ThrottlingLeft();
        // Eight seconds is enough to get back to the port while it is still closed; the try-sell
        // count staying at 1 shows that no sale was tried.
        Duel.Run(8f);
        Assert.InRange(rival.Transform.Position.X, 1.01f, 2.5f); // pressing against the closed port, out of the harbour
        Assert.Equal(1, trySells);
        Duel.Require(() => trySells == 2, 5f, "the sale once the port opens");
        Assert.Equal(new[] { 1 }, scores);
    }

    [Fact]
    public void A_full_hold_takes_nothing_at_the_reel_in_but_the_deck_still_shows_the_catch()
    {
        PlayedBefore(1);
        StartDuel();
        Duel.StartMatch();
        var rival = Duel.Opponent;
        var fish = Database.GetAllPvpFish().First(f => f.Rarity == Rarity.Common);
        // The hold is filled only once the cast is under way, so that this catch is the one that
        // finds no room.
        Duel.Require(() => rival.CurrentState == OpponentState.Casting, 60f, "the first cast");
        while (rival.CurrentCargoCount < rival.MaxCargo) rival.CurrentCargo.Add(new Opponent.CargoFish(fish.ID, 1));
        // Counting starts after the hold was filled by hand, so a count of 0 speaks for the
        // reel-in alone.
        int updates = 0;
        PvpEvents.OnOpponentCargoUpdated += () => updates++;
        Duel.Require(() => rival.CurrentState == OpponentState.Reeling, 30f, "the reel-in");
        Duel.Require(() => rival.Hook!.CurrentState == HookState.Idle, 10f, "the hook back at the rod");
        Assert.Equal(0, updates);
        Assert.Equal(rival.MaxCargo, rival.CurrentCargoCount);
        Assert.True(rival._fishContainer!.ShownRegular + rival._fishContainer.ShownLegendary > 0);
    }
}
