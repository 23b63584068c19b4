using System.Numerics;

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
    public NpcID ID { get; init; }

    public LevelID LevelID { get; init; }

    public NpcType Type { get; init; }

    public string Name { get; init; } = "";

    public string Description { get; init; } = "";

    public NpcSpawnRule SpawnRule { get; init; }

    public NpcDespawnRule DespawnRule { get; init; }

    public TreasureMapID DespawnMapID { get; init; }

    public TreasureMapID TreasureMapID { get; init; }

    /// <summary>Template name of the NPC's character, also shown in the character preview.</summary>
    public string CharacterPrefab { get; init; } = "";

    public Vector2 SpawnPosition { get; init; }

    /// <summary>What the NPC says.</summary>
    public string Text { get; init; } = "";

    public override string ToString() => $"NpcSO {ID}";
}
