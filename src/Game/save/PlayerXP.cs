using System.Text.Json.Serialization;
using Core;

namespace PersistentData;

/// <summary>
/// The player's XP towards the next level and the level (0-based, shown + 1). At most one level is
/// gained per <see cref="AddXP"/>; the target of a level is computed in single precision.
/// </summary>
[SaveOptIn]
public sealed class PlayerXP
{
    public const int MAX_TARGET = 50000;
    public const float SCALING_FACTOR = 0.2f;

    private bool _pendingLevelUp;

    /// <summary>XP gathered since the last level-up.</summary>
    [JsonInclude, JsonPropertyName("xp"), JsonPropertyOrder(0)]
    public float Xp { get; internal set; }

    /// <summary>The player level, from 0; the player sees Level + 1.</summary>
    [JsonInclude, JsonPropertyName("level"), JsonPropertyOrder(1)]
    public int Level { get; private set; }

    /// <summary>XP that completes the current level; 0 until <see cref="Init"/>, and after a load at the top level.</summary>
    public int TargetXp { get; private set; }

    public bool HasReachMaxLevel { get; private set; }

    /// <summary>The filled fraction of the XP bar; a full bar at the top level, where there is no target to divide by.</summary>
    public float Progress => HasReachMaxLevel || TargetXp <= 0 ? 1f : Xp / TargetXp;

    public void Init()
    {
        HasReachMaxLevel = Level >= Balancing.MAX_PLAYER_LEVEL;
        if (!HasReachMaxLevel) SetTargetXp();
    }

    /// <summary>min(50000, ceiling((L x 0.2 + 1) x M x 480)), every step rounded to single precision.</summary>
    public void SetTargetXp()
    {
        float multiplier = Level switch
        {
            <= 9 => 1.0f,
            <= 19 => 1.5f,
            <= 29 => 2.0f,
            <= 49 => 3.5f,
            <= 69 => 4.5f,
            _ => 6.0f,
        };
        float target = (float)Level * SCALING_FACTOR;
        target = (float)(target + 1f);
        target = (float)(target * multiplier);
        target = (float)(target * Balancing.XP_INITIAL);
        TargetXp = Math.Min(MAX_TARGET, (int)MathF.Ceiling(target));
    }

    /// <summary>Adds XP and levels up at most once; answers whether it did.</summary>
    public bool AddXP(float amount, bool showVisualFeedback)
    {
        if (HasReachMaxLevel) return false;
        Xp += amount;
        bool didLevelUp = CheckAndHandleLevelUp();
        SetTargetXp();
        if (showVisualFeedback) TriggerVisualUpdate(didLevelUp);
        else _pendingLevelUp = didLevelUp;
        return didLevelUp;
    }

    /// <summary>Shows a held XP change on the bar (the rewards panel calls it when it closes).</summary>
    public void TriggerPendingVisualUpdate()
    {
        EventManager.OnXpChanged?.Invoke(_pendingLevelUp);
        _pendingLevelUp = false;
    }

    private bool CheckAndHandleLevelUp()
    {
        if (Xp < TargetXp) return false;
        Xp -= TargetXp;
        Level++;
        EventManager.OnPlayerLevelUp?.Invoke(Level);
        if (Level >= Balancing.MAX_PLAYER_LEVEL) HasReachMaxLevel = true;
        return true;
    }

    private static void TriggerVisualUpdate(bool didLevelUp) => EventManager.OnXpChanged?.Invoke(didLevelUp);
}
