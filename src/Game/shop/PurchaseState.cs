namespace Core;

/// <summary>How far a store order has come; saved as its integer value.</summary>
public enum PurchaseState
{
    Unknown = 0,
    Pending = 1,
    Deferred = 2,
    Confirmed = 3,
}
