namespace Utility;

/// <summary>The default generator, optionally seeded so a run can be repeated exactly.</summary>
public sealed class SystemRandomSource : IRandomSource
{
    // 2^24 steps give every float in [0, 1] that a 24-bit mantissa can hold evenly, 1 included.
    private const int Steps = 1 << 24;

    private readonly Random _random;

    public SystemRandomSource() => _random = new Random();

    public SystemRandomSource(int seed) => _random = new Random(seed);

    public float Value() => _random.Next(0, Steps + 1) / (float)Steps;

    public float Range(float min, float max) => min + (max - min) * Value();

    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);
}
