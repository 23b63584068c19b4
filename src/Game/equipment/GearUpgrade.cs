using Core;
using PersistentData;

namespace Lobby;

/// <summary>What an upgrade tap did: the levels bought, or the refusal shown instead.</summary>
public readonly record struct GearUpgradeResult(int Levels, int CoinsSpent, int DesignsSpent, string? Refusal)
{
    public bool Success => Levels > 0;

    public static GearUpgradeResult Refused(string refusal) => new(0, 0, 0, refusal);
}

/// <summary>How many levels one max-upgrade tap buys and what they cost together.</summary>
public readonly record struct GearUpgradePlan(int Levels, int CoinSum, int DesignSum);

/// <summary>
/// Levelling a gear slot with coins and designs of the gear's category, one level or as many as the
/// player can pay for (at most 50 a tap, never past level 99). Every tap reads the balances from the
/// save when it is made and raises the level only after every payment went through, so a level is
/// never granted unpaid or half paid, whatever a screen showed before.
/// </summary>
public static class GearUpgrade
{
    public const int MAX_LEVELS_PER_TAP = 50;
    public const string INSUFFICIENT_RESOURCES = "Insufficient Resources";
    public const string INSUFFICIENT_COINS = "Insufficient Coins";
    public const string INSUFFICIENT_DESIGNS = "Insufficient Designs";
    public const string MAX_LEVEL_REACHED = "Max Level Reached";

    /// <summary>The toast that refuses an upgrade, first match wins; null when it may go ahead.</summary>
    public static string? GetRefusal(GearUpgradeQuote quote) =>
        GetRefusal(quote.InsufficientCoins, quote.InsufficientDesigns, quote.IsMaxLevel);

    public static string? GetRefusal(bool insufficientCoins, bool insufficientDesigns, bool isMaxLevel)
    {
        if (insufficientCoins && insufficientDesigns) return INSUFFICIENT_RESOURCES;
        if (insufficientCoins) return INSUFFICIENT_COINS;
        if (insufficientDesigns) return INSUFFICIENT_DESIGNS;
        if (isMaxLevel) return MAX_LEVEL_REACHED;
        return null;
    }

    /// <summary>Consecutive levels from <paramref name="level"/> whose summed costs the balances cover.</summary>
    public static GearUpgradePlan PlanMax(int level, int coins, int designs)
    {
        int coinSum = 0, designSum = 0;
        for (int i = 1; ; i++)
        {
            int stepCoins = Balancing.GetGearUpgradeCoinCost(level + i - 1);
            int stepDesigns = Balancing.GetGearUpgradeDesignCost(level + i - 1);
            if (coins < coinSum + stepCoins || designs < designSum + stepDesigns)
                return new GearUpgradePlan(i - 1, coinSum, designSum);
            coinSum += stepCoins;
            designSum += stepDesigns;
            if (level + i >= Balancing.MAX_GEAR_LEVEL || i == MAX_LEVELS_PER_TAP)
                return new GearUpgradePlan(i, coinSum, designSum);
        }
    }

    /// <summary>One level of the slot, paid with the gear category's designs.</summary>
    public static GearUpgradeResult TryUpgradeOne(State state, GearCategory slot, GearCategory designCategory)
    {
        var quote = GearUpgradeQuote.For(state, slot, designCategory);
        string? refusal = GetRefusal(quote);
        if (refusal != null) return GearUpgradeResult.Refused(refusal);
        return Pay(state, slot, designCategory, new GearUpgradePlan(1, quote.CoinCost, quote.DesignCost));
    }

    /// <summary>As many levels as the balances cover, up to 50 and up to level 99.</summary>
    public static GearUpgradeResult TryUpgradeMax(State state, GearCategory slot, GearCategory designCategory)
    {
        var quote = GearUpgradeQuote.For(state, slot, designCategory);
        string? refusal = GetRefusal(quote);
        if (refusal != null) return GearUpgradeResult.Refused(refusal);
        var plan = PlanMax(quote.Level, quote.Coins, quote.Designs);
        if (plan.Levels <= 0) return GearUpgradeResult.Refused(INSUFFICIENT_RESOURCES);
        return Pay(state, slot, designCategory, plan);
    }

    // Coins first; the designs are counted again after the coin notifications ran, and when they no
    // longer cover the price the coins go back and no level is granted.
    private static GearUpgradeResult Pay(State state, GearCategory slot, GearCategory designCategory, GearUpgradePlan plan)
    {
        if (!state.TryPurchaseForCurrency(CurrencyID.Coins, plan.CoinSum))
            return GearUpgradeResult.Refused(RefusalNow(state, slot, designCategory));
        if (state.GetDesignCount(designCategory) < plan.DesignSum)
        {
            state.AddCurrency(CurrencyID.Coins, plan.CoinSum);
            EventManager.UpdateCurrencyNoAnim?.Invoke(CurrencyID.Coins);
            return GearUpgradeResult.Refused(RefusalNow(state, slot, designCategory));
        }
        state.RemoveDesignInventory(designCategory, plan.DesignSum);
        state.GearSlots.LevelUp(slot, plan.Levels);
        return new GearUpgradeResult(plan.Levels, plan.CoinSum, plan.DesignSum, null);
    }

    private static string RefusalNow(State state, GearCategory slot, GearCategory designCategory) =>
        GetRefusal(GearUpgradeQuote.For(state, slot, designCategory)) ?? INSUFFICIENT_RESOURCES;
}

/// <summary>The depth a gear gives at a slot level (before plug penalties), as the gear slot modal shows it.</summary>
public static class GearDepth
{
    public static float At(GearSO gear, Rarity rarity, int slotLevel) =>
        gear.GetStatBaseVal(rarity) + gear.StatModifier(rarity) * slotLevel;
}
