using System.Text.Json.Serialization;
using Core;
using Engine.Rendering;

public enum MilestoneRewardType
{
    Reward = 0,
    FeatureUnlock = 1,
    LeagueUnlock = 2,
}

/// <summary>What a trophy-road milestone gives; only the member <see cref="Type"/> names matters.</summary>
public sealed class MilestoneReward
{
    public MilestoneRewardType Type { get; init; }

    public Reward? Reward { get; init; }

    public FeatureID FeatureID { get; init; }

    public LeagueID LeagueID { get; init; }

    public bool IsReward => Type == MilestoneRewardType.Reward;

    public bool IsFeatureUnlock => Type == MilestoneRewardType.FeatureUnlock;

    public bool IsLeagueUnlock => Type == MilestoneRewardType.LeagueUnlock;

    public Sprite? GetIcon() => Type switch
    {
        MilestoneRewardType.Reward => Reward?.GetIcon(),
        MilestoneRewardType.FeatureUnlock => Database.Sprites?.GetIconForFeature(FeatureID),
        MilestoneRewardType.LeagueUnlock => Database.GetLeagueById(LeagueID)?.GetIcon(),
        _ => null,
    };

    public string GetName()
    {
        switch (Type)
        {
            case MilestoneRewardType.Reward:
                return Reward?.GetName() ?? "Unknown";
            case MilestoneRewardType.FeatureUnlock:
                return Database.GetFeatureName(FeatureID);
            case MilestoneRewardType.LeagueUnlock:
                string? name = Database.GetLeagueById(LeagueID)?.GetName();
                return string.IsNullOrEmpty(name) ? "Unknown League" : name;
            default:
                return "Unknown";
        }
    }
}

/// <summary>One stretch of the trophy road, from <see cref="AbsoluteRequirement"/> up to the next milestone.</summary>
public sealed class TrophyRoadMilestone
{
    public int TrophiesInSegment { get; init; }

    /// <summary>The trophy count at which the milestone is reached; worked out from the segments when the road loads.</summary>
    [JsonIgnore] public int AbsoluteRequirement { get; internal set; }

    public MilestoneReward Reward { get; init; } = new();

    internal bool Covers(int trophies) =>
        trophies >= AbsoluteRequirement && trophies < AbsoluteRequirement + TrophiesInSegment;
}

/// <summary>The PvP trophy road: its milestones in order and the colour of each league on it.</summary>
public sealed class TrophyRoadSO
{
    public const int FIRST_MILESTONE_REQUIREMENT = 20;

    public List<TrophyRoadMilestone> Milestones { get; init; } = new();

    public Color ColorWormBurners { get; init; }

    public Color ColorTangleGang { get; init; }

    public Color ColorSplashSquad { get; init; }

    /// <summary>The trophies of the last milestone.</summary>
    public int MaxTrophies => Milestones.Count == 0 ? 0 : Milestones[^1].AbsoluteRequirement;

    /// <summary>Lays the milestones end to end from the first requirement on.</summary>
    internal void ComputeRequirements()
    {
        int start = FIRST_MILESTONE_REQUIREMENT;
        foreach (var milestone in Milestones)
        {
            milestone.AbsoluteRequirement = start;
            start += milestone.TrophiesInSegment;
        }
    }

    /// <summary>The reward of the first milestone not reached yet; null when all are reached.</summary>
    public MilestoneReward? GetNextReward(int trophies) =>
        Milestones.FirstOrDefault(m => m.AbsoluteRequirement > trophies)?.Reward;

    /// <summary>The milestone whose stretch holds the trophy count; below 20 a stand-in stretch (0, 20).</summary>
    public TrophyRoadMilestone? GetCurrentMilestoneForTrophies(int trophies)
    {
        if (trophies < FIRST_MILESTONE_REQUIREMENT)
            return new TrophyRoadMilestone { TrophiesInSegment = FIRST_MILESTONE_REQUIREMENT, AbsoluteRequirement = 0 };
        return Milestones.FirstOrDefault(m => m.Covers(trophies));
    }

    /// <summary>The league of the latest league unlock at or before the index (index 0 is never examined).</summary>
    public LeagueID GetLeagueForMilestone(int index)
    {
        for (int i = index; i >= 1; i--)
        {
            if (i >= Milestones.Count) continue;
            var reward = Milestones[i].Reward;
            if (reward.IsLeagueUnlock) return reward.LeagueID;
        }
        return LeagueID.WormBurners;
    }

    public LeagueID GetLeagueForTrophies(int trophies)
    {
        if (trophies < FIRST_MILESTONE_REQUIREMENT) return LeagueID.WormBurners;
        var current = GetCurrentMilestoneForTrophies(trophies);
        return GetLeagueForMilestone(current == null ? -1 : Milestones.IndexOf(current));
    }
}
