using PersistentData;

namespace Lobby;

/// <summary>
/// The two orders of the gear grid, both stable (equal keys keep inventory order): by rarity (best
/// first, then higher gear id first) and by category (rod, reel, line, hook, then as by rarity).
/// </summary>
public static class GearSorting
{
    public const int BY_RARITY = 0;
    public const int BY_CATEGORY = 1;

    public static List<GearSerData> SortByRarity(IEnumerable<GearSerData> gear) =>
        gear.OrderByDescending(g => g.Rarity).ThenByDescending(g => g.GearID).ToList();

    public static List<GearSerData> SortByCategory(IEnumerable<GearSerData> gear) =>
        gear.OrderBy(g => g.GetCategory()).ThenByDescending(g => g.Rarity).ThenByDescending(g => g.GearID).ToList();

    public static List<GearSerData> Sort(IEnumerable<GearSerData> gear, int sortIndex) =>
        sortIndex != BY_RARITY ? SortByCategory(gear) : SortByRarity(gear);

    /// <summary>The next order of the sort button: 0, 1, 0, ...</summary>
    public static int Next(int sortIndex) => sortIndex + 1 >= 2 ? 0 : sortIndex + 1;

    /// <summary>The sort button names the order in force.</summary>
    public static string ButtonText(int sortIndex) => sortIndex != BY_RARITY ? "BY CATEGORY" : "BY RARITY";
}
