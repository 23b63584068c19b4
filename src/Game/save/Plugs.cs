/*
 * Keeps plug levels in two lists, one entry per gear category and plug, and one per plug on the
 * boat. Entries appear only at the first level-up: the level-up methods look the entry up, add it
 * at level 1 or raise it, then announce the plug through EventManager. The getters use the same
 * lookups and turn a missing entry into 0, so no caller has to create one first.
 */
using System.Text.Json.Serialization;
using Core;

namespace PersistentData;

/// <summary>The level of each plug per gear category and on the boat; a plug without an entry is at level 0.</summary>
[SaveOptIn]
public sealed class Plugs
{
    [JsonInclude, JsonPropertyName("gearPlugs"), JsonPropertyOrder(0)]
    private readonly List<GearPlug> _gearPlugs = new();

    [JsonInclude, JsonPropertyName("boatPlugs"), JsonPropertyOrder(1)]
    private readonly List<BoatPlug> _boatPlugs = new();

    public int GetGearPlugLevel(GearCategory gearCategory, PlugID plugId) => FindGearPlug(gearCategory, plugId)?.Level ?? 0;

    public int GetBoatPlugLevel(PlugID plugId) => FindBoatPlug(plugId)?.Level ?? 0;

    public void LevelUpGearPlug(GearCategory gearCategory, PlugID plugId)
    {
        var entry = FindGearPlug(gearCategory, plugId);
        // A new entry starts at level 1, so adding it is itself the first level-up: 0 to 1 here, 1
        // to 2 on the next call.
        if (entry == null) _gearPlugs.Add(new GearPlug(gearCategory, plugId));
        else entry.LevelUp();
        // Raised after the list is changed, so a handler that reads the level gets the new one.
        EventManager.OnPlugLevelUp?.Invoke(plugId);
    }

    public void LevelUpBoatPlug(PlugID plugId)
    {
        var entry = FindBoatPlug(plugId);
        if (entry == null) _boatPlugs.Add(new BoatPlug(plugId));
        else entry.LevelUp();
        EventManager.OnPlugLevelUp?.Invoke(plugId);
    }

    /// <summary>True when the plug sits at its ceiling on at least four gear entries and on the boat.</summary>
    public bool IsAllPlugsMaxLevel(PlugID plugId)
    {
        var gear = _gearPlugs.FindAll(p => p.PlugID == plugId);
        var boat = _boatPlugs.FindAll(p => p.PlugID == plugId);
        // These counts come first because TrueForAll answers true for an empty list; three gear
        // entries at the ceiling still give false.
        if (gear.Count < 4 || boat.Count == 0) return false;
        return gear.TrueForAll(p => p.Level >= PlugSO.MAX_LEVEL) && boat.TrueForAll(p => p.Level >= PlugSO.MAX_LEVEL);
    }

    private GearPlug? FindGearPlug(GearCategory category, PlugID plugId) =>
        _gearPlugs.Find(p => p.Category == category && p.PlugID == plugId);

    private BoatPlug? FindBoatPlug(PlugID plugId) => _boatPlugs.Find(p => p.PlugID == plugId);
}

/// <summary>One plug installed in one gear category.</summary>
public sealed class GearPlug
{
    [JsonConstructor]
    private GearPlug()
    {
    }

    public GearPlug(GearCategory category, PlugID plugID)
    {
        Category = category;
        PlugID = plugID;
    }

    [JsonInclude, JsonPropertyName("plugId"), JsonPropertyOrder(0)]
    public PlugID PlugID { get; private set; }

    [JsonInclude, JsonPropertyName("category"), JsonPropertyOrder(1)]
    public GearCategory Category { get; private set; }

    /// <summary>
    /// The initializer also holds for an entry read without a level, which then counts as 1.
    /// </summary>
    [JsonInclude, JsonPropertyName("level"), JsonPropertyOrder(2)]
    public int Level { get; private set; } = 1;

    public void LevelUp() => Level++;
}

/// <summary>One plug installed on the boat.</summary>
public sealed class BoatPlug
{
    [JsonConstructor]
    private BoatPlug()
    {
    }

    public BoatPlug(PlugID plugID) => PlugID = plugID;

    [JsonInclude, JsonPropertyName("plugId"), JsonPropertyOrder(0)]
    public PlugID PlugID { get; private set; }

    [JsonInclude, JsonPropertyName("level"), JsonPropertyOrder(1)]
    public int Level { get; private set; } = 1;

    public void LevelUp() => Level++;
}
