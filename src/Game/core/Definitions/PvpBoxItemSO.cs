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
    [JsonInclude] internal PvpBoxItemID _id;
    [JsonInclude] internal PvpBoxItemType _type;

    /// <summary>The item's strength, read by each item's effect.</summary>
    [JsonInclude] internal float _modifier;

    [JsonInclude] internal PvpBoxItemActivationCondition _activationCondition;
    [JsonInclude] internal DurationType _durationType;
    [JsonInclude] internal SpriteRef _icon;

    /// <summary>What to show in a toast message when the item is activated.</summary>
    [JsonInclude] internal string _toastMessage = "";

    public PvpBoxItemID ID => _id;
    public PvpBoxItemType Type => _type;
    public float Modifier => _modifier;
    public PvpBoxItemActivationCondition ActivationCondition => _activationCondition;
    public DurationType DurationType => _durationType;
    public Sprite? Icon => _icon.Resolve();
    public string? IconName => _icon.Name;
    public string ToastMessage => _toastMessage;
    public bool HasTimer => _durationType == DurationType.Timed;

    public string GetName() => _id switch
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

    public override string ToString() => $"PvpBoxItemSO {_id}";
}
