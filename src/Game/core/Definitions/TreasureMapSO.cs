using Core;
using PersistentData;

public enum ObtainMethod
{
    /// <summary>Sold by an NPC.</summary>
    Purchasable = 0,

    /// <summary>Floats in the water and is hooked.</summary>
    Lootable = 1,

    /// <summary>Neither sold nor looted.</summary>
    SpecialEvent = 2,
}

public enum LootCondition
{
    Always = 0,
}

public enum PurchaseType
{
    Currency = 0,
    Bait = 1,
}

/// <summary>The price of a purchasable map: currency or baits. A cost of 0 or less makes it free to claim.</summary>
public readonly record struct PurchaseData(PurchaseType Type, CurrencyID CurrencyID, BaitID BaitID, int Cost)
{
    public bool IsCurrencyPurchase => Type == PurchaseType.Currency;

    public bool IsBaitPurchase => Type == PurchaseType.Bait;
}

/// <summary>A treasure map, where its treasure lies and what the treasure chest gives.</summary>
public sealed class TreasureMapSO : ItemBaseSO
{
    public TreasureMapID ID { get; init; }

    public LevelID LevelID { get; init; }

    public Rarity Rarity { get; init; }

    public ObtainMethod ObtainMethod { get; init; }

    public PurchaseData PurchaseData { get; init; }

    public LootCondition LootCondition { get; init; }

    /// <summary>Distance from the shore at which a lootable map floats.</summary>
    public float LootSpawnXPos { get; init; }

    /// <summary>Template name of the marker shown over the treasure spot.</summary>
    public string TreasureIndicator { get; init; } = "";

    /// <summary>Template name of the treasure chest lying at the spot.</summary>
    public string TreasurePrefab { get; init; } = "";

    /// <summary>Distance from the shore of the treasure and its marker.</summary>
    public float SpawnXPos { get; init; }

    /// <summary>What the treasure chest gives when it is opened.</summary>
    public List<Reward> Rewards { get; init; } = new();

    public override ItemType ItemType => ItemType.TreasureMap;

    /// <summary>Whether the lootable map may float in the water now: lootable and not owned yet.</summary>
    public bool IsLootConditionMet() =>
        ObtainMethod == ObtainMethod.Lootable
        && LocalData.State?.TreasureMaps.HasMap(ID) != true
        && LootCondition == LootCondition.Always;
}
