namespace Gameplay;

/// <summary>
/// The tally of one cast: fish by id, floating chests by kind, trash taken and plug currency. The maps
/// are made once and emptied in place, so readers may hold them.
/// </summary>
public sealed class CatchResult
{
    /// <summary>Fish id to number caught; an id is present only with a count of at least 1.</summary>
    public Dictionary<int, int> Fish { get; } = new();

    public Dictionary<FloatingChestID, int> Chests { get; } = new();

    /// <summary>Trash (hook-type obstacles) taken.</summary>
    public int HookedObstacleCount { get; private set; }

    public Dictionary<CurrencyID, int> PlugCurrency { get; } = new();

    public void AddObstacle() => HookedObstacleCount++;

    public void Reset()
    {
        Fish.Clear();
        Chests.Clear();
        PlugCurrency.Clear();
        HookedObstacleCount = 0;
    }
}
