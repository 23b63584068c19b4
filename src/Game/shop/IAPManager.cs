using Engine.Diagnostics;
using Engine.Scenes;
using PersistentData;
using Platform.Store;
using Utility;

namespace Core;

/// <summary>
/// Every real-money purchase goes through here: the store connection, purchases, restoring permanent VIP,
/// price texts, and fulfilment exactly once per store transaction. The rule lives in the saved purchase
/// history: a transaction whose record reads Confirmed is only confirmed again, never granted again, and a
/// grant is written to the save file before the store hears that the order was delivered, so a stop in
/// between never loses a paid item.
/// </summary>
public sealed class IAPManager : SingletonPersistent<IAPManager>
{
    public static readonly Template Template = new("IAPManager", go => go.AddComponent<IAPManager>());

    private bool _isEventRegistered;
    private StoreController? _storeController;
    private readonly List<Product> _cachedProducts = new();
    private PurchaseContext? _awaitingContext;
    private readonly List<PendingOrder> _pendingQueue = new();
    private bool _isRestoreFlow;

    /// <summary>Connects to the store, fetches the products and the purchases. The launch flow does not wait for it.</summary>
    public async Task Init()
    {
        if (_isEventRegistered)
        {
            Log.Info("IAP: Already initialized.");
            return;
        }
        _isEventRegistered = true;
        try
        {
            var store = new StoreController();
            _storeController = store;
            store.SetStoreReconnectionRetryPolicyOnDisconnection(new ExponentialBackOffRetryPolicy(baseRetryDelayMs: 1000, maxRetryDelayMs: 10000, exponentialFactor: 2.0));
            store.OnStoreDisconnected += OnStoreDisconnected;
            store.OnProductsFetchFailed += OnProductsFetchFailed;
            store.OnProductsFetched += OnProductsFetched;
            store.OnPurchasesFetchFailed += OnPurchasesFetchFailed;
            store.OnPurchasesFetched += OnPurchasesFetched;
            store.OnPurchaseConfirmed += OnPurchaseConfirmed;
            store.OnPurchaseDeferred += OnPurchaseDeferred;
            store.OnPurchasePending += OnPurchasePending;
            store.OnPurchaseFailed += OnPurchaseFailed;
            await store.Connect();
            // Pending orders wait in the fetch answer for the lobby instead of arriving one by one.
            store.ProcessPendingOrdersOnPurchasesFetched(false);
            store.FetchProducts(IAPProducts.GetProductDefinitions());
            store.FetchPurchases();
        }
        catch (Exception e)
        {
            Log.Info("IAP: Failed to start the store. " + e.Message);
        }
    }

    /// <summary>Starts a purchase; the result comes as a grant (<see cref="EventManager.OnProductPurchased"/>) or a toast.</summary>
    public void BuyProduct(ProductID productID)
    {
        var product = IAPProducts.GetByProductID(productID);
        if (!_isEventRegistered || _storeController == null || product.ProductID == ProductID.None)
        {
            Log.Error("BuyProductID FAIL. Not initialized or product not found.");
            // Without the store (offline, or it never answered) the tap must still say something.
            EventManager.ShowToastMsg?.Invoke("Error. Please try again.");
            return;
        }
        ToggleOverlayLoader(true);
        _awaitingContext = new PurchaseContext { Pid = productID, TiD = "", State = PurchaseState.Unknown };
        try
        {
            _storeController.PurchaseProduct(product.ConsoleID);
        }
        catch (Exception e)
        {
            ToggleOverlayLoader(false);
            Log.Error("IAP: PurchaseProduct failed: " + e.Message);
            _awaitingContext = null;
        }
    }

    /// <summary>Fetches the purchases again and grants permanent VIP when the store says it is owned.</summary>
    public void RestorePurchases()
    {
        if (!_isEventRegistered || _storeController == null)
        {
            Log.Info("RestorePurchases FAIL. Not initialized.");
            return;
        }
        ToggleOverlayLoader(true);
        _isRestoreFlow = true;
        _storeController.FetchPurchases();
    }

    /// <summary>Fulfils and confirms the pending orders the last purchases fetch found. Called when the lobby starts.</summary>
    public void ProcessPendingPurchases()
    {
        if (_pendingQueue.Count == 0) return;
        var orders = _pendingQueue.ToList();
        _pendingQueue.Clear();
        foreach (var order in orders) FulfillAndConfirm(order);
    }

    /// <summary>The store's price text of the product; "--" until the store answered it.</summary>
    public string GetLocalPriceString(ProductID productID)
    {
        if (_cachedProducts.Count == 0) return "--";
        string consoleID = IAPProducts.GetByProductID(productID).ConsoleID;
        var product = _cachedProducts.FirstOrDefault(p => string.Equals(p.Definition.Id, consoleID, StringComparison.Ordinal));
        if (product != null) return product.Metadata.LocalizedPriceString;
        Log.Warning("IAP: Failed to get product price for ConsoleID " + consoleID + ".");
        return "--";
    }

    // Store answers ------------------------------------------------------------------------

