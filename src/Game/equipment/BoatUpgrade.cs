using Core;
using PersistentData;

namespace Lobby;

/// <summary>
/// The price of a boat's next level against what the player holds right now: the boat's 0-based level,
/// the 0-based player level, the coin and scrap cost of that level, and the two balances.
/// </summary>
public readonly record struct BoatUpgradeQuote(int Level, int PlayerLevel, int CoinCost, int ScrapCost, int Coins, int Scrap)
{
    public bool InsufficientCoins => Coins < CoinCost;

    public bool InsufficientScraps => Scrap < ScrapCost;

    /// <summary>Reads the boat's level, the player level and the balances from the save at this moment.</summary>
    public static BoatUpgradeQuote For(State state, BoatID boat)
    {
        int level = state.Boats.GetBoatLevel(boat);
        return new BoatUpgradeQuote(
            level,
            state.PlayerXp.Level,
            Balancing.GetBoatUpgradeCoinCost(level),
            Balancing.GetBoatUpgradeScrapCost(level),
            state.GetCurrency(CurrencyID.Coins),
            state.GetCurrency(CurrencyID.Scrap));
    }
}

/// <summary>
/// Levelling a boat with coins and scrap, never past level 49 (shown 50) and never past the player's
/// own level. Every press reads the balances at that moment and raises the level only after both
/// prices were paid.
/// </summary>
public static class BoatUpgrade
{
    public const string MAX_LEVEL = "Max level";
    public const string PLAYER_LEVEL = "Boat level cannot exceed player level";
    public const string INSUFFICIENT_RESOURCES = "Insufficient Resources";
    public const string INSUFFICIENT_COINS = "Insufficient Coins";
    public const string INSUFFICIENT_SCRAPS = "Insufficient Scraps";

    /// <summary>The toast that refuses the upgrade, first match wins; the empty text when it may go ahead.</summary>
    public static string GetRefusal(BoatUpgradeQuote quote) =>
        GetRefusal(quote.Level, quote.PlayerLevel, quote.InsufficientCoins, quote.InsufficientScraps);

    public static string GetRefusal(int level, int playerLevel, bool insufficientCoins, bool insufficientScraps)
    {
        if (level > Balancing.MAX_BOAT_LEVEL - 1) return MAX_LEVEL;
        if (level >= playerLevel) return PLAYER_LEVEL;
        if (insufficientCoins && insufficientScraps) return INSUFFICIENT_RESOURCES;
        if (insufficientCoins) return INSUFFICIENT_COINS;
        if (insufficientScraps) return INSUFFICIENT_SCRAPS;
        return "";
    }

    /// <summary>One level of an owned boat; answers the refusal, or the empty text once the level is raised.</summary>
    public static string TryUpgrade(State state, BoatID boat)
    {
        var quote = BoatUpgradeQuote.For(state, boat);
        string refusal = GetRefusal(quote);
        if (refusal.Length > 0) return refusal;
        if (!state.Boats.IsBoatPurchased(boat)) return INSUFFICIENT_RESOURCES;
        if (!CurrencyPayment.TryPay(state, (CurrencyID.Coins, quote.CoinCost), (CurrencyID.Scrap, quote.ScrapCost)))
        {
            string now = GetRefusal(BoatUpgradeQuote.For(state, boat));
            return now.Length > 0 ? now : INSUFFICIENT_RESOURCES;
        }
        state.Boats.LevelUpBoat(boat);
        return "";
    }
}
