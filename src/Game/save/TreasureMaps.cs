using System.Text.Json.Serialization;
using Core;

namespace PersistentData;

/// <summary>The treasure maps owned, whose treasure was hooked, and whose chest was opened.</summary>
[SaveOptIn]
public sealed class TreasureMaps
{
    [JsonInclude, JsonPropertyName("ownedMaps"), JsonPropertyOrder(0)]
    private readonly List<TreasureMapID> _ownedMaps = new();

    [JsonInclude, JsonPropertyName("foundTreasures"), JsonPropertyOrder(1)]
    private readonly List<TreasureMapID> _foundTreasures = new();

    [JsonInclude, JsonPropertyName("openedChests"), JsonPropertyOrder(2)]
    private readonly List<TreasureMapID> _openedChests = new();

    public bool HasMap(TreasureMapID mapId) => _ownedMaps.Contains(mapId);

    public bool IsTreasureFound(TreasureMapID mapId) => _foundTreasures.Contains(mapId);

    /// <summary>The owned list itself, for reading.</summary>
    public List<TreasureMapID> GetOwnedMaps() => _ownedMaps;

    public List<TreasureMapID> GetMapsWithUnfoundTreasures() => _ownedMaps.FindAll(m => !_foundTreasures.Contains(m));

    public List<TreasureMapID> GetFoundButUnopenedChests() => _foundTreasures.FindAll(m => !_openedChests.Contains(m));

    /// <summary>Adds a map once and announces it; a map owned already changes nothing.</summary>
    public void AddMap(TreasureMapID mapId)
    {
        if (_ownedMaps.Contains(mapId)) return;
        _ownedMaps.Add(mapId);
        EventManager.OnMapObtained?.Invoke(mapId);
    }

    /// <summary>Marks an owned map's treasure as hooked, once.</summary>
    public void MarkTreasureFound(TreasureMapID mapId)
    {
        if (!HasMap(mapId) || IsTreasureFound(mapId)) return;
        _foundTreasures.Add(mapId);
        EventManager.OnTreasureFound?.Invoke(mapId);
    }

    public bool IsChestOpened(TreasureMapID mapId) => _openedChests.Contains(mapId);

    /// <summary>
    /// Records an opened chest once, whatever the map's state; answers whether this call opened it, so the
    /// chest's rewards are paid once however many screens were queued for it.
    /// </summary>
    public bool MarkChestOpened(TreasureMapID mapId)
    {
        if (_openedChests.Contains(mapId)) return false;
        _openedChests.Add(mapId);
        return true;
    }
}
