/*
 * Covers what the equip button offers and does, how a mythical item is broken down, and how the
 * gear list is sorted. The equip tests ask GearEquip.GetButton for the label and then call
 * GearEquip.Press, whose result carries the depth before and after or a refusal. Throughout, the
 * upgrade level belongs to the category's slot and not to the item, so it must survive swapping,
 * unequipping and downgrading. Items are compared by Uid because several can share a GearID and
 * rarity.
 */
using Core;
using Lobby;
using PersistentData;

namespace Game.Tests.Equipment;

public sealed class GearEquipTests : GearFixture
{
    [Fact]
    public void Swapping_puts_the_new_gear_in_at_the_slot_level_and_moves_the_depth()
    {
        var old = Equip(GearID.Rod1, Rarity.Common);
        State.GearSlots.LevelUp(GearCategory.Rod, 10);
        var better = State.GearInventory.Add(GearID.Rod2, Rarity.Epic);
        Assert.Equal(new GearEquipButton("Swap", ButtonColor.Blue, false), GearEquip.GetButton(State, better, GearCategory.Rod));

        var result = GearEquip.Press(State, better, GearCategory.Rod);

        Assert.True(result.DepthChanged);
        // Depth is the item's base plus its step times the slot level: 15 + 1 × 10 = 25 for the
        // common Rod1, then 40 + 4 × 10 = 80 for the epic Rod2 at the same slot level.
        Assert.Equal(15f + 10, result.DepthBefore);
        Assert.Equal(40f + 4 * 10, result.DepthAfter);
        Assert.Equal(10, State.GearSlots.GetLevel(GearCategory.Rod));
        Assert.Equal(better.Uid, State.GearSlots.GetGearSerDataByCategory(GearCategory.Rod).Uid);
        Assert.False(State.GearSlots.IsGearEquipped(old));
    }

    [Theory]
    [InlineData(GearCategory.Rod, GearID.Rod1)]
    [InlineData(GearCategory.Hook, GearID.Hook1)]
    public void A_rod_or_hook_cannot_be_taken_off(GearCategory category, GearID id)
    {
        var gear = Equip(id, Rarity.Rare);
        // The button is still offered, but in gray, and pressing it returns a refusal text instead
        // of changing the slot.
        Assert.Equal(new GearEquipButton("Unequip", ButtonColor.Gray, false), GearEquip.GetButton(State, gear, category));

        var result = GearEquip.Press(State, gear, category);

        Assert.Equal("Cannot Unequip", result.Refusal);
        Assert.True(State.GearSlots.IsGearEquipped(gear));
    }

    [Fact]
    public void Unequipping_a_reel_keeps_its_slot_level_for_the_next_reel()
    {
        var reel = Equip(GearID.Reel1, Rarity.Uncommon);
        State.GearSlots.LevelUp(GearCategory.Reel, 5);
        Assert.Equal(new GearEquipButton("Unequip", ButtonColor.Blue, false), GearEquip.GetButton(State, reel, GearCategory.Reel));

        var off = GearEquip.Press(State, reel, GearCategory.Reel);
        // The reel is the only gear equipped, so depth falls from 20 + 2 × 5 = 30 to nothing.
        Assert.Equal((20f + 2 * 5, 0f), (off.DepthBefore, off.DepthAfter));
        Assert.Equal(new GearEquipButton("Equip", ButtonColor.Blue, true), GearEquip.GetButton(State, reel, GearCategory.Reel));

        var other = State.GearInventory.Add(GearID.Reel1, Rarity.Legendary);
        GearEquip.Press(State, other, GearCategory.Reel);
        // The legendary reel starts at the kept slot level 5: 50 + 5 × 5 = 75.
        Assert.Equal(50f + 5 * 5, Depth);
        Assert.Equal(5, State.GearSlots.GetLevel(GearCategory.Reel));
    }

