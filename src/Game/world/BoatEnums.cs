namespace Gameplay;

/// <summary>Which way a boat is driven. Stored as an integer.</summary>
public enum ThrottleState
{
    Stop = 0,
    Right = 1,
    Left = 2,
}

/// <summary>Speed bonuses a boat may carry at once. Stored as an integer.</summary>
public enum SpeedMultiplier
{
    /// <summary>Reserved; applied nowhere.</summary>
    DEPRECATED_1 = 0,
    RelicFullCargo = 1,
    PvpBooster = 2,
}
