using Core;
using Engine.Diagnostics;

namespace PersistentData;

// The store's purchase history. Records are told apart by identity: two records with one transaction
// id are two records, and the operations by transaction id act on the older.
public sealed partial class State
{
    public IReadOnlyList<PurchaseContext> GetPurchaseHistory() => PurchaseHistory.AsReadOnly();

    /// <summary>Appends the record; one already in the history moves to the end.</summary>
    public void AddPurchaseHistory(PurchaseContext? context)
    {
        if (context == null)
        {
            Log.Error("PurchaseContext is null");
            return;
        }
        int index = PurchaseHistory.FindIndex(p => ReferenceEquals(p, context));
        if (index >= 0) PurchaseHistory.RemoveAt(index);
        PurchaseHistory.Add(context);
    }

    public void RemovePurchaseHistory(string? transactionId)
    {
        var record = FindPurchase(transactionId);
        if (record == null) return;
        PurchaseHistory.Remove(record);
        Log.Info("Purchase with TransactionId " + transactionId + " removed");
    }

    /// <summary>The order's saved state; Unknown for an order not in the history.</summary>
    public PurchaseState GetPurchaseState(string? transactionId) => FindPurchase(transactionId)?.State ?? PurchaseState.Unknown;

    public void SetPurchaseState(string? transactionId, PurchaseState state)
    {
        var record = FindPurchase(transactionId);
        if (record != null) record.State = state;
    }

    private PurchaseContext? FindPurchase(string? transactionId)
    {
        if (string.IsNullOrEmpty(transactionId))
        {
            Log.Error("Transaction ID is null or empty");
            return null;
        }
        var record = PurchaseHistory.Find(p => string.Equals(p.TiD, transactionId, StringComparison.Ordinal));
        if (record == null) Log.Warning("Purchase with TransactionId " + transactionId + " not found");
        return record;
    }
}
