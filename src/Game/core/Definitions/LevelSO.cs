/// <summary>One level: an ocean area with its own scene, named after <see cref="ID"/>.</summary>
public sealed class LevelSO : ItemBaseSO
{
    public LevelID ID { get; init; }

    /// <summary>The fisher score of the previous level at which this level opens.</summary>
    public int FisherScoreToUnlock { get; init; }

    /// <summary>The deepest the ocean floor gets, in world units.</summary>
    public int MaxDepth { get; init; }

    public override ItemType ItemType => ItemType.Level;
}
