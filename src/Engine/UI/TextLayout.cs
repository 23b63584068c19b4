/*
 * Turns styled spans into positioned lines of text pieces. Build scans the characters and gathers
 * a word, possibly from several spans, until a space, line break or inner hyphen lets PlaceWord
 * decide whether it fits the current line. Append and EndLine fill the lines, and a last pass over
 * them sets heights, tops and the total size. Widths come from TextMeasure, whose cache is shared
 * by all layouts and keyed by renderer.
 */
using Engine.Rendering;

namespace Engine.UI;

/// <summary>One drawn run of a laid-out line: its text, where it starts on the line, and its style.</summary>
internal readonly record struct TextPiece(string Text, float X, float Width, float Size, Color? Color, bool Bold);

/// <summary>
/// Filled in two stages: pieces, MaxSize and Width while the text is scanned, then Height and Top
/// once all lines are known.
/// </summary>
internal sealed class TextLine
{
    public readonly List<TextPiece> Pieces = new();
    public float Width;
    public float Height;

    /// <summary>Largest font size on the line (pieces sit on a shared bottom line).</summary>
    public float MaxSize;

    /// <summary>Distance of the line's top from the text's top.</summary>
    public float Top;
}

/// <summary>
/// Breaks styled runs into lines: at '\n', and at spaces (or after a hyphen between letters) when a width is
/// given. A word wider than the whole width keeps a line of its own. Spaces where a line wraps are dropped.
/// </summary>
internal sealed class TextLayout
{
    public readonly List<TextLine> Lines = new();
    public float Width;
    public float Height;

