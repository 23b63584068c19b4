using System.Text.Json.Serialization;
using Core;
using Utility;

namespace PersistentData;

/// <summary>
/// Progress towards each achievement that has received any, and which were claimed. Targets come from
/// the achievement definitions; progress may pass them.
/// </summary>
[SaveOptIn]
public sealed class Achievements
{
    [JsonInclude, JsonPropertyName("progress")]
    private readonly List<AchievementSerData> _progress = new();

    /// <summary>Adds positive progress (held to the int range); announces it while the target was not reached before.</summary>
    public void AddProgress(AchievementId id, int progress)
    {
        if (progress <= 0) return;
        var record = _progress.Find(a => a.Id == id);
        if (record == null)
        {
            record = new AchievementSerData { Id = id };
            _progress.Add(record);
        }
        if (record.IsClaimed) return;
        int old = record.Progress;
        record.Progress = Saturating.Add(old, progress);
        var definition = Database.GetAchievementByID(id);
        if (definition != null && old < definition.GetTarget())
            EventManager.OnAchievementProgressed?.Invoke(definition, old, record.Progress);
    }

    /// <summary>Marks an unclaimed record claimed; the screen checks the target first and grants the reward.</summary>
    public void Claim(AchievementId id)
    {
        var record = _progress.Find(a => a.Id == id);
        if (record == null || record.IsClaimed) return;
        record.IsClaimed = true;
        EventManager.OnAchievementClaimed?.Invoke(id);
    }

    public bool IsClaimed(AchievementId id) => _progress.Find(a => a.Id == id)?.IsClaimed == true;

    public bool IsClaimable(AchievementSO achievementSo) =>
        _progress.Find(a => a.Id == achievementSo.Id) is { IsClaimed: false } record && record.Progress >= achievementSo.GetTarget();

    /// <summary>The record, or a fresh one at progress 0 that is not stored.</summary>
    public AchievementSerData GetSerData(AchievementId id) => _progress.Find(a => a.Id == id) ?? new AchievementSerData { Id = id };

    public int NumClaimable() =>
        _progress.Count(a => Database.GetAchievementByID(a.Id) is { } definition && IsClaimable(definition));
}

/// <summary>One achievement's progress and whether it was claimed.</summary>
public sealed class AchievementSerData
{
    [JsonInclude, JsonPropertyName("id"), JsonPropertyOrder(0)]
    public AchievementId Id;

    [JsonInclude, JsonPropertyName("progress"), JsonPropertyOrder(1)]
    public int Progress;

    [JsonInclude, JsonPropertyName("isClaimed"), JsonPropertyOrder(2)]
    public bool IsClaimed;
}
