/*
 * Checks the fisher's figure and two smaller things near it: the cat's timed actions and the
 * hook's stretch and trail. Fisher builds the rig from a fresh save with a known look, and the
 * tests then raise game events or let time pass and read sprites, labels and animator states. The
 * cast swing matters beyond looks, since its end raises the event that releases the hook. Waits
 * are chosen just before and just after a deadline, so they depend on the durations in the game
 * code.
 */
using Animals;
using Core;
using Engine.Hosting;
using Engine.Scenes;
using Engine.Timing;
using Game.Tests.Support;
using Gameplay;
using Utility;

namespace Game.Tests.World;

/// <summary>The fisher's look from the save, its cast triggers and blinking, and the fish-thief cat.</summary>
public sealed class FisherTests : GameTestBase
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }

    /// <summary>
    /// The look is put into the save and the art is registered before the rig is built, because the
    /// rig dresses itself from both.
    /// </summary>
    private FisherRig.Parts Fisher()
    {
        ShippedContent.Use();
        var state = NewState();
        state.Appearance.CreateDefault();
        state.Appearance.SetAppearance(PupilID.Green);
        global::Core.Art.GameArt.RegisterAll();
        FisherRig.Parts parts;
        using (Construction.Begin()) parts = FisherRig.Build(new GameObject("Boat").Transform);
        _host.Step();
        return parts;
    }

    /// <summary>
    /// A perfect cast wins over the charge: 0.35 would otherwise be a small one. The limits belong
    /// to the lower size, so 0.9 is still medium and 0.4 still small.
    /// </summary>
    [Theory]
    [InlineData(0.35f, true, "isPerfectCast")]
    [InlineData(0.95f, false, "isCastLarge")]
    [InlineData(0.9f, false, "isCastMedium")]
    [InlineData(0.4f, false, "isCastSmall")]
    public void A_cast_fires_one_trigger_by_its_charge(float charge, bool perfect, string trigger)
    {
        Assert.Equal(trigger, FishermanAnimController.CastTriggerName(charge, perfect));
    }

    [Fact]
    public void The_saved_look_dresses_the_fisher_and_a_body_change_follows_the_shirts_cut()
    {
        var fisher = Fisher();
        var look = fisher.Appearance;
        Assert.True(look.IsInitialized);
        Assert.Equal((BodyID.LightMale, HairID.M1Brown, HeadWearID.FisherHat, PupilID.Green), (look.BodyId, look.HairId, look.HeadWearId, look.PupilId));
        Assert.True(look._headWears.Single(h => h.ID == HeadWearID.FisherHat)._gameObject!.ActiveSelf);
        // Counts the active pieces as well, since a second hat left on would pass the check above.
        Assert.Equal(1, look._headWears.Count(h => h._gameObject!.ActiveSelf));

        // The event alone must swap the head and the eyes; no step runs before the checks.
        EventManager.OnCharacterBodyChanged?.Invoke(BodyID.DarkFemale);
        Assert.Equal("Dark-Female", look._headResolver!.Label);
        Assert.False(look._maleEyesSpriteRenderer!.GameObject.ActiveSelf);
        Assert.True(look._femaleEyesSpriteRenderer!.GameObject.ActiveSelf);
        // The lumberjack shirt is cut for men: the chest follows the dark skin with that cut.
        Assert.Equal("Dark-Male", look._chestResolver!.Label);
    }

    [Fact]
    public void The_eyes_close_for_0_3_s_every_5_s_the_first_time_0_2_s_after_the_fisher_appears()
    {
        var fisher = Fisher();
        var eyes = fisher.Appearance._maleEyesSpriteRenderer!;
        var closed = fisher.Appearance._closedLightMaleEyes;
        // The blink runs from 0.2 to 0.5 s, so the eyes are shut at 0.25 s and open again at 0.6
        // s.
        _host.Run(0.25f);
        Assert.Same(closed, eyes.Sprite);
        // The closed lids are drawn two places higher than the open eyes, and the order must go
        // back to 16 afterwards.
        Assert.Equal(18, eyes.SortingOrder);
        _host.Run(0.35f);
        Assert.NotSame(closed, eyes.Sprite);
        Assert.Equal(16, eyes.SortingOrder);
        // Now at 5.1 s, just before the second blink, which is due at 5.2 s; the next wait ends
        // inside it.
        _host.Run(4.5f);
        Assert.NotSame(closed, eyes.Sprite);
        _host.Run(0.15f);
        Assert.Same(closed, eyes.Sprite);
    }

    [Fact]
    public void The_swing_ends_with_the_event_that_lets_the_hook_leave_the_rod()
    {
        var fisher = Fisher();
        int released = 0;
        GameplayEvents.OnCastAnimationCompleted += () => released++;
        GameplayEvents.OnCastPerformed?.Invoke(0.6f, false);
        // Stops 0.1 s before the end of the swing and then 0.1 s after it, so an early release and
        // a missing one both fail.
        _host.Run(FisherRig.CAST_SWING_LENGTH - 0.1f);
        Assert.Equal(0, released);
        _host.Run(0.2f);
        Assert.Equal(1, released);
        Assert.Equal("Fishing", fisher.Animator.GetCurrentStateInfo().Name);
        // The animator goes back to Idle on this event, when the hook comes home, and not after a
        // set time.
        GameplayEvents.OnHookLoopEnterCeiling?.Invoke();
        _host.Step();
        Assert.Equal("Idle", fisher.Animator.GetCurrentStateInfo().Name);
    }

    [Fact]
    public void A_shown_cat_first_acts_2_s_later_and_scratches_on_a_draw_below_0_7()
    {
        Cat cat;
        using (Construction.Begin()) cat = new GameObject("Cat").AddComponent<Cat>();
        // The draws are used in order: 0.5 is below 0.7 and gives a scratch, 0.9 gives a jump.
        GameRandom.Source = new ScriptedRandom(new[] { 0.5f, 0.9f });
        cat.Hide();
        _host.Step();
        cat.Show();
        Assert.True(cat.GameObject.ActiveSelf);
        // Read before any further step, so it is the very time from which Show counts.
        float shownAt = Time.GameTime;
        _host.Run(1.9f);
        Assert.Equal(shownAt + Cat.TIME_BETWEEN_ACTIONS, cat.NextActionTime, 3);
        Assert.Null(cat.LastAction);
        _host.Run(0.2f);
        Assert.Equal("Scratch", cat.LastAction);
        // Compared to one decimal only: the first action happens on a frame that can fall slightly
        // after its due time, and the second is counted from there.
        Assert.Equal(shownAt + 2f * Cat.TIME_BETWEEN_ACTIONS, cat.NextActionTime, 1);
        _host.Run(2f);
        Assert.Equal("Jump", cat.LastAction);
    }

    [Theory]
    [InlineData(20f, 0.2f)]
    [InlineData(50f, 0.3f)]
    public void The_hook_settles_at_a_stretch_of_a_hundredth_of_its_sideways_speed_up_to_0_3(float speed, float settled)
    {
        float stretch = 0f, velocity = 0f;
        // Ten seconds of steps at 60 a second, long enough for the spring to come to rest. A speed
        // of 20 settles at 0.2, while 50 would give 0.5 and is held at 0.3.
        for (int i = 0; i < 600; i++) (stretch, velocity) = HookSquashStretch.Step(stretch, velocity, speed, 1f / 60f);
        Assert.Equal(settled, stretch, 3);
        Assert.Equal(0f, HookTrailController.RateFor(0.9f));
        Assert.Equal(30f, HookTrailController.RateFor(50f));
    }
}
