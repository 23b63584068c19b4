/*
 * Checks when the animals around the sea react, walk, sleep, fly or jump, depending on the boat
 * and on what the camera sees. Each test builds one animal, queues the answers to its random draws
 * with Script, moves the camera or the boat, and lets the host run before reading the state. The
 * queue has to be filled before the frame that draws from it, and a wait after each camera move
 * gives the animal time to notice the change.
 */
using System.Numerics;
using Animals;
using Engine.Scenes;
using Engine.Timing;
using Gameplay;

namespace Game.Tests.World.Sea;

public sealed class AmbientAnimalTests : SeaTestBase
{
    [Fact]
    public void The_seagull_reacts_on_real_time_flies_off_after_its_third_animation_at_the_latest_and_is_gone_past_x_minus_10()
    {
        var perch = new GameObject("Sign");
        var gull = SeaAnimals.BuildSeagull(perch.Transform, Vector3.Zero);
        Host.Step(2);
        // Contact: no direct flight, the shortest delay; three animations, never the chance to leave early.
        Script(floats: new[] { 0.9f, 0f, 0.1f, 0.99f, 0f, 0.9f, 0.99f, 0f, 0.1f });
        var boat = Boat(0f);
        // The boat's arrival is noticed in these frames, before time is stopped, and the reaction
        // then has to run on unscaled time alone.
        Host.Step(2);
        Time.TimeScale = 0f; // the reactions go on while the game is paused
        Host.Run(0.3f);
        Assert.True(gull.IsReacting);
        // 7.9 s in all: room for three animations of 2.5 s with two gaps of 0.2 s.
        Host.Run(2.5f + 0.2f + 2.5f + 0.2f + 2.5f);
        Assert.Equal(3, gull.AnimationCount);
        Assert.True(gull.IsFlyingAway);
        // The boat leaves and returns so that a fresh contact takes place during the flight.
        MoveTo(boat, 30f);
        Host.Step(2);
        MoveTo(boat, 0f); // a seagull in flight ignores the boat (no draw is left for another reaction)
        Time.TimeScale = 1f;
        // Game time runs again for the flight itself. The two waits bracket its end: still active
        // after 3 s, gone after 4 s.
        Host.Run(3f);
        Assert.True(gull.GameObject.ActiveSelf);
        Host.Run(1f);
        Assert.False(gull.GameObject.ActiveSelf, $"the seagull is still at {gull.Transform.Position.X}");

        // The reset has to undo everything the flight changed: the object is active, back at its
        // perch and free of both flags.
        gull.ResetState();
        Assert.True(gull.GameObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, gull.Transform.LocalPosition);
        Assert.False(gull.IsFlyingAway || gull.IsReacting);
    }

    [Fact]
    public void A_chameleon_that_falls_asleep_coming_into_view_sleeps_until_the_camera_leaves_the_harbour()
    {
        // The animal is built out of sight, so that the later move to x 10 counts as coming into
        // view and triggers the choice.
        LookAt(40f);
        var chameleon = SeaAnimals.BuildChameleon(new Vector3(5f, 0.3f, 0f));
        Host.Run(1f);
        Script(floats: new[] { 0.2f });
        LookAt(10f);
        Host.Run(0.6f);
        Assert.Equal(Chameleon.State.Sleep, chameleon.CurrentState);
        // Longer than the 3 s after which an awake chameleon chooses again, which shows that sleep
        // suspends those choices.
        Host.Run(5f);
        Assert.Equal(Chameleon.State.Sleep, chameleon.CurrentState);
        Assert.True(chameleon._sleepingTextVfx!.ActiveSelf);

        LookAt(30f);
        Host.Run(0.6f);
        Assert.Equal(Chameleon.State.Idle, chameleon.CurrentState);
        Assert.False(chameleon._sleepingTextVfx.ActiveSelf);
        // With 0.9 it stays awake, where 0.2 sent it to sleep. The two integers then pick the
        // states in order: 2 gives Eyes on arrival, 1 gives Attack at the next choice.
        Script(floats: new[] { 0.9f }, ints: new[] { 2, 1 });
        LookAt(10f);
        Host.Run(0.6f);
        Assert.Equal(Chameleon.State.Eyes, chameleon.CurrentState);
        Host.Run(3f);
        Assert.Equal(Chameleon.State.Attack, chameleon.CurrentState); // a new choice every 3 s in view
    }

