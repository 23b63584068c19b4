using System.Numerics;
using Engine.Hosting;
using Engine.Rendering;

namespace Engine.UI;

public enum TextOverflow
{
    /// <summary>Lines that do not fit are drawn outside the rectangle.</summary>
    Overflow,

    /// <summary>Only the lines that fit in the rectangle's height are drawn.</summary>
    Truncate,
}

/// <summary>
/// Text in a rectangle: font size in canvas units, colour, alignment, word wrap, overflow, an optional
/// auto-size between a minimum and a maximum font size, and rich-text tags (see <see cref="RichText"/>).
/// Text is laid out again only when something that affects it changed. Labels let pointers through unless
/// <see cref="Graphic.RaycastTarget"/> is turned on.
/// </summary>
public sealed class Label : Graphic, ILayoutElement
{
    private readonly List<TextSpan> _spans = new();
    private readonly TextLayout _layout = new();
    private readonly TextLayout _measureLayout = new();
    private string _text = "";
    private float _fontSize = 36f;
    private bool _dirty = true;
    private int _version;

    // What the current layout was made for.
    private float _laidWidth = -1f;
    private float _laidHeight = -1f;
    private IRenderer? _laidWith;

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set => Set(ref _text, value ?? "");
    }

    /// <summary>Font size in canvas units (the largest size when <see cref="AutoSize"/> is on).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => Set(ref _fontSize, value);
    }

    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;

    public bool WordWrap
    {
        get => _wordWrap;
        set => Set(ref _wordWrap, value);
    }
    private bool _wordWrap = true;

    public TextOverflow Overflow { get; set; } = TextOverflow.Overflow;

    public bool Bold
    {
        get => _bold;
        set => Set(ref _bold, value);
    }
    private bool _bold;

    /// <summary>Whether tags in the text take effect (else they show as typed).</summary>
    public bool RichText
    {
        get => _richText;
        set => Set(ref _richText, value);
    }
    private bool _richText = true;

    /// <summary>Line height as a multiple of the font size.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => Set(ref _lineSpacing, value);
    }
    private float _lineSpacing = 1.2f;

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set => Set(ref _autoSize, value);
    }
    private bool _autoSize;

    public float MinFontSize
    {
        get => _minFontSize;
        set => Set(ref _minFontSize, value);
    }
    private float _minFontSize = 10f;

    /// <summary>The font size the text is drawn at (differs from <see cref="FontSize"/> when auto-sized).</summary>
    public float DrawnFontSize
    {
        get
        {
            EnsureLayout();
            return _drawnSize;
        }
    }
    private float _drawnSize;

    /// <summary>Width and height of the laid-out text in canvas units.</summary>
    public Vector2 TextSize
    {
        get
        {
            EnsureLayout();
            return new Vector2(_layout.Width, _layout.Height);
        }
    }

    /// <summary>Number of laid-out lines (all of them, also those a truncation hides).</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _layout.Lines.Count;
        }
    }

    /// <summary>
    /// The input field that edits this text: its one line then starts where the field scrolled it, and only
    /// what lies inside the rectangle is drawn.
    /// </summary>
    internal InputField? Field { get; set; }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        _dirty = true;
        _version++;
    }

    /// <summary>Preferred width: the text on one line per paragraph; preferred height: the text wrapped at the current width.</summary>
    public LayoutSizes GetLayoutSizes(RectAxis axis)
    {
        var renderer = EngineRuntime.Current.Renderer;
        ParseIfDirty();
        if (_measuredVersion != _version || _measuredWith != renderer)
        {
            _measuredVersion = _version;
            _measuredWith = renderer;
            _measureLayout.Build(_spans, _fontSize, _bold, 1f, float.PositiveInfinity, _lineSpacing, renderer);
            _preferredWidth = _measureLayout.Width;
            _measuredWrapWidth = float.NaN;
        }
        if (axis == RectAxis.Horizontal) return new LayoutSizes(0f, _preferredWidth, 0f);

        float width = _wordWrap ? RectTransform.Size.X : float.PositiveInfinity;
        if (width != _measuredWrapWidth)
        {
            _measuredWrapWidth = width;
            _measureLayout.Build(_spans, _fontSize, _bold, 1f, width, _lineSpacing, renderer);
            _preferredHeight = _measureLayout.Height;
        }
        return new LayoutSizes(0f, _preferredHeight, 0f);
    }

    // Cached preferred sizes.
    private int _measuredVersion = -1;
    private IRenderer? _measuredWith;
    private float _measuredWrapWidth = float.NaN;
    private float _preferredWidth;
    private float _preferredHeight;

    private void ParseIfDirty()
    {
        if (!_dirty) return;
        _spans.Clear();
        if (_richText) UI.RichText.Parse(_text, _spans);
        else if (_text.Length > 0) _spans.Add(new TextSpan(_text, null, false, null));
        _dirty = false;
        _laidWith = null;
    }

    private void EnsureLayout()
    {
        var renderer = EngineRuntime.Current.Renderer;
        Vector2 size = RectTransform.Size;
        ParseIfDirty();
        if (_laidWith == renderer && _laidWidth == size.X && _laidHeight == size.Y) return;
        _laidWith = renderer;
        _laidWidth = size.X;
        _laidHeight = size.Y;

        float maxWidth = _wordWrap ? size.X : float.PositiveInfinity;
        _drawnSize = _fontSize;
        _layout.Build(_spans, _fontSize, _bold, 1f, maxWidth, _lineSpacing, renderer);
        if (!_autoSize || Fits(_layout, size)) return;

        // The largest whole size from the minimum up that still fits.
        int high = (int)MathF.Floor(_fontSize) - 1;
        int low = Math.Min((int)MathF.Ceiling(_minFontSize), high);
        int best = Math.Max(low, 1);
        while (low <= high)
        {
            int mid = (low + high) / 2;
            _layout.Build(_spans, _fontSize, _bold, mid / _fontSize, maxWidth, _lineSpacing, renderer);
            if (Fits(_layout, size)) { best = mid; low = mid + 1; }
            else high = mid - 1;
        }
        _drawnSize = best;
        _layout.Build(_spans, _fontSize, _bold, best / _fontSize, maxWidth, _lineSpacing, renderer);
    }

    private static bool Fits(TextLayout layout, Vector2 size) => layout.Width <= size.X + 0.01f && layout.Height <= size.Y + 0.01f;

    protected override void OnDraw(IRenderer renderer, in Matrix3x2 localToView, Color color)
    {
        EnsureLayout();
        if (_layout.Lines.Count == 0) return;
        RectF rect = RectTransform.Rect;
        int a = (int)Alignment;
        float hx = (a % 3) * 0.5f, vy = (a / 3) * 0.5f;
        float top = rect.YMax - (rect.Height - _layout.Height) * vy;
        float pixels = PixelScale(localToView);
        float rotation = MathF.Atan2(localToView.M12, localToView.M11) * 180f / MathF.PI;
        bool truncate = Overflow == TextOverflow.Truncate;
        var field = Field is { IsAlive: true } f && f.TextComponent == this ? f : null;
        if (field != null) renderer.PushClip(RectTransform.BoundsOf(rect, localToView));

        foreach (var line in _layout.Lines)
        {
            if (truncate && line.Top + line.Height > rect.Height + 0.01f) break;
            float left = field?.TextLeft() ?? rect.X + (rect.Width - line.Width) * hx;
            foreach (var piece in line.Pieces)
            {
                var local = new Vector2(left + piece.X, top - line.Top - (line.Height - piece.Size) + (line.Height - line.MaxSize) / 2f);
                Vector2 at = Vector2.Transform(local, localToView);
                Color c = piece.Color is { } own ? own with { A = own.A * color.A } : color;
                renderer.DrawText(piece.Text, at, piece.Size * pixels, c, piece.Bold, rotation);
            }
        }
        if (field != null) renderer.PopClip();
    }
}
