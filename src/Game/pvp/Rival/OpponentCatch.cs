using Core;
using Engine.Rendering;
using Utility;

namespace Pvp;

/// <summary>
/// The rival's simulated catch: drawn from the duel's fish when the reel-in starts (only Common fish
/// closer than 100 to the harbour, at most Uncommon closer than 150), and put into its hold when the hook
/// is back at the rod.
/// </summary>
public static class OpponentCatch
{
    public const int MIN_CATCH_SIZE = 8;

    /// <summary>Upper bound of the catch size, excluded.</summary>
    public const int MAX_CATCH_SIZE = 15;

    public const float COMMON_ONLY_BELOW_X = 100f;
    public const float UNCOMMON_AT_MOST_BELOW_X = 150f;
    public const int SCORE_LIMIT = 80;

    /// <summary>
    /// Draws 8 to 14 fish of <paramref name="pvpFish"/> for a rival at <paramref name="x"/>, rejecting
    /// (without counting) fish unknown to the catalogue or too rare for the spot. Species keep the order of
    /// their first draw. With no fish allowed at that spot the catch is empty.
    /// </summary>
    public static (OrderedDictionary<int, int> Catch, List<Sprite?> Icons) Draw(IReadOnlyList<FishSO> pvpFish, float x)
    {
        var result = new OrderedDictionary<int, int>();
        var icons = new List<Sprite?>();
        int size = GameRandom.Range(MIN_CATCH_SIZE, MAX_CATCH_SIZE);
        if (!pvpFish.Any(f => IsAllowed(f.ID, x))) return (result, icons);
        while (icons.Count < size)
        {
            var drawn = Database.GetFishById(pvpFish[GameRandom.Range(0, pvpFish.Count)].ID);
            if (drawn == null || !IsAllowed(drawn.ID, x)) continue;
            result[drawn.ID] = result.GetValueOrDefault(drawn.ID) + 1;
            icons.Add(drawn.GetIcon());
        }
        return (result, icons);
    }

    private static bool IsAllowed(int fishId, float x)
    {
        var fish = Database.GetFishById(fishId);
        if (fish == null) return false;
        if (x < COMMON_ONLY_BELOW_X && fish.Rarity > Rarity.Common) return false;
        return !(x < UNCOMMON_AT_MOST_BELOW_X && fish.Rarity > Rarity.Uncommon);
    }

    /// <summary>
    /// Puts the catch into <paramref name="cargo"/> fish by fish, species by species in drawing order, until
    /// the hold is full; a species stops when the running sum of points would pass 80. Answers whether the
    /// hold was offered anything (false: empty catch or a full hold, nothing to announce).
    /// </summary>
    public static bool IntoCargo(OrderedDictionary<int, int> catchResult, List<Opponent.CargoFish> cargo, int maxCargo)
    {
        if (catchResult.Count == 0 || cargo.Count >= maxCargo) return false;
        int sum = 0;
        foreach (var (fishId, count) in catchResult)
        {
            for (int i = 0; i < count; i++)
            {
                if (cargo.Count >= maxCargo) break;
                var fish = Database.GetFishById(fishId);
                if (fish == null) continue;
                int points = FishSO.CalculatePvpScore(fish.Rarity);
                sum += points;
                if (sum > SCORE_LIMIT)
                {
                    sum += GameRandom.Range(-10, 10);
                    break;
                }
                cargo.Add(new Opponent.CargoFish(fishId, points));
            }
            if (cargo.Count >= maxCargo) break;
        }
        return true;
    }
}
