/*
 * Drives the desktop store directly through StoreController, without the shop's buttons. The usual
 * path is Connect, which attaches a Recorder and then connects, followed by a request, a Pump that
 * lets the answers arrive on the frame loop, and checks on the recorder's lists. LocalStore is the
 * shared static side: its Settings steer the outcome, its file holds the orders, and ResetForTests
 * followed by a new connection plays a new process over the same file. Settings must therefore be
 * changed before the request they are meant to affect.
 */
using Platform.Store;

namespace Game.Tests.Shop;

/// <summary>The desktop store: orders kept across restarts, the dialog's answers, reconnection.</summary>
public sealed class StoreStandInTests : ShopTestBase
{
    /// <summary>
    /// One product of each kind, because they end differently: the gems are consumed and may be
    /// bought again, while the VIP is owned and a second purchase of it is refused.
    /// </summary>
    private const string Gems = "com.vornik.reelhaven.gem.xs";
    private const string Vip = "com.vornik.reelhaven.vip.permanent";

    /// <summary>
    /// Keeps each event in a list in order of arrival, so an index such as Failed[2] means the
    /// third failure of the whole test, and an empty list proves that the event did not come.
    /// </summary>
    private sealed class Recorder
    {
        public readonly List<PendingOrder> Pending = new();
        public readonly List<DeferredOrder> Deferred = new();
        public readonly List<FailedOrder> Failed = new();
        public readonly List<Order> Confirmed = new();
        public readonly List<Orders> Fetched = new();
        public readonly List<string> Disconnected = new();

        public Recorder(StoreController store)
        {
            store.OnPurchasePending += Pending.Add;
            store.OnPurchaseDeferred += Deferred.Add;
            store.OnPurchaseFailed += Failed.Add;
            store.OnPurchaseConfirmed += Confirmed.Add;
            store.OnPurchasesFetched += Fetched.Add;
            store.OnStoreDisconnected += d => Disconnected.Add(d.Message);
        }
    }

    /// <summary>
    /// The recorder subscribes before the connection is made, so events raised while connecting are
    /// not missed.
    /// </summary>
    private (StoreController Store, Recorder Seen) Connect()
    {
        var store = new StoreController();
        var seen = new Recorder(store);
        Host.Await(store.Connect());
        return (store, seen);
    }

    [Fact]
    public void A_paid_order_waits_in_an_owner_only_file_until_it_is_confirmed_even_across_a_restart()
    {
        var (store, seen) = Connect();
        // No dialog has to be answered here, since the base class sets ConfirmAutomatically.
        store.PurchaseProduct(Gems);
        Pump();
        var order = Assert.Single(seen.Pending);
        Assert.StartsWith("DESK-", order.Info.TransactionID);
        Assert.Equal(Gems, Assert.Single(order.Info.PurchasedProductInfo).ProductId);
        // Read and write for the owner and nothing for group or others. Windows is left out
        // because .NET does not support Unix file modes there.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LocalStore.FilePath));

        // A new process: the order is still there, pending, and only reported by the fetch when asked not to repeat it.
        LocalStore.ResetForTests();
        var (again, after) = Connect();
        again.ProcessPendingOrdersOnPurchasesFetched(false);
        again.FetchPurchases();
        Pump();
        Assert.Equal(order.Info.TransactionID, Assert.Single(Assert.Single(after.Fetched).PendingOrders).Info.TransactionID);
        Assert.Empty(after.Pending);

        // Fetched[0] is the answer from before the confirmation; the fetch after it adds
        // Fetched[1], which is checked below.
        again.ConfirmPurchase(after.Fetched[0].PendingOrders[0]);
        again.FetchPurchases();
        Pump();
        Assert.Equal(order.Info.TransactionID, Assert.Single(after.Confirmed).Info.TransactionID);
        // A consumed consumable is no longer reported at all.
        Assert.Empty(after.Fetched[1].PendingOrders);
        Assert.Empty(after.Fetched[1].ConfirmedOrders);
        // The file still holds the order, now marked as confirmed, although the fetch leaves it
        // out.
        Assert.Equal(StoredOrderState.Confirmed, Assert.Single(LocalStore.ReadOrders()).State);
    }

    /// <summary>
    /// A whole entry as the store's file holds it. The damaged entries below either are no object
    /// at all or lack or spoil one of these three fields.
    /// </summary>
    private const string PaidOrder = "{\"transactionId\":\"DESK-paid\",\"productId\":\"" + Gems + "\",\"state\":\"pending\"}";

