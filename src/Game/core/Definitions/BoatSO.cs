using Core;
using System.Numerics;
using Engine.Diagnostics;

/// <summary>A boat stat at boat level 0.</summary>
public readonly record struct BaseStat(StatID ID, float Value);

/// <summary>One boat: its price, when it arrives, where things sit on deck and how its stats grow.</summary>
public sealed class BoatSO : ItemBaseSO
{
    public BoatID ID { get; init; }

    public int GemCost { get; init; }

    /// <summary>The player level, as shown, at which the boat arrives.</summary>
    public int UnlockAtLevel { get; init; }

    public Vector2 PlayerPos { get; init; }

    public Vector2 AfterBurnerPos { get; init; }

    public Vector2 FishParentPos { get; init; }

    /// <summary>Distance, Speed and Cargo at boat level 0.</summary>
    public List<BaseStat> BaseStats { get; init; } = new();

    /// <summary>Distance at the highest boat level (0 to 2000).</summary>
    public int MaxDistance { get; init; }

    /// <summary>Speed at the highest boat level (0 to 200).</summary>
    public int MaxBoatSpeed { get; init; }

    /// <summary>Cargo at the highest boat level (0 to 800).</summary>
    public int MaxCargo { get; init; }

    public override ItemType ItemType => ItemType.Boat;

    /// <summary>What one boat level adds to a base stat, so that level 49 reaches the maximum exactly.</summary>
    public float GetStatIncreasePerLevel(StatID id)
    {
        int index = BaseStats.FindIndex(s => s.ID == id);
        if (index < 0)
        {
            Log.Warning("BoatSO: Trying to get a stat that doesn't exist.");
            return 0f;
        }
        float baseValue = BaseStats[index].Value;
        return id switch
        {
            StatID.Speed => (MaxBoatSpeed - baseValue) / Balancing.MAX_BOAT_LEVEL,
            StatID.Cargo => (MaxCargo - baseValue) / Balancing.MAX_BOAT_LEVEL,
            StatID.Distance => (MaxDistance - baseValue) / Balancing.MAX_BOAT_LEVEL,
            _ => 0f,
        };
    }
}
