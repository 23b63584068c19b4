using System.Text.Json.Serialization;
using Core;

namespace PersistentData;

/// <summary>
/// The trophy count (the PvP rating), its highest value and the milestones claimed, strictly in order.
/// Milestones follow the highest count, so trophies lost later never take one back.
/// </summary>
[SaveOptIn]
public sealed class TrophyRoad
{
    [JsonInclude, JsonPropertyName("claimedMilestones"), JsonPropertyOrder(2)]
    private int _claimedMilestones;

    [JsonInclude, JsonPropertyName("currentTrophies"), JsonPropertyOrder(0)]
    public int CurrentTrophies { get; private set; }

    [JsonInclude, JsonPropertyName("highestTrophies"), JsonPropertyOrder(1)]
    public int HighestTrophies { get; private set; }

    /// <summary>Changes the trophies (never below 0, never above the road's end) and answers the new count.</summary>
    public int AddTrophies(int amount)
    {
        CurrentTrophies = Math.Max(0, CurrentTrophies + amount);
        HighestTrophies = Math.Max(HighestTrophies, CurrentTrophies);
        if (Database.TrophyRoad is { } road)
        {
            CurrentTrophies = Math.Min(CurrentTrophies, road.MaxTrophies);
            HighestTrophies = Math.Min(HighestTrophies, road.MaxTrophies);
        }
        EventManager.OnTrophyCountChanged?.Invoke(CurrentTrophies);
        return CurrentTrophies;
    }

    public bool IsMilestoneCompleted(TrophyRoadMilestone milestone) => HighestTrophies >= milestone.AbsoluteRequirement;

    public bool IsMilestoneClaimed(int milestoneIndex) => milestoneIndex < _claimedMilestones;

    public bool IsMilestoneClaimable(TrophyRoadMilestone milestone, int index) =>
        IsMilestoneCompleted(milestone) && index == _claimedMilestones;

    /// <summary>Claims the next milestone when it is reached; the trophy-road screen grants its reward.</summary>
    public bool ClaimMilestone(TrophyRoadMilestone milestone, int index)
    {
        if (!IsMilestoneClaimable(milestone, index)) return false;
        _claimedMilestones = index + 1;
        EventManager.OnMilestoneClaimed?.Invoke(index);
        return true;
    }

    public bool CanClaimAny()
    {
        var milestones = Database.TrophyRoad?.Milestones;
        if (milestones == null) return false;
        for (int i = 0; i < milestones.Count; i++)
            if (IsMilestoneClaimable(milestones[i], i)) return true;
        return false;
    }
}
