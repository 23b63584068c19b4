using Core;

namespace PersistentData;

/// <summary>The level of each plug per gear category and on the boat; a plug without an entry is at level 0.</summary>
public sealed class Plugs
{
    private readonly List<GearPlug> _gearPlugs = new();
    private readonly List<BoatPlug> _boatPlugs = new();

    public int GetGearPlugLevel(GearCategory gearCategory, PlugID plugId) =>
        _gearPlugs.FirstOrDefault(p => p.Category == gearCategory && p.PlugID == plugId)?.Level ?? 0;

    public int GetBoatPlugLevel(PlugID plugId) => _boatPlugs.FirstOrDefault(p => p.PlugID == plugId)?.Level ?? 0;

    public void LevelUpGearPlug(GearCategory gearCategory, PlugID plugId)
    {
        var entry = _gearPlugs.FirstOrDefault(p => p.Category == gearCategory && p.PlugID == plugId);
        if (entry == null) _gearPlugs.Add(new GearPlug(gearCategory, plugId));
        else entry.LevelUp();
        EventManager.OnPlugLevelUp?.Invoke(plugId);
    }

    public void LevelUpBoatPlug(PlugID plugId)
    {
        var entry = _boatPlugs.FirstOrDefault(p => p.PlugID == plugId);
        if (entry == null) _boatPlugs.Add(new BoatPlug(plugId));
        else entry.LevelUp();
        EventManager.OnPlugLevelUp?.Invoke(plugId);
    }
}

/// <summary>One plug installed in one gear category.</summary>
public sealed class GearPlug
{
    public GearPlug(GearCategory category, PlugID plugID)
    {
        Category = category;
        PlugID = plugID;
    }

    public PlugID PlugID { get; }

    public GearCategory Category { get; }

    public int Level { get; private set; } = 1;

    public void LevelUp() => Level++;
}

/// <summary>One plug installed on the boat.</summary>
public sealed class BoatPlug
{
    public BoatPlug(PlugID plugID) => PlugID = plugID;

    public PlugID PlugID { get; }

    public int Level { get; private set; } = 1;

    public void LevelUp() => Level++;
}
