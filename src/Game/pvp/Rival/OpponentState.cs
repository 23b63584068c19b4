namespace Pvp;

/// <summary>What the rival is doing. Throttling right sails away from the harbour, left toward it.</summary>
public enum OpponentState
{
    Idle = 0,

    /// <summary>The whole cast, from the throw until the reel-in starts.</summary>
    Casting = 1,
    Reeling = 2,
    Selling = 3,
    ThrottlingRight = 4,
    ThrottlingLeft = 5,
}
