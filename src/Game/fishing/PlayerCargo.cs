using Engine.Scenes;

namespace Gameplay;

/// <summary>The boat's hold: fish counts by species and a trash count. Filling, capacity and the sale follow with the run.</summary>
public sealed class PlayerCargo : Behaviour
{
    private readonly Dictionary<int, int> _cargo = new();

    public int TrashCount { get; set; }

    /// <summary>The live map of fish id to count.</summary>
    public Dictionary<int, int> GetCargo() => _cargo;
}
