namespace PersistentData;

/// <summary>The open levels and the level last chosen. Only the current level is here so far.</summary>
public sealed class Levels
{
    /// <summary>The level the player last chose; Level_1 in a new record.</summary>
    public LevelID CurrentLevelID { get; private set; } = LevelID.Level_1;

    public void SetCurrentLevel(LevelID id) => CurrentLevelID = id;
}
