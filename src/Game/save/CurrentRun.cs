using System.Text.Json.Serialization;
using Core;
using Gameplay;

namespace PersistentData;

/// <summary>
/// The unsold hold of an interrupted run and where the boat was, restored when the level opens. The
/// hold map is null until the first <see cref="Save"/> or <see cref="Clear"/>.
/// </summary>
[SaveOptIn]
public sealed class CurrentRun
{
    /// <summary>
    /// The most of one kind (the trash, or one species of fish) a saved hold can hold; any larger count
    /// comes from a damaged file. The hold keeps within the Cargo stat (at most
    /// <see cref="Balancing.MAX_CARGO_VALUE"/>) but for one way to over-fill it: trash goes in without a
    /// capacity test, and the hook takes it while the free space it measured when it left the rod lasts, a
    /// space rounded on its own, so one cast can leave one item more than the capacity; after that the
    /// space reads 0 or less and casts take nothing. A Cargo stat lowered later (another boat or gear)
    /// leaves the hold as it was. Play therefore reaches the largest stat plus one at most; ten times the
    /// largest stat is well clear of that.
    /// </summary>
    public const int MAX_HELD_COUNT = 10 * Balancing.MAX_CARGO_VALUE;

    [JsonInclude, JsonPropertyName("xPos"), JsonPropertyOrder(0)]
    public float XPos { get; internal set; }

    [JsonInclude, JsonPropertyName("trashCargoCount"), JsonPropertyOrder(1)]
    public int TrashCargoCount { get; internal set; }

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
