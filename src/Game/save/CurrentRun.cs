using System.Text.Json.Serialization;
using Gameplay;

namespace PersistentData;

/// <summary>
/// The unsold hold of an interrupted run and where the boat was, restored when the level opens. The
/// hold map is null until the first <see cref="Save"/> or <see cref="Clear"/>.
/// </summary>
[SaveOptIn]
public sealed class CurrentRun
{
    [JsonInclude, JsonPropertyName("xPos"), JsonPropertyOrder(0)]
    public float XPos { get; internal set; }

    [JsonInclude, JsonPropertyName("trashCargoCount"), JsonPropertyOrder(1)]
    public int TrashCargoCount { get; private set; }

    /// <summary>Fish id to count in the hold; null when no run was saved yet.</summary>
    [JsonInclude, JsonPropertyName("fishCargo"), JsonPropertyOrder(2)]
    public Dictionary<int, int>? FishCargo { get; private set; }

    /// <summary>Copies the player's position and hold.</summary>
    public void Save(Player player)
    {
        XPos = player.Transform.Position.X;
        TrashCargoCount = player.Cargo?.TrashCount ?? 0;
        FishCargo = player.Cargo == null ? new Dictionary<int, int>() : new Dictionary<int, int>(player.Cargo.GetCargo());
    }

    public void Clear()
    {
        XPos = 0f;
        TrashCargoCount = 0;
        FishCargo = new Dictionary<int, int>();
    }
}
