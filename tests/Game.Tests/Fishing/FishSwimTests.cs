using System.Numerics;
using Engine.Hosting;
using Engine.Mathematics;
using Engine.Scenes;
using Game.Tests.Support;
using Utility;

namespace Game.Tests.Fishing;

/// <summary>A lone fish on a fixed clock, its swimming drawn from a scripted random source.</summary>
public sealed class FishSwimTests : GameTestBase
{
    // Frames of a quarter second: the height follows its target by clamp(5 x dt, 0, 1) = all of the way,
    // so after every frame the fish sits on the target height of that frame.
    private const float Frame = 0.25f;

    private readonly HeadlessHost _host = HeadlessHost.Start();

    public override void Dispose()
    {
        _host.Dispose();
        base.Dispose();
    }

    [Fact]
    public void An_erratic_swimmer_follows_the_two_dimensional_noise_along_y_0_over_its_whole_amplitude()
    {
        const float amplitude = 0.8f + 0.7f * 0.5f, frequency = 2f + 2f * 0.3f; // drawn from 0.5 and 0.3
        var spawn = new Vector3(0f, -20f, 0f);
        GameRandom.Source = new ScriptedRandom(
            floats: new[] { 0.5f, 0.9f, 0.5f, 0.3f, 0.5f, 1f, 1f }, // scale, direction, amplitude, frequency, speed, next change (8 s), next attack
            ints: new[] { (int)Fish.FishBehavior.ErraticSwim });
        Fish fish;
        using (Construction.Begin()) fish = new GameObject("Fish").AddComponent<Fish>();
        fish.Spawn(new FishSO(), spawn, horizontalBounds: 1000f);

        var heights = new List<float>();
        var expected = new List<float>();
        for (int frame = 1; frame <= 24; frame++)
        {
            _host.Step(Frame);
            heights.Add(fish.Transform.LocalPosition.Y);
            expected.Add(spawn.Y + amplitude * (2f * Noise.Perlin(frame * Frame * frequency, 0f) - 1f));
        }

        Assert.Equal(Fish.FishBehavior.ErraticSwim, fish.CurrentBehavior);
        Assert.All(heights.Zip(expected), pair => Assert.Equal(pair.Second, pair.First, 4));
        // The noise is 0..1 and is stretched to both sides of the spawn height, not only one.
        Assert.Contains(heights, y => y > spawn.Y + 0.05f);
        Assert.Contains(heights, y => y < spawn.Y - 0.05f);
    }
}
