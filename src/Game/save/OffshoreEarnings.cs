using System.Text.Json.Serialization;
using Engine.Diagnostics;
using Utility;

namespace PersistentData;

/// <summary>
/// When the player last collected the earnings that accrue while away (up to eight hours' worth) and
/// last used the quick claim. A stamp never set counts as one day ago.
/// </summary>
public sealed class OffshoreEarnings
{
    public const int MAX_MINUTES = 480;
    public const int COOLDOWN_MINUTES = 60;
    public const int QUICK_MINUTES = 360;
    public const int QUICK_COOLDOWN_MINUTES = 600;

    [JsonInclude, JsonPropertyName("lastClaim"), JsonPropertyOrder(0)]
    private string? _lastClaim;

    [JsonInclude, JsonPropertyName("lastQuickClaim"), JsonPropertyOrder(1)]
    private string? _lastQuickClaim;

    /// <summary>Minutes accrued, capped at 480; 0 while the network clock has not answered.</summary>
    public float GetOffshoreMinutes() => TimeManager.IsInitialized ? Math.Min(MinutesSinceClaim(), MAX_MINUTES) : 0f;

    public bool IsMaxed() => GetOffshoreMinutes() >= MAX_MINUTES;

    public void SetClaimTime() => _lastClaim = Stamps.Now();

    public void SetQuickClaimTime() => _lastQuickClaim = Stamps.Now();

    public bool IsQuickClaimReady() => MinutesSinceQuickClaim() > QUICK_COOLDOWN_MINUTES;

    public float MinutesSinceQuickClaim()
    {
        if (string.IsNullOrEmpty(_lastQuickClaim)) _lastQuickClaim = Stamps.DaysFromNow(-1);
        try
        {
            return UtilityExtensions.MinutesSinceBinaryString(_lastQuickClaim);
        }
        catch (Exception e)
        {
            SetQuickClaimTime();
            Log.Warning("FAIL to parse Quick Offshore Earnings with Error: " + e.Message + ". Reseting time");
            return UtilityExtensions.MinutesSinceBinaryString(_lastQuickClaim);
        }
    }

    private float MinutesSinceClaim()
    {
        if (string.IsNullOrEmpty(_lastClaim)) _lastClaim = Stamps.DaysFromNow(-1);
        try
        {
            return UtilityExtensions.MinutesSinceBinaryString(_lastClaim);
        }
        catch (Exception e)
        {
            SetClaimTime();
            Log.Warning("FAIL to parse Offshore Earnings with error: " + e.Message + ". Resetting time");
            return UtilityExtensions.MinutesSinceBinaryString(_lastClaim);
        }
    }
}
