using System.Text.Json.Serialization;
using Core;
using Engine.Diagnostics;

namespace PersistentData;

/// <summary>
/// Every species caught at least once with its best grade and greatest length, and the mythical fish
/// found. The fisher score of a level opens the next level; the total goes on the profile.
/// </summary>
[SaveOptIn]
public sealed class FishCollection
{
    private const int LOST_FIN_FISH_ID = 95;

    private static readonly Dictionary<int, AchievementId> MythicalAchievements = new()
    {
        [75] = AchievementId.CatchOldhelm,
        [114] = AchievementId.CatchFroldar,
        [55] = AchievementId.CatchGilbeard,
    };

    private readonly State _state;

    [JsonInclude, JsonPropertyName("fishCollection"), JsonPropertyOrder(0)]
    private readonly List<FishSerData> _fishCollection = new();

    [JsonInclude, JsonPropertyName("foundMythicals"), JsonPropertyOrder(1)]
    private readonly List<int> _foundMythicals = new();

    internal FishCollection(State state) => _state = state;

    public bool IsFishCollected(int id) => _fishCollection.Exists(f => f.Id == id);

    public bool IsFishCollected(int id, out FishSerData? fish)
    {
        fish = _fishCollection.Find(f => f.Id == id);
        return fish != null;
    }

    /// <summary>Records a catch; best length and best grade are kept apart.</summary>
    public void AddOrUpdateFish(int id, FishGrade grade, int length)
    {
        var fish = _fishCollection.Find(f => f.Id == id);
        if (fish == null)
        {
            _fishCollection.Add(new FishSerData(id, grade, length));
        }
        else
        {
            if (length > fish.Length) fish.SetLength(length);
            if (grade > fish.Grade) fish.SetGrade(grade);
        }
        if (id == LOST_FIN_FISH_ID) _state.TreasureMaps.AddMap(TreasureMapID.LostFin);
    }

    /// <summary>Records a mythical find once and moves its achievement; answers whether it was new.</summary>
    public bool TryAddFoundMythical(FishSO fishSo)
    {
        if (_foundMythicals.Contains(fishSo.ID)) return false;
        _foundMythicals.Add(fishSo.ID);
        try
        {
            if (!MythicalAchievements.TryGetValue(fishSo.ID, out var achievement))
                throw new KeyNotFoundException($"Unknown mythical fish ID: {fishSo.ID}");
            _state.Achievements.AddProgress(achievement, 1);
        }
        catch (Exception e)
        {
            Log.Error("Failed to add mythical fish achievement progress: " + e.Message);
        }
        return true;
    }

    /// <summary>The summed grade scores of the level's own catalogue fish that were caught.</summary>
    public int GetCurrentFisherScoreForLevel(LevelID levelID) =>
        Database.GetFishByLevel(levelID).Sum(def => _fishCollection.Find(f => f.Id == def.ID) is { } fish ? Score(fish) : 0);

    /// <summary>The summed grade scores of every caught catalogue fish except glitch fish.</summary>
    public int TotalFisherScore() =>
        _fishCollection.Where(f => Database.GetFishById(f.Id) is { IsGlitch: false }).Sum(Score);

    private static int Score(FishSerData fish) => Database.GetFisherScoreByGrade(fish.Grade);
}

/// <summary>One species' best catch.</summary>
public sealed class FishSerData
{
    [JsonConstructor]
    public FishSerData(int id, FishGrade grade, int length)
    {
        Id = id;
        Grade = grade;
        Length = length;
    }

    [JsonPropertyName("id"), JsonPropertyOrder(0)]
    public int Id { get; }

    [JsonInclude, JsonPropertyName("grade"), JsonPropertyOrder(1)]
    public FishGrade Grade { get; private set; }

    [JsonInclude, JsonPropertyName("length"), JsonPropertyOrder(2)]
    public int Length { get; private set; }

    public void SetGrade(FishGrade grade) => Grade = grade;

    public void SetLength(int length) => Length = length;
}
