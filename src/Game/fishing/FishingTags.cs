namespace Gameplay;

/// <summary>The object tags by which the hook and the things under water recognise each other.</summary>
public static class FishingTags
{
    public const string Hook = "Hook";
    public const string Fish = "Fish";
    public const string Obstacle = "Obstacle";
    public const string PoleTip = "PoleTip";

    /// <summary>The water surface.</summary>
    public const string Ceiling = "Ceiling";
}