    [Fact]
    public void Downgrading_an_equipped_mythical_gives_its_legendary_parts_and_keeps_the_slot()
    {
        var mythical = Equip(GearID.Rod2, Rarity.Mythical);
        // The consumed Rod1 is what makes the downgrade yield two legendaries: the item's own id
        // first, then the ids it consumed.
        mythical.AddConsumedGear(GearID.Rod1);
        State.GearSlots.LevelUp(GearCategory.Rod, 7);
        State.AddCurrency(CurrencyID.Coins, 500);
        var downgrade = new GearDowngrade(State, State.GearInventory.GetByUid(mythical.Uid));
        Assert.Equal(new[] { GearID.Rod2, GearID.Rod1 }, downgrade.GearIds);
        Assert.All(downgrade.GetRewards(), r => Assert.Equal(Rarity.Legendary, r.rarity));

        var parts = downgrade.Apply(State);

        Assert.Equal(new[] { (GearID.Rod2, Rarity.Legendary), (GearID.Rod1, Rarity.Legendary) },
            State.GearInventory.GetAll().Select(g => (g.GearID, g.Rarity)));
        // The parts enter the inventory in list order, and the first one, of the mythical's own
        // kind, takes over the slot.
        Assert.True(parts[0].Uid < parts[1].Uid);
        Assert.Equal(parts[0].Uid, State.GearSlots.GetGearSerDataByCategory(GearCategory.Rod).Uid);
        Assert.Equal(7, State.GearSlots.GetLevel(GearCategory.Rod));
        // The slot keeps its level 7, so no upgrade cost is returned and the coins stay at 500.
        Assert.Equal(500, State.GetCurrency(CurrencyID.Coins));
    }

    [Fact]
    public void Downgrading_a_spare_mythical_without_parts_gives_one_legendary_and_touches_no_slot()
    {
        var rod = Equip(GearID.Rod1, Rarity.Common);
        var spare = State.GearInventory.Add(GearID.Rod2, Rarity.Mythical);

        // The spare is not equipped and has no consumed ids, so it turns into a single legendary
        // while the common rod stays in its slot.
        new GearDowngrade(State, spare).Apply(State);

        Assert.Equal(rod.Uid, State.GearSlots.GetGearSerDataByCategory(GearCategory.Rod).Uid);
        Assert.Equal(new[] { (GearID.Rod1, Rarity.Common), (GearID.Rod2, Rarity.Legendary) },
            State.GearInventory.GetAll().Select(g => (g.GearID, g.Rarity)));
    }

    [Fact]
    public void Both_sorts_are_stable_and_the_button_names_the_order()
    {
        var a = State.GearInventory.Add(GearID.Reel1, Rarity.Rare);
        var b = State.GearInventory.Add(GearID.Rod1, Rarity.Rare);
        var c = State.GearInventory.Add(GearID.Rod1, Rarity.Rare);
        var d = State.GearInventory.Add(GearID.Hook1, Rarity.Epic);
        var all = State.GearInventory.GetAll();

        // The three rares tie and keep the order they were added in, so the reel stays ahead of
        // the rods: category does not break a tie here. By category the order is rod, reel, hook,
        // and the equal rods again keep theirs.
        Assert.Equal(new[] { d.Uid, a.Uid, b.Uid, c.Uid }, GearSorting.SortByRarity(all).Select(g => g.Uid));
        Assert.Equal(new[] { b.Uid, c.Uid, a.Uid, d.Uid }, GearSorting.SortByCategory(all).Select(g => g.Uid));
        // Next flips between 0 and 1; the last entry applies it twice to 1 and ends at 1 again.
        Assert.Equal(new[] { 1, 0, 1 }, new[] { GearSorting.Next(0), GearSorting.Next(1), GearSorting.Next(GearSorting.Next(1)) });
        Assert.Equal(("BY RARITY", "BY CATEGORY"), (GearSorting.ButtonText(0), GearSorting.ButtonText(1)));
    }
}
