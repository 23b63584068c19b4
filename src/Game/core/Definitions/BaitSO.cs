/// <summary>One bait. A bait of a fish's own rarity lengthens that fish's catches.</summary>
public sealed class BaitSO : ItemBaseSO
{
    public BaitID ID { get; init; }

    public Rarity Rarity { get; init; }

    /// <summary>Price of one bait in Coins.</summary>
    public int Price { get; init; }

    public override ItemType ItemType => ItemType.Bait;
}
