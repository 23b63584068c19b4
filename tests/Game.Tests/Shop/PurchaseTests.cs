/*
 * Runs purchases against LocalStore, whose orders outlive a restart, and compares what the store,
 * the save and the events say about them. Launch loads the save, attaches the recorders and starts
 * an IAPManager, then has it process pending orders as the lobby would. A test buys, pumps so that
 * the store's answers arrive, and reads gems, purchase history and order states. Crash followed by
 * Launch shows what survives: anything not yet written to the save file is lost, while the store
 * still has its orders.
 */
using Core;
using Engine.Diagnostics;
using Game.Tests.Support;
using PersistentData;
using Platform.Store;

namespace Game.Tests.Shop;

/// <summary>Purchases through the desktop store: each paid transaction is granted exactly once.</summary>
public sealed class PurchaseTests : ShopTestBase
{
    private readonly List<ProductID> _purchased = new();
    private readonly List<string> _toasts = new();

    public PurchaseTests() => ShippedContent.Use();

    /// <summary>
    /// Read afresh at each use, because a Launch after a Crash puts a new state in LocalData and a
    /// kept reference would show the old one.
    /// </summary>
    private static State Save => LocalData.State!;

    private static int Gems => Save.GetCurrency(CurrencyID.Gems);

    /// <summary>Loads the save file and starts the store, as the launch does; the lobby then processes pending orders.</summary>
    private IAPManager Launch(bool lobby = true)
    {
        LocalData.LoadStateFromFile();
        // The recorders go on before Init and the pending orders, so that purchases granted during
        // the start-up are recorded too; Crash has cleared the earlier subscriptions, so nothing
        // is recorded twice.
        EventManager.OnProductPurchased += _purchased.Add;
        EventManager.ShowToastMsg += _toasts.Add;
        var iap = IAPManager.Template.Instantiate<IAPManager>();
        Host.Await(iap.Init());
        Pump();
        if (lobby) iap.ProcessPendingPurchases();
        return iap;
    }

    /// <summary>Quits without a save point and starts again.</summary>
    private void Crash()
    {
        // Dropped with no SaveStateToFile, so the next Launch sees only what had already been
        // written to disk.
        LocalData.State?.Unload();
        EventManager.ResetForTests();
        _purchased.Clear();
        _toasts.Clear();
        RestartProcess();
    }

    private static StoredOrder OnlyOrder() => Assert.Single(LocalStore.ReadOrders());

    /// <summary>
    /// The order stays Pending in the store although the save already holds the grant. The second
    /// start must recognise the transaction by its recorded id and only confirm it: the balance
    /// stays at 1200 above the start, not 2400.
    /// </summary>
    [Fact]
    public void A_grant_is_saved_before_the_store_confirms_so_a_stop_in_between_neither_loses_nor_repeats_it()
    {
        LocalStore.Settings.ConfirmationLost = true;
        var iap = Launch();
        int before = Gems;
        iap.BuyProduct(ProductID.GEM_M);
        Pump();
        Assert.Equal(before + 1200, Gems);
        Assert.Equal([ProductID.GEM_M], _purchased);
        Assert.Equal(StoredOrderState.Pending, OnlyOrder().State);

        // The game stops before the confirmation reaches the store: the grant is already on disk.
        Crash();
        using var log = Log.Capture();
        Launch();
        Assert.Equal(before + 1200, Gems);
        var record = Assert.Single(Save.GetPurchaseHistory());
        Assert.Equal((ProductID.GEM_M, OnlyOrder().TransactionId, PurchaseState.Confirmed), (record.Pid, record.TiD, record.State));
        Assert.True(log.Contains(LogLevel.Info, $"IAP: Transaction {record.TiD} already processed. Confirming again."));
        Pump();
        Assert.Equal(StoredOrderState.Confirmed, OnlyOrder().State);
        Assert.Empty(_purchased);
    }

    [Fact]
    public void The_save_a_grant_uploads_already_reads_its_transaction_confirmed()
    {
        // The rewards panel grants and asks for the cloud upload in the same call: what it would upload is the
        // save as it stands then, and another device given that copy must not grant the order again.
        var iap = Launch();
        var atGrant = new List<PurchaseState>();
        // The record is read inside the event, at the moment of the grant; reading it after Pump
        // would pass even if it were confirmed too late.
        EventManager.ShowRewardsPanel += _ => atGrant.Add(Save.GetPurchaseHistory().Single().State);
        iap.BuyProduct(ProductID.GEM_S);
        Pump();
        Assert.Equal([PurchaseState.Confirmed], atGrant);

        // A pending order that arrives without a record is recorded as done before it is granted too.
        Crash();
        LocalStore.Settings.ConfirmationLost = true;
        // A bare StoreController pays the order with no IAPManager running, which leaves it in the
        // store with nothing granted or recorded.
        var store = new StoreController();
        Host.Await(store.Connect());
        store.PurchaseProduct("com.vornik.reelhaven.gem.xs");
        Pump();
        Crash();
        atGrant.Clear();
        // Crash removed the earlier handler, and this one has to be attached before Launch because
        // the grant now happens inside it. The filter on GEM_XS leaves room for a GEM_S record
        // already in the save.
        EventManager.ShowRewardsPanel += _ => atGrant.Add(Save.GetPurchaseHistory().Single(r => r.Pid == ProductID.GEM_XS).State);
        Launch();
        Assert.Equal([PurchaseState.Confirmed], atGrant);
    }

