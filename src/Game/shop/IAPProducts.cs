/*
 * Ties each game product id to its store id and builds the contents of gem purchases and packs.
 * IAPManager registers the table with the store, looks rows up by game id to buy or show a price,
 * and by store id to turn a store order back into a grant. A look-up without a match yields the
 * default IAPProduct, so callers test for ProductID.None rather than null. The reward methods only
 * build lists; adding them to the save is left to IAPManager, whose RewardPurchase needs a case
 * for a new product before it hands out any contents.
 */
using Engine.Diagnostics;
using Platform.Store;

namespace Core;

/// <summary>
/// One real-money product: the game's id, the store's id, the store's kind, and whether it sells only once.
/// The default record (id <see cref="ProductID.None"/>, empty store id) is what look-ups answer for "not found".
/// </summary>
public readonly record struct IAPProduct
{
    /// <summary>
    /// Null only in a default value, which skips the constructor; ConsoleID turns that into an
    /// empty string so callers can compare it without a null check.
    /// </summary>
    private readonly string? _consoleID;

    public IAPProduct(ProductID productID, string consoleID, ProductType productType, bool isOneTimeOffer)
    {
        ProductID = productID;
        _consoleID = consoleID;
        ProductType = productType;
        IsOneTimeOffer = isOneTimeOffer;
    }

    public ProductID ProductID { get; }

    public string ConsoleID => _consoleID ?? "";

    /// <summary>
    /// Also decides what a restore does: IAPManager re-grants confirmed orders only for
    /// NonConsumable products, here VIP_PERMANENT alone.
    /// </summary>
    public ProductType ProductType { get; }

    /// <summary>
    /// The game's own rule, separate from the store's kind: STARTER_PACK is Consumable to the
    /// store, yet its purchase is recorded in ShopData as a used one-time offer.
    /// </summary>
    public bool IsOneTimeOffer { get; }
}

/// <summary>The thirteen store products and what each pack holds. Fixed when first used.</summary>
public static class IAPProducts
{
    private const string PREFIX = "com.vornik.reelhaven.";

    /// <summary>In this order they are registered with the store.</summary>
    public static readonly IReadOnlyList<IAPProduct> Products =
    [
        new(ProductID.GEM_XS, PREFIX + "gem.xs", ProductType.Consumable, false),
        new(ProductID.GEM_S, PREFIX + "gem.s", ProductType.Consumable, false),
        new(ProductID.GEM_M, PREFIX + "gem.m", ProductType.Consumable, false),
        new(ProductID.GEM_L, PREFIX + "gem.l", ProductType.Consumable, false),
        new(ProductID.GEM_XL, PREFIX + "gem.xl", ProductType.Consumable, false),
        new(ProductID.GEM_XXL, PREFIX + "gem.xxl", ProductType.Consumable, false),
        new(ProductID.VIP_MONTHLY, PREFIX + "vip.monthly", ProductType.Consumable, false),
        new(ProductID.VIP_PERMANENT, PREFIX + "vip.permanent", ProductType.NonConsumable, false),
        new(ProductID.STARTER_PACK, PREFIX + "starter.pack", ProductType.Consumable, true),
        new(ProductID.DESIGN_PACK, PREFIX + "design.pack", ProductType.Consumable, true),
        new(ProductID.PVP_BOOST_PACK, PREFIX + "boost.pack", ProductType.Consumable, true),
        new(ProductID.MONTHLY_CASH_PACK_1, PREFIX + "monthly.cash.1", ProductType.Consumable, false),
        new(ProductID.MONTHLY_CASH_PACK_2, PREFIX + "monthly.cash.2", ProductType.Consumable, false),
    ];

    public static List<ProductDefinition> GetProductDefinitions() =>
        Products.Select(p => new ProductDefinition(p.ConsoleID, p.ProductType)).ToList();

