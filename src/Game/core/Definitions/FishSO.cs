using System.Text.Json.Serialization;
using Core;
using Engine.Assets;
using Utility;

public enum FishSpeed
{
    Slow = 0,
    Normal = 1,
    Fast = 2,
    VeryFast = 3,
}

/// <summary>One fish species: where it lives, how rare it is and how long it can grow.</summary>
public sealed class FishSO : ItemBaseSO
{
    private const int LuckTableSize = 26;
    private static float[]? _luckBonusTable;

    [JsonInclude] internal int _id = -1;

    /// <summary>Lives only in the duel's water; never in a level's fish list.</summary>
    public bool IsPvp { get; init; }

    /// <summary>Spawned only under its glitch condition; never in a level's fish list.</summary>
    public bool IsGlitch { get; init; }

    public LevelID LevelID { get; init; }

    public GlitchCondition GlitchCondition { get; init; }

    public Rarity Rarity { get; init; }

    [JsonInclude] internal FishSpeed _speed;

    /// <summary>Shortest catch, in centimetres.</summary>
    [JsonInclude] internal int _minLength;

    /// <summary>Longest catch, in centimetres.</summary>
    [JsonInclude] internal int _maxLength;

    /// <summary>Asset key of the swimming fish's template.</summary>
    public string Prefab { get; init; } = "";

    /// <summary>
    /// The fish model's asset reference (key <see cref="Prefab"/>). It belongs to the shared definition,
    /// so it keeps its last load handle across loaders and scenes.
    /// </summary>
    [JsonIgnore] public AssetReference PrefabReference => _prefabReference ??= new AssetReference(Prefab);

    private AssetReference? _prefabReference;

    public float MinDistanceFromShore { get; init; }

    /// <summary>Farthest from the shore the fish is placed; 0 means no limit.</summary>
    public float MaxDistanceFromShore { get; init; }

    public override ItemType ItemType => ItemType.Fish;

    [JsonIgnore] public int ID => _id;

    public void SetID(int newID) => _id = newID;

    /// <summary>The speed factor of the speed class; the swimming fish's base speed.</summary>
    public float GetSpeed() => _speed switch
    {
        FishSpeed.Normal => 1.5f,
        FishSpeed.Fast => 2.0f,
        FishSpeed.VeryFast => 2.5f,
        _ => 1.0f,
    };

    /// <summary>
    /// A catch length in centimetres, skewed towards the short end; luck (and a bait of the fish's own
    /// rarity, Common excepted) pulls it towards the long end.
    /// </summary>
    public int GetRandomLength(Rarity baitRarity, int luck)
    {
        if (baitRarity != Rarity.Common && baitRarity == Rarity) luck += Balancing.BAIT_LUCK_INCREASE;
        float bonus = LuckBonusTable[Math.Clamp(luck, 0, LuckTableSize - 1)];
        float r = (GameRandom.Value + GameRandom.Value + GameRandom.Value) * 0.333333f;
        float v = r + bonus * (1f - r) * 1.2f;
        float x = v * MathF.Sqrt(v) * (_maxLength - _minLength);
        int length = _minLength + (int)Math.Round((double)x);
        return Math.Min(length, _maxLength);
    }

    /// <summary>The grade of a catch length: its place in the length range on top of a base by rarity.</summary>
    public FishGrade GetGrade(float fishLength)
    {
        double score = Rarity switch
        {
            Rarity.Common => 0,
            Rarity.Uncommon => 1,
            Rarity.Rare => 2,
            Rarity.Epic => 3.0000001907348635,
            Rarity.Legendary => 4,
            _ => 6.000000381469727,
        };
        int range = _maxLength - _minLength;
        if (range >= 1)
        {
            float p = (fishLength - _minLength) / range * 100f;
            p = Math.Clamp(p, 0f, 100f);
            score += p * 0.9;
        }
        if (Rarity is Rarity.Legendary or Rarity.Mythical && score >= 90) return FishGrade.S;
        if (score >= 80) return FishGrade.A;
        if (score >= 65) return FishGrade.B;
        if (score >= 50) return FishGrade.C;
        return FishGrade.D;
    }

    /// <summary>PvP points of a caught fish: the rarity's value from Common (1) to Legendary (5), else 0.</summary>
    public static int CalculatePvpScore(Rarity rarity) =>
        rarity is >= Rarity.Common and <= Rarity.Legendary ? (int)rarity : 0;

    private static float[] LuckBonusTable => _luckBonusTable ??= BuildLuckBonusTable();

    private static float[] BuildLuckBonusTable()
    {
        var table = new float[LuckTableSize];
        for (int i = 0; i < LuckTableSize; i++)
            table[i] = MathF.Pow(i / 25f, 1.2f) * 0.45f;
        return table;
    }
}
