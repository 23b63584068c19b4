/*
 * Checks the upgrade rules on the state alone, without any screen: which refusal wins, how many
 * levels a max upgrade buys, and what is paid. Each test gives the rod slot a level and a holding
 * of coins and designs, calls the upgrade and compares level and balances with prices summed by
 * the fixture. The last tests cover balances that change between the quote and the payment, and
 * the depth a level adds.
 */
using Core;
using Lobby;

namespace Game.Tests.Equipment;

public sealed class GearUpgradeTests : GearFixture
{
    /// <summary>
    /// Every test begins with a Rare rod in the slot, so the slot under upgrade is not empty.
    /// </summary>
    public GearUpgradeTests() => Equip(GearID.Rod1, Rarity.Rare);

    [Theory]
    [InlineData(0, 0, 0, "Insufficient Resources")]
    [InlineData(249, 5, 0, "Insufficient Coins")]
    [InlineData(250, 0, 0, "Insufficient Designs")]
    [InlineData(0, 0, 99, "Insufficient Resources")]
    [InlineData(1_000_000, 1000, 99, "Max Level Reached")]
    [InlineData(250, 1, 0, null)]
    public void Refusals_come_in_their_order_and_spend_nothing(int coins, int designs, int level, string? toast)
    {
        // Lacking both coins and designs is reported before the level limit: at level 99 with
        // nothing held the answer is still Insufficient Resources, and Max Level Reached appears
        // only when the holding suffices. A null toast marks the row that succeeds, where 250
        // coins and 1 design are just enough.
        if (level > 0) State.GearSlots.LevelUp(GearCategory.Rod, level);
        Hold(coins, designs);

        var result = GearUpgrade.TryUpgradeOne(State, GearCategory.Rod, GearCategory.Rod);

        Assert.Equal(toast, result.Refusal);
        Assert.Equal(toast == null ? level + 1 : level, State.GearSlots.GetLevel(GearCategory.Rod));
        if (toast != null)
        {
            Assert.Equal(coins, State.GetCurrency(CurrencyID.Coins));
            Assert.Equal(designs, State.GetDesignCount(GearCategory.Rod));
        }
    }

    [Theory]
    [InlineData(0, 3, 3)]    // exactly three levels' worth
    [InlineData(0, 70, 50)]  // at most 50 a tap
    [InlineData(60, 60, 39)] // never past level 99
    [InlineData(20, 7, 7)]
    public void Max_upgrade_buys_the_levels_it_can_pay_for_at_their_summed_price(int level, int affordableLevels, int expected)
    {
        if (level > 0) State.GearSlots.LevelUp(GearCategory.Rod, level);
        // No price exists past level 99, so the sum is cut there: from level 60 only 39 levels are
        // priced, though 60 are asked for.
        var (coins, designs) = PriceOf(level, Math.Min(affordableLevels, 99 - level));
        // Rows of 50 levels or more get a large surplus, so the tap limit or the top level stops
        // the upgrade and not the balance.
        Hold(coins + (affordableLevels >= 50 ? 10_000_000 : 0), designs + (affordableLevels >= 50 ? 100_000 : 0));
        int heldCoins = State.GetCurrency(CurrencyID.Coins), heldDesigns = State.GetDesignCount(GearCategory.Rod);

        var result = GearUpgrade.TryUpgradeMax(State, GearCategory.Rod, GearCategory.Rod);

        var price = PriceOf(level, expected);
        Assert.Equal(expected, result.Levels);
        Assert.Equal(level + expected, State.GearSlots.GetLevel(GearCategory.Rod));
        Assert.Equal(heldCoins - price.Coins, State.GetCurrency(CurrencyID.Coins));
        Assert.Equal(heldDesigns - price.Designs, State.GetDesignCount(GearCategory.Rod));
    }

    [Fact]
    public void Max_upgrade_stops_one_short_when_the_next_level_is_a_coin_too_dear()
    {
        var (coins, designs) = PriceOf(0, 4);
        // One coin below the price of four levels buys three, and the rest must stay in the purse.
        Hold(coins - 1, designs);

        Assert.Equal(3, GearUpgrade.TryUpgradeMax(State, GearCategory.Rod, GearCategory.Rod).Levels);
        Assert.Equal(coins - 1 - PriceOf(0, 3).Coins, State.GetCurrency(CurrencyID.Coins));
    }

    [Fact]
    public void A_press_after_the_coins_were_spent_elsewhere_reads_the_balance_again_and_grants_nothing()
    {
        Hold(250, 1);
        // The quote holds the balances of this moment. After 100 coins go, 150 are left of the 250
        // needed, and the upgrade must find that out itself.
        var shown = GearUpgradeQuote.For(State, GearCategory.Rod, GearCategory.Rod);
        Assert.Null(GearUpgrade.GetRefusal(shown)); // the screen offered the upgrade
        State.TryPurchaseForCurrency(CurrencyID.Coins, 100);

        var result = GearUpgrade.TryUpgradeOne(State, GearCategory.Rod, GearCategory.Rod);

        Assert.Equal("Insufficient Coins", result.Refusal);
        Assert.Equal(0, State.GearSlots.GetLevel(GearCategory.Rod));
        Assert.Equal(1, State.GetDesignCount(GearCategory.Rod));
    }

    [Fact]
    public void Designs_lost_while_the_coins_were_paid_give_the_coins_back_and_no_level()
    {
        var (coins, designs) = PriceOf(0, 3);
        Hold(coins, designs);
        // This handler runs while the coins are being paid and takes one design, so the designs no
        // longer cover the three levels when their turn comes.
        EventManager.OnCurrencyRemoved += _ => State.RemoveDesignInventory(GearCategory.Rod, 1);
        int levelUps = 0;
        EventManager.OnGearLevelUp += _ => levelUps++;

        var result = GearUpgrade.TryUpgradeMax(State, GearCategory.Rod, GearCategory.Rod);

        Assert.False(result.Success);
        Assert.Equal(coins, State.GetCurrency(CurrencyID.Coins));
        // Only the design taken by the handler is gone; the upgrade itself spent none.
        Assert.Equal(designs - 1, State.GetDesignCount(GearCategory.Rod));
        Assert.Equal(0, State.GearSlots.GetLevel(GearCategory.Rod));
        Assert.Equal(0, levelUps);
    }

    [Theory]
    [InlineData(Rarity.Common, 0)]
    [InlineData(Rarity.Rare, 10)]
    [InlineData(Rarity.Mythical, 97)]
    public void The_depth_shown_after_an_upgrade_moves_as_the_stat_table_does(Rarity rarity, int level)
    {
        var gear = Equip(GearID.Rod2, rarity);
        if (level > 0) State.GearSlots.LevelUp(GearCategory.Rod, level);
        var so = Database.GetGearById(gear.GearID)!;
        float shownBefore = GearDepth.At(so, rarity, State.GearSlots.GetLevel(GearCategory.Rod));
        float before = Depth;
        Hold(10_000_000, 100_000);

        Assert.True(GearUpgrade.TryUpgradeOne(State, GearCategory.Rod, GearCategory.Rod).Success);

        float shownAfter = GearDepth.At(so, rarity, State.GearSlots.GetLevel(GearCategory.Rod));
        // One level moves the shown depth by the rarity's stat modifier, and the player's total
        // must move by the same amount, compared to three decimals.
        Assert.Equal(so.StatModifier(rarity), shownAfter - shownBefore);
        Assert.Equal(shownAfter - shownBefore, Depth - before, 3);
    }
}