    [Fact]
    public void A_pending_order_without_a_saved_record_is_granted_once_and_recorded()
    {
        // Paid in a session that ended before it delivered anything: the store has the order, the save nothing.
        LocalData.LoadStateFromFile();
        int before = Gems;
        var store = new StoreController();
        Host.Await(store.Connect());
        store.PurchaseProduct("com.vornik.reelhaven.gem.xl");
        Pump();

        Crash();
        LocalStore.Settings.ConfirmationLost = true;
        Launch();
        Assert.Equal(before + 6500, Gems);
        var record = Assert.Single(Save.GetPurchaseHistory());
        Assert.Equal((ProductID.GEM_XL, PurchaseState.Confirmed), (record.Pid, record.State));

        Crash();
        Launch();
        Assert.Equal(before + 6500, Gems);
        Pump();
        Assert.Equal(StoredOrderState.Confirmed, OnlyOrder().State);
    }

    [Fact]
    public void A_held_order_grants_nothing_until_it_is_paid_and_then_its_own_product_once()
    {
        LocalStore.Settings.Outcome = PurchaseOutcome.Defer;
        var iap = Launch();
        int gems = Gems;
        iap.BuyProduct(ProductID.STARTER_PACK);
        Pump();
        Assert.Equal(["Purchase is pending approval"], _toasts);
        Assert.Equal(PurchaseState.Deferred, Assert.Single(Save.GetPurchaseHistory()).State);
        Assert.Equal(gems, Gems);
        Assert.Empty(_purchased);
        // Saved explicitly so that the Deferred record is on disk; after approval it must turn
        // Confirmed in place, which the single history entry at the end checks.
        LocalData.SaveStateToFile();

        // Approved while the game is closed; the next lobby grants it.
        Crash();
        Assert.True(LocalStore.ApproveDeferred(LocalStore.ReadOrders()[0].TransactionId));
        Launch();
        Assert.Equal(gems + 1000, Gems);
        Assert.Contains(Save.GearInventory.GetAll(), g => g is { GearID: GearID.Rod1, Rarity: Rarity.Epic });
        Assert.True(Save.ShopData.HasPurchasedOneTimeOffer(ProductID.STARTER_PACK));
        Assert.True(Save.ShopData.HasMadeAnyPurchase);
        Assert.Equal(PurchaseState.Confirmed, Assert.Single(Save.GetPurchaseHistory()).State);
        Pump();
        Assert.Equal(StoredOrderState.Confirmed, OnlyOrder().State);
    }

    /// <summary>
    /// A paid order must be granted by the product it names, not by the purchase in progress. The
    /// pack paid while the gem dialog is open is granted as DESIGN_PACK and adds no gems; the 80
    /// gems come only after Buy.
    /// </summary>
    [Fact]
    public void An_order_paid_elsewhere_does_not_take_the_place_of_the_purchase_the_player_is_making()
    {
        var iap = Launch();
        // A pack held for approval, bought where this save knows nothing of it.
        LocalStore.Settings.Outcome = PurchaseOutcome.Defer;
        var elsewhere = new StoreController();
        Host.Await(elsewhere.Connect());
        elsewhere.PurchaseProduct("com.vornik.reelhaven.design.pack");
        Pump();
        string held = OnlyOrder().TransactionId;

        // The player buys gems; while the store's dialog is open the held pack gets paid.
        LocalStore.Settings.Outcome = PurchaseOutcome.Approve;
        // With automatic confirmation off, the dialog stays open until Buy is called, which leaves
        // time for the held order to be paid in between.
        LocalStore.Settings.ConfirmAutomatically = false;
        int gems = Gems;
        iap.BuyProduct(ProductID.GEM_XS);
        LocalStore.ApproveDeferred(held);
        Pump();
        Assert.Equal([ProductID.DESIGN_PACK], _purchased);
        Assert.Equal(gems, Gems);

        PurchaseDialog.Current!.Buy();
        Pump();
        Assert.Equal([ProductID.DESIGN_PACK, ProductID.GEM_XS], _purchased);
        Assert.Equal(gems + 80, Gems);
        Assert.Equal([(ProductID.DESIGN_PACK, held), (ProductID.GEM_XS, LocalStore.ReadOrders()[1].TransactionId)],
            Save.GetPurchaseHistory().Select(r => (r.Pid, r.TiD!)));
        Assert.All(Save.GetPurchaseHistory(), r => Assert.Equal(PurchaseState.Confirmed, r.State));
    }

