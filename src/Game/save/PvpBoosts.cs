/*
 * Counts owned boosts and stamps running ones, in two dictionaries keyed by the number of the
 * boost id. Activation takes one from the count and writes the current time as text; the time left
 * is worked out from that stamp on each request. Nothing here ends a boost by itself: an elapsed
 * one keeps its entry until MaybeDeactivateBoost runs, so that call has to come before IsActive is
 * relied on.
 */
using System.Globalization;
using System.Text.Json.Serialization;
using Core;
using Engine.Diagnostics;
using Utility;

namespace PersistentData;

/// <summary>The PvP boosts owned (at most 99 of each) and the ones running, each for 20 minutes from its activation.</summary>
[SaveOptIn]
public sealed class PvpBoosts
{
    [JsonInclude, JsonPropertyName("inventory"), JsonPropertyOrder(0)]
    private readonly Dictionary<int, int> _inventory = new();

    [JsonInclude, JsonPropertyName("activeBoosts"), JsonPropertyOrder(1)]
    private readonly Dictionary<int, string> _activeBoosts = new();

    /// <summary>The stored counts themselves, for the checks of a loaded save.</summary>
    internal Dictionary<int, int> StoredInventory => _inventory;

    public IReadOnlyDictionary<int, int> GetInventory() => _inventory.AsReadOnly();

    public IReadOnlyDictionary<int, string> GetActiveBoosts() => _activeBoosts.AsReadOnly();

    /// <summary>The boost has an activation entry; expiry is applied only by <see cref="MaybeDeactivateBoost"/>.</summary>
    public bool IsActive(PvpBoostID id) => _activeBoosts.ContainsKey((int)id);

    public int GetCount(PvpBoostID id) => _inventory.GetValueOrDefault((int)id);

    /// <summary>
    /// With 95 owned and 10 added, the count becomes 99 and the other 6 are dropped.
    /// </summary>
    public void AddBoostInventory(PvpBoostID id, int amount) =>
        _inventory[(int)id] = Math.Min(GetCount(id) + amount, Balancing.MAX_PVP_BOOSTER_COUNT);

    public void ActivateBoost(PvpBoostID id)
    {
        // Checked before the stock, so a second activation neither uses up a boost nor restarts
        // the running time.
        if (IsActive(id))
        {
            Log.Info($"Failed to activate boost, already active. ID: {id}");
            return;
        }
        if (!_inventory.TryGetValue((int)id, out int count))
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Failed to activate boost, not enough inventory. ID: {0}, Amount: {1}", id, 0));
            return;
        }
        // Using the last boost leaves an entry of 0, so a present key does not prove stock.
        if (count <= 0) return;
        _inventory[(int)id] = count - 1;
        _activeBoosts[(int)id] = Stamps.Now();
    }

    /// <summary>Ends every boost running for 20 minutes or more, and any whose activation cannot be read.</summary>
    public void MaybeDeactivateBoost()
    {
        var now = TimeManager.NetTimeNow;
        var expired = new List<int>();
        foreach (var (id, stamp) in _activeBoosts)
        {
            // Caught per entry, so one unreadable stamp does not keep the others from being
            // checked.
            try
            {
                if ((now - UtilityExtensions.BinaryStringToDateTime(stamp)).TotalMinutes >= Balancing.PVP_BOOST_MINUTES_DURATION)
                    expired.Add(id);
            }
            catch (Exception e)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Failed to parse boost activation time. Deactivating ID: {0}, Error: {1}", id, e.Message));
                expired.Add(id);
            }
        }
        foreach (int id in expired) _activeBoosts.Remove(id);
    }

    /// <summary>
    /// Gives 0 for a missing, unreadable or elapsed stamp and removes nothing: after 7.5 minutes
    /// 12.5 are left, after 25 the -5 becomes 0.
    /// </summary>
    public float GetMinutesLeft(PvpBoostID id)
    {
        if (!_activeBoosts.TryGetValue((int)id, out var stamp)) return 0f;
        try
        {
            return Math.Max(0f, Balancing.PVP_BOOST_MINUTES_DURATION - UtilityExtensions.MinutesSinceBinaryString(stamp));
        }
        catch (Exception e)
        {
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Error parsing Pvp Boost activation time with {0}, Error: {1} ", id, e.Message));
            return 0f;
        }
    }
}
