using System.Text.Json.Serialization;
using Core;
using Engine.Rendering;

public enum PvpBoxItemType
{
    Sabotage = 0,
    Advantage = 1,
}

public enum PvpBoxItemActivationCondition
{
    Immediate = 0,
    IsFishing = 1,
    HookIsIdle = 2,
}

public enum DurationType
{
    Instant = 0,
    Timed = 1,
    EndOnEvent = 2,
}

/// <summary>One item of the PvP item boxes: a sabotage against the rival or an advantage for oneself.</summary>
public sealed class PvpBoxItemSO
{
    public PvpBoxItemID ID { get; init; }

    public PvpBoxItemType Type { get; init; }

    /// <summary>The item's strength, read by each item's effect.</summary>
    public float Modifier { get; init; }

    public PvpBoxItemActivationCondition ActivationCondition { get; init; }

    public DurationType DurationType { get; init; }

    [JsonInclude] internal SpriteRef _icon;

    /// <summary>What to show in a toast message when the item is activated.</summary>
    public string ToastMessage { get; init; } = "";

    [JsonIgnore] public Sprite? Icon => _icon.Resolve();

    public string? IconName => _icon.Name;

    public bool HasTimer => DurationType == DurationType.Timed;

    public string GetName() => ID switch
    {
        PvpBoxItemID.FishThief => "Fish Thief",
        PvpBoxItemID.ReverseControls => "Reverse Controls",
        PvpBoxItemID.SilentSea => "Silent Sea",
        PvpBoxItemID.HookWipe => "Hook Wipe",
        PvpBoxItemID.Freeze => "Freeze",
        PvpBoxItemID.ScreenSplash => "Screen Splash",
        PvpBoxItemID.EngineFailure => "Engine Failure",
        PvpBoxItemID.ClosedPort => "Closed Port",
        PvpBoxItemID.HookSizeShift => "Hook Size Shift",
        PvpBoxItemID.TurboDrift => "Turbo Drift",
        PvpBoxItemID.UIBlind => "UI Blind",
        _ => "Missing Name",
    };

    public override string ToString() => $"PvpBoxItemSO {ID}";
}
