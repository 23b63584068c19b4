using Engine.Hosting;

namespace Platform.Store;

/// <summary>
/// The game's connection to the in-app purchase service (the desktop <see cref="LocalStore"/>). Every answer
/// arrives as a notification on the frame thread between frames, never inside the call that asked for it.
/// A purchase shows the store's confirmation dialog; Buy pays (or holds) the order as the store settings say.
/// </summary>
public sealed class StoreController
{
    private readonly EngineRuntime _runtime = EngineRuntime.Current;
    private IRetryPolicy? _retryPolicy;
    private bool _pendingOnFetch = true;

    public event Action<StoreConnectionFailureDescription>? OnStoreDisconnected;
    public event Action<IReadOnlyList<Product>>? OnProductsFetched;
    public event Action<ProductFetchFailed>? OnProductsFetchFailed;
    public event Action<Orders>? OnPurchasesFetched;
    public event Action<PurchasesFetchFailureDescription>? OnPurchasesFetchFailed;
    public event Action<PendingOrder>? OnPurchasePending;
    public event Action<Order>? OnPurchaseConfirmed;
    public event Action<FailedOrder>? OnPurchaseFailed;
    public event Action<DeferredOrder>? OnPurchaseDeferred;

    public bool IsConnected { get; private set; }

    /// <summary>How a lost connection is tried again; none means it stays lost.</summary>
    public void SetStoreReconnectionRetryPolicyOnDisconnection(IRetryPolicy? policy) => _retryPolicy = policy;

    /// <summary>Whether a purchases fetch also reports each pending order through <see cref="OnPurchasePending"/> (on by default).</summary>
    public void ProcessPendingOrdersOnPurchasesFetched(bool process) => _pendingOnFetch = process;

    /// <summary>Connects; the task fails with <see cref="StoreConnectionException"/> when the store cannot be reached.</summary>
    public Task Connect()
    {
        var done = new TaskCompletionSource();
        Post(() =>
        {
            if (TryAttach()) done.SetResult();
            else done.SetException(new StoreConnectionException("The store cannot be reached."));
        });
        return done.Task;
    }

    /// <summary>Asks for the products; found ones come in one answer, unknown ones in a failure.</summary>
    public void FetchProducts(IReadOnlyList<ProductDefinition> definitions)
    {
        var defined = definitions.ToArray();
        Post(() =>
        {
            if (!IsConnected || LocalStore.Settings.ProductsFetchFails)
            {
                OnProductsFetchFailed?.Invoke(new ProductFetchFailed(defined, IsConnected ? "ServiceUnavailable" : "StoreNotConnected"));
                return;
            }
            var found = new List<Product>();
            var missing = new List<ProductDefinition>();
            foreach (var definition in defined)
            {
                var listed = LocalStore.Find(definition.Id);
                if (listed == null) missing.Add(definition);
                else found.Add(new Product(definition, new ProductMetadata(listed.Title, listed.Price)));
            }
            if (found.Count > 0 || missing.Count == 0) OnProductsFetched?.Invoke(found);
            if (missing.Count > 0) OnProductsFetchFailed?.Invoke(new ProductFetchFailed(missing, "ProductUnavailable"));
        });
    }

    /// <summary>Asks for what the player owns (confirmed non-consumables) and what waits (pending and held orders).</summary>
    public void FetchPurchases()
    {
        Post(() =>
        {
            if (!IsConnected)
            {
                OnPurchasesFetchFailed?.Invoke(new PurchasesFetchFailureDescription(PurchasesFetchFailureReason.StoreNotConnected, "The store is not connected."));
                return;
            }
            if (LocalStore.Settings.PurchasesFetchFails)
            {
                OnPurchasesFetchFailed?.Invoke(new PurchasesFetchFailureDescription(PurchasesFetchFailureReason.ServiceUnavailable, "The store did not answer."));
                return;
            }
            var stored = LocalStore.ReadOrders();
            var confirmed = stored
                .Where(o => o.State == StoredOrderState.Confirmed && LocalStore.Find(o.ProductId)?.Type == ProductType.NonConsumable)
                .Select(o => new ConfirmedOrder(InfoOf(o))).ToList();
            var pending = stored.Where(o => o.State == StoredOrderState.Pending).Select(o => new PendingOrder(InfoOf(o))).ToList();
            var deferred = stored.Where(o => o.State == StoredOrderState.Deferred).Select(o => new DeferredOrder(InfoOf(o))).ToList();
            OnPurchasesFetched?.Invoke(new Orders(confirmed, pending, deferred));
            if (_pendingOnFetch)
                foreach (var order in pending) OnPurchasePending?.Invoke(order);
        });
    }

