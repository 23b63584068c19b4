using System.Globalization;
using Engine.Tweening;
using Engine.UI;

namespace UI;

/// <summary>Shared formatting of the screens. Numbers are written with the invariant culture.</summary>
public static class UiUtility
{
    /// <summary>
    /// The value rounded half to even to that many decimals. Rounded from the float's exact value, so
    /// 2.345f (a little above 2.345) gives 2.35; a float-scaled rounding would give 2.34.
    /// </summary>
    public static float GetWithMaxDecimals(float value, int numOfDecimals) =>
        (float)Math.Round((double)value, numOfDecimals, MidpointRounding.ToEven);

    /// <summary>A fraction as a percentage text: 0.15 reads "15%".</summary>
    public static string FormatPercentage(float value) =>
        string.Format(CultureInfo.InvariantCulture, "{0}%", FormatNumber(GetWithMaxDecimals(value, 2) * 100f));

    /// <summary>A float as the player reads it: seven significant digits, no trailing zeros (15, not 15.000001).</summary>
    public static string FormatNumber(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>
    /// Shows a full-screen overlay fully opaque in front of its siblings, then after <paramref name="delay"/>
    /// seconds fades it out over <paramref name="duration"/> seconds and hides it.
    /// </summary>
    public static void FadeIn(Image overlay, float delay, float duration)
    {
        overlay.Color = overlay.Color.WithAlpha(1f);
        overlay.Transform.SetAsLastSibling();
        overlay.GameObject.SetActive(true);
        overlay.TweenAlpha(0f, duration).SetDelay(delay).OnComplete(() => overlay.GameObject.SetActive(false));
    }
}
