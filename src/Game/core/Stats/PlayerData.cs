using Engine.Diagnostics;
using PersistentData;
using Utility;

namespace Core;

/// <summary>
/// The player's ten stats, rebuilt from the live save whenever the equipment changes: equipped gear at
/// its slot levels (weakened by the level's plugs), the current boat at its level, and the relics.
/// Reads are adjusted in PvP and in the review state. Every rebuild replaces all <see cref="Stat"/>
/// objects, so readers fetch them again after <see cref="EventManager.OnStatsRecalculated"/>.
/// </summary>
public static class PlayerData
{
    private const float REVIEW_DISTANCE = 400f;
    private const float REVIEW_SPEED = 60f;
    private const float PVP_MAX_DISTANCE = 200f;
    private const float PVP_CARGO_BOOST = 1.2f;
    private const float MIN_DEBUFFED_DISTANCE = 40f;
    private const int CRIT_MIN_LEVEL = 2;

    private static readonly OrderedDictionary<StatID, Stat> _stats = new();
    private static bool _isInitialized;

    /// <summary>One stat per id, Depth first and Speed last.</summary>
    public static IReadOnlyDictionary<StatID, Stat> Stats => _stats;

    /// <summary>Rebuilds the table; the first call also starts following the equipment notifications.</summary>
    public static void Init()
    {
        if (!_isInitialized)
        {
            EventManager.OnEquipGear += _ => RecalculateStats();
            EventManager.OnUnequipGear += _ => RecalculateStats();
            EventManager.OnGearLevelUp += _ => RecalculateStats();
            EventManager.OnBoatEquipped += _ => RecalculateStats();
            EventManager.OnBoatLevelUp += _ => RecalculateStats();
            EventManager.OnRelicPurchased += _ => RecalculateStats();
            EventManager.OnPlugLevelUp += _ => RecalculateStats();
            _isInitialized = true;
        }
        RecalculateStats();
    }

    public static void RecalculateStats()
    {
        _stats.Clear();
        foreach (var id in Enum.GetValues<StatID>().Where(s => s != StatID.None).Order())
        {
            float baseValue = id switch
            {
                StatID.CritMultiplier => 1.15f,
                StatID.CritChance => 0.05f,
                _ => 0f,
            };
            _stats.Add(id, new Stat(id, baseValue));
        }

        var state = LocalData.State;
        if (state != null)
        {
            AddGear(state);
            AddBoat(state);
            if (state.IsRelicPurchased(RelicID.LuckGain)) AddStatModifierByID(StatID.Luck, 5f);
            if (state.IsRelicPurchased(RelicID.CoinGain)) AddStatModifierByID(StatID.CoinGain, 0.1f);
        }
        EventManager.OnStatsRecalculated?.Invoke();
    }

    /// <summary>The value the game plays with: Distance 400 and Speed 60 in the review state; in PvP Distance at most 200 and Cargo x 1.2 with the cargo boost.</summary>
    public static float GetStatValueByID(StatID id)
    {
        if (!_stats.TryGetValue(id, out var stat))
        {
            Log.Warning("PlayerData: Trying to get a stat that doesn't exist.");
            return 0f;
        }
        if (ReviewButton.IsReviewState)
        {
            if (id == StatID.Distance) return REVIEW_DISTANCE;
            if (id == StatID.Speed) return REVIEW_SPEED;
        }
        bool pvp = GameManager.GameMode == GameMode.Pvp;
        if (id == StatID.Cargo && pvp && LocalData.State?.PvpBoosts.IsActive(PvpBoostID.Cargo) == true)
            return stat.GetValue() * PVP_CARGO_BOOST;
        if (id == StatID.Distance && pvp) return MathF.Min(stat.GetValue(), PVP_MAX_DISTANCE);
        return stat.GetValue();
    }

    /// <summary>The stat's own value as shown, without the PvP and review adjustments.</summary>
    public static string GetFormattedStatValueByID(StatID id)
    {
        if (!_stats.TryGetValue(id, out var stat))
        {
            Log.Warning("PlayerData: Trying to get a stat that doesn't exist.");
            return "0";
        }
        return stat.DisplayOptions.GetFormattedValue(stat.GetValue());
    }

    public static void AddStatModifierByID(StatID id, float modifier)
    {
        if (!_stats.TryGetValue(id, out var stat))
        {
            Log.Warning("PlayerData: Trying to modify a stat that doesn't exist.");
            return;
        }
        stat.AddModifier(modifier);
        EventManager.OnStatUpdated?.Invoke(id, modifier);
    }

