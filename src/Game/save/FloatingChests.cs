using System.Text.Json.Serialization;
using Core;
using Utility;

namespace PersistentData;

/// <summary>
/// Floating chests fished up and not yet opened, by kind, and the progress towards the bonus chest that
/// opening them earns (a target drawn from 100 to 300).
/// </summary>
public sealed class FloatingChests
{
    public const int MIN_BONUS_TARGET = 100;
    public const int MAX_BONUS_TARGET = 300;
    public const int MAX_CHESTS_PER_CLAIM = 10;

    [JsonInclude, JsonPropertyName("inventory"), JsonPropertyOrder(0)]
    private readonly Dictionary<int, int> _inventory = new();

    [JsonInclude, JsonPropertyName("bonusProgress"), JsonPropertyOrder(1)]
    public int BonusProgress { get; private set; }

    [JsonInclude, JsonPropertyName("bonusTarget"), JsonPropertyOrder(2)]
    public int BonusTarget { get; private set; }

    [JsonInclude, JsonPropertyName("hasClaimedAny"), JsonPropertyOrder(3)]
    public bool HasClaimedAny { get; private set; }

    /// <summary>The stored counts themselves, for the checks of a loaded save.</summary>
    internal Dictionary<int, int> StoredInventory => _inventory;

    public int GetChestCount(FloatingChestID chestId) => _inventory.GetValueOrDefault((int)chestId);

    public int GetTotalChestCount() => _inventory.Values.Sum();

    public void AddChests(FloatingChestID chestId, int count)
    {
        _inventory[(int)chestId] = GetChestCount(chestId) + count;
        EventManager.OnFloatingChestInventoryUpdated?.Invoke(chestId);
    }

    /// <summary>Opens up to ten chests of one kind and answers how many; the caller grants their contents.</summary>
    public int ClaimChests(FloatingChestSO chestSo)
    {
        int count = GetChestCount(chestSo.ID);
        if (count == 0) return 0;
        count = Math.Min(count, MAX_CHESTS_PER_CLAIM);
        _inventory[(int)chestSo.ID] -= count;
        HasClaimedAny = true;
        AddBonusProgress(count * chestSo.BonusPoints);
        EventManager.OnFloatingChestInventoryUpdated?.Invoke(chestSo.ID);
        return count;
    }

    public bool CanClaimBonusChest() => BonusProgress >= BonusTarget;

    /// <summary>Takes one bonus chest's worth of points (the surplus carries over) and draws the next target.</summary>
    public void ClaimBonusChest()
    {
        if (!CanClaimBonusChest()) return;
        BonusProgress -= BonusTarget;
        RandomizeNextBonusTarget();
    }

    public void InitializeBonus()
    {
        if (BonusTarget == 0) RandomizeNextBonusTarget();
    }

    private void AddBonusProgress(int points) => BonusProgress += points;

    private void RandomizeNextBonusTarget() => BonusTarget = GameRandom.Range(MIN_BONUS_TARGET, MAX_BONUS_TARGET + 1);
}
