using Core;
using Engine.Scenes;

namespace Gameplay;

/// <summary>The boat's hold: fish counts by species and a trash count. Filling, capacity and the sale follow with the run.</summary>
public sealed class PlayerCargo : Behaviour
{
    private readonly Dictionary<int, int> _cargo = new();

    public int TrashCount { get; set; }

    /// <summary>The live map of fish id to count.</summary>
    public Dictionary<int, int> GetCargo() => _cargo;

    public int GetTotalCargoCount()
    {
        int total = TrashCount;
        foreach (var count in _cargo.Values) total += count;
        return total;
    }

    /// <summary>Room left against the Cargo stat; negative when the hold holds more than the stat.</summary>
    public int SpaceLeft => (int)MathF.Round(PlayerData.GetStatValueByID(StatID.Cargo) - GetTotalCargoCount(), MidpointRounding.ToEven);
}
