using Core;
using Engine.Diagnostics;
using Engine.Scenes;
using PersistentData;
using Utility;

namespace Gameplay;

/// <summary>
/// The boat's hold: fish counts by species and a trash count, as large as the Cargo stat (rounded half
/// to even, read afresh at every test). A species goes in whole or not at all. Entering the harbour
/// sells the hold: it is announced with its live map and emptied. In the main mode the hold is restored
/// from the saved run when the level opens, and the saved run is cleared whenever the hold is emptied.
/// </summary>
public sealed class PlayerCargo : Behaviour
{
    private Dictionary<int, int> _cargo = new();
    private bool _isInitialized;

    public int TrashCount { get; set; }

    /// <summary>Free places: the Cargo stat less what the hold holds, rounded half to even; negative when over-full.</summary>
    public int SpaceLeft => (int)MathF.Round(CargoStat - GetTotalCargoCount(), MidpointRounding.ToEven);

    private static float CargoStat => PlayerData.GetStatValueByID(StatID.Cargo);

    private static int Capacity => (int)MathF.Round(CargoStat, MidpointRounding.ToEven);

    protected override void Awake()
    {
        GameplayEvents.OnPlayerHarborStateChanged += HandlePlayerHarborStateChanged;
        GameplayEvents.OnTeleportToHarbor += HandleTeleportToHarbor;
    }

    protected override void OnDestroy()
    {
        GameplayEvents.OnPlayerHarborStateChanged -= HandlePlayerHarborStateChanged;
        GameplayEvents.OnTeleportToHarbor -= HandleTeleportToHarbor;
    }

    /// <summary>The live map of fish id to count.</summary>
    public Dictionary<int, int> GetCargo() => _cargo;

    public int GetFishCount(int fishID) => _cargo.GetValueOrDefault(fishID);

    /// <summary>Trash and fish together, held to the int range (a damaged save may hold very large counts).</summary>
    public int GetTotalCargoCount() => Saturating.Add(TrashCount, Saturating.Sum(_cargo.Values));

    /// <summary>Restores the saved run once (main mode); later calls do nothing.</summary>
    public void Init()
    {
        if (_isInitialized) return;
        if (GameManager.GameMode == GameMode.Main) SetValuesFromCurrentRun();
        _isInitialized = true;
    }

    public void SetValuesFromCurrentRun()
    {
        var run = LocalData.State?.CurrentRun;
        if (run == null) return;
        TrashCount = run.TrashCargoCount;
        if (run.FishCargo != null) _cargo = new Dictionary<int, int>(run.FishCargo);
    }

    /// <summary>
    /// Takes all <paramref name="count"/> fish of a species, or none of them when they do not fit (logged).
    /// Answers whether they went in.
    /// </summary>
    public bool AddFish(int fishID, int count)
    {
        if (!_isInitialized) return false;
        if (Capacity < (long)count + GetTotalCargoCount())
        {
            Log.Warning("PlayerCargo: Cargo is full.");
            return false;
        }
        _cargo[fishID] = _cargo.GetValueOrDefault(fishID) + count;
        GameplayEvents.OnCargoUpdated?.Invoke();
        return true;
    }

    /// <summary>Trash goes in without a capacity test.</summary>
    public void AddTrash(int count)
    {
        TrashCount = Saturating.Add(TrashCount, count);
        GameplayEvents.OnCargoUpdated?.Invoke();
    }

    public void RemoveFish(int fishID, int count)
    {
        if (!_isInitialized || !_cargo.TryGetValue(fishID, out int held)) return;
        if (held - count <= 0) _cargo.Remove(fishID);
        else _cargo[fishID] = held - count;
        GameplayEvents.OnCargoUpdated?.Invoke();
    }

    /// <summary>Dumps trash (never below none); the full amount counts for the dumping achievement.</summary>
    public void RemoveTrash(int count)
    {
        TrashCount = Math.Max(0, TrashCount - count);
        LocalData.State?.Achievements.AddProgress(AchievementId.DumpTrash, count);
        GameplayEvents.OnCargoUpdated?.Invoke();
    }

    /// <summary>One fish of a species drawn uniformly (whatever its count) leaves the hold; its id, or -1 without fish.</summary>
    public int RemoveOneRandomFish()
    {
        if (!_isInitialized || _cargo.Count == 0) return -1;
        int id = _cargo.Keys.ElementAt(GameRandom.Range(0, _cargo.Count));
        RemoveFish(id, 1);
        return id;
    }

    public void ClearCargo()
    {
        _cargo.Clear();
        TrashCount = 0;
        GameplayEvents.OnCargoUpdated?.Invoke();
        if (GameManager.GameMode == GameMode.Main) LocalData.State?.CurrentRun.Clear();
    }

    /// <summary>Entering the harbour with anything in the hold sells it.</summary>
    public void HandlePlayerHarborStateChanged(bool didEnterHarbor)
    {
        if (!_isInitialized || !didEnterHarbor || GetTotalCargoCount() <= 0) return;
        GameplayEvents.OnSellCargo?.Invoke(_cargo, TrashCount);
        ClearCargo();
    }

    /// <summary>A free teleport loses the hold; a paid one keeps it.</summary>
    public void HandleTeleportToHarbor(bool keepCargo)
    {
        if (_isInitialized && !keepCargo) ClearCargo();
    }
}