    /// <summary>
    /// Starts a purchase: the store's dialog asks the player to confirm. Throws when the store is not connected;
    /// every other outcome is a notification (pending, deferred or failed).
    /// </summary>
    public void PurchaseProduct(string productId)
    {
        if (!IsConnected) throw new InvalidOperationException("The store is not connected.");
        var listed = LocalStore.Find(productId);
        if (listed == null)
        {
            Fail(productId, PurchaseFailureReason.ProductUnavailable, "The product is not sold in this store.");
            return;
        }
        if (PurchaseDialog.Current != null)
        {
            Fail(productId, PurchaseFailureReason.ExistingPurchasePending, "Another purchase is in progress.");
            return;
        }
        if (listed.Type == ProductType.NonConsumable && LocalStore.Owns(productId))
        {
            Fail(productId, PurchaseFailureReason.DuplicateTransaction, "You already own this item.");
            return;
        }
        if (LocalStore.Settings.ConfirmAutomatically) Post(() => Pay(listed));
        else PurchaseDialog.Open(listed, () => Post(() => Pay(listed)), () => Fail(productId, PurchaseFailureReason.UserCancelled, "The purchase was cancelled."));
    }

    /// <summary>Tells the store the order was delivered; a confirmation that does not reach the store leaves it pending.</summary>
    public void ConfirmPurchase(PendingOrder order)
    {
        if (LocalStore.Settings.ConfirmationLost || !IsConnected) return;
        string id = order.Info.TransactionID;
        Post(() =>
        {
            var confirmed = LocalStore.Confirm(id);
            if (confirmed != null) OnPurchaseConfirmed?.Invoke(new ConfirmedOrder(InfoOf(confirmed)));
        });
    }

    internal void ReportPending(StoredOrder order) => Post(() => OnPurchasePending?.Invoke(new PendingOrder(InfoOf(order))));

    /// <summary>The store service went away: report it, then try again by the retry policy.</summary>
    internal void Drop(string message)
    {
        IsConnected = false;
        LocalStore.Detach(this);
        Post(() => OnStoreDisconnected?.Invoke(new StoreConnectionFailureDescription(message)));
        Reconnect(0);
    }

    private void Reconnect(int attempt)
    {
        if (_retryPolicy == null || !_retryPolicy.ShouldRetry(attempt, out var delay)) return;
        LocalStore.Delay(delay).ContinueWith(_ => Post(() =>
        {
            if (!IsConnected && !TryAttach()) Reconnect(attempt + 1);
        }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    private bool TryAttach()
    {
        if (!LocalStore.Settings.Reachable) return false;
        IsConnected = true;
        LocalStore.Attach(this);
        return true;
    }

    private void Pay(ListedProduct listed)
    {
        switch (LocalStore.Settings.Outcome)
        {
            case PurchaseOutcome.Approve:
                var pending = LocalStore.AddOrder(listed.Id, StoredOrderState.Pending);
                OnPurchasePending?.Invoke(new PendingOrder(InfoOf(pending)));
                break;
            case PurchaseOutcome.Defer:
                var held = LocalStore.AddOrder(listed.Id, StoredOrderState.Deferred);
                OnPurchaseDeferred?.Invoke(new DeferredOrder(InfoOf(held)));
                break;
            default:
                OnPurchaseFailed?.Invoke(new FailedOrder(new OrderInfo("", [new PurchasedProductInfo(listed.Id)]), PurchaseFailureReason.PaymentDeclined, "The payment was declined."));
                break;
        }
    }

    private void Fail(string productId, PurchaseFailureReason reason, string details)
    {
        var order = new FailedOrder(new OrderInfo("", [new PurchasedProductInfo(productId)]), reason, details);
        Post(() => OnPurchaseFailed?.Invoke(order));
    }

    private static OrderInfo InfoOf(StoredOrder order) => new(order.TransactionId, [new PurchasedProductInfo(order.ProductId)]);

    // Every answer runs on the frame thread; one that found the orders file unreadable also shows the
    // store's notice of it.
    private void Post(Action action) => _runtime.SyncContext.Post(_ =>
    {
        try
        {
            action();
        }
        finally
        {
            if (LocalStore.TakeUnreadableNotice()) StoreNotice.Show(StoreNotice.UnreadableRecord);
        }
    }, null);
}