    /// <summary>
    /// Starts afresh on each call, replacing the earlier lines and size. maxWidth is compared with
    /// widths measured at the scaled font size, so it must be in the same units.
    /// </summary>
    public void Build(List<TextSpan> spans, float baseSize, bool baseBold, float scale, float maxWidth, float lineSpacing, IRenderer renderer)
    {
        Lines.Clear();
        var line = new TextLine();
        float x = 0f;
        bool lineHasWord = false;
        var pendingSpaces = new List<TextPiece>();
        var word = new List<TextPiece>();
        float wordWidth = 0f;

        void Append(TextPiece p)
        {
            var pieces = line.Pieces;
            p = p with { X = x };
            if (pieces.Count > 0)
            {
                var last = pieces[^1];
                // Neighbours of equal style are joined into one piece, so a plain line ends up as
                // a single run to draw. The joined width is the sum of the separately measured
                // parts.
                if (last.Size == p.Size && last.Bold == p.Bold && last.Color == p.Color)
                {
                    pieces[^1] = last with { Text = last.Text + p.Text, Width = last.Width + p.Width };
                    x += p.Width;
                    line.MaxSize = MathF.Max(line.MaxSize, p.Size);
                    return;
                }
            }
            pieces.Add(p);
            x += p.Width;
            line.MaxSize = MathF.Max(line.MaxSize, p.Size);
        }

        void EndLine()
        {
            line.Width = x;
            Lines.Add(line);
            line = new TextLine();
            x = 0f;
            lineHasWord = false;
        }

        void PlaceWord()
        {
            // With no word waiting, the pending spaces are left alone, so several spaces in a row
            // add up until the next word arrives.
            if (word.Count == 0) return;
            float spaces = 0f;
            foreach (var s in pendingSpaces) spaces += s.Width;
            // Wraps only if the line already has a word; otherwise a word that is too wide would
            // leave an empty line before it. With maxWidth 100, x 60, a space of 5 and a word of
            // 40, the sum 105 wraps, and the space is cleared without being drawn.
            if (lineHasWord && x + spaces + wordWidth > maxWidth)
            {
                EndLine();
            }
            else
            {
                foreach (var s in pendingSpaces) Append(s);
            }
            pendingSpaces.Clear();
            foreach (var w in word) Append(w);
            word.Clear();
            wordWidth = 0f;
            lineHasWord = true;
        }

        foreach (var span in spans)
        {
            // A negative span size is a multiple of the base size, a positive one is absolute, and
            // none means the base. With base 20 and scale 2, -0.5 gives 20, 30 gives 60 and null
            // gives 40.
            float size = (span.Size is float own ? (own < 0f ? -own * baseSize : own) : baseSize) * scale;
            bool bold = span.Bold || baseBold;
            string text = span.Text;
            int start = 0;
            // Runs one step past the end so that the span's last characters are collected too.
            for (int i = 0; i <= text.Length; i++)
            {
                char ch = i < text.Length ? text[i] : '\0';
                bool boundary = i == text.Length || ch == ' ' || ch == '\n';
                // A hyphen between letters ends a word that may wrap: "Map-" stays, "Munching" may go on.
                bool hyphen = ch == '-' && i > start && i + 1 < text.Length && char.IsLetter(text[i - 1]) && char.IsLetter(text[i + 1]);
                // The part up to and including the hyphen is placed as a word of its own. What
                // follows starts a new word with no spaces pending, so it joins directly or wraps.
                if (hyphen)
                {
                    string head = text[start..(i + 1)];
                    float hw = TextMeasure.Width(renderer, head, size, bold);
                    word.Add(new TextPiece(head, 0f, hw, size, span.Color, bold));
                    wordWidth += hw;
                    PlaceWord();
                    start = i + 1;
                    continue;
                }
                if (!boundary) continue;
                if (i > start)
                {
                    string part = text[start..i];
                    float w = TextMeasure.Width(renderer, part, size, bold);
                    word.Add(new TextPiece(part, 0f, w, size, span.Color, bold));
                    wordWidth += w;
                }
                // The end of a span does not end the word: "Hel" and "lo" in two styles stay
                // together when the line wraps.
                if (i < text.Length)
                {
                    PlaceWord();
                    if (ch == '\n')
                    {
                        // Spaces before a line break are kept and count towards the line's width,
                        // unlike those at a wrap.
                        foreach (var s in pendingSpaces) Append(s);
                        pendingSpaces.Clear();
                        // A blank line has no pieces to give it a size, so it takes that of the
                        // span holding the break.
                        if (line.MaxSize == 0f) line.MaxSize = size;
                        EndLine();
                    }
                    else
                    {
                        var space = new TextPiece(" ", 0f, TextMeasure.Width(renderer, " ", size, bold), size, span.Color, bold);
                        // Spaces before the first word go straight onto the line as indentation;
                        // later ones wait to see whether the next word wraps.
                        if (lineHasWord) pendingSpaces.Add(space);
                        else Append(space);
                    }
                }
                start = i + 1;
            }
        }
        PlaceWord();
        bool endsWithBreak = spans.Count > 0 && spans[^1].Text.EndsWith('\n');
        // Text ending in a break gets one more, empty line: "a\n" gives two.
        if (line.Pieces.Count > 0 || endsWithBreak) EndLine();

        Width = 0f;
        float top = 0f;
        foreach (var l in Lines)
        {
            // Only a line without pieces still has no size here, such as the one after a final
            // break; the base size gives it height.
            if (l.MaxSize == 0f) l.MaxSize = baseSize * scale;
            l.Height = l.MaxSize * lineSpacing;
            l.Top = top;
            // Lines stack without gaps: sizes 20 and 30 with spacing 1.2 are 24 and 36 high, with
            // tops at 0 and 24 and a total of 60.
            top += l.Height;
            Width = MathF.Max(Width, l.Width);
        }
        Height = top;
    }
}

/// <summary>Text widths from the renderer, cached by text, size and weight.</summary>
internal static class TextMeasure
{
    /// <summary>
    /// The renderer is part of the key because two renderers may measure the same text differently.
    /// Size is the scaled size and has to match exactly.
    /// </summary>
    private readonly record struct Key(IRenderer Renderer, string Text, float Size, bool Bold);

    private const int Capacity = 8192;
    private static readonly Dictionary<Key, float> Cache = new();

    public static float Width(IRenderer renderer, string text, float size, bool bold)
    {
        var key = new Key(renderer, text, size, bold);
        if (Cache.TryGetValue(key, out float width)) return width;
        // A full cache is emptied as a whole, which bounds its memory without tracking use; widths
        // still needed are measured again.
        if (Cache.Count >= Capacity) Cache.Clear();
        width = renderer.MeasureText(text, size, bold).X;
        Cache[key] = width;
        return width;
    }
}
