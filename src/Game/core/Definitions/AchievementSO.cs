using System.Text.Json.Serialization;
using Core;
using Engine.Diagnostics;
using Engine.Rendering;

public enum AchievementRewardType
{
    CoreReward = 0,
    AppearanceItem = 1,
}

/// <summary>What an achievement gives: a core reward or an appearance item of the fisher.</summary>
public sealed class AchievementReward
{
    public AchievementRewardType Type { get; init; }

    public Reward? CoreReward { get; init; }

    /// <summary>The appearance item given; resolved from <see cref="AppearanceItem"/> when the content loads.</summary>
    [JsonIgnore] public CharacterAppearanceItemSO? AppearanceItemSo { get; internal set; }

    /// <summary>The authored reference of the appearance item (category and part id).</summary>
    public AppearanceItemKey? AppearanceItem { get; init; }

    public bool IsCoreReward => Type == AchievementRewardType.CoreReward;

    public bool IsAppearanceItem => Type == AchievementRewardType.AppearanceItem;

    public Sprite? GetIcon() => Type switch
    {
        AchievementRewardType.AppearanceItem => AppearanceItemSo?.UISprite,
        AchievementRewardType.CoreReward => CoreReward?.GetIcon(),
        _ => null,
    };

    public int GetQuantity() => Type switch
    {
        AchievementRewardType.CoreReward => CoreReward?.Quantity ?? 0,
        AchievementRewardType.AppearanceItem => 1,
        _ => 0,
    };
}

/// <summary>One achievement with its target and reward.</summary>
public sealed class AchievementSO
{
    public AchievementId Id { get; init; }

    [JsonInclude] internal string _name = "";
    [JsonInclude] internal string _description = "";

    /// <summary>The target comes from other content (the level unlock scores) instead of <see cref="_target"/>.</summary>
    [JsonInclude] internal bool _isAutoCalculated;

    [JsonInclude] internal int _target;

    public AchievementReward Reward { get; init; } = new();

    public string GetName() => _name;

    public string GetDescription() => _description;

    /// <summary>The progress that completes the achievement.</summary>
    public int GetTarget()
    {
        if (!_isAutoCalculated) return _target;
        switch (Id)
        {
            case AchievementId.UnlockLevel2:
                return Database.GetLevelById(LevelID.Level_2)?.FisherScoreToUnlock ?? 0;
            case AchievementId.UnlockLevel3:
                return Database.GetLevelById(LevelID.Level_3)?.FisherScoreToUnlock ?? 0;
            default:
                Log.Error($"Achievement target is auto-calculated but no logic implemented for this achievement: {Id}");
                return 0;
        }
    }

    public override string ToString() => $"AchievementSO {Id}";
}
