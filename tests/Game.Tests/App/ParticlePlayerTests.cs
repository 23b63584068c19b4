/*
 * Checks that ParticlePlayer keeps a pool of instances per effect: it adds one when the others are
 * busy, reuses one that has finished, and can be filled in advance by Prewarm.
 */
using System.Numerics;
using Core;
using Engine.Scenes;

namespace Game.Tests.App;

public sealed class ParticlePlayerTests : AppTestBase
{
    [Fact]
    public void Two_plays_in_one_frame_use_two_instances_and_a_third_after_they_end_reuses_the_first()
    {
        var effect = ParticleEffects.WaterSplash;
        ParticlePlayer.PlayParticle(effect, new Vector3(1f, 2f, 0f));
        ParticlePlayer.PlayParticle(effect, Vector3.Zero);
        var instances = ParticlePlayer.InstancesOf(effect).ToList();
        Assert.Equal(2, instances.Count);

        // An instance is free again once its object turns inactive, so the third play has to wait
        // for that.
        Host.StepUntil(() => instances.All(i => !i.GameObject.ActiveSelf), maxFrames: 600);
        ParticlePlayer.PlayParticle(effect, new Vector3(3f, 0f, 0f));

        // The same instances in the same order: the third play added nothing and took the first
        // one.
        Assert.Equal(instances, ParticlePlayer.InstancesOf(effect));
        Assert.True(instances[0].GameObject.ActiveSelf && instances[0].IsPlaying);
        Assert.Equal(new Vector3(3f, 0f, 0f), instances[0].Transform.Position);
    }

    [Fact]
    public void Prewarmed_instances_serve_the_first_play_and_a_missing_template_makes_no_holder()
    {
        ParticlePlayer.PlayParticle(null, Vector3.Zero);
        Assert.Null(GameObject.Find(ParticlePlayer.PARENT_NAME));

        ParticlePlayer.Prewarm(ParticleEffects.BubbleSplash, 3);
        ParticlePlayer.PlayParticle(ParticleEffects.BubbleSplash, Vector3.Zero);

        var instances = ParticlePlayer.InstancesOf(ParticleEffects.BubbleSplash);
        Assert.Equal(3, instances.Count);
        // Prewarmed instances wait inactive, and the play wakes the first of the three without
        // adding a fourth.
        Assert.Equal(new[] { true, false, false }, instances.Select(i => i.GameObject.ActiveSelf));
    }
}
