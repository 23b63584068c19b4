using Engine.Diagnostics;

/// <summary>A stat bonus a gear rarity unlocks; an additive modifier of one stat.</summary>
public readonly record struct RarityPerk(StatID StatID, float Value)
{
    public static readonly RarityPerk Empty = new(StatID.None, 0f);
}

/// <summary>
/// One gear item (rod, reel, line or hook). The rarity of an owned item is stored with the item, so
/// the rules here take it as an argument.
/// </summary>
public sealed class GearSO : ItemBaseSO
{
    public GearCategory Category { get; init; }

    public GearID ID { get; init; }

    /// <summary>The perks of Rare, Epic and Legendary, in this order.</summary>
    public RarityPerk[] RarityPerks { get; init; } = Array.Empty<RarityPerk>();

    public override ItemType ItemType => ItemType.Gear;

    /// <summary>The depth the gear gives at slot level 0.</summary>
    public float GetStatBaseVal(Rarity rarity) => rarity switch
    {
        Rarity.Common => 15,
        Rarity.Uncommon => 20,
        Rarity.Rare => 30,
        Rarity.Epic => 40,
        Rarity.Legendary => 50,
        Rarity.Mythical => 60,
        _ => 10,
    };

    /// <summary>The depth each slot level adds.</summary>
    public float StatModifier(Rarity rarity) => rarity switch
    {
        Rarity.Common => 1,
        Rarity.Uncommon => 2,
        Rarity.Rare => 3,
        Rarity.Epic => 4,
        Rarity.Legendary => 5,
        Rarity.Mythical => 6,
        _ => 2,
    };

    /// <summary>The single perk the rarity unlocks (Rare, Epic or Legendary); the empty perk otherwise.</summary>
    public RarityPerk GetRarityPerk(Rarity rarity)
    {
        int index = (int)rarity - (int)Rarity.Rare;
        if (rarity is >= Rarity.Rare and <= Rarity.Legendary && index < RarityPerks.Length)
            return RarityPerks[index];
        Log.Error($"GearSO {ID} does not have a RarityPerk for rarity {rarity}");
        return RarityPerk.Empty;
    }

    /// <summary>Every perk active at the rarity: Rare one, Epic two, Legendary and Mythical all three.</summary>
    public List<RarityPerk> GetActiveRarityPerks(Rarity rarity)
    {
        if (RarityPerks.Length < 3)
        {
            Log.Error("GearSO " + ID + " has less than 3 RarityPerks defined.");
            return new List<RarityPerk>();
        }
        int count = rarity switch
        {
            Rarity.Rare => 1,
            Rarity.Epic => 2,
            Rarity.Legendary or Rarity.Mythical => 3,
            _ => 0,
        };
        return RarityPerks.Take(count).ToList();
    }

    /// <summary>Whether a gear id is one of the hooks (Hook1 to Hook6).</summary>
    public static bool IsGearIdHook(GearID id) => id is >= GearID.Hook1 and <= GearID.Hook6;
}
