using System.Text.Json.Serialization;
using Utility;

namespace PersistentData;

/// <summary>
/// Lifetime counters of play and the depth record of each level. A depth record is stored as the depth
/// reached + 1 (0 = none), and readers get the stored value.
/// </summary>
[SaveOptIn]
public sealed class Statistics
{
    [JsonInclude, JsonPropertyName("depthRecords"), JsonPropertyOrder(0)]
    private readonly List<int> _depthRecords = new();

    [JsonInclude, JsonPropertyName("flyingRewardTakedowns"), JsonPropertyOrder(1)]
    public int FlyingRewardTakedowns { get; private set; }

    [JsonInclude, JsonPropertyName("fishSold"), JsonPropertyOrder(2)]
    public int FishSold { get; private set; }

    [JsonInclude, JsonPropertyName("trashSold"), JsonPropertyOrder(3)]
    public int TrashSold { get; private set; }

    [JsonInclude, JsonPropertyName("pvpPlays"), JsonPropertyOrder(4)]
    public int PvpPlays { get; private set; }

    [JsonInclude, JsonPropertyName("pvpWins"), JsonPropertyOrder(5)]
    public int PvpWins { get; private set; }

    public void AddFlyingRewardTakedowns() => FlyingRewardTakedowns++;

    // The sold counts stop at the int range rather than wrap round.
    public void AddFishSold(int amount) => FishSold = Saturating.Add(FishSold, amount);

    public void AddTrashSold(int amount) => TrashSold = Saturating.Add(TrashSold, amount);

    public void AddPvpPlays() => PvpPlays++;

    public void AddPvpWins() => PvpWins++;

    public void ResetPlayedPvpMatches()
    {
        PvpPlays = 0;
        PvpWins = 0;
    }

    /// <summary>Keeps depth + 1 for the level when it beats the stored record.</summary>
    public void SetDepthRecord(LevelID levelID, int depth)
    {
        int index = (int)levelID;
        while (_depthRecords.Count <= index) _depthRecords.Add(0);
        if (_depthRecords[index] < depth + 1) _depthRecords[index] = depth + 1;
    }

    public int GetDepthRecordForLevel(LevelID levelID)
    {
        int index = (int)levelID;
        return index >= 0 && index < _depthRecords.Count ? _depthRecords[index] : 0;
    }

    public int GetMaxDepthRecord() => _depthRecords.Count == 0 ? 0 : _depthRecords.Max();
}
