using Core;
using Engine.Diagnostics;
using Engine.Rendering;
using PersistentData;

/// <summary>
/// A plug: the level-bound item that lifts the weakening of the player's gear depth and boat
/// distance in the harder levels. Level 0 leaves 0.3 of the value, level 10 all of it.
/// </summary>
public sealed class PlugSO : ItemBaseSO
{
    public const int MAX_LEVEL = 10;
    public const float BASE_DEBUFF_EFFECT = 0.7f;

    /// <summary>What each plug level restores (levels 0 to 10); the entries add up to 0.7.</summary>
    public static readonly IReadOnlyList<float> LevelRestoreEffect = new[]
    {
        0f, 0.2f, 0.1f, 0.05f, 0.05f, 0.05f, 0.05f, 0.05f, 0.05f, 0.05f, 0.05f,
    };

    public PlugID ID { get; init; }

    public LevelID LevelID { get; init; }

    public Color Color { get; init; }

    public override ItemType ItemType => ItemType.Plug;

    /// <summary>The sum of the restore entries up to the plug level (indices beyond the list add nothing).</summary>
    public static float GetDebuffEffect(int plugLevel)
    {
        float sum = 0f;
        for (int i = 0; i <= plugLevel && i < LevelRestoreEffect.Count; i++)
            sum += LevelRestoreEffect[i];
        return sum;
    }

    public static float GetEffectiveMultiplier(int plugLevel) =>
        Math.Clamp(0.3f + GetDebuffEffect(plugLevel), 0f, 1f);

    /// <summary>The multiplier the current level applies to a gear slot's depth (1 in PvP and in Level_1).</summary>
    public static float GetLevelDebuffMultiplier(GearCategory gearCategory) =>
        LevelMultiplier((state, plug) => state.Plugs.GetGearPlugLevel(gearCategory, plug));

    /// <summary>The multiplier the current level applies to the boat's distance; the boat itself does not matter.</summary>
    public static float GetLevelDebuffMultiplier(BoatID boatID) =>
        LevelMultiplier((state, plug) => state.Plugs.GetBoatPlugLevel(plug));

    /// <summary>The currency that buys a level's plug levels and floats in its water.</summary>
    public static CurrencyID GetCurrencyForLevel(LevelID levelId) => levelId switch
    {
        LevelID.Level_1 => CurrencyID.Coins,
        LevelID.Level_2 => CurrencyID.JungleNut,
        LevelID.Level_3 => CurrencyID.WinterBerry,
        _ => CurrencyID.Gems,
    };

    private static float LevelMultiplier(Func<State, PlugID, int> plugLevel)
    {
        if (GameManager.GameMode == GameMode.Pvp) return 1f;
        var state = LocalData.State;
        if (state == null) return 1f;
        var level = state.Levels.CurrentLevelID;
        if (level == LevelID.Level_1) return 1f;
        var plug = Database.GetPlugByLevelId(level);
        if (plug == null)
        {
            Log.Warning($"PlugSO: No PlugSO found for LevelID {level}. Returning default multiplier.");
            return 1f;
        }
        return GetEffectiveMultiplier(plugLevel(state, plug.ID));
    }
}
