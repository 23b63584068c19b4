using Core;
using Engine.Scenes;
using Gameplay;
using HookTypes;

/// <summary>
/// The player's hook as far as the world under water reads it: its state, its cast flags, the hold
/// space of the cast and the point where catches hang. The cast itself follows with the fishing run.
/// </summary>
public class Hook : Behaviour
{
    private Transform? _attachPoint;
    private readonly List<TreasureMapID> _hookedMaps = new();

    public HookState CurrentState { get; private set; }

    public bool IsCharging { get; set; }

    public bool IsCancelingReeling { get; set; }

    public bool IsDrilling { get; set; }

    public bool IsPowerReeling { get; set; }

    /// <summary>Fish and trash on the hook.</summary>
    public int TotalHookedCount { get; set; }

    /// <summary>Free hold space when the hook left the rod.</summary>
    public int CargoStartSpaceLeft { get; set; }

    public int CargoSpaceLeft => CargoStartSpaceLeft - TotalHookedCount;

    /// <summary>Where fish and trash hang.</summary>
    public Transform AttachPoint => _attachPoint ??= new GameObject("AttachPoint", Transform).Transform;

    public IReadOnlyList<TreasureMapID> HookedMaps => _hookedMaps;

    public void SetState(HookState state)
    {
        CurrentState = state;
        GameplayEvents.OnHookStateChanged?.Invoke(state);
    }

    public bool IsReeling() => CurrentState == HookState.Reeling;

    public bool IsCasting() => CurrentState == HookState.Casting;

    public void AddHookedMap(TreasureMapID mapId)
    {
        if (!_hookedMaps.Contains(mapId)) _hookedMaps.Add(mapId);
    }

    public void SmallShakeHookCamera()
    {
    }

    public void ShakeFishCatch()
    {
    }

}
