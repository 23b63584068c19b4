namespace Platform.Store;

/// <summary>What happens when the player presses Buy in the purchase dialog.</summary>
public enum PurchaseOutcome
{
    /// <summary>Paid at once: the order is pending until the game delivers and confirms it.</summary>
    Approve,

    /// <summary>Held for approval outside the game; <see cref="LocalStore.ApproveDeferred"/> pays it later.</summary>
    Defer,

    /// <summary>The payment is refused and the purchase fails.</summary>
    Decline,
}

/// <summary>How the desktop store behaves: reachability, fetch failures, the outcome of purchases.</summary>
public sealed class StoreSettings
{
    /// <summary>Connections (and reconnections) succeed only while the store is reachable.</summary>
    public bool Reachable { get; set; } = true;

    public bool ProductsFetchFails { get; set; }

    public bool PurchasesFetchFails { get; set; }

    public PurchaseOutcome Outcome { get; set; } = PurchaseOutcome.Approve;

    /// <summary>Presses Buy without showing the dialog (for runs without a player).</summary>
    public bool ConfirmAutomatically { get; set; }

    /// <summary>
    /// Confirmations never reach the store, as when the game stops between delivering an order and confirming
    /// it; the order stays pending and comes back at the next purchases fetch.
    /// </summary>
    public bool ConfirmationLost { get; set; }
}
