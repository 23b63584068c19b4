using System.Text.Json.Serialization;

public enum GlitchConditionID
{
    PlayerLevel = 0,
    FullCargoOnCast = 1,
    PerfectCasts = 2,
    EpicGear = 3,
    FlyingRewards = 4,
}

/// <summary>When a glitch fish may appear, and the hint shown for it.</summary>
public struct GlitchCondition
{
    public GlitchConditionID ID { get; init; }

    /// <summary>The rule's threshold (ignored by FullCargoOnCast and EpicGear).</summary>
    public int Target { get; init; }

    [JsonInclude] internal string? _description;

    public readonly string GetDescription => _description ?? "";
}
