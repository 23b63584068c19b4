/*
 * Keeps the shared colours and the functions that derive others from them. Fixed colours are
 * parsed once into static fields, while the rarity and word lookups build theirs on each call.
 * Lighten, Darken and OutlineOf blend towards a fixed tone, so a drawing can take its shades from
 * one base colour.
 */
using Engine.Rendering;

namespace Core.Art;

/// <summary>The art kit's colours: tone helpers, the rarity colours and named colours that item names mention.</summary>
internal static class Palette
{
    /// <summary>
    /// OutlineOf mixes 62 percent of this into a colour, so a change here also shifts the outlines
    /// made there.
    /// </summary>
    public static readonly Color Ink = Color.FromHex("#2B2440");
    public static readonly Color Gold = Color.FromHex("#FFC93C");
    public static readonly Color Silver = Color.FromHex("#C9D3DE");
    public static readonly Color Bronze = Color.FromHex("#D08A4A");
    public static readonly Color Wood = Color.FromHex("#B97A45");
    public static readonly Color Steel = Color.FromHex("#9AA9B8");
    public static readonly Color Paper = Color.FromHex("#F3E3BE");
    public static readonly Color Sea = Color.FromHex("#2E9BDA");
    public static readonly Color Leaf = Color.FromHex("#5CC45A");
    public static readonly Color Cherry = Color.FromHex("#E8504B");
    public static readonly Color Grape = Color.FromHex("#9B5DE5");
    public static readonly Color Ice = Color.FromHex("#BFEFFF");
    public static readonly Color Skin = Color.FromHex("#F2C29B");

    /// <summary>The colour of a rarity: frames, glows and map edges.</summary>
    public static Color RarityColor(Rarity rarity) => rarity switch
    {
        Rarity.Common => Color.FromHex("#9AA7B4"),
        Rarity.Uncommon => Color.FromHex("#55C24E"),
        Rarity.Rare => Color.FromHex("#3A8DF0"),
        Rarity.Epic => Color.FromHex("#A15BE8"),
        Rarity.Legendary => Color.FromHex("#FFAA22"),
        Rarity.Mythical => Color.FromHex("#FF4F7B"),
        _ => Color.FromHex("#7D8895"),
    };

    /// <summary>Colours item names use ("red", "blonde", "beige"...), or null when the word names none.</summary>
    public static Color? Named(string word) => word switch
    {
        "black" => Color.FromHex("#34343C"),
        "white" => Color.FromHex("#F4F4F0"),
        "red" => Color.FromHex("#D9453C"),
        "blue" => Color.FromHex("#3C7FD9"),
        "green" => Color.FromHex("#4DAA4A"),
        "yellow" => Color.FromHex("#F6CF3B"),
        "pink" => Color.FromHex("#F27FB2"),
        "purple" => Color.FromHex("#8A5CC8"),
        "brown" => Color.FromHex("#7A4E2D"),
        "blonde" => Color.FromHex("#EBC66A"),
        "beige" => Color.FromHex("#D8C39A"),
        "grey" or "gray" => Color.FromHex("#8D939B"),
        "orange" => Color.FromHex("#F28C28"),
        _ => null,
    };

    /// <summary>
    /// Hue is counted in full turns, not degrees: 0.5 is cyan. Hsv(0.5, 1, 1) gives sector 3 and f
    /// = 0, so p = 0, q = 1 and the result is (0, 1, 1).
    /// </summary>
    public static Color Hsv(float hue, float saturation, float value, float alpha = 1f)
    {
        // The remainder of a negative number is negative in C#, hence the added 1 and the second
        // remainder: -0.25 becomes 0.75, then 4.5 on the scale of six sectors.
        hue = (hue % 1f + 1f) % 1f * 6f;
        int sector = (int)hue;
        float f = hue - sector;
        // p is the lowest channel, q falls and t rises across the sector; f says how far along it
        // the hue lies.
        float p = value * (1f - saturation), q = value * (1f - saturation * f), t = value * (1f - saturation * (1f - f));
        return sector switch
        {
            0 => new Color(value, t, p, alpha),
            1 => new Color(q, value, p, alpha),
            2 => new Color(p, value, t, alpha),
            3 => new Color(p, q, value, alpha),
            4 => new Color(t, p, value, alpha),
            _ => new Color(value, p, q, alpha),
        };
    }

    /// <summary>
    /// White takes on the colour's own alpha, so the blend changes the tone but not the
    /// transparency. Amount 0 returns the colour, 1 gives white.
    /// </summary>
    public static Color Lighten(this Color c, float amount) => Color.Lerp(c, Color.White.WithAlpha(c.A), amount);

    /// <summary>
    /// Blends towards a very dark violet instead of black, also with the alpha kept, so amount 1
    /// still leaves a faint tint.
    /// </summary>
    public static Color Darken(this Color c, float amount) => Color.Lerp(c, new Color(0.08f, 0.06f, 0.16f, c.A), amount);

    /// <summary>The soft outline of a colour: a deep, slightly violet shade of it.</summary>
    public static Color OutlineOf(Color c) => Color.Lerp(c, Ink, 0.62f).WithAlpha(1f);
}
