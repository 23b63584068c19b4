using Core;
using PersistentData;

namespace Lobby;

/// <summary>
/// Buying plug levels: level by level from 0 to 10, each paid with coins and the level's own currency,
/// read at the press and taken as a whole. The very first plug of a save, on the Rod, is free until any
/// plug has been bought anywhere.
/// </summary>
public static class PlugUpgrade
{
    public const string NOT_ENOUGH = "Not Enough Resources";

    private static readonly GearCategory[] PluggedCategories = [GearCategory.Rod, GearCategory.Reel, GearCategory.Line, GearCategory.Hook];

    /// <summary>Whether a plug of any level sits on any gear category or on the boat.</summary>
    public static bool AnyPlugInstalled(State state) =>
        Enum.GetValues<PlugID>().Any(plug =>
            state.Plugs.GetBoatPlugLevel(plug) > 0 || PluggedCategories.Any(c => state.Plugs.GetGearPlugLevel(c, plug) > 0));

    /// <summary>The Rod's first plug is free while no plug was ever bought.</summary>
    public static bool IsFirstPlugFree(State state, GearCategory category) =>
        category == GearCategory.Rod && !state.Tutorial.HasPurchasedPlug && !AnyPlugInstalled(state);

    /// <summary>Takes the price of the plug level after <paramref name="level"/>; false (nothing taken) when it cannot be paid.</summary>
    public static bool TryPay(State state, CurrencyID specialCurrency, int level) =>
        CurrencyPayment.TryPay(state,
            (CurrencyID.Coins, Balancing.GetPlugCoinCost(level)),
            (specialCurrency, Balancing.GetPlugSpecialCost(level)));
}
