/*
 * Checks text from markup to drawn lines. The parser tests turn runs into short strings that can
 * be compared with a table, and the label tests read the lines recorded by the renderer. Expected
 * widths rest on that renderer's measure, 0.55 of the size for each character, so changing it
 * would shift the wraps and positions here.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class TextTests
{
    /// <summary>
    /// Runs are joined by a space, so a run that itself begins with one shows two, as before
    /// "coins". A tag left open lasts to the end of the text, a malformed or unknown one stays as
    /// text, and the alpha of an eight-digit colour is not shown.
    /// </summary>
    public static TheoryData<string, string> Markup => new()
    {
        // text | runs as text[style], style: b bold, #RRGGBB colour, sN size
        { "plain", "plain[]" },
        { "a<b>b</b>c", "a[] b[b] c[]" },
        { "<color=#FF5353>-12</color> coins", "-12[#FF5353]  coins[]" },
        { "<color=red><b>x</b></color><color=#11223344>y", "x[b #FF0000] y[#112233]" },
        { "<size=20>s</size>m", "s[s20] m[]" },
        { "a <#00B2FF>Rare</color>!", "a [] Rare[#00B2FF] ![]" },
        { "<i>not a tag</i> <color=nope>x", "<i>not a tag</i> <color=nope>x[]" },
        { "<#00B2FF>Rod</color> and <#FF3A0080>more", "Rod[#00B2FF]  and [] more[#FF3A00]" },
        { "<#12345>a <#GGGGGG>b <# 12345>c", "<#12345>a <#GGGGGG>b <# 12345>c[]" },
        { "1 &lt; 2 &amp;&amp; &gt;", "1 < 2 && &gt;[]" },
    };

    [Theory]
    [MemberData(nameof(Markup))]
    public void Rich_text_splits_into_styled_runs(string text, string expected)
    {
        var runs = RichText.Parse(text).Select(s =>
        {
            // Added in the order bold, colour, size, which the expected strings must follow.
            var style = new List<string>();
            if (s.Bold) style.Add("b");
            if (s.Color is { } c) style.Add("#" + c.ToHex());
            if (s.Size is { } size) style.Add($"s{size}");
            return $"{s.Text}[{string.Join(' ', style)}]";
        });
        Assert.Equal(expected, string.Join(" ", runs));
    }

    /// <summary>
    /// The second name would close the surrounding colour if its tag were read, and its ready-made
    /// entities must come out as typed, not decoded to signs.
    /// </summary>
    [Theory]
    [InlineData("<b>Bob</b>")]
    [InlineData("</color><size=99>&lt;x&amp;")]
    public void Escaped_outside_text_shows_literally_inside_markup(string name)
    {
        var runs = RichText.Parse($"<color=#FFD700>{RichText.Escape(name)}</color> joined");
        Assert.Equal(name, runs[0].Text);
        Assert.Equal(Color.FromHex("FFD700"), runs[0].Color);
        Assert.Equal(" joined", runs[1].Text);
        Assert.Equal(name + " joined", RichText.StripTags($"{RichText.Escape(name)} joined"));
    }

    /// <summary>
    /// For example "Map-Munching" is 12 x 11 = 132 wide: it fits in 150 but not in 90, where it
    /// breaks after the hyphen. "up-to-" fills its 66 exactly and still fits. "ab--cd" has no place
    /// to break and stays whole, though wider than 30.
    /// </summary>
    [Theory]
    // text | rectangle width | lines drawn (characters are 0.55 of the 20-unit size wide: 11 units each)
    [InlineData("Map-Munching Monkfish", 90f, "Map-|Munching|Monkfish")]
    [InlineData("Map-Munching Monkfish", 150f, "Map-Munching|Monkfish")]
    [InlineData("up-to-date fish", 66f, "up-to-|date|fish")]
    [InlineData("x -5 - y", 30f, "x|-5|-|y")]
    [InlineData("ab--cd", 30f, "ab--cd")]
    public void Wrapping_breaks_at_spaces_and_after_a_hyphen_between_letters(string text, float width, string lines)
    {
        using var ui = new UiFixture();
        var canvas = Canvas.Create("Main");
        Ui.Label(canvas.Transform, "Label", text, 20f, TextAnchor.UpperLeft, new Vector2(width, 200f));
        ui.Step();
        Assert.Equal(lines, string.Join("|", ui.Renderer.Texts.Select(t => t.Text)));
    }

    [Fact]
    public void Labels_wrap_align_and_auto_size_to_their_rectangle()
    {
        using var ui = new UiFixture();
        var canvas = Canvas.Create("Main");
        // Characters are 0.55 of the size wide: at 20 units a 7-letter line is 77 wide.
        var label = Ui.Label(canvas.Transform, "Label", "aaa bbb <b>ccc</b>", 20f, TextAnchor.UpperRight, new Vector2(90f, 100f));
        label.Color = Color.Blue;
        ui.Step();
        // All three words need 11 x 11 = 121, more than 90, so the last one wraps.
        Assert.Equal(2, label.LineCount);
        var texts = ui.Renderer.Texts.ToList();
        Assert.Equal(["aaa bbb", "ccc"], texts.Select(t => t.Text));
        Assert.True(texts[1].Bold);
        Assert.Equal(Color.Blue, texts[0].Color);
        float rightEdge = 540f + 45f;
        Assert.Equal(rightEdge - 77f, texts[0].Position.X, 3);
        // Three letters are 33 wide; the position is the left end of the line, so right alignment
        // subtracts each line's own width.
        Assert.Equal(rightEdge - 33f, texts[1].Position.X, 3);
        Assert.Equal(912f, texts[0].Position.Y, 3); // the rectangle's top plus half the line gap (24 - 20)
        Assert.Equal(new Vector2(77f, 48f), label.TextSize);

        // Auto-size: the largest whole size from the minimum up at which the text fits.
        label.Text = "abcdefghij";
        label.FontSize = 40f;
        label.AutoSize = true;
        label.MinFontSize = 10f;
        label.WordWrap = false;
        // Size 17 would need 93.5. The value is right without a step, so it is worked out when
        // read.
        Assert.Equal(16f, label.DrawnFontSize); // 10 letters x 0.55 x 16 = 88 <= 90
        label.Text = new string('x', 100);
        // A hundred letters need 550 even at size 10, so the minimum wins over fitting.
        Assert.Equal(10f, label.DrawnFontSize);

        // Truncation draws only the lines that fit the height (four of 24 in 100).
        label.AutoSize = false;
        label.FontSize = 20f;
        label.WordWrap = true;
        label.Overflow = TextOverflow.Truncate;
        label.Text = "one two three four five six seven";
        ui.Step();
        // The count includes "seven", which is not drawn: four lines take 96 of the 100 units and
        // a fifth would need 120.
        Assert.Equal(5, label.LineCount);
        Assert.Equal(["one two", "three", "four", "five six"], ui.Renderer.Texts.Select(t => t.Text));
    }
}
