using System.Text.Json.Serialization;
using Core;

namespace PersistentData;

/// <summary>
/// The open fishing levels and the one last chosen. A level opens when the fisher score gathered in the
/// level before it reaches the next level's threshold.
/// </summary>
[SaveOptIn]
public sealed class Levels
{
    private readonly State _state;

    [JsonInclude, JsonPropertyName("unlockedLevels"), JsonPropertyOrder(0)]
    private readonly List<LevelID> _unlockedLevels = new();

    internal Levels(State state) => _state = state;

    /// <summary>The level the player last chose; Level_1 in a new record.</summary>
    [JsonInclude, JsonPropertyName("currentLevelID"), JsonPropertyOrder(1)]
    public LevelID CurrentLevelID { get; private set; } = LevelID.Level_1;

    public void SetCurrentLevel(LevelID id) => CurrentLevelID = id;

    public bool IsLevelUnlocked(LevelID id) => _unlockedLevels.Contains(id);

    /// <summary>Opens a level once; every level but the first shows its badge in level select and is announced.</summary>
    public void UnlockLevel(LevelID id)
    {
        if (_unlockedLevels.Contains(id)) return;
        _unlockedLevels.Add(id);
        if (id == LevelID.Level_1) return;
        _state.SetShowBadgeForLevel((int)id);
        EventManager.OnLevelUnlocked?.Invoke(id);
    }

    /// <summary>Opens the level after <paramref name="levelId"/> when the score gathered in it meets the threshold.</summary>
    public void MaybeUnlockNextLevel(LevelID levelId)
    {
        if ((int)levelId >= Enum.GetValues<LevelID>().Length - 1 || levelId < 0) return;
        var next = levelId + 1;
        if (IsLevelUnlocked(next)) return;
        var nextLevel = Database.GetLevelById(next);
        if (nextLevel != null && _state.FishCollection.GetCurrentFisherScoreForLevel(levelId) >= nextLevel.FisherScoreToUnlock)
            UnlockLevel(next);
    }

    /// <summary>Checks the step from the level opened last, so a save that already meets a threshold opens the level.</summary>
    public void MaybeUnlockNextLevelAfterUpdate()
    {
        if (_unlockedLevels.Count > 0) MaybeUnlockNextLevel(_unlockedLevels[^1]);
    }

    /// <summary>Kept for the development screen; levels open only by score.</summary>
    public void UnlockAllLevels()
    {
    }
}
