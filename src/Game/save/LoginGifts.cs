using System.Text.Json.Serialization;
using Core;
using Engine.Diagnostics;
using Utility;

namespace PersistentData;

/// <summary>
/// The gift calendar: one gift a day, thirty to a calendar. A claim stamps the latest 15:00, so the next
/// gift opens at the next 15:00. A new record is stamped a day back, so the first gift is ready at once.
/// </summary>
public sealed class LoginGifts
{
    public const int LENGTH = 30;

    public LoginGifts() => LastRefreshed = DayBeforeLastRefresh();

    /// <summary>The daily refresh moment of the last claim, as timestamp text.</summary>
    [JsonInclude, JsonPropertyName("lastRefreshed"), JsonPropertyOrder(0)]
    public string? LastRefreshed { get; private set; }

    /// <summary>Gifts claimed in the current calendar, 0 to 29.</summary>
    [JsonInclude, JsonPropertyName("numClaimed"), JsonPropertyOrder(1)]
    public int NumClaimed { get; private set; }

    /// <summary>Number of the current calendar, from 1.</summary>
    [JsonInclude, JsonPropertyName("month"), JsonPropertyOrder(2)]
    public int Month { get; internal set; } = 1;

    /// <summary>24 hours or more since the stamp; an unreadable stamp is reset as for a new record, so the gift is ready.</summary>
    public bool CanClaim()
    {
        try
        {
            return UtilityExtensions.HoursSinceBinaryString(LastRefreshed ?? "") >= Stamps.HOURS_PER_DAY;
        }
        catch (Exception e)
        {
            Log.Warning("Failed to parse LoginGifts lastRefreshed: " + e.Message + ". Resetting time");
            LastRefreshed = DayBeforeLastRefresh();
            return true;
        }
    }

    /// <summary>Counts a gift (the 30th starts the next calendar) and stamps the latest 15:00; the screen grants it.</summary>
    public void Claim()
    {
        NumClaimed++;
        if (NumClaimed >= LENGTH)
        {
            NumClaimed = 0;
            Month++;
        }
        LastRefreshed = UtilityExtensions.GetFixedRefreshTimeBinary();
        EventManager.OnClaimedLoginGift?.Invoke();
    }

    private static string DayBeforeLastRefresh() =>
        UtilityExtensions.DateTimeToBinaryString(UtilityExtensions.GetFixedRefreshTime(TimeManager.NetTimeNow).AddDays(-1));
}