    /// <summary>
    /// Takes the first match, so each game id must keep a single row in the table.
    /// </summary>
    public static IAPProduct GetByProductID(ProductID productID) => Products.FirstOrDefault(p => p.ProductID == productID);

    /// <summary>
    /// The match is ordinal and case-sensitive, so the ids in the table must equal the store's
    /// character for character.
    /// </summary>
    public static IAPProduct GetByConsoleID(string consoleID) =>
        Products.FirstOrDefault(p => string.Equals(p.ConsoleID, consoleID, StringComparison.Ordinal));

    /// <summary>
    /// A range test on enum values: it holds only while the gem ids stay together in ProductID,
    /// with GEM_XS lowest and GEM_XXL highest.
    /// </summary>
    public static bool IsProductIdGems(ProductID productID) => productID is >= ProductID.GEM_XS and <= ProductID.GEM_XXL;

    /// <summary>
    /// An id without its own arm gets 2500, the same as GEM_L, with no log. RewardPurchase passes
    /// only the six listed gem ids.
    /// </summary>
    public static int GetGemQuantity(ProductID productID) => productID switch
    {
        ProductID.GEM_XS => 80,
        ProductID.GEM_S => 500,
        ProductID.GEM_M => 1200,
        ProductID.GEM_L => 2500,
        ProductID.GEM_XL => 6500,
        ProductID.GEM_XXL => 14000,
        _ => 2500,
    };

    /// <summary>
    /// Each call builds a new list, as the other reward methods do, so a caller that changes its
    /// list does not alter the next grant.
    /// </summary>
    public static List<Reward> GetStarterPackRewards() =>
    [
        Reward.Builder.Gear(GearID.Rod1, Rarity.Epic).Build(),
        Reward.Builder.Currency(CurrencyID.Gems, 1000).Build(),
        Reward.Builder.Currency(CurrencyID.Coins, 50000).Build(),
    ];

    public static List<Reward> GetDesignPackRewards() =>
    [
        Reward.Builder.Design(GearCategory.Rod, 25).Build(),
        Reward.Builder.Design(GearCategory.Reel, 25).Build(),
        Reward.Builder.Design(GearCategory.Line, 25).Build(),
        Reward.Builder.Design(GearCategory.Hook, 25).Build(),
        Reward.Builder.Currency(CurrencyID.KeySmall, 3).Build(),
    ];

    public static List<Reward> GetPvpBoostPackRewards() =>
    [
        Reward.Builder.PvpBoost(PvpBoostID.Cargo, 5).Build(),
        Reward.Builder.PvpBoost(PvpBoostID.BoatSpeed, 5).Build(),
        Reward.Builder.PvpBoost(PvpBoostID.Crowns, 5).Build(),
        Reward.Builder.Bait(BaitID.Fly, 25).Build(),
        Reward.Builder.Bait(BaitID.Cheese, 25).Build(),
    ];

    public static List<Reward> GetVipDailyRewards() =>
    [
        Reward.Builder.Currency(CurrencyID.Gems, 150).Build(),
        Reward.Builder.Currency(CurrencyID.Coins, 20000).Build(),
    ];

    public static List<Reward> GetMonthlyCashPackRewards(ProductID productID)
    {
        switch (productID)
        {
            case ProductID.MONTHLY_CASH_PACK_1:
                return [Reward.Builder.Currency(CurrencyID.Cash, 350).Build(), Reward.Builder.Currency(CurrencyID.Gems, 250).Build()];
            case ProductID.MONTHLY_CASH_PACK_2:
                return [Reward.Builder.Currency(CurrencyID.Cash, 800).Build(), Reward.Builder.Currency(CurrencyID.Gems, 600).Build()];
            // The empty list lets the caller carry on with nothing to grant; the log entry is the
            // only sign of the wrong id.
            default:
                Log.Error($"Failed to get monthly cash pack rewards. Unsupported productID: {productID}");
                return [];
        }
    }
}