    // Entries beside a paid order that are not orders: each spoils only itself.
    [Theory]
    [InlineData("null")]
    [InlineData("7")]
    [InlineData("[]")]
    [InlineData("{\"productId\":\"" + Gems + "\",\"state\":\"pending\"}")]
    [InlineData("{\"transactionId\":\"DESK-2\",\"state\":\"pending\"}")]
    [InlineData("{\"transactionId\":\"DESK-2\",\"productId\":\"" + Gems + "\"}")]
    [InlineData("{\"transactionId\":\"DESK-2\",\"productId\":\"" + Gems + "\",\"state\":null}")]
    [InlineData("{\"transactionId\":\"DESK-2\",\"productId\":\"" + Gems + "\",\"state\":\"paid\"}")]
    [InlineData("{\"transactionId\":\"DESK-2\",\"productId\":\"" + Gems + "\",\"state\":9}")]
    [InlineData("{\"transactionId\":\"\",\"productId\":\"" + Gems + "\",\"state\":\"pending\"}")]
    [InlineData("{\"transactionId\":7,\"productId\":\"" + Gems + "\",\"state\":\"pending\"}")]
    public void An_entry_that_is_no_order_is_kept_in_a_copy_and_the_paid_order_beside_it_delivered(string damagedEntry)
    {
        var moment = new DateTime(2026, 3, 1, 12, 0, 0);
        // The copy's file name ends in the time from this clock, so a fixed time makes the name
        // checked below predictable.
        Engine.Storage.UnreadableFile.Clock = new Reelhaven.Testing.FixedClock(new DateTimeOffset(moment, TimeSpan.Zero));
        // The damaged entry stands first, so the paid order is found only if reading carries on
        // past it.
        string damaged = "{\"orders\":[" + damagedEntry + "," + PaidOrder + "]}";
        File.WriteAllText(LocalStore.FilePath, damaged);

        var (store, seen) = Connect();
        store.FetchPurchases();
        Pump();

        Assert.Equal("DESK-paid", Assert.Single(seen.Pending).Info.TransactionID);
        Assert.Equal(StoreNotice.UnreadableRecord, StoreNotice.Current?.Message);
        // The copy must equal the damaged text exactly, so nothing the player's file held is lost
        // when it is written anew.
        Assert.Equal(damaged, File.ReadAllText(LocalStore.FilePath + ".corrupt-20260301-120000"));
        Assert.Equal([new StoredOrder("DESK-paid", Gems, StoredOrderState.Pending)], LocalStore.ReadOrders());

        // The file written back is whole: the next start delivers the order again until it is confirmed, and tells nothing.
        LocalStore.ResetForTests();
        var (again, after) = Connect();
        again.FetchPurchases();
        Pump();
        // This controller was not told to hold pending orders back, so the fetch delivers the
        // order through the pending event.
        Assert.Equal("DESK-paid", Assert.Single(after.Pending).Info.TransactionID);
        Assert.False(LocalStore.TakeUnreadableNotice());
        // Still a single copy after two starts, which shows that the second found nothing to set
        // aside.
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(LocalStore.FilePath)!, LocalStore.FileName + ".corrupt*"));
    }

    [Fact]
    public void The_dialog_answers_and_the_settings_decide_each_outcome()
    {
        // Turns off the base class's automatic answer, so each dialog stays open until the test
        // presses a button on it.
        LocalStore.Settings.ConfirmAutomatically = false;
        var (store, seen) = Connect();

        store.PurchaseProduct(Gems);
        Assert.Equal("80 Gems", PurchaseDialog.Current!.Product.Title);
        Assert.Equal("$0.99", PurchaseDialog.Current.Product.Price);
        PurchaseDialog.Current.Cancel();
        Pump();
        Assert.Equal(PurchaseFailureReason.UserCancelled, Assert.Single(seen.Failed).FailureReason);

        LocalStore.Settings.Outcome = PurchaseOutcome.Decline;
        store.PurchaseProduct(Gems);
        PurchaseDialog.Current!.Buy();
        Pump();
        Assert.Equal(PurchaseFailureReason.PaymentDeclined, seen.Failed[1].FailureReason);
        // Neither the cancelled nor the declined purchase may leave a record, or a later fetch
        // could deliver something that was not paid for.
        Assert.Empty(LocalStore.ReadOrders());

        LocalStore.Settings.Outcome = PurchaseOutcome.Defer;
        store.PurchaseProduct(Vip);
        PurchaseDialog.Current!.Buy();
        Pump();
        var held = Assert.Single(seen.Deferred);
        Assert.Empty(seen.Pending);
        // The held VIP counts as owned: a second purchase is refused without a dialog.
        store.PurchaseProduct(Vip);
        Assert.Null(PurchaseDialog.Current);
        Pump();
        Assert.Equal(PurchaseFailureReason.DuplicateTransaction, seen.Failed[2].FailureReason);

        // Approval turns the held order into a pending one under the same transaction ID, so it
        // can be followed from the hold to its delivery.
        Assert.True(LocalStore.ApproveDeferred(held.Info.TransactionID));
        Pump();
        Assert.Equal(held.Info.TransactionID, Assert.Single(seen.Pending).Info.TransactionID);

        // An unlisted product is reported as a failure event and not thrown. It is the fourth
        // failure, after the cancelled, declined and duplicate ones.
        store.PurchaseProduct("com.vornik.reelhaven.nothing");
        Pump();
        Assert.Equal(PurchaseFailureReason.ProductUnavailable, seen.Failed[3].FailureReason);
    }

    [Fact]
    public void Prices_come_for_listed_products_and_unknown_ones_fail()
    {
        var (store, _) = Connect();
        IReadOnlyList<Product>? products = null;
        ProductFetchFailed? failed = null;
        store.OnProductsFetched += p => products = p;
        store.OnProductsFetchFailed += f => failed = f;
        // One request with a known and an unknown product must raise both events, each carrying
        // only its own product.
        store.FetchProducts([new ProductDefinition(Vip, ProductType.NonConsumable), new ProductDefinition("other", ProductType.Consumable)]);
        Pump();
        Assert.Equal("$24.99", Assert.Single(products!).Metadata.LocalizedPriceString);
        Assert.Equal("other", Assert.Single(failed!.FailedFetchProducts).Id);
    }

    [Fact]
    public void A_lost_connection_is_retried_with_growing_waits_until_the_store_answers()
    {
        var waits = new List<TimeSpan>();
        // Replaces the real wait: the length is recorded and a finished task returned, so the
        // retries run through without any time passing.
        LocalStore.Delay = wait =>
        {
            waits.Add(wait);
            // The store comes back during the fourth wait.
            if (waits.Count == 4) LocalStore.Settings.Reachable = true;
            return Task.CompletedTask;
        };
        var (store, seen) = Connect();
        store.SetStoreReconnectionRetryPolicyOnDisconnection(new ExponentialBackOffRetryPolicy(1000, 10000, 2.0));
        // Made unreachable only after Connect has succeeded, and with the retry policy already in
        // place when the connection drops.
        LocalStore.Settings.Reachable = false;
        LocalStore.Disconnect("Service lost.");
        Assert.False(store.IsConnected);
        // Without a connection the purchase throws at once, unlike a refused purchase, which is
        // reported through OnPurchaseFailed.
        Assert.Throws<InvalidOperationException>(() => store.PurchaseProduct(Gems));

        Assert.True(Host.StepUntil(() => store.IsConnected, maxFrames: 60));
        Assert.Equal(["Service lost."], seen.Disconnected);
        // Each wait doubles the one before. The store is reachable from the fourth, so the attempt
        // after 8000 succeeds and no fifth wait follows.
        Assert.Equal([1000.0, 2000.0, 4000.0, 8000.0], waits.Select(w => w.TotalMilliseconds));

        var policy = new ExponentialBackOffRetryPolicy(1000, 10000, 2.0);
        // The wait after 8000 would be 16000, already above the limit of 10000, so a later attempt
        // such as this one gets exactly the limit and is still allowed.
        Assert.True(policy.ShouldRetry(6, out var longest));
        Assert.Equal(10000.0, longest.TotalMilliseconds);
    }

    [Fact]
    public void An_unreachable_store_fails_the_connection()
    {
        LocalStore.Settings.Reachable = false;
        var store = new StoreController();
        var connecting = store.Connect();
        // The failure travels in the task, so Connect itself returns normally and the exception
        // appears when the task is awaited.
        Assert.Throws<StoreConnectionException>(() => Host.Await(connecting));
        Assert.False(store.IsConnected);
    }
}
