using Core;
using PersistentData;

namespace Gameplay;

/// <summary>
/// Which glitch fish may appear now: those not yet in the collection whose condition holds. Also keeps
/// the process's streak of perfect casts.
/// </summary>
public static class GlitchFishConditionManager
{
    private const int EPIC_GEAR_PIECES = 4;

    private static readonly List<FishSO> _glitchFishes = new();

    /// <summary>Consecutive perfect casts in this process; raised and reset by the charge meter, never saved.</summary>
    public static int PerfectCastsCount;

    /// <summary>A new list of the glitch species that may be placed now, in catalogue order; empty in a duel.</summary>
    public static List<FishSO> SpawnableFishes()
    {
        if (_glitchFishes.Count == 0) _glitchFishes.AddRange(Database.GetAllGlitchFish());
        var result = new List<FishSO>();
        if (GameManager.GameMode == GameMode.Pvp) return result;
        var collection = LocalData.State?.FishCollection;
        foreach (var fish in _glitchFishes)
            if (collection?.IsFishCollected(fish.ID) != true && IsConditionMet(fish.GlitchCondition))
                result.Add(fish);
        return result;
    }

    public static bool IsConditionMet(GlitchCondition condition)
    {
        var state = LocalData.State;
        if (state == null) return false;
        switch (condition.ID)
        {
            case GlitchConditionID.PlayerLevel:
                return state.PlayerXp.Level >= condition.Target - 1;
            case GlitchConditionID.FullCargoOnCast:
                return Player.Instance?.Cargo is { } cargo && cargo.SpaceLeft <= 0;
            case GlitchConditionID.PerfectCasts:
                return PerfectCastsCount >= condition.Target;
            case GlitchConditionID.EpicGear:
                var gear = state.GearSlots.GetAllEquippedGear();
                return gear.Count >= EPIC_GEAR_PIECES && gear.TrueForAll(g => g.Rarity >= Rarity.Epic);
            case GlitchConditionID.FlyingRewards:
                return state.Statistics.FlyingRewardTakedowns >= condition.Target;
            default:
                return false;
        }
    }

    /// <summary>Forgets the cache and the streak. Only tests do this.</summary>
    internal static void ResetForTests()
    {
        _glitchFishes.Clear();
        PerfectCastsCount = 0;
    }
}