    private void OnStoreDisconnected(StoreConnectionFailureDescription description) =>
        Log.Warning("IAP: Store disconnected. message=" + description.Message);

    private void OnProductsFetchFailed(ProductFetchFailed failure) =>
        Log.Warning("IAP: Products fetch failed. reason=" + failure.FailureReason);

    private void OnProductsFetched(IReadOnlyList<Product> products)
    {
        _cachedProducts.Clear();
        _cachedProducts.AddRange(products);
    }

    private void OnPurchasesFetchFailed(PurchasesFetchFailureDescription failure)
    {
        Log.Warning($"IAP: Purchases fetch failed. reason={failure.FailureReason} message={failure.Message}");
        ToggleOverlayLoader(false);
        _isRestoreFlow = false;
    }

    private void OnPurchasesFetched(Orders? orders)
    {
        ToggleOverlayLoader(false);
        if (orders == null)
        {
            Log.Warning("IAP: Orders fetched is null.");
            return;
        }
        int restored = 0;
        foreach (var order in orders.ConfirmedOrders)
        {
            RestoreEntitlementsFromOrder(order);
            restored++;
        }
        _pendingQueue.Clear();
        _pendingQueue.AddRange(orders.PendingOrders);
        if (!_isRestoreFlow) return;
        EventManager.ShowToastMsg?.Invoke(restored == 0
            ? "No purchases to restore."
            : $"Restored {restored} purchase{(restored == 1 ? "" : "s")}.");
        _isRestoreFlow = false;
    }

    private void OnPurchasePending(PendingOrder order)
    {
        BindAwaitingContext(order, PurchaseState.Pending, "IAP: Pending order has no TransactionID, cannot bind context.");
        FulfillAndConfirm(order);
    }

    private void OnPurchaseDeferred(DeferredOrder order)
    {
        ToggleOverlayLoader(false);
        BindAwaitingContext(order, PurchaseState.Deferred, "IAP: Deferred order has no TransactionID, cannot bind context.");
        EventManager.ShowToastMsg?.Invoke("Purchase is pending approval");
    }

    private void OnPurchaseFailed(FailedOrder? order)
    {
        ToggleOverlayLoader(false);
        if (order == null || IsForAwaitedProduct(order)) _awaitingContext = null;
        if (order != null && !string.IsNullOrEmpty(order.Info.TransactionID))
            LocalData.State?.RemovePurchaseHistory(order.Info.TransactionID);
        Log.Warning($"IAP: Purchase failed reason={order?.FailureReason.ToString() ?? ""}");
    }

    private void OnPurchaseConfirmed(Order order) => SetPersistentState(order, PurchaseState.Confirmed);

    // Fulfilment -----------------------------------------------------------------------------

    /// <summary>
    /// Binds the purchase the player started to the order the store answered with, but only to an order of
    /// the same product whose transaction has no record yet: any other order (one the store delivers on its
    /// own, a held order paid later) keeps its own record and leaves the player's purchase awaiting its answer.
    /// </summary>
    private void BindAwaitingContext(Order order, PurchaseState state, string noTransactionWarning)
    {
        var awaiting = _awaitingContext;
        var save = LocalData.State;
        if (awaiting == null || !IsForAwaitedProduct(order)) return;
        string transactionID = order.Info.TransactionID;
        if (!string.IsNullOrEmpty(transactionID) && HasRecord(transactionID)) return;
        _awaitingContext = null;
        if (string.IsNullOrEmpty(transactionID) || save == null)
        {
            Log.Warning(noTransactionWarning);
            return;
        }
        awaiting.TiD = transactionID;
        awaiting.State = state;
        save.AddPurchaseHistory(awaiting);
    }

    private bool IsForAwaitedProduct(Order order)
    {
        if (_awaitingContext == null) return false;
        string consoleID = IAPProducts.GetByProductID(_awaitingContext.Pid).ConsoleID;
        return order.Info.PurchasedProductInfo.Any(p => string.Equals(p.ProductId, consoleID, StringComparison.Ordinal));
    }