    /// <summary>The equipped gear's depth before the plug multiplier and the floor of 15.</summary>
    public static float GetDepthWithoutDebuff()
    {
        var state = LocalData.State;
        if (state == null) return 0f;
        float depth = 0f;
        foreach (var (gear, rarity, level) in EquippedGear(state))
            depth += gear.GetStatBaseVal(rarity) + gear.StatModifier(rarity) * level;
        return depth;
    }

    /// <summary>The current boat's distance at its level, before the plug multiplier and unclamped.</summary>
    public static float GetDistanceWithoutDebuff()
    {
        var state = LocalData.State;
        var boat = state == null ? null : Database.GetBoatById(state.Boats.CurrentID);
        if (state == null || boat == null) return 0f;
        int index = boat.BaseStats.FindIndex(s => s.ID == StatID.Distance);
        if (index < 0) return 0f;
        float distance = boat.BaseStats[index].Value;
        float perLevel = boat.GetStatIncreasePerLevel(StatID.Distance);
        for (int i = BoatLevel(state, boat.ID); i > 0; i--) distance += perLevel;
        return distance;
    }

    /// <summary>Rolls a crit for a caught fish (never below stored level 2); a crit counts for the crit quests.</summary>
    public static bool DidCrit()
    {
        var state = LocalData.State;
        if (state == null || state.PlayerXp.Level < CRIT_MIN_LEVEL) return false;
        if (!(GameRandom.Value < GetStatValueByID(StatID.CritChance))) return false;
        state.Quests.AddProgress(QuestType.Daily, QuestId.PerformCrit, 1);
        state.Quests.AddProgress(QuestType.Weekly, QuestId.PerformCrit, 1);
        return true;
    }

    /// <summary>Back to a process that never called <see cref="Init"/>, for tests that clear the hubs.</summary>
    internal static void ResetForTests()
    {
        _stats.Clear();
        _isInitialized = false;
    }

    // Depth per item: (base + per-level x slot level, at most 99) x the level's plug multiplier, at least
    // the Common base; then the item's rarity perks.
    private static void AddGear(State state)
    {
        var depth = _stats[StatID.Depth];
        foreach (var (gear, rarity, level) in EquippedGear(state))
        {
            float d = (gear.GetStatBaseVal(rarity) + gear.StatModifier(rarity) * level) * PlugSO.GetLevelDebuffMultiplier(gear.Category);
            depth.IncreaseBaseVal(MathF.Max(d, gear.GetStatBaseVal(Rarity.Common)));
            foreach (var perk in gear.GetActiveRarityPerks(rarity))
                if (perk.StatID != StatID.None) AddStatModifierByID(perk.StatID, perk.Value);
        }
    }

    // Base stats plus one modifier per boat level; in a level whose boat plug weakens the boat the
    // distance is cut to the multiplier's share, but not below 40.
    private static void AddBoat(State state)
    {
        var boat = Database.GetBoatById(state.Boats.CurrentID);
        if (boat == null) return;
        int level = BoatLevel(state, boat.ID);
        float multiplier = PlugSO.GetLevelDebuffMultiplier(boat.ID);
        foreach (var baseStat in boat.BaseStats)
        {
            if (!_stats.TryGetValue(baseStat.ID, out var stat)) continue;
            stat.SetBaseVal(baseStat.Value);
            float perLevel = boat.GetStatIncreasePerLevel(baseStat.ID);
            for (int i = 0; i < level; i++) stat.AddModifier(perLevel);
            if (baseStat.ID == StatID.Distance && multiplier < 1f)
            {
                float value = stat.GetValue();
                stat.ResetStat();
                stat.SetBaseVal(MathF.Max(multiplier * value, MIN_DEBUFFED_DISTANCE));
            }
        }
    }

    // The boat's level counted up to the last one a boat has (a save read from a file is held to it
    // already; a state set up otherwise must not add a modifier per level beyond it either).
    private static int BoatLevel(State state, BoatID boat) => Math.Min(state.Boats.GetBoatLevel(boat), Balancing.MAX_BOAT_LEVEL);

    // Equipped items with their definition, rarity and slot level (counted up to 99); items whose gear
    // the catalogue lacks (an empty record from a slot whose item was removed) count for nothing.
    private static IEnumerable<(GearSO Gear, Rarity Rarity, int Level)> EquippedGear(State state)
    {
        foreach (var item in state.GearSlots.GetAllEquippedGear())
        {
            var gear = Database.GetGearById(item.GearID);
            if (gear == null) continue;
            yield return (gear, item.Rarity, Math.Min(state.GearSlots.GetLevel(gear.Category), Balancing.MAX_GEAR_LEVEL));
        }
    }
}
