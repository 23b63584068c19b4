/*
 * Tests merging at three depths: GearMerger, which accepts or refuses inputs and previews the
 * output; GearMerge, which carries a merge out on the save; and the workshop list with its badge.
 * Below legendary a merge takes three items of the same gear and rarity, while legendaries need
 * two of one category. Tests add items with Own, feed them to a merger or call MergeAll, and then
 * read the inventory back to see what was consumed and made.
 */
using Core;
using PersistentData;
using Workshop;

namespace Game.Tests.Equipment;

/// <summary>Which gear may be merged, what a merge makes and writes to the save, and merge all.</summary>
public sealed class GearMergeTests : GearFixture
{
    private GearSerData Own(GearID id, Rarity rarity) => State.GearInventory.Add(id, rarity);

    /// <summary>
    /// ToList makes the items at once; a lazy sequence would add new ones to the inventory each
    /// time it was enumerated.
    /// </summary>
    private List<GearSerData> Own(GearID id, Rarity rarity, int count) => Enumerable.Range(0, count).Select(_ => Own(id, rarity)).ToList();

    [Fact]
    public void Three_equal_items_below_legendary_make_a_merge_of_the_next_rarity()
    {
        // The fourth epic matches the others and serves to show that a full merger refuses even a
        // fitting item.
        var epics = Own(GearID.Rod1, Rarity.Epic, 4);
        var merger = new GearMerger();
        Assert.Equal(Rarity.Common, merger.OutputRarity);

        Assert.True(merger.TryAddGear(epics[0]));
        // Both refusals differ from the first input in one point, rarity here and gear in the next
        // line, so each condition is tested alone.
        Assert.False(merger.TryAddGear(Own(GearID.Rod1, Rarity.Rare)));
        Assert.False(merger.TryAddGear(Own(GearID.Rod2, Rarity.Epic)));
        Assert.True(merger.TryAddGear(epics[1]));
        Assert.False(merger.IsFull());
        Assert.True(merger.TryAddGear(epics[2]));

        Assert.True(merger.IsFull());
        Assert.False(merger.TryAddGear(epics[3]));
        Assert.Equal((GearID.Rod1, Rarity.Legendary), (merger.OutputGearSo!.ID, merger.OutputRarity));
    }

    [Fact]
    public void Two_legendaries_of_one_category_merge_whatever_their_gear_and_the_first_decides()
    {
        var a = Own(GearID.Rod2, Rarity.Legendary);
        var b = Own(GearID.Rod1, Rarity.Legendary);
        var merger = new GearMerger();
        merger.TryAddGear(a);
        Assert.False(merger.TryAddGear(Own(GearID.Reel1, Rarity.Legendary)));
        Assert.True(merger.TryAddGear(b));
        Assert.True(merger.IsFull());
        // The first input sets the gear of the result, so Rod2 wins here; once it is removed, Rod1
        // moves to the front and the preview follows.
        Assert.Equal((GearID.Rod2, Rarity.Mythical), (merger.OutputGearSo!.ID, merger.OutputRarity));

        // This item has the gear and rarity of the first input but was not put in, so removal goes
        // by the item and not by its kind.
        Assert.False(merger.TryRemoveGear(Own(GearID.Rod2, Rarity.Legendary)));
        Assert.True(merger.TryRemoveGear(a));
        Assert.Equal((GearID.Rod1, Rarity.Mythical), (merger.OutputGearSo!.ID, merger.OutputRarity));
        merger.TryRemoveGear(b);
        Assert.Null(merger.OutputGearSo);
        Assert.Equal(Rarity.Common, merger.OutputRarity);
        Assert.False(merger.TryRemoveGear(b));
    }

    [Fact]
    public void A_legendary_merge_keeps_the_equipped_slot_the_consumed_ids_and_counts_for_the_quests()
    {
        var a = Equip(GearID.Rod2, Rarity.Legendary);
        var b = Own(GearID.Rod1, Rarity.Legendary);
        b.AddConsumedGear(GearID.Rod2);
        var merger = new GearMerger();
        merger.TryAddGear(a);
        merger.TryAddGear(b);
        State.UnlockFeature(FeatureID.Quests);
        // A set's first quest becomes the ad quest: the merge quest is given twice.
        var daily = new QuestSO { Id = QuestId.MergeEquipment, Type = QuestType.Daily, Target = 5 };
        var weekly = new QuestSO { Id = QuestId.MergeEquipment, Type = QuestType.Weekly, Target = 20 };
        State.Quests.MaybeRefreshDailies([daily, daily]);
        State.Quests.MaybeRefreshWeekly([weekly, weekly]);

        var result = GearMerge.Perform(State, merger)!;

        // Read back through the inventory by Uid, so the checks below see what was saved and not
        // just the returned result.
        var made = State.GearInventory.GetByUid(result.Gear.Uid);
        Assert.Equal((GearID.Rod2, Rarity.Mythical), (made.GearID, made.Rarity));
        Assert.Equal(new[] { GearID.Rod2, GearID.Rod1 }, made.GetConsumedGearIds());
        // One input was equipped, so the new item must take its slot rather than leave it pointing
        // at a consumed rod.
        Assert.Equal(made.Uid, State.GearSlots.GetGearSerDataByCategory(GearCategory.Rod).Uid);
        Assert.Equal(new[] { made.Uid }, State.GearInventory.GetAll().Select(g => g.Uid));
        Assert.Empty(merger.InputGears);
        Assert.Equal((1, 1), (Progress(QuestType.Daily), Progress(QuestType.Weekly)));
        // Perform has emptied the merger, so a second call has nothing to merge and returns null.
        Assert.Null(GearMerge.Perform(State, merger));
    }