    [Fact]
    public void A_beaver_in_view_keeps_walking_its_16_units_and_chooses_anew_only_when_it_comes_back_into_view()
    {
        LookAt(200f);
        var beaver = SeaAnimals.BuildBeaver(new Vector3(30f, 0.3f, 0f));
        Host.Run(1f);
        // Only one draw is queued, for the choice made on coming into view; the value 1 makes the
        // beaver walk.
        Script(ints: new[] { 1 });
        LookAt(30f);
        Host.Run(0.6f);
        Assert.True(beaver.IsWalking);
        float lowest = 30f, highest = 30f;
        // 720 single frames, 12 s at 60 a second, during which both extremes of the walk are
        // recorded.
        for (int i = 0; i < 60 * 12; i++)
        {
            Host.Step(1);
            lowest = MathF.Min(lowest, beaver.Transform.Position.X);
            highest = MathF.Max(highest, beaver.Transform.Position.X);
        }
        Assert.True(beaver.IsWalking, "it chose once, when it came into view");
        // The beaver starts at 30 and walks 8 units to either side, so the turning points lie near
        // 22 and 38, with a small allowance for the step that reaches them.
        Assert.InRange(lowest, 21.9f, 22.2f);
        Assert.InRange(highest, 37.9f, 38.2f);

        LookAt(200f);
        Host.Run(0.6f);
        Script(ints: new[] { 3 });
        LookAt(30f);
        Host.Run(0.6f);
        Assert.False(beaver.IsWalking);
        Assert.True(beaver._sleepingTextVfx!.ActiveSelf);
        Assert.Same(beaver._sleepSprite, beaver._spriteRenderer!.Sprite);
    }

    [Fact]
    public void A_seal_in_view_chooses_a_new_state_every_10_seconds()
    {
        LookAt(25f);
        // Queued before the seal is built because its first choice falls within the first wait.
        // The checks at 0.6, 10.6 and 20.6 s see the results of 0, 1 and 2, of which only 1 is
        // walking.
        Script(ints: new[] { 0, 1, 2 });
        var seal = SeaAnimals.BuildSeal(new Vector3(25f, 0.3f, 0f));
        Host.Run(0.6f);
        Assert.False(seal.IsWalking);
        Host.Run(10f);
        Assert.True(seal.IsWalking);
        Host.Run(10f);
        Assert.False(seal.IsWalking);
    }

    [Fact]
    public void A_mosquito_flies_from_the_start_even_out_of_range_and_rests_once_it_has_been_near_and_left()
    {
        LookAt(300f);
        var mosquito = SeaAnimals.BuildMosquito(new Vector3(45f, 1.6f, 0f));
        Host.Run(1f);
        Assert.True(mosquito.IsFlying);
        Assert.Equal(25, mosquito.Path().Count);
        // The rest depends on having been near once: far away from the start it flew on, but after
        // this visit the same distance stops it.
        LookAt(45f);
        Host.Run(0.6f);
        LookAt(300f);
        Host.Run(0.6f);
        Assert.False(mosquito.IsFlying);
        LookAt(45f);
        Host.Run(0.6f);
        Assert.True(mosquito.IsFlying);
    }

    [Fact]
    public void A_penguin_jumps_while_it_is_seen_and_stops_when_it_is_not()
    {
        LookAt(45f);
        var penguin = SeaAnimals.BuildPenguin(new Vector3(45f, 0.3f, 0f));
        Host.Run(1f);
        Assert.True(penguin.IsVisible);
        Assert.True(penguin.IsJumping);
        LookAt(200f);
        Host.Run(0.5f);
        Assert.False(penguin.IsVisible);
        Assert.False(penguin.IsJumping);
    }
}