    /// <summary>
    /// The first row presses Buy and has the payment declined; the second cancels the dialog, so
    /// its Approve outcome does not come into play. Both must show the overlay and hide it once,
    /// and leave neither a store order nor a record.
    /// </summary>
    [Theory]
    [InlineData(PurchaseOutcome.Decline, true, "IAP: Purchase failed reason=PaymentDeclined")]
    [InlineData(PurchaseOutcome.Approve, false, "IAP: Purchase failed reason=UserCancelled")]
    public void A_failed_or_cancelled_purchase_grants_nothing_and_hides_the_overlay(PurchaseOutcome outcome, bool buy, string warning)
    {
        LocalStore.Settings.Outcome = outcome;
        LocalStore.Settings.ConfirmAutomatically = false;
        var iap = Launch();
        var overlay = new List<bool>();
        EventManager.ToggleOverlayLoader += overlay.Add;
        int gems = Gems;
        using var log = Log.Capture();
        iap.BuyProduct(ProductID.GEM_L);
        if (buy) PurchaseDialog.Current!.Buy();
        else PurchaseDialog.Current!.Cancel();
        Pump();
        Assert.True(log.Contains(LogLevel.Warning, warning));
        Assert.Equal(gems, Gems);
        Assert.Empty(Save.GetPurchaseHistory());
        Assert.Empty(_purchased);
        Assert.Equal([true, false], overlay);
        Assert.Empty(LocalStore.ReadOrders());
    }

    /// <summary>
    /// Ownership of the permanent VIP comes from the store, so a start with an empty save grants it
    /// again, while the gem pack stays used up. OnVIPActivated is counted from before Launch: once
    /// for the start and once more for the restore, which makes 2.
    /// </summary>
    [Fact]
    public void Permanent_vip_comes_back_at_every_start_and_on_restore_while_consumables_never_do()
    {
        var iap = Launch();
        int start = Gems;
        iap.RestorePurchases();
        Pump();
        Assert.Equal(["No purchases to restore."], _toasts);
        iap.BuyProduct(ProductID.VIP_PERMANENT);
        Pump();
        iap.BuyProduct(ProductID.GEM_XS);
        Pump();
        Assert.True(Save.ShopData.HasPermanentVIP);
        Assert.Equal(start + 80, Gems);

        // A new computer: no save, the same store account.
        Crash();
        File.Delete(LocalData.FileHandler.FilePath);
        // The backup has to go as well, or the old save could be read back from it.
        File.Delete(LocalData.FileHandler.BackupFilePath);
        int vipActivated = 0;
        EventManager.OnVIPActivated += () => vipActivated++;
        iap = Launch();
        Assert.True(Save.ShopData.HasPermanentVIP);
        Assert.Equal(1, vipActivated);
        Assert.Equal([ProductID.VIP_PERMANENT], _purchased);
        Assert.Equal(start, Gems);

        iap.RestorePurchases();
        Pump();
        Assert.Equal(["Restored 1 purchase."], _toasts);
        Assert.Equal(start, Gems);
        Assert.Equal(2, vipActivated);
    }

    [Fact]
    public void Prices_show_once_the_store_answers_and_purchases_wait_for_the_start_up()
    {
        // The listing is shortened before Init, so GEM_XXL is a product the game knows and the
        // store does not.
        LocalStore.Listing = LocalStore.DefaultListing().Where(p => !p.Id.EndsWith("gem.xxl", StringComparison.Ordinal)).ToList();
        LocalData.LoadStateFromFile();
        var iap = IAPManager.Template.Instantiate<IAPManager>();
        using var log = Log.Capture();
        iap.BuyProduct(ProductID.GEM_S);
        Assert.Equal("--", iap.GetLocalPriceString(ProductID.GEM_S));
        Assert.True(log.Contains(LogLevel.Error, "BuyProductID FAIL. Not initialized or product not found."));
        // A missing price gives the same -- in two cases: before the start-up without a warning,
        // and after it with one that names the product.
        Assert.Empty(log.Texts(LogLevel.Warning));

        Host.Await(iap.Init());
        Pump();
        Assert.Equal("$4.99", iap.GetLocalPriceString(ProductID.GEM_S));
        Assert.Equal("--", iap.GetLocalPriceString(ProductID.GEM_XXL));
        Assert.True(log.Contains(LogLevel.Warning, "IAP: Failed to get product price for ConsoleID com.vornik.reelhaven.gem.xxl."));
        Host.Await(iap.Init());
        Assert.True(log.Contains(LogLevel.Info, "IAP: Already initialized."));
    }

    [Fact]
    public void An_unreachable_store_ends_the_start_up_and_purchases_fail_without_a_grant()
    {
        LocalStore.Settings.Reachable = false;
        // Capturing starts before Launch because the failure is logged during the start-up, which
        // must still complete for Launch to return.
        using var log = Log.Capture();
        var iap = Launch();
        Assert.Contains(log.Texts(LogLevel.Info), t => t.StartsWith("IAP: Failed to start the store. ", StringComparison.Ordinal));
        iap.BuyProduct(ProductID.GEM_S);
        Assert.True(log.Contains(LogLevel.Error, "IAP: PurchaseProduct failed: The store is not connected."));
        Assert.Empty(_purchased);
    }
}
