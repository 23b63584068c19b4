namespace Pvp;

/// <summary>Where an addition to the player's duel score comes from.</summary>
public enum ScoreSource
{
    /// <summary>The hold sold in the harbour.</summary>
    Sell = 0,

    /// <summary>Extra points; the match manager ignores them.</summary>
    Extra = 1,

    /// <summary>A completed quest in the first quest row.</summary>
    Quest1 = 2,

    /// <summary>A completed quest in the second quest row.</summary>
    Quest2 = 3,
}
