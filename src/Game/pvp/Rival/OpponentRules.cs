using Core;
using Utility;

namespace Pvp;

/// <summary>What the rival does after a reel-in (or after a freeze or turbo drift ends).</summary>
public enum OpponentDecision
{
    /// <summary>A freeze or turbo drift holds it: nothing now.</summary>
    Wait = 0,
    HomeNow = 1,
    HomeAfterDelay = 2,
    OutNow = 3,
    CastAfterDelay = 4,
}

/// <summary>The rival's situation when it decides.</summary>
public readonly record struct OpponentSituation(
    bool IsHeld, bool HasFishThief, int PlayerPlayedMatchCount, float RemainingTime,
    int CargoCount, int MaxCargo, float CastsThisTrip, float X);

/// <summary>
/// The simulated rival's rules as plain functions over its situation and the game's random source: its boat
/// by level, the boat's stats by boat level, how far it sails before casting, what it does after each
/// reel-in, and whether it stops to cast on the way home.
/// </summary>
public static class OpponentRules
{
    public const float MIN_CAST_DISTANCE = 25f;

    /// <summary>Below this much match time the rival sails out at most 35.</summary>
    public const float SHORT_TRIP_TIME = 30f;
    public const float SHORT_TRIP_MAX = 35f;
    public const float MAX_TRIP_SHARE = 0.8f;
    public const float FIRST_MATCH_FISHING_TIME = 50f;
    public const float GO_HOME_TIME = 35f;
    public const int MAX_CARGO_COUNT = 150;
    public const int MAX_CASTS_PER_TRIP = 3;
    public const float WANDER_CHANCE = 0.2f;

    /// <summary>The boat for a rival of this (0-based) level.</summary>
    public static BoatID ChooseBoat(int level)
    {
        float v = GameRandom.Range(0f, 1f);
        if (level <= 20) return v < 0.3f ? BoatID.SmallFishingBoat : BoatID.Speedboat;
        if (level <= 25) return v < 0.3f ? BoatID.OceanHarvester : BoatID.Speedboat;
        if (level <= 30)
        {
            if (v < 0.3f) return BoatID.OceanHarvester;
            return GameRandom.Range(0f, 1f) < 0.3f ? BoatID.Viking : BoatID.Speedboat;
        }
        if (v < 0.6f) return BoatID.HotDog;
        return GameRandom.Range(0f, 1f) < 0.5f ? BoatID.Speedboat : BoatID.Viking;
    }

    /// <summary>A boat stat at a boat level: the base value plus the level's increases, clamped as the stat table clamps.</summary>
    public static float BoatStat(BoatSO boat, StatID id, int boatLevel)
    {
        float baseValue = boat.BaseStats.Find(s => s.ID == id).Value;
        float value = baseValue + boatLevel * boat.GetStatIncreasePerLevel(id);
        return id switch
        {
            StatID.Speed => Math.Clamp(value, 0f, Balancing.MAX_SPEED_VALUE),
            StatID.Cargo => Math.Clamp(value, 0f, Balancing.MAX_CARGO_VALUE),
            StatID.Distance => Math.Clamp(value, 0f, Balancing.MAX_DISTANCE_VALUE),
            _ => value,
        };
    }

    /// <summary>The cargo capacity: base cargo plus the per-level increase times the level, rounded half to even.</summary>
    public static int GetMaxCargo(BoatID boatID, int boatLevel)
    {
        var boat = Database.GetBoatById(boatID);
        if (boat == null) return 0;
        float baseValue = boat.BaseStats.Find(s => s.ID == StatID.Cargo).Value;
        return (int)MathF.Round(baseValue + boat.GetStatIncreasePerLevel(StatID.Cargo) * boatLevel, MidpointRounding.ToEven);
    }

    /// <summary>Where an outward trip stops to cast: 25 to 35 near the end, else 25 to 80 % of the boat's reach (at most 200).</summary>
    public static float TargetDistance(float remainingTime, float boatMaxDistance)
    {
        float max = remainingTime < SHORT_TRIP_TIME ? SHORT_TRIP_MAX : MathF.Min(MAX_TRIP_SHARE * boatMaxDistance, PvpManager.MAX_PVP_DISTANCE);
        return GameRandom.Range(MIN_CAST_DISTANCE, MathF.Max(MIN_CAST_DISTANCE, max));
    }

    /// <summary>The first rule that applies decides. Only rule 5 draws.</summary>
    public static OpponentDecision Decide(in OpponentSituation s)
    {
        if (s.IsHeld) return OpponentDecision.Wait;
        if (s.HasFishThief) return OpponentDecision.HomeNow;
        if (s.PlayerPlayedMatchCount <= 1 && s.RemainingTime < FIRST_MATCH_FISHING_TIME) return OpponentDecision.CastAfterDelay;
        if (s.CargoCount >= s.MaxCargo || s.CargoCount > MAX_CARGO_COUNT || s.RemainingTime < GO_HOME_TIME || s.CastsThisTrip >= MAX_CASTS_PER_TRIP)
            return OpponentDecision.HomeAfterDelay;
        if (GameRandom.Range(0f, 1f) < WANDER_CHANCE)
            return GameRandom.Range(0f, 1f) < 0.5f ? OpponentDecision.HomeNow : OpponentDecision.OutNow;
        if (s.X < MIN_CAST_DISTANCE) return OpponentDecision.OutNow;
        return OpponentDecision.CastAfterDelay;
    }

    /// <summary>
    /// Whether the rival sailing home stops for one more cast this frame: room in the hold, time left (or a
    /// light hold), fewer than 3 casts, off the shore, no cat aboard, away from its last cast, and a 30 % draw.
    /// </summary>
    public static bool CastsOnWayHome(in OpponentSituation s, float castPosition)
    {
        float freeShare = s.MaxCargo <= 0 ? 0f : (s.MaxCargo - s.CargoCount) / (float)s.MaxCargo;
        if (freeShare < 0.2f) return false;
        if (!(s.RemainingTime >= SHORT_TRIP_TIME || s.CargoCount <= 10)) return false;
        if (s.CastsThisTrip >= MAX_CASTS_PER_TRIP || s.X < MIN_CAST_DISTANCE || s.HasFishThief) return false;
        if (MathF.Abs(s.X - castPosition) <= 15f) return false;
        return GameRandom.Range(0f, 1f) < 0.3f;
    }
}
