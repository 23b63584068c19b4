/*
 * Pins the product catalogue in IAPProducts: its order and ids, the look-ups by product and by
 * console id, the gem amounts and the contents of the packs. The expected values are written out
 * literally, so a change to the catalogue has to be repeated here. The store's default listing is
 * compared with the same definitions, which keeps the two lists in step.
 */
using Core;
using Engine.Diagnostics;
using Game.Tests.Support;
using Platform.Store;

namespace Game.Tests.Shop;

public sealed class CatalogueTests : GameTestBase
{
    [Fact]
    public void Thirteen_products_reach_the_store_in_catalogue_order_and_only_permanent_vip_is_kept()
    {
        var definitions = IAPProducts.GetProductDefinitions();
        // The slice drops as many characters as the prefix has without comparing them, so this
        // assertion checks the order and the endings of the ids.
        Assert.Equal(
            ["gem.xs", "gem.s", "gem.m", "gem.l", "gem.xl", "gem.xxl", "vip.monthly", "vip.permanent", "starter.pack", "design.pack", "boost.pack", "monthly.cash.1", "monthly.cash.2"],
            definitions.Select(d => d.Id["com.vornik.reelhaven.".Length..]));
        Assert.Equal([ProductID.VIP_PERMANENT], IAPProducts.Products.Where(p => p.ProductType == ProductType.NonConsumable).Select(p => p.ProductID));
        Assert.Equal([ProductID.STARTER_PACK, ProductID.DESIGN_PACK, ProductID.PVP_BOOST_PACK], IAPProducts.Products.Where(p => p.IsOneTimeOffer).Select(p => p.ProductID));
        // The desktop store sells exactly these.
        Assert.Equal(definitions.Select(d => (d.Id, d.Type)), LocalStore.DefaultListing().Select(p => (p.Id, p.Type)));
    }

    [Fact]
    public void Look_ups_that_find_nothing_answer_the_empty_record()
    {
        Assert.Equal(ProductID.None, IAPProducts.GetByProductID(ProductID.None).ProductID);
        Assert.Equal("", IAPProducts.GetByProductID(ProductID.None).ConsoleID);
        // The look-up by console id is case-sensitive: the upper-case ending finds nothing, while
        // the lower-case id below finds its product.
        Assert.Equal(ProductID.None, IAPProducts.GetByConsoleID("com.vornik.reelhaven.GEM.XS").ProductID);
        Assert.Equal(ProductID.GEM_XL, IAPProducts.GetByConsoleID("com.vornik.reelhaven.gem.xl").ProductID);
        Assert.Equal(2500, IAPProducts.GetGemQuantity(ProductID.VIP_MONTHLY));
        // Casting 1 to 6 also fixes the numeric values of the gem products, so reordering that
        // part of the enum breaks this line. Monthly VIP carries the same 2500 gems as the fourth
        // pack.
        Assert.Equal([80, 500, 1200, 2500, 6500, 14000], Enumerable.Range(1, 6).Select(i => IAPProducts.GetGemQuantity((ProductID)i)));
    }

    [Fact]
    public void Pack_lists_are_new_on_every_call_and_an_unknown_cash_pack_is_empty()
    {
        ShippedContent.Use();
        var first = IAPProducts.GetStarterPackRewards();
        // Empties the first list; if the calls shared one list, the second would come back empty
        // too.
        first.Clear();
        var starter = IAPProducts.GetStarterPackRewards();
        Assert.Equal([(RewardType.Gear, 1), (RewardType.Currency, 1000), (RewardType.Currency, 50000)], starter.Select(r => (r.Type, r.Quantity)));
        Assert.Equal((GearID.Rod1, Rarity.Epic), (starter[0].GearId, starter[0].Rarity));
        Assert.Equal([800, 600], IAPProducts.GetMonthlyCashPackRewards(ProductID.MONTHLY_CASH_PACK_2).Select(r => r.Quantity));
        Assert.Equal(5, IAPProducts.GetPvpBoostPackRewards().Count);

        using var log = Log.Capture();
        // A product that is not a cash pack gives an empty list and a logged error rather than an
        // exception, so callers can loop over the result.
        Assert.Empty(IAPProducts.GetMonthlyCashPackRewards(ProductID.GEM_S));
        Assert.True(log.Contains(LogLevel.Error, "Failed to get monthly cash pack rewards. Unsupported productID: GEM_S"));
    }
}