    /// <summary>
    /// Gives -1 for a quest that was not handed out, which keeps that apart from a quest with no
    /// progress.
    /// </summary>
    private int Progress(QuestType type) => State.Quests.GetSerData(type, QuestId.MergeEquipment)?.Progress ?? -1;

    [Fact]
    public void Merge_all_merges_groups_of_three_below_legendary_in_one_pass_in_inventory_order()
    {
        // Seven commons form two groups of three and leave the last one over. The rare hooks make
        // one epic, the two epic lines are too few, and the legendary pair is left alone although
        // it could be merged by hand.
        var commons = Own(GearID.Reel1, Rarity.Common, 7);
        Own(GearID.Hook1, Rarity.Rare, 3);
        Own(GearID.Rod1, Rarity.Legendary, 2);
        Own(GearID.Line1, Rarity.Epic, 2);

        var results = GearMerge.MergeAll(State);

        Assert.Equal(new[] { (GearID.Reel1, Rarity.Uncommon), (GearID.Reel1, Rarity.Uncommon), (GearID.Hook1, Rarity.Epic) },
            results.Select(r => (r.Gear.GearID, r.Gear.Rarity)));
        var left = State.GearInventory.GetAll();
        Assert.Equal(commons[6].Uid, Assert.Single(left, g => g.Rarity == Rarity.Common).Uid);
        Assert.Equal(2, left.Count(g => g.Rarity == Rarity.Uncommon));
        Assert.Equal(2, left.Count(g => g.Rarity == Rarity.Legendary));
    }

    /// <summary>
    /// Cases around the limits of the merge rules. By the rules tested above, the three equal
    /// commons and the two legendary rods can merge; the other rows fall short by count, gear,
    /// rarity or category.
    /// </summary>
    public static TheoryData<(GearID, Rarity)[]> Inventories => new()
    {
        Array.Empty<(GearID, Rarity)>(),
        new[] { (GearID.Rod1, Rarity.Common), (GearID.Rod1, Rarity.Common) },
        new[] { (GearID.Rod1, Rarity.Common), (GearID.Rod1, Rarity.Common), (GearID.Rod1, Rarity.Common) },
        new[] { (GearID.Rod1, Rarity.Common), (GearID.Rod1, Rarity.Common), (GearID.Rod2, Rarity.Common) },
        new[] { (GearID.Rod1, Rarity.Epic), (GearID.Rod1, Rarity.Epic), (GearID.Rod1, Rarity.Rare) },
        new[] { (GearID.Rod1, Rarity.Legendary), (GearID.Rod2, Rarity.Legendary) },
        new[] { (GearID.Rod1, Rarity.Legendary), (GearID.Reel1, Rarity.Legendary) },
        new[] { (GearID.Rod1, Rarity.Mythical), (GearID.Rod2, Rarity.Mythical) },
        new[] { (GearID.Rod1, Rarity.Legendary), (GearID.Rod2, Rarity.Mythical) },
    };

    [Theory]
    [MemberData(nameof(Inventories))]
    public void The_workshop_badge_and_the_listed_mergeable_items_agree((GearID, Rarity)[] items)
    {
        foreach (var (id, rarity) in items) Own(id, rarity);
        var all = State.GearInventory.GetAll();

        // Looks for a partner in the whole inventory, then compares the answer with CanMergeAny.
        // They are separate questions to the code, and a mismatch would light the badge over a
        // list with nothing to merge, or the reverse.
        bool listedMergeable = GearMerger.WorkshopOrder(all).Any(g => GearMerger.IsMergeable(g, all));

        Assert.Equal(State.GearInventory.CanMergeAny(), listedMergeable);
    }

    [Fact]
    public void The_workshop_lists_mergeable_items_first_by_category_gear_and_rarity_and_no_mythical()
    {
        var lone = Own(GearID.Reel1, Rarity.Legendary);
        var rodCommon = Own(GearID.Rod1, Rarity.Common);
        var pair = Own(GearID.Line1, Rarity.Legendary, 2);
        var rodEpic = Own(GearID.Rod1, Rarity.Epic);
        Own(GearID.Hook1, Rarity.Mythical);

        var order = GearMerger.WorkshopOrder(State.GearInventory.GetAll()).Select(g => g.Uid);

        // The line pair leads because it can be merged. The rest follow by category, rods before
        // the reel, with the epic rod ahead of the common one, and the mythical hook is left out.
        Assert.Equal(new[] { pair[0].Uid, pair[1].Uid, rodEpic.Uid, rodCommon.Uid, lone.Uid }, order);
    }
}
