using System.Text.Json.Serialization;
using Core;
using Engine.Diagnostics;

namespace PersistentData;

/// <summary>
/// The player's fleet: boats that have arrived (by player level), boats bought with their levels (0 to
/// 49), the equipped boat, and the level-sum rewards claimed (one per ten boat levels over the fleet).
/// </summary>
[SaveOptIn]
public sealed class Boats
{
    public const int LEVELS_PER_REWARD = 10;

    private readonly State _state;

    [JsonInclude, JsonPropertyName("purchasedBoats"), JsonPropertyOrder(1)]
    private readonly List<BoatSerData> _purchasedBoats = new();

    [JsonInclude, JsonPropertyName("unlockedBoats"), JsonPropertyOrder(2)]
    private readonly List<BoatID> _unlockedBoats = new();

    [JsonInclude, JsonPropertyName("claimedLevelRewardCount"), JsonPropertyOrder(3)]
    private int _claimedLevelRewardCount;

    internal Boats(State state) => _state = state;

    /// <summary>The equipped boat.</summary>
    [JsonInclude, JsonPropertyName("currentID"), JsonPropertyOrder(0)]
    public BoatID CurrentID { get; internal set; } = BoatID.SmallFishingBoat;

    public int ClaimedLevelRewardCount => _claimedLevelRewardCount;

    public void UnlockBoat(BoatID id)
    {
        if (!_unlockedBoats.Contains(id)) _unlockedBoats.Add(id);
    }

    public bool IsBoatUnlocked(BoatID id) => _unlockedBoats.Contains(id);

    public bool IsBoatPurchased(BoatID id) => Find(id) != null;

    public IReadOnlyList<BoatID> GetUnlockedBoats() => _unlockedBoats.AsReadOnly();

    /// <summary>The owned boats with their levels, for the checks of a save read from a file.</summary>
    internal IReadOnlyList<BoatSerData> Owned => _purchasedBoats;

    /// <summary>Adds the boat at level 0; charging is the boat screen's job.</summary>
    public bool PurchaseBoat(BoatID id)
    {
        if (IsBoatPurchased(id))
        {
            Log.Info($"Boat {id} is already unlocked");
            return false;
        }
        try
        {
            _purchasedBoats.Add(new BoatSerData(id, 0));
            EventManager.OnBoatPurchased?.Invoke(id);
            if (id != BoatID.SmallFishingBoat) AddLevelUpAchievementProgress(id);
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Failed to unlock boat {id}: {e.Message}");
            return false;
        }
    }

    public bool EquipBoat(BoatID id)
    {
        if (!IsBoatPurchased(id))
        {
            Log.Warning($"Attempted to equip locked boat: {id} but it is not unlocked");
            return false;
        }
        if (CurrentID == id)
        {
            Log.Info($"Boat {id} is already equipped");
            return false;
        }
        CurrentID = id;
        EventManager.OnBoatEquipped?.Invoke(id);
        return true;
    }

    public bool LevelUpBoat(BoatID id)
    {
        var boat = Find(id);
        if (boat == null)
        {
            Log.Warning($"Attempted to level up locked boat: {id}");
            return false;
        }
        if (boat.Level >= Balancing.MAX_BOAT_LEVEL)
        {
            Log.Warning($"Boat {id} is already at max level");
            return false;
        }
        boat.LevelUp();
        AddLevelUpAchievementProgress(id);
        EventManager.OnBoatLevelUp?.Invoke(id);
        _state.Quests.AddProgress(QuestType.Daily, QuestId.UpgradeBoat, 1);
        _state.Quests.AddProgress(QuestType.Weekly, QuestId.UpgradeBoat, 1);
        return true;
    }

    /// <summary>The owned boat's level; 0 for a boat not owned.</summary>
    public int GetBoatLevel(BoatID id) => Find(id)?.Level ?? 0;

    /// <summary>Sum of (level + 1) over the owned boats.</summary>
    public int GetSumOfBoatLevels() => _purchasedBoats.Sum(b => b.Level + 1);

    public bool CanClaimLevelReward() => _claimedLevelRewardCount < GetSumOfBoatLevels() / LEVELS_PER_REWARD;

    /// <summary>Counts a level-sum reward as claimed; the caller grants it.</summary>
    public bool ClaimLevelReward()
    {
        if (!CanClaimLevelReward())
        {
            Log.Warning("No level reward available to claim");
            return false;
        }
        _claimedLevelRewardCount++;
        return true;
    }

    public int GetNextRewardLevelSum() => _claimedLevelRewardCount * LEVELS_PER_REWARD + LEVELS_PER_REWARD;

    /// <summary>Unlocks, in catalogue order, every boat whose arrival level the shown player level has reached.</summary>
    public bool MaybeUnlockBoats()
    {
        int shownLevel = _state.PlayerXp.Level + 1;
        var arrived = Database.GetAllBoats()
            .Where(b => b.UnlockAtLevel <= shownLevel && !IsBoatUnlocked(b.ID))
            .Select(b => b.ID)
            .ToList();
        arrived.ForEach(UnlockBoat);
        return arrived.Count > 0;
    }

    /// <summary>The shown player level at which the next boat arrives; -1 when none is left.</summary>
    public int NextArrivalLevel()
    {
        int shownLevel = _state.PlayerXp.Level + 1;
        var later = Database.GetAllBoats().Where(b => b.UnlockAtLevel > shownLevel).Select(b => b.UnlockAtLevel).ToList();
        return later.Count == 0 ? -1 : later.Min();
    }

    private BoatSerData? Find(BoatID id) => _purchasedBoats.Find(b => b.Id == id);

    // Each boat's max-level achievement counts its purchase and every level-up.
    private void AddLevelUpAchievementProgress(BoatID id)
    {
        try
        {
            var achievement = id switch
            {
                BoatID.SmallFishingBoat => AchievementId.BoatMaxLevelSmallBoat,
                BoatID.OceanHarvester => AchievementId.BoatMaxLevelHarvester,
                BoatID.Speedboat => AchievementId.BoatMaxLevelSpeedBoat,
                BoatID.Viking => AchievementId.BoatMaxLevelViking,
                BoatID.HotDog => AchievementId.BoatMaxLevelWiener,
                _ => throw new ArgumentOutOfRangeException(nameof(id), id, "No max-level achievement for this boat."),
            };
            _state.Achievements.AddProgress(achievement, 1);
        }
        catch (Exception e)
        {
            Log.Error("Failed to add boat level achievement progress: " + e.Message);
        }
    }
}

/// <summary>One owned boat and its level.</summary>
public sealed class BoatSerData
{
    [JsonConstructor]
    public BoatSerData(BoatID id, int level)
    {
        Id = id;
        Level = level;
    }

    [JsonPropertyName("id"), JsonPropertyOrder(0)]
    public BoatID Id { get; }

    [JsonInclude, JsonPropertyName("level"), JsonPropertyOrder(1)]
    public int Level { get; internal set; }

    public void LevelUp()
    {
        if (Level >= Balancing.MAX_BOAT_LEVEL)
        {
            Log.Warning($"Boat {Id} is already at max level ({Balancing.MAX_BOAT_LEVEL})");
            return;
        }
        Level++;
    }
}
