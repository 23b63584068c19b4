using Core;
using Engine.Diagnostics;
using PersistentData;

namespace Workshop;

/// <summary>
/// The workshop's merge rules for one combination. The first input decides: below Legendary, three
/// items of its gear and rarity make a merge; at Legendary, two items of its rarity and category (gear
/// ids may differ). The output keeps the first input's gear and is one rarity higher. The merger never
/// touches the save; the workshop performs the merge (<see cref="GearMerge"/>).
/// </summary>
public sealed class GearMerger
{
    /// <summary>The highest rarity the workshop offers as input; the merger itself does not test it.</summary>
    public const Rarity MAX_INPUT_RARITY = Rarity.Legendary;
    public const int REQUIRED_REGULAR_GEARS = 3;
    public const int REQUIRED_LEGENDARY_GEARS = 2;

    private readonly List<GearSerData> _inputGears = new();

    public IReadOnlyList<GearSerData> InputGears => _inputGears.AsReadOnly();

    /// <summary>The definition of the item the merge makes; none while empty.</summary>
    public GearSO? OutputGearSo { get; private set; }

    /// <summary>The rarity the merge makes; Common while empty.</summary>
    public Rarity OutputRarity { get; private set; } = Rarity.Common;

    public bool CanAddGear(GearSerData gear)
    {
        if (_inputGears.Count == 0) return true;
        if (IsFull()) return false;
        var first = _inputGears[0];
        if (first.Rarity < Rarity.Legendary) return gear.GearID == first.GearID && gear.Rarity == first.Rarity;
        return gear.Rarity == first.Rarity && gear.GetCategory() == first.GetCategory();
    }

    public bool IsFull()
    {
        if (_inputGears.Count == 0) return false;
        return _inputGears.Count >= RequiredCount(_inputGears[0].Rarity);
    }

    public bool TryAddGear(GearSerData gear)
    {
        if (!CanAddGear(gear))
        {
            Log.Info("Cannot add gear. Incompatible with current merger state.");
            return false;
        }
        _inputGears.Add(gear);
        UpdateOutput();
        return true;
    }

    public bool TryRemoveGear(GearSerData gear)
    {
        if (_inputGears.Count == 0)
        {
            Log.Info("Cannot remove gear. Merger is empty.");
            return false;
        }
        if (_inputGears.RemoveAll(g => g.Uid == gear.Uid) == 0) return false;
        UpdateOutput();
        return true;
    }

    public void Reset()
    {
        OutputGearSo = null;
        OutputRarity = Rarity.Common;
        _inputGears.Clear();
    }

    public void UpdateOutput()
    {
        if (_inputGears.Count == 0)
        {
            Reset();
            return;
        }
        OutputGearSo = Database.GetGearById(_inputGears[0].GearID);
        OutputRarity = _inputGears[0].Rarity + 1;
    }

    /// <summary>How many items a merge whose first input has this rarity takes.</summary>
    public static int RequiredCount(Rarity firstRarity) =>
        firstRarity < Rarity.Legendary ? REQUIRED_REGULAR_GEARS : REQUIRED_LEGENDARY_GEARS;

    /// <summary>
    /// Whether the inventory holds a merge for the item: below Legendary three items of its gear and
    /// rarity, from Legendary up two of its rarity and category (the item itself counted).
    /// </summary>
    public static bool IsMergeable(GearSerData gear, IReadOnlyList<GearSerData> inventory)
    {
        int partners = gear.Rarity < Rarity.Legendary
            ? inventory.Count(g => g.GearID == gear.GearID && g.Rarity == gear.Rarity)
            : inventory.Count(g => g.Rarity == gear.Rarity && g.GetCategory() == gear.GetCategory());
        return partners >= RequiredCount(gear.Rarity);
    }

    /// <summary>
    /// The items the workshop lists (up to Legendary), by category, gear and rarity from high to low,
    /// with every item that can be merged before every item that cannot.
    /// </summary>
    public static List<GearSerData> WorkshopOrder(IReadOnlyList<GearSerData> inventory)
    {
        var listed = inventory.Where(g => g.Rarity <= MAX_INPUT_RARITY)
            .OrderBy(g => g.GetCategory())
            .ThenBy(g => g.GearID)
            .ThenByDescending(g => g.Rarity)
            .ToList();
        return listed.Where(g => IsMergeable(g, inventory)).Concat(listed.Where(g => !IsMergeable(g, inventory))).ToList();
    }

    /// <summary>
    /// The combinations of "merge all": items below Legendary grouped by rarity and gear, groups in the
    /// order of their first item in the inventory, three items at a time in inventory order. One pass:
    /// a group of seven gives two combinations and leaves one item.
    /// </summary>
    public static List<List<GearSerData>> MergeAllCombinations(IReadOnlyList<GearSerData> inventory)
    {
        var combinations = new List<List<GearSerData>>();
        var groups = inventory.Where(g => g.Rarity < Rarity.Legendary).GroupBy(g => (g.Rarity, g.GearID));
        foreach (var group in groups)
        {
            var items = group.ToList();
            for (int i = 0; i + REQUIRED_REGULAR_GEARS <= items.Count; i += REQUIRED_REGULAR_GEARS)
                combinations.Add(items.GetRange(i, REQUIRED_REGULAR_GEARS));
        }
        return combinations;
    }
}
