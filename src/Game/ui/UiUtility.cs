using System.Globalization;
using Engine.Rendering;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>
/// Shared formatting of the screens (times, percentages, large numbers, costs, rarity colours) and the two
/// full-screen overlay fades. Numbers are written with the invariant culture.
/// </summary>
public static class UiUtility
{
    public const float FADE_DURATION = 0.2f;
    public const string GREEN_HEX = "#3EA82A";

    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>
    /// Uncovers a screen that has just opened: the overlay is opaque at once, on top, and fades out after
    /// <paramref name="delay"/> in <paramref name="duration"/>, then switches off.
    /// </summary>
    public static void FadeIn(Image overlay, float delay, float duration)
    {
        Tweens.Kill(overlay);
        overlay.Color = overlay.Color.WithAlpha(1f);
        overlay.Transform.SetAsLastSibling();
        overlay.GameObject.SetActive(true);
        overlay.TweenAlpha(0f, duration).SetDelay(delay).OnComplete(() => overlay.GameObject.SetActive(false));
    }

    /// <summary>Covers the screen before it closes, then runs the callback.</summary>
    public static void FadeOut(Image overlay, Action? callback)
    {
        Tweens.Kill(overlay);
        overlay.Color = overlay.Color.WithAlpha(0f);
        overlay.Transform.SetAsLastSibling();
        overlay.GameObject.SetActive(true);
        overlay.TweenAlpha(1f, FADE_DURATION).OnComplete(() => callback?.Invoke());
    }

    /// <summary>Minutes and seconds ("01:15"); exactly 0 reads "00:00". Hours are dropped.</summary>
    public static string FormatSeconds(float seconds)
    {
        if (seconds == 0f) return "00:00";
        var span = SpanOfMilliseconds(seconds * 1000d);
        return string.Format(Invariant, "{0:00}:{1:00}", span.Minutes, span.Seconds);
    }

    /// <summary>Minutes, seconds and hundredths ("01:01:23"); exactly 0 reads "--:--:--".</summary>
    public static string FormatMilliSeconds(float ms)
    {
        if (ms == 0f) return "--:--:--";
        var span = SpanOfMilliseconds(ms);
        return string.Format(Invariant, "{0:00}:{1:00}:{2:00}", span.Minutes, span.Seconds, span.Milliseconds / 10);
    }

    /// <summary>Hours, minutes and seconds ("01:30:30"); days are dropped.</summary>
    public static string FormatMinutes(float minutes)
    {
        var span = SpanOfMilliseconds(minutes * 60000d);
        return string.Format(Invariant, "{0:00}:{1:00}:{2:00}", span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>
    /// The value rounded half to even to that many decimals. Rounded from the float's exact value, so
    /// 2.345f (a little above 2.345) gives 2.35; a float-scaled rounding would give 2.34.
    /// </summary>
    public static float GetWithMaxDecimals(float value, int numOfDecimals) =>
        (float)Math.Round((double)value, numOfDecimals, MidpointRounding.ToEven);

    /// <summary>A fraction as a percentage text: 0.15 reads "15%".</summary>
    public static string FormatPercentage(float value) =>
        string.Format(Invariant, "{0}%", FormatNumber(GetWithMaxDecimals(value, 2) * 100f));

    /// <summary>A float as the player reads it: seven significant digits, no trailing zeros (15, not 15.000001).</summary>
    public static string FormatNumber(float value) => value.ToString("G7", Invariant);

    /// <summary>Plain below 10,000; then thousands ("12.35K") and millions ("2.35M") with up to two decimals.</summary>
    public static string IntToStringKM(int value)
    {
        if (value < 10000) return value.ToString(Invariant);
        if (value < 1000000) return value.ToString("0,.##K", Invariant);
        return value.ToString("0,,.##M", Invariant);
    }

    /// <summary>Plain below 10,000; grouped by thousands up to 999,999; then millions ("1.5M").</summary>
    public static string GetFormattedCost(int value)
    {
        if (value < 10000) return value.ToString(Invariant);
        if (value < 1000000) return value.ToString("#,0", Invariant);
        return value.ToString("0,,.##M", Invariant);
    }

    public static string GetRarityColorHex(Rarity rarity) => rarity switch
    {
        Rarity.Common => "#9E9EA8",
        Rarity.Uncommon => "#3FD973",
        Rarity.Rare => "#00B2FF",
        Rarity.Epic => "#E16EFD",
        Rarity.Legendary => "#EAC03A",
        Rarity.Mythical => "#FF3A00",
        _ => "#FFFFFF",
    };

    /// <summary>The text inside a colour tag of its rarity: "&lt;#00B2FF&gt;Rod&lt;/color&gt;".</summary>
    public static string GetStringWithRarityColor(string txt, Rarity rarity) =>
        "<" + GetRarityColorHex(rarity) + ">" + txt + "</color>";

    public static Color GetNonRarityColor() => Color.TryParseHex("#BC93FF", out var color) ? color : Color.White;

    private static TimeSpan SpanOfMilliseconds(double milliseconds) =>
        TimeSpan.FromTicks((long)Math.Round(milliseconds) * TimeSpan.TicksPerMillisecond);
}
