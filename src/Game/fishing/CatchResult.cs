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

    public void AddFish(Fish fish) => Add(Fish, fish.FishID, 1);

    /// <summary>One fish of that id less; an id that was never tallied is ignored.</summary>
    public void RemoveFish(int fish)
    {
        if (!Fish.TryGetValue(fish, out int count)) return;
        if (count - 1 <= 0) Fish.Remove(fish);
        else Fish[fish] = count - 1;
    }

    public void AddChest(FloatingChestID chest) => Add(Chests, chest, 1);

    public void AddPlugCurrency(CurrencyID currencyId, int value) => Add(PlugCurrency, currencyId, value);

    public void AddObstacle() => HookedObstacleCount++;

    public void Reset()
    {
        Fish.Clear();
        Chests.Clear();
        PlugCurrency.Clear();
        HookedObstacleCount = 0;
    }

    private static void Add<TKey>(Dictionary<TKey, int> map, TKey key, int amount) where TKey : notnull =>
        map[key] = map.GetValueOrDefault(key) + amount;
}
