/*
 * Samples the two-dimensional noise over a grid that includes negative coordinates and checks its
 * range, smoothness, spread and repeatability.
 */
using Engine.Mathematics;

namespace Engine.Tests.Mathematics;

public sealed class NoiseTests
{
    [Fact]
    public void Two_dimensional_noise_stays_in_0_to_1_is_one_half_at_whole_points_and_moves_smoothly()
    {
        // Start at the opposite ends of the range, so the first sample replaces both.
        float lowest = 1f, highest = 0f;
        for (int i = 0; i < 400; i++)
            for (int j = 0; j < 40; j++)
            {
                float x = i * 0.173f - 30f, y = j * 0.311f - 5f;
                float n = Noise.Perlin(x, y);
                Assert.InRange(n, 0f, 1f);
                // At most 0.02 over a step of 0.01 allows a slope of 2 per unit along x.
                Assert.True(MathF.Abs(Noise.Perlin(x + 0.01f, y) - n) < 0.02f, $"a jump at ({x}, {y})");
                lowest = MathF.Min(lowest, n);
                highest = MathF.Max(highest, n);
            }
        // It really wanders: a shake driven by it goes both ways.
        Assert.True(lowest < 0.3f && highest > 0.7f, $"noise only spans {lowest}..{highest}");
        foreach (var (x, y) in new[] { (0f, 0f), (3f, -7f), (15f, 0f), (-2f, 4f) }) Assert.Equal(0.5f, Noise.Perlin(x, y), 5);
        Assert.Equal(Noise.Perlin(2.37f, 0f), Noise.Perlin(2.37f, 0f));
        // Swapping the coordinates must matter.
        Assert.NotEqual(Noise.Perlin(2.37f, 0f), Noise.Perlin(0f, 2.37f));
    }
}
