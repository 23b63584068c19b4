using Core;
using Engine.Diagnostics;

namespace PersistentData;

// Designs, bait, relics, unlocked features and pending glitch-fish claims.
public sealed partial class State
{
    // Designs ------------------------------------------------------------------------------

    public Dictionary<int, int> GetDesignInventory() => new(_designs);

    /// <summary>The stored counts themselves, for the checks of a loaded save.</summary>
    internal Dictionary<int, int> StoredDesigns => _designs;

    public int GetDesignCount(GearCategory category) => _designs.GetValueOrDefault((int)category);

    /// <summary>Rod, Reel, Line and Hook; None and Hidden are not real categories.</summary>
    public static bool IsValidGearCategory(GearCategory category) => category > GearCategory.Hidden;

    public void AddDesignInventory(GearCategory category, int amount)
    {
        if (!IsValidGearCategory(category))
        {
            Log.Error($"Invalid gear category: {category}");
            return;
        }
        _designs[(int)category] = GetDesignCount(category) + amount;
        EventManager.OnDesignAdded?.Invoke();
    }

    public void RemoveDesignInventory(GearCategory category, int amount)
    {
        if (!IsValidGearCategory(category))
        {
            Log.Error($"Invalid gear category: {category}");
            return;
        }
        _designs[(int)category] = Math.Max(0, GetDesignCount(category) - amount);
        EventManager.OnDesignRemoved?.Invoke();
    }

    // Bait ------------------------------------------------------------------------------

    public Dictionary<int, int> GetBaitInventory() => new(_baits);

    /// <summary>The stored counts themselves, for the checks of a loaded save.</summary>
    internal Dictionary<int, int> StoredBaits => _baits;

    public int GetBaitCount(BaitID id) => _baits.GetValueOrDefault((int)id);

    /// <summary>Adds bait up to 999.</summary>
    public void AddBait(BaitID id, int amount)
    {
        _baits[(int)id] = Math.Min(GetBaitCount(id) + amount, Balancing.MAX_BAIT_COUNT);
        EventManager.OnBaitCountChanged?.Invoke(id);
    }

    public void RemoveBait(BaitID id, int amount)
    {
        if (amount <= 0)
        {
            Log.Info("Attempted to remove non-positive amount of bait.");
            return;
        }
        if (GetBaitCount(id) <= 0)
        {
            Log.Info($"No bait found for ID: {id}");
            return;
        }
        _baits[(int)id] = Math.Max(0, GetBaitCount(id) - amount);
        EventManager.OnBaitCountChanged?.Invoke(id);
    }

    /// <summary>Takes one of the current bait for a cast; worms are never used up.</summary>
    public bool TryConsumeBait()
    {
        if (CurrentBait == BaitID.Worm || GetBaitCount(CurrentBait) <= 0) return false;
        _baits[(int)CurrentBait] = Math.Max(0, GetBaitCount(CurrentBait) - 1);
        EventManager.OnBaitCountChanged?.Invoke(CurrentBait);
        return true;
    }

    /// <summary>Chooses the bait of the next cast and announces it, also when it was already current.</summary>
    public void SetCurrentBait(BaitID id)
    {
        CurrentBait = id;
        EventManager.OnCurrentBaitChanged?.Invoke(id);
    }

    // Relics ------------------------------------------------------------------------------

    /// <summary>Records a relic bought (the screen spends first) and announces it; one owned already is refused.</summary>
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

    // Features ------------------------------------------------------------------------------

    public void UnlockFeature(FeatureID id)
    {
        if (_unlockedFeatures.Contains(id))
        {
            Log.Warning($"Feature already unlocked: {id}");
            return;
        }
        _unlockedFeatures.Add(id);
        EventManager.OnFeatureUnlocked?.Invoke(id);
    }

    public bool IsFeatureUnlocked(FeatureID id) => _unlockedFeatures.Contains(id);

    public List<FeatureID> GetAllUnlockedFeatures() => new(_unlockedFeatures);

    // Pending glitch-fish claims ------------------------------------------------------------------------------

    public void AddPendingGlitchClaim(int fishId)
    {
        if (!_pendingGlitchClaims.Contains(fishId)) _pendingGlitchClaims.Add(fishId);
    }

    public void RemovePendingGlitchClaim(int fishId) => _pendingGlitchClaims.Remove(fishId);

    public IReadOnlyList<int> GetPendingGlitchClaims() => _pendingGlitchClaims.AsReadOnly();

    public bool HasPendingGlitchClaim() => _pendingGlitchClaims.Count > 0;
}
