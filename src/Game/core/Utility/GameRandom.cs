namespace Utility;

/// <summary>
/// The game's one shared uniform generator. Every random draw of the game goes through here, so a
/// test can swap in a seeded or scripted source and get exact results.
/// </summary>
public static class GameRandom
{
    private static IRandomSource _source = new SystemRandomSource();

    public static IRandomSource Source
    {
        get => _source;
        set => _source = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>A uniform float in [0, 1], both ends included.</summary>
    public static float Value => _source.Value();

    public static float Range(float min, float max) => _source.Range(min, max);

    public static int Range(int min, int max) => _source.Range(min, max);
}
