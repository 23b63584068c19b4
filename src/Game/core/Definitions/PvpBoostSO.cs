/// <summary>A boost for PvP matches, bought with gems.</summary>
public sealed class PvpBoostSO : ItemBaseSO
{
    public PvpBoostID ID { get; init; }

    /// <summary>Price in Gems.</summary>
    public int Price { get; init; }

    /// <summary>The one-line text of the boost's buttons.</summary>
    public string ShortDescription { get; init; } = "";

    public override ItemType ItemType => ItemType.PvpBoosters;
}
