namespace Core.Art;

/// <summary>
/// A small random source seeded from a name, so every sprite draws the same on every machine and run
/// (the art never uses the game's random source).
/// </summary>
internal sealed class ArtRandom
{
    private uint _state;

    public ArtRandom(string seed)
    {
        // FNV-1a over the characters.
        uint hash = 2166136261;
        foreach (char c in seed) hash = (hash ^ c) * 16777619;
        _state = hash == 0 ? 0x9E3779B9 : hash;
    }

    /// <summary>A value in [0, 1).</summary>
    public float Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return (_state >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + (max - min) * Next();

    /// <summary>An integer from <paramref name="min"/> up to, not including, <paramref name="max"/>.</summary>
    public int Range(int min, int max) => min + (int)(Next() * (max - min));

    public bool Chance(float probability) => Next() < probability;

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
