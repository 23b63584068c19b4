using System.Globalization;
using System.Text;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A run of text with one style; null members take the label's own colour and size.</summary>
public readonly record struct TextSpan(string Text, Color? Color, bool Bold, float? Size);

/// <summary>
/// The rich-text markup of labels: <c>&lt;color=#RRGGBB&gt;</c> (or #RRGGBBAA, or a colour name such as
/// red) and its short form <c>&lt;#RRGGBB&gt;</c> (or <c>&lt;#RRGGBBAA&gt;</c>), <c>&lt;b&gt;</c> and <c>&lt;size=N&gt;</c>
/// (or N% of the label's size), each closed by its end tag (<c>&lt;/color&gt;</c> for both colour forms, ...).
/// Anything else in angle brackets is plain text. <c>&amp;lt;</c> and <c>&amp;amp;</c> stand for a literal
/// '&lt;' and '&amp;', which is how <see cref="Escape"/> makes outside text (player names) safe to embed.
/// </summary>
public static class RichText
{
    private static readonly Dictionary<string, Color> Names = new(StringComparer.OrdinalIgnoreCase)
    {
        ["aqua"] = Color.FromHex("00FFFF"),
        ["black"] = Color.FromHex("000000"),
        ["blue"] = Color.FromHex("0000FF"),
        ["brown"] = Color.FromHex("A52A2A"),
        ["cyan"] = Color.FromHex("00FFFF"),
        ["darkblue"] = Color.FromHex("0000A0"),
        ["fuchsia"] = Color.FromHex("FF00FF"),
        ["green"] = Color.FromHex("008000"),
        ["grey"] = Color.FromHex("808080"),
        ["gray"] = Color.FromHex("808080"),
        ["lightblue"] = Color.FromHex("ADD8E6"),
        ["lime"] = Color.FromHex("00FF00"),
        ["magenta"] = Color.FromHex("FF00FF"),
        ["maroon"] = Color.FromHex("800000"),
        ["navy"] = Color.FromHex("000080"),
        ["olive"] = Color.FromHex("808000"),
        ["orange"] = Color.FromHex("FFA500"),
        ["purple"] = Color.FromHex("800080"),
        ["red"] = Color.FromHex("FF0000"),
        ["silver"] = Color.FromHex("C0C0C0"),
        ["teal"] = Color.FromHex("008080"),
        ["white"] = Color.FromHex("FFFFFF"),
        ["yellow"] = Color.FromHex("FFFF00"),
    };

    /// <summary>Makes outside text show literally inside rich text: no tag in it takes effect.</summary>
    public static string Escape(string? text) =>
        string.IsNullOrEmpty(text) ? "" : text.Replace("&", "&amp;", StringComparison.Ordinal).Replace("<", "&lt;", StringComparison.Ordinal);

    /// <summary>The text a reader sees, without tags.</summary>
    public static string StripTags(string text)
    {
        var spans = new List<TextSpan>();
        Parse(text, spans);
        var sb = new StringBuilder();
        foreach (var s in spans) sb.Append(s.Text);
        return sb.ToString();
    }

    public static List<TextSpan> Parse(string text)
    {
        var spans = new List<TextSpan>();
        Parse(text, spans);
        return spans;
    }

    /// <summary>Splits marked-up text into styled runs (appended to <paramref name="into"/>).</summary>
    public static void Parse(string text, List<TextSpan> into)
    {
        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0;
        var run = new StringBuilder();

        void Flush()
        {
            if (run.Length == 0) return;
            into.Add(new TextSpan(run.ToString(), colors.Count > 0 ? colors[^1] : null, bold > 0, sizes.Count > 0 ? sizes[^1] : null));
            run.Clear();
        }

        int i = 0;
        while (i < text.Length)
        {
            char ch = text[i];
            if (ch == '&')
            {
                if (string.CompareOrdinal(text, i, "&lt;", 0, 4) == 0) { run.Append('<'); i += 4; continue; }
                if (string.CompareOrdinal(text, i, "&amp;", 0, 5) == 0) { run.Append('&'); i += 5; continue; }
            }
            if (ch == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && ApplyTag(text.AsSpan(i + 1, close - i - 1), colors, sizes, ref bold, Flush))
                {
                    i = close + 1;
                    continue;
                }
            }
            run.Append(ch);
            i++;
        }
        Flush();
    }

    private static bool ApplyTag(ReadOnlySpan<char> tag, List<Color> colors, List<float> sizes, ref int bold, Action flush)
    {
        if (tag.SequenceEqual("b"))
        {
            flush();
            bold++;
            return true;
        }
        if (tag.SequenceEqual("/b"))
        {
            flush();
            if (bold > 0) bold--;
            return true;
        }
        if (tag.SequenceEqual("/color"))
        {
            flush();
            if (colors.Count > 0) colors.RemoveAt(colors.Count - 1);
            return true;
        }
        if (tag.SequenceEqual("/size"))
        {
            flush();
            if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1);
            return true;
        }
        if (tag.Length > 0 && tag[0] == '#')
        {
            if (!IsHexColor(tag[1..]) || !Color.TryParseHex(tag.ToString(), out var shortColor)) return false;
            flush();
            colors.Add(shortColor);
            return true;
        }
        if (tag.StartsWith("color="))
        {
            if (!TryParseColor(Unquote(tag["color=".Length..]).ToString(), out var color)) return false;
            flush();
            colors.Add(color);
            return true;
        }
        if (tag.StartsWith("size="))
        {
            var value = Unquote(tag["size=".Length..]);
            if (value.EndsWith("px")) value = value[..^2];
            bool percent = value.EndsWith("%");
            if (percent) value = value[..^1];
            if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float size) || size <= 0f) return false;
            flush();
            // A percentage is kept as a negative fraction of the label's own size.
            sizes.Add(percent ? -size / 100f : size);
            return true;
        }
        return false;
    }

    private static bool IsHexColor(ReadOnlySpan<char> digits)
    {
        if (digits.Length is not (6 or 8)) return false;
        foreach (char c in digits)
            if (!char.IsAsciiHexDigit(c)) return false;
        return true;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> value) =>
        value.Length >= 2 && value[0] == '"' && value[^1] == '"' ? value[1..^1] : value;

    private static bool TryParseColor(string value, out Color color)
    {
        if (value.StartsWith('#')) return Color.TryParseHex(value, out color);
        return Names.TryGetValue(value, out color);
    }
}
