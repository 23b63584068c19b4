/*
 * Measures that stepping a hundred animators allocates nothing, with looping clips, events and
 * triggered state changes all in play. The scene is built and warmed up first, and only then does
 * the measured round drive the animation system directly.
 */
using System.Numerics;
using Engine.Animation;

namespace Engine.Tests.Animation;

public sealed class AnimationAllocationTests : AnimatorFixture
{
    [Fact]
    public void A_hundred_animators_with_events_and_transitions_advance_without_allocating()
    {
        var walk = new AnimationClip("walk", 0.5f, loop: true)
            .LocalRotation("Arm", (0f, -20f), (0.25f, 20f), (0.5f, -20f))
            .LocalPosition("", (0f, Vector3.Zero), (0.5f, Vector3.UnitY))
            .Event(0.25f, "Hit");
        var wave = new AnimationClip("wave", 0.3f).LocalScale("Arm", (0f, Vector3.One), (0.3f, new Vector3(2f))).Event(0.3f, "Done");
        var controller = new AnimatorController("walker").AddTrigger("wave");
        var walking = controller.AddState("Walk", walk);
        var waving = controller.AddState("Wave", wave);
        controller.AddAnyStateTransition(waving).If("wave");
        waving.AddTransition(walking).WithExitTime();
        var animators = Enumerable.Range(0, 100).Select(_ => Make(controller).Animator).ToArray();
        // Room for the logged events is reserved up front, since a growing list would count as an
        // allocation.
        foreach (var a in animators) a.GetComponent<EventLog>()!.Calls.Capacity = 1000;
        var system = Host.Runtime.GetSystem<AnimationSystem>()!;
        // Runs the animators before measuring, so that first-use work stays out of the result.
        Step(4);

        long allocated = Garbage.PerRound(() =>
        {
            for (int i = 0; i < 60; i++)
            {
                // Fires at i = 0, 10, up to 50, so six different animators wave during a round.
                if (i % 10 == 0) animators[i].SetTrigger("wave");
                system.AfterUpdate();
            }
        });

        Assert.Equal(0, allocated);
    }
}