    private void FulfillAndConfirm(PendingOrder? order)
    {
        ToggleOverlayLoader(false);
        if (order == null)
        {
            Log.Warning("IAP: Pending order is null.");
            return;
        }
        var save = LocalData.State;
        if (save == null)
        {
            // Nothing to grant into: the order stays with the store and comes back at the next start.
            Log.Warning("IAP: No save loaded. Order left unconfirmed.");
            return;
        }
        string transactionID = order.Info.TransactionID;
        if (GetPersistentState(order) == PurchaseState.Confirmed)
        {
            Log.Info("IAP: Transaction " + transactionID + " already processed. Confirming again.");
            _storeController?.ConfirmPurchase(order);
            return;
        }

        var grants = new List<ProductID>();
        var productID = GetProductIDFromContext(order);
        if (productID != ProductID.None)
        {
            grants.Add(productID);
        }
        else
        {
            foreach (var purchased in order.Info.PurchasedProductInfo)
            {
                var product = IAPProducts.GetByConsoleID(purchased.ProductId);
                if (product.ProductID != ProductID.None) grants.Add(product.ProductID);
            }
        }

        // The record reads Confirmed before anything is granted: the rewards panel uploads the cloud copy as it
        // grants, and that copy must already carry the transaction as done, or another device would grant it again.
        if (!string.IsNullOrEmpty(transactionID) && !HasRecord(transactionID))
        {
            // An order the game never bound (its record was lost with an unsaved session): recording it
            // now makes the next delivery of the same transaction a confirmation only.
            save.AddPurchaseHistory(new PurchaseContext
            {
                Pid = grants.Count > 0 ? grants[0] : ProductID.None,
                TiD = transactionID,
                State = PurchaseState.Confirmed,
            });
        }
        SetPersistentState(order, PurchaseState.Confirmed);
        foreach (var grant in grants) RewardPurchase(grant);

        // The grant and its record reach the disk before the store forgets the order.
        if (!LocalData.SaveStateToFile())
        {
            Log.Warning("IAP: Transaction " + transactionID + " granted but not saved. Left unconfirmed.");
            return;
        }
        _storeController?.ConfirmPurchase(order);
    }

    private static void RewardPurchase(ProductID productID)
    {
        var save = LocalData.State!;
        switch (productID)
        {
            case ProductID.GEM_XS or ProductID.GEM_S or ProductID.GEM_M or ProductID.GEM_L or ProductID.GEM_XL or ProductID.GEM_XXL:
                GrantRewards([Reward.Builder.Currency(CurrencyID.Gems, IAPProducts.GetGemQuantity(productID)).Build()]);
                break;
            case ProductID.VIP_MONTHLY or ProductID.VIP_PERMANENT:
                save.ShopData.ActivateVIP(productID);
                EventManager.OnVIPActivated?.Invoke();
                break;
            case ProductID.STARTER_PACK:
                GrantRewards(IAPProducts.GetStarterPackRewards());
                break;
            case ProductID.MONTHLY_CASH_PACK_1 or ProductID.MONTHLY_CASH_PACK_2:
                save.Vendor.SetMontlyPurchased();
                GrantRewards(IAPProducts.GetMonthlyCashPackRewards(productID));
                break;
            case ProductID.DESIGN_PACK:
                GrantRewards(IAPProducts.GetDesignPackRewards());
                break;
            case ProductID.PVP_BOOST_PACK:
                GrantRewards(IAPProducts.GetPvpBoostPackRewards());
                break;
        }
        if (IAPProducts.GetByProductID(productID).IsOneTimeOffer) save.ShopData.AddPurchasedOneTimeOffer(productID);
        save.ShopData.SetHasMadeAnyPurchase();
        EventManager.OnProductPurchased?.Invoke(productID);
        Log.Info($"Purchased product with id: {productID} fulfilled successfully.");
    }

    /// <summary>
    /// Pack contents go through the rewards panel, which adds them to the save as it takes them. Where no
    /// panel listens (a purchase answered outside the lobby) they go straight into the save.
    /// </summary>
    private static void GrantRewards(List<Reward> rewards)
    {
        if (EventManager.ShowRewardsPanel != null)
        {
            EventManager.ShowRewardsPanel(rewards);
            return;
        }
        LocalData.State!.AddRewards(rewards);
        foreach (var currency in rewards.Where(r => r.IsCurrency).Select(r => r.CurrencyID).Distinct())
            EventManager.OnCurrencyAdded?.Invoke(currency);
    }

    private static void RestoreEntitlementsFromOrder(Order order)
    {
        foreach (var purchased in order.Info.PurchasedProductInfo)
        {
            var product = IAPProducts.GetByConsoleID(purchased.ProductId);
            if (product.ProductID != ProductID.None && product.ProductType == ProductType.NonConsumable)
                RewardPurchase(product.ProductID);
        }
    }

    private static PurchaseState GetPersistentState(Order? order)
    {
        string? transactionID = order?.Info.TransactionID;
        if (string.IsNullOrEmpty(transactionID) || LocalData.State == null) return PurchaseState.Unknown;
        return LocalData.State.GetPurchaseState(transactionID);
    }

    private static void SetPersistentState(Order order, PurchaseState state)
    {
        if (string.IsNullOrEmpty(order.Info.TransactionID)) return;
        LocalData.State?.SetPurchaseState(order.Info.TransactionID, state);
    }

    private static ProductID GetProductIDFromContext(Order order)
    {
        string transactionID = order.Info.TransactionID;
        if (string.IsNullOrEmpty(transactionID)) return ProductID.None;
        return LocalData.State?.GetPurchaseHistory().FirstOrDefault(p => p.TiD == transactionID)?.Pid ?? ProductID.None;
    }

    private static bool HasRecord(string transactionID) =>
        LocalData.State?.GetPurchaseHistory().Any(p => p.TiD == transactionID) == true;

    private static void ToggleOverlayLoader(bool show) => EventManager.ToggleOverlayLoader?.Invoke(show);
}
