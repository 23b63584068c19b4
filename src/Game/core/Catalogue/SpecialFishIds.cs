namespace Core;

/// <summary>Fish ids the game's code names: the three mythical fish with an achievement each, and the fish that carries the lost-fin map.</summary>
public static class SpecialFishIds
{
    public const int OLDHELM = 75;
    public const int FROLDAR = 114;
    public const int GILBEARD = 55;
    public const int LOST_FIN = 95;

    public static readonly IReadOnlyList<int> All = new[] { OLDHELM, FROLDAR, GILBEARD, LOST_FIN };
}
