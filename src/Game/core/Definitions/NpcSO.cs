using System.Numerics;
using System.Text.Json.Serialization;

public enum NpcType
{
    Welcome = 0,
    Treasure = 1,
    Tutorial = 2,
    General = 3,
}

public enum NpcSpawnRule
{
    SpecificEvent = 0,
    LevelStart = 1,
    Always = 2,
}

public enum NpcDespawnRule
{
    CollectMap = 0,
    SpecificEvent = 1,
    Never = 2,
}

/// <summary>One NPC on an island of a level; a Treasure NPC sells <see cref="TreasureMapID"/>.</summary>
public sealed class NpcSO
{
    [JsonInclude] internal NpcID _id;
    [JsonInclude] internal LevelID _levelID;
    [JsonInclude] internal NpcType _type;
    [JsonInclude] internal string _name = "";
    [JsonInclude] internal string _description = "";
    [JsonInclude] internal NpcSpawnRule _spawnRule;
    [JsonInclude] internal NpcDespawnRule _despawnRule;
    [JsonInclude] internal TreasureMapID _despawnMapID;
    [JsonInclude] internal TreasureMapID _treasureMapID;

    /// <summary>Template name of the NPC's character, also shown in the character preview.</summary>
    [JsonInclude] internal string _characterPrefab = "";

    [JsonInclude] internal Vector2 _spawnPosition;
    [JsonInclude] internal string _text = "";

    public NpcID ID => _id;
    public LevelID LevelID => _levelID;
    public NpcType Type => _type;
    public string Name => _name;
    public string Description => _description;
    public NpcSpawnRule SpawnRule => _spawnRule;
    public NpcDespawnRule DespawnRule => _despawnRule;
    public TreasureMapID DespawnMapID => _despawnMapID;
    public TreasureMapID TreasureMapID => _treasureMapID;
    public string CharacterPrefab => _characterPrefab;
    public Vector2 SpawnPosition => _spawnPosition;
    public string Text => _text;

    public override string ToString() => $"NpcSO {_id}";
}
