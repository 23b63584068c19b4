using Core;
using Engine.Diagnostics;

namespace PersistentData;

/// <summary>
/// The player's whole saved progress. Only the members the core already reads are here; the rest of
/// the record (currencies, inventories, the other records and the JSON form) follows with the save.
/// </summary>
public sealed class State
{
    private readonly List<RelicID> _purchasedRelics = new();

    public Levels Levels { get; } = new();

    public Plugs Plugs { get; } = new();

    public TreasureMaps TreasureMaps { get; } = new();

    public LoginGifts LoginGifts { get; } = new();

    /// <summary>Appends a relic the player bought and announces it; a relic owned already is refused.</summary>
    public void PurchaseRelic(RelicID id)
    {
        if (_purchasedRelics.Contains(id))
        {
            Log.Warning($"Relic already purchased: {id}");
            return;
        }
        _purchasedRelics.Add(id);
        EventManager.OnRelicPurchased?.Invoke(id);
    }

    public bool IsRelicPurchased(RelicID id) => _purchasedRelics.Contains(id);

    /// <summary>The owned relics in purchase order (a read-only view).</summary>
    public IReadOnlyList<RelicID> GetAllPurchasedRelics() => _purchasedRelics.AsReadOnly();
}
