namespace Platform.Store;

public enum ProductType
{
    Consumable,
    NonConsumable,
    Subscription,
}

/// <summary>A product the game asks the store about: its store id and kind.</summary>
public sealed record ProductDefinition(string Id, ProductType Type);

/// <summary>What the store shows of a product, in the player's currency and language.</summary>
public sealed record ProductMetadata(string LocalizedTitle, string LocalizedPriceString);

/// <summary>A product the store answered for a definition.</summary>
public sealed record Product(ProductDefinition Definition, ProductMetadata Metadata);

/// <summary>One product bought in an order.</summary>
public sealed record PurchasedProductInfo(string ProductId);

/// <summary>The store's side of an order: its transaction id (empty when the store made none) and what it bought.</summary>
public sealed record OrderInfo(string TransactionID, IReadOnlyList<PurchasedProductInfo> PurchasedProductInfo);

/// <summary>An order as the store reports it.</summary>
public abstract class Order(OrderInfo info)
{
    public OrderInfo Info { get; } = info;
}

/// <summary>Paid and waiting for the game to deliver it and confirm.</summary>
public sealed class PendingOrder(OrderInfo info) : Order(info);

/// <summary>Delivered and confirmed by the game.</summary>
public sealed class ConfirmedOrder(OrderInfo info) : Order(info);

/// <summary>Held for approval outside the game (for example by a parent); not paid yet.</summary>
public sealed class DeferredOrder(OrderInfo info) : Order(info);

public enum PurchaseFailureReason
{
    Unknown,
    UserCancelled,
    PaymentDeclined,
    ProductUnavailable,
    ExistingPurchasePending,
    DuplicateTransaction,
}

/// <summary>A purchase that did not happen: nothing was paid.</summary>
public sealed class FailedOrder(OrderInfo info, PurchaseFailureReason failureReason, string details) : Order(info)
{
    public PurchaseFailureReason FailureReason { get; } = failureReason;

    public string Details { get; } = details;
}

/// <summary>The answer of a purchases fetch: what the player owns, what waits for delivery, what waits for approval.</summary>
public sealed record Orders(IReadOnlyList<ConfirmedOrder> ConfirmedOrders, IReadOnlyList<PendingOrder> PendingOrders, IReadOnlyList<DeferredOrder> DeferredOrders);

public sealed record StoreConnectionFailureDescription(string Message);

public sealed record ProductFetchFailed(IReadOnlyList<ProductDefinition> FailedFetchProducts, string FailureReason);

public enum PurchasesFetchFailureReason
{
    StoreNotConnected,
    ServiceUnavailable,
}

public sealed record PurchasesFetchFailureDescription(PurchasesFetchFailureReason FailureReason, string Message);

/// <summary>The store could not be reached.</summary>
public sealed class StoreConnectionException(string message) : Exception(message);
