using Core;
using PersistentData;

namespace Lobby;

/// <summary>
/// The price of the next single level of a gear slot against what the player holds right now: the
/// slot's 0-based level, the coin and design cost of that level, and the two balances.
/// </summary>
public readonly record struct GearUpgradeQuote(int Level, int CoinCost, int DesignCost, int Coins, int Designs)
{
    public bool InsufficientCoins => Coins < CoinCost;

    public bool InsufficientDesigns => Designs < DesignCost;

    /// <summary>Level 99 (shown as 100) is the last one.</summary>
    public bool IsMaxLevel => Level > Balancing.MAX_GEAR_LEVEL - 1;

    /// <summary>Reads the slot's level and the balances from the save at this moment.</summary>
    public static GearUpgradeQuote For(State state, GearCategory slot, GearCategory designCategory)
    {
        int level = state.GearSlots.GetLevel(slot);
        return new GearUpgradeQuote(
            level,
            Balancing.GetGearUpgradeCoinCost(level),
            Balancing.GetGearUpgradeDesignCost(level),
            state.GetCurrency(CurrencyID.Coins),
            state.GetDesignCount(designCategory));
    }
}
