using System.Globalization;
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

    public float MinutesSinceQuickClaim() =>
        MinutesSince(ref _lastQuickClaim, "FAIL to parse Quick Offshore Earnings with Error: {0}. Reseting time");

    private float MinutesSinceClaim() =>
        MinutesSince(ref _lastClaim, "FAIL to parse Offshore Earnings with error: {0}. Resetting time");

    // An empty stamp first becomes one day ago; an unreadable one is reset to now with the warning.
    private static float MinutesSince(ref string? stamp, string warning)
    {
        if (string.IsNullOrEmpty(stamp)) stamp = Stamps.DaysFromNow(-1);
        try
        {
            return UtilityExtensions.MinutesSinceBinaryString(stamp);
        }
        catch (Exception e)
        {
            stamp = Stamps.Now();
            Log.Warning(string.Format(CultureInfo.InvariantCulture, warning, e.Message));
            return 0f;
        }
    }
}
