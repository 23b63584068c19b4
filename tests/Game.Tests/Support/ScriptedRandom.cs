using Utility;

namespace Game.Tests.Support;

/// <summary>A random source that answers the values a test lists, in order, and fails when it runs dry.</summary>
public sealed class ScriptedRandom : IRandomSource
{
    private readonly Queue<float> _floats;
    private readonly Queue<int> _ints;

    public ScriptedRandom(IEnumerable<float>? floats = null, IEnumerable<int>? ints = null)
    {
        _floats = new Queue<float>(floats ?? Array.Empty<float>());
        _ints = new Queue<int>(ints ?? Array.Empty<int>());
    }

    public float Value() => _floats.Count > 0 ? _floats.Dequeue() : throw new InvalidOperationException("No scripted float left.");

    public float Range(float min, float max) => min + (max - min) * Value();

    public int Range(int min, int max)
    {
        int value = _ints.Count > 0 ? _ints.Dequeue() : throw new InvalidOperationException("No scripted integer left.");
        Assert.InRange(value, min, max - 1);
        return value;
    }
}
