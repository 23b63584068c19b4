using System.Text.Json.Serialization;
using Pvp;
using Utility;

namespace PersistentData;

/// <summary>
/// The player's duel record: wins, losses, streaks, the hot-streak chests (one per three wins, three a
/// day, four with the bought extra chest, reset after each 15:00) and the flag of a match in progress.
/// </summary>
[SaveOptIn]
public sealed class Pvp
{
    public const int HOT_STREAK = 3;
    public const int MAX_HOT_STREAK_CLAIMS = 3;
    public const float COOLDOWN_HOURS = 24.0f;

    [JsonInclude, JsonPropertyName("isOngoingGame"), JsonPropertyOrder(0)] public bool IsOngoingGame { get; private set; }
    [JsonInclude, JsonPropertyName("wins"), JsonPropertyOrder(1)] public int Wins { get; private set; }
    [JsonInclude, JsonPropertyName("losses"), JsonPropertyOrder(2)] public int Losses { get; private set; }
    [JsonInclude, JsonPropertyName("bestStreak"), JsonPropertyOrder(3)] public int BestStreak { get; private set; }
    [JsonInclude, JsonPropertyName("currentStreak"), JsonPropertyOrder(4)] public int CurrentStreak { get; private set; }
    [JsonInclude, JsonPropertyName("hotStreak"), JsonPropertyOrder(5)] public int HotStreak { get; private set; }
    [JsonInclude, JsonPropertyName("hotStreakClaimCount"), JsonPropertyOrder(6)] public int HotStreakClaimCount { get; private set; }
    [JsonInclude, JsonPropertyName("hasPurchasedExtraChest"), JsonPropertyOrder(7)] public bool HasPurchasedExtraChest { get; private set; }

    /// <summary>The daily refresh moment of the last daily reset, as timestamp text.</summary>
    [JsonInclude, JsonPropertyName("lastRefreshed"), JsonPropertyOrder(8)] public string? LastRefreshed { get; private set; }

    public bool HasClaimable => HotStreakClaimCount < GetMaxHotStreakClaimCount() && HotStreak >= HOT_STREAK;

    public bool NeedsRefresh() => Stamps.IsDailyRefreshDue(LastRefreshed);

    /// <summary>The daily reset of the hot-streak chests; wins, losses and streaks stay.</summary>
    public void MaybeRefresh()
    {
        if (!NeedsRefresh()) return;
        LastRefreshed = UtilityExtensions.GetFixedRefreshTimeBinary();
        HasPurchasedExtraChest = false;
        HotStreak = 0;
        HotStreakClaimCount = 0;
    }

    public float GetHoursUntilNextRefresh() => COOLDOWN_HOURS - UtilityExtensions.HoursSinceBinaryString(LastRefreshed ?? "");

    public int GetMaxHotStreakClaimCount() => HasPurchasedExtraChest ? MAX_HOT_STREAK_CLAIMS + 1 : MAX_HOT_STREAK_CLAIMS;

    public bool IsOnCooldown() => HotStreakClaimCount >= GetMaxHotStreakClaimCount();

    /// <summary>A won match; the hot streak counts only while chests are left today.</summary>
    public void AddWin()
    {
        Wins++;
        CurrentStreak++;
        if (HotStreakClaimCount < GetMaxHotStreakClaimCount()) HotStreak++;
        BestStreak = Math.Max(BestStreak, CurrentStreak);
    }

    public void AddLoss()
    {
        Losses++;
        CurrentStreak = 0;
        HotStreak = 0;
    }

    public void ClaimHotStreak()
    {
        if (HotStreakClaimCount >= GetMaxHotStreakClaimCount()) return;
        HotStreak = 0;
        HotStreakClaimCount++;
    }

    public void PurchaseExtraChest() => HasPurchasedExtraChest = true;

    public void RecoverHotStreak(int value) => HotStreak = value;

    public void SetIsOngoingGame(bool value) => IsOngoingGame = value;

    /// <summary>A match left by closing the app counts as lost, trophies included.</summary>
    public void SimulateLoss()
    {
        AddLoss();
        IsOngoingGame = false;
        PvpManager.ModifyRating(false, -1);
    }
}
