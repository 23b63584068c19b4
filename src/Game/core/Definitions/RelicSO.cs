using PersistentData;

/// <summary>A relic: a permanent power-up bought once with cash.</summary>
public sealed class RelicSO : ItemBaseSO
{
    public RelicID ID { get; init; }

    /// <summary>Price in Cash.</summary>
    public int Price { get; init; }

    public override ItemType ItemType => ItemType.Relic;

    /// <summary>The light bulb costs nothing once the player owns any relic; no other relic is ever free.</summary>
    public static bool IsRelicFree(RelicID relicID) =>
        relicID == RelicID.LightBulb && LocalData.State?.GetAllPurchasedRelics().Count > 0;
}
