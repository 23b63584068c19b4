using Core;

namespace PersistentData;

/// <summary>The treasure maps the player owns. Found treasures and opened chests follow with the save.</summary>
public sealed class TreasureMaps
{
    private readonly List<TreasureMapID> _ownedMaps = new();

    public bool HasMap(TreasureMapID mapId) => _ownedMaps.Contains(mapId);

    /// <summary>Adds a map once and announces it; a map owned already changes nothing.</summary>
    public void AddMap(TreasureMapID mapId)
    {
        if (_ownedMaps.Contains(mapId)) return;
        _ownedMaps.Add(mapId);
        EventManager.OnMapObtained?.Invoke(mapId);
    }
}
