/*
 * Checks when glitch fish are offered and what catching one does. Their conditions read shared
 * state, such as the static count of perfect casts and the run's cargo, so a test sets that state
 * first and then casts or asks SpawnableFishes.
 */
using Core;
using Gameplay;
using HookTypes;

namespace Game.Tests.Fishing;

public sealed class GlitchFishTests : FishingTestBase
{
    private const int OVERFLOW_EEL = 97;
    private const int PERFECT_PIXEL = 98;

    [Fact]
    public void A_glitch_fish_whose_condition_holds_replaces_a_fish_below_the_hook_until_it_is_caught()
    {
        // The glitch fish is already in the water right after the cast, so the streak has to be
        // set before it.
        GlitchFishConditionManager.PerfectCastsCount = 5;
        var run = StartRun(boatX: 160f);

        run.Cast(0.2f);
        var glitch = run.Run.FishSpawner.ActiveFish.Single(f => f.FishID == PERFECT_PIXEL);
        Assert.True(glitch.Transform.Position.Y <= run.Hook.Transform.Position.Y - 10f);
        run.Require(() => run.Hook.Transform.Position.Y < -3f, 5f, "the hook to sink");

        int held = run.Hook.TotalHookedCount;
        var caught = run.PutFishInPath(Database.GetFishById(PERFECT_PIXEL)!);

        Assert.True(caught.IsHooked);
        // A glitch fish is hooked without adding to the hook's count.
        Assert.Equal(held, run.Hook.TotalHookedCount);
        Assert.True(State.FishCollection.IsFishCollected(PERFECT_PIXEL));
        Assert.DoesNotContain(GlitchFishConditionManager.SpawnableFishes(), f => f.ID == PERFECT_PIXEL);
    }

    [Theory]
    [InlineData(4, false)]
    [InlineData(5, true)]
    public void A_streak_of_perfect_casts_calls_up_its_glitch_fish(int streak, bool offered)
    {
        GlitchFishConditionManager.PerfectCastsCount = streak;
        Assert.Equal(offered, GlitchFishConditionManager.SpawnableFishes().Any(f => f.ID == PERFECT_PIXEL));
    }

    [Fact]
    public void A_full_hold_at_the_cast_calls_up_its_glitch_fish_but_never_in_a_duel()
    {
        var run = StartRun(boatX: 3f);
        Assert.DoesNotContain(GlitchFishConditionManager.SpawnableFishes(), f => f.ID == OVERFLOW_EEL);
        // Filling exactly the space that is left makes the hold full, whatever its size.
        run.Run.Cargo.AddTrash(run.Run.Cargo.SpaceLeft);

        Assert.Contains(GlitchFishConditionManager.SpawnableFishes(), f => f.ID == OVERFLOW_EEL);
        GameManager.SetGameMode(GameMode.Pvp);
        // The hold is still full here, so it is the game mode that empties the list.
        Assert.Empty(GlitchFishConditionManager.SpawnableFishes());
    }
}
