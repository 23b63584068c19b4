using System.Numerics;
using System.Text;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;

namespace Engine.UI;

public enum InputContentType
{
    /// <summary>Any printable character.</summary>
    Standard,

    /// <summary>Digits, with an optional leading minus.</summary>
    IntegerNumber,

    /// <summary>Letters A to Z (either case) and digits.</summary>
    Alphanumeric,

    /// <summary>Letters, apostrophes and single spaces between words; each word starts with a capital.</summary>
    Name,
}

/// <summary>
/// A one-line text box. A press focuses it and places the caret; while focused it takes typed characters
/// (filtered by <see cref="ContentType"/>, at most <see cref="CharacterLimit"/>), Backspace, Delete, the
/// arrows, Home and End (with Shift to select), Ctrl+A, and copy, cut and paste through an
/// <see cref="IClipboard"/>; each press of an editing key in a frame counts. Enter, Escape or a press
/// elsewhere ends the edit and raises <see cref="OnEndEdit"/>. Every change of the text raises
/// <see cref="OnValueChanged"/>. The text is drawn only inside its text component's rectangle: a text wider
/// than that scrolls sideways, as little as keeps the caret in sight.
/// </summary>
public sealed class InputField : Selectable, IFocusable
{
    private string _text = "";
    private int _caret;
    private int _anchor;
    private float _blinkStart;
    private Label? _textComponent;

    public UiEvent<string> OnValueChanged { get; } = new();

    public UiEvent<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set => SetText(value, true);
    }

    /// <summary>Most characters the text may hold; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public InputContentType ContentType { get; set; }

    public bool ReadOnly { get; set; }

    /// <summary>Shows the text on one line: rich text and word wrap are turned off on it.</summary>
    public Label? TextComponent
    {
        get => _textComponent;
        set
        {
            if (_textComponent != null && _textComponent.Field == this) _textComponent.Field = null;
            _textComponent = value;
            if (value != null)
            {
                value.RichText = false;
                value.WordWrap = false;
                value.Field = this;
            }
            UpdateDisplay();
        }
    }

    /// <summary>Shown while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public Color SelectionColor { get; set; } = new(0.66f, 0.8f, 1f, 0.45f);

    /// <summary>Caret width in canvas units.</summary>
    public float CaretWidth { get; set; } = 3f;

    /// <summary>Where pasted text comes from and copied text goes; <see cref="UI.Clipboard.Current"/> when not set.</summary>
    public IClipboard? Clipboard { get; set; }

    public bool IsFocused { get; private set; }

    /// <summary>Caret position as a character index (0 is before the first character).</summary>
    public int CaretPosition
    {
        get => _caret;
        set
        {
            _caret = Math.Clamp(value, 0, _text.Length);
            _anchor = _caret;
            _blinkStart = Time.UnscaledTime;
        }
    }

    /// <summary>The other end of the selection; equal to the caret when nothing is selected.</summary>
    public int SelectionAnchor => _anchor;

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    private int SelectionStart => Math.Min(_caret, _anchor);

    private int SelectionEnd => Math.Max(_caret, _anchor);

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        if (value == _text) return;
        _text = value;
        _caret = Math.Min(_caret, _text.Length);
        _anchor = Math.Min(_anchor, _text.Length);
        UpdateDisplay();
        if (notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>Focuses the field with all of its text selected, ready for typing.</summary>
    public void ActivateInputField()
    {
        if (!IsInteractable()) return;
        Focus();
        _anchor = 0;
        _caret = _text.Length;
    }

    /// <summary>Ends the edit (raising <see cref="OnEndEdit"/>) when the field is focused.</summary>
    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        var system = EngineRuntime.Current.GetSystem<UiEventSystem>();
        if (system?.Focused == this) system.SetFocus(null);
        else ((IFocusable)this).OnFocusLost();
    }

    private void Focus()
    {
        IsFocused = true;
        _blinkStart = Time.UnscaledTime;
        EngineRuntime.Current.GetOrAddSystem<UiEventSystem>().SetFocus(this);
        EnsureCaretGraphic();
    }

    void IFocusable.OnFocusLost()
    {
        if (!IsFocused) return;
        IsFocused = false;
        _anchor = _caret;
        OnEndEdit.Invoke(_text);
    }

    public override void OnPointerDown(PointerEvent e)
    {
        base.OnPointerDown(e);
        if (!IsInteractable()) return;
        if (!IsFocused) Focus();
        CaretPosition = CaretFromPoint(e.Position);
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
    }

    protected internal override void Update()
    {
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        bool ctrl = TouchInput.GetKey(Key.LeftControl) || TouchInput.GetKey(Key.RightControl);
        bool shift = TouchInput.GetKey(Key.LeftShift) || TouchInput.GetKey(Key.RightShift);

        if (ctrl && TouchInput.GetKeyDown(Key.A)) { _anchor = 0; _caret = _text.Length; }
        if (ctrl && TouchInput.GetKeyDown(Key.C) && SelectionEnd > SelectionStart) ClipboardOrDefault.SetText(SelectedText);
        if (ctrl && TouchInput.GetKeyDown(Key.X) && SelectionEnd > SelectionStart && !ReadOnly)
        {
            ClipboardOrDefault.SetText(SelectedText);
            Replace("");
        }
        if (ctrl && TouchInput.GetKeyDown(Key.V) && !ReadOnly) Replace(FirstLine(ClipboardOrDefault.GetText()));

        // Every press in the frame counts: a quick run of presses, or a held key's repeats, all arrive in one slow frame.
        for (int n = TouchInput.GetKeyDownCount(Key.Left); n > 0; n--)
            MoveCaret(SelectionEnd > SelectionStart && !shift ? SelectionStart : _caret - 1, shift);
        for (int n = TouchInput.GetKeyDownCount(Key.Right); n > 0; n--)
            MoveCaret(SelectionEnd > SelectionStart && !shift ? SelectionEnd : _caret + 1, shift);
        if (TouchInput.GetKeyDown(Key.Home)) MoveCaret(0, shift);
        if (TouchInput.GetKeyDown(Key.End)) MoveCaret(_text.Length, shift);

        for (int n = ReadOnly ? 0 : TouchInput.GetKeyDownCount(Key.Backspace); n > 0; n--)
        {
            if (SelectionEnd == SelectionStart && _caret > 0) _anchor = _caret - 1;
            Replace("");
        }
        for (int n = ReadOnly ? 0 : TouchInput.GetKeyDownCount(Key.Delete); n > 0; n--)
        {
            if (SelectionEnd == SelectionStart && _caret < _text.Length) _anchor = _caret + 1;
            Replace("");
        }

        string typed = TouchInput.TypedText;
        if (typed.Length > 0 && !ctrl && !ReadOnly) Replace(typed);

        if (TouchInput.GetKeyDown(Key.Enter) || TouchInput.GetKeyDown(Key.Escape)) DeactivateInputField();
    }

    private IClipboard ClipboardOrDefault => Clipboard ?? UI.Clipboard.Current;

    private static string FirstLine(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }

    private void MoveCaret(int position, bool extendSelection)
    {
        _caret = Math.Clamp(position, 0, _text.Length);
        if (!extendSelection) _anchor = _caret;
        _blinkStart = Time.UnscaledTime;
    }

    /// <summary>Replaces the selection with what of <paramref name="input"/> the content type and the limit let through.</summary>
    private void Replace(string input)
    {
        int start = SelectionStart, end = SelectionEnd;
        var sb = new StringBuilder(_text, 0, start, _text.Length + input.Length);
        string rest = _text[end..];
        foreach (char ch in input)
        {
            if (CharacterLimit > 0 && sb.Length + rest.Length >= CharacterLimit) break;
            char accepted = Validate(sb, ch, rest);
            if (accepted != '\0') sb.Append(accepted);
        }
        int caret = sb.Length;
        sb.Append(rest);
        _caret = _anchor = caret;
        _blinkStart = Time.UnscaledTime;
        SetText(sb.ToString(), true);
    }

    /// <summary>The character to insert after <paramref name="before"/> (and before <paramref name="after"/>), or '\0' to refuse it.</summary>
    private char Validate(StringBuilder before, char ch, string after)
    {
        if (char.IsControl(ch)) return '\0';
        char previous = before.Length > 0 ? before[^1] : '\0';
        switch (ContentType)
        {
            case InputContentType.IntegerNumber:
                bool beforeMinus = before.Length == 0 && after.StartsWith('-');
                if (beforeMinus) return '\0';
                if (ch is >= '0' and <= '9') return ch;
                return ch == '-' && before.Length == 0 ? ch : '\0';
            case InputContentType.Alphanumeric:
                return ch is >= 'a' and <= 'z' or >= 'A' and <= 'Z' or >= '0' and <= '9' ? ch : '\0';
            case InputContentType.Name:
                if (char.IsLetter(ch)) return previous is '\0' or ' ' ? char.ToUpperInvariant(ch) : ch;
                if (ch == '\'') return previous is not ('\0' or ' ' or '\'') && !Contains(before, '\'') && !after.Contains('\'') ? ch : '\0';
                if (ch == ' ') return previous is not ('\0' or ' ') && !after.StartsWith(' ') ? ch : '\0';
                return '\0';
            default:
                return ch;
        }
    }

    private static bool Contains(StringBuilder sb, char ch)
    {
        for (int i = 0; i < sb.Length; i++)
            if (sb[i] == ch) return true;
        return false;
    }

    private void UpdateDisplay()
    {
        if (_textComponent != null) _textComponent.Text = _text;
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0;
    }

    // Caret geometry ------------------------------------------------------------

    private void EnsureCaretGraphic()
    {
        if (_textComponent == null || _textComponent.GetComponentInChildren<InputCaret>(true) != null) return;
        var rect = RectTransform.Create("Caret", _textComponent.Transform);
        rect.Stretch();
        rect.GameObject.AddComponent(new InputCaret(this));
    }

    // Widths of every prefix of the text, measured once per text and font size.
    private float[] _prefixWidths = [0f];
    private string? _measuredText;
    private float _measuredSize;
    private IRenderer? _measuredWith;

    // How far a text wider than its rectangle is scrolled to the left, in the text component's units.
    private float _scroll;

    private float[] PrefixWidths()
    {
        var label = _textComponent!;
        var renderer = EngineRuntime.Current.Renderer;
        float size = label.DrawnFontSize;
        if (!ReferenceEquals(_measuredText, _text) || _measuredSize != size || _measuredWith != renderer)
        {
            _measuredText = _text;
            _measuredSize = size;
            _measuredWith = renderer;
            _prefixWidths = new float[_text.Length + 1];
            for (int i = 1; i <= _text.Length; i++) _prefixWidths[i] = TextMeasure.Width(renderer, _text[..i], size, label.Bold);
        }
        return _prefixWidths;
    }

    /// <summary>
    /// The x where the text starts, in the text component's local units. A text that fits the rectangle sits
    /// where the alignment puts it; a wider one starts left of the rectangle, scrolled from where it was as
    /// little as brings the caret inside, and never so far that room is left after its end.
    /// </summary>
    internal float TextLeft()
    {
        var label = _textComponent!;
        float[] widths = PrefixWidths();
        RectF rect = label.RectTransform.Rect;
        float width = widths[^1], room = Math.Max(rect.Width, 0f);
        if (width <= room)
        {
            _scroll = 0f;
            return rect.X + (room - width) * ((int)label.Alignment % 3) * 0.5f;
        }
        float caret = widths[Math.Clamp(_caret, 0, _text.Length)];
        _scroll = Math.Clamp(_scroll, caret - room, caret);
        _scroll = Math.Clamp(_scroll, 0f, width - room);
        return rect.X - _scroll;
    }

    /// <summary>The x of the caret before character <paramref name="index"/>, in the text component's local units.</summary>
    internal float CaretX(int index) => TextLeft() + _prefixWidths[Math.Clamp(index, 0, _text.Length)];

    private int CaretFromPoint(Vector2 viewPoint)
    {
        if (_textComponent == null || !_textComponent.RectTransform.ViewToLocal(viewPoint, out var local)) return _text.Length;
        float left = TextLeft();
        int best = _text.Length;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= _text.Length; i++)
        {
            float d = MathF.Abs(left + _prefixWidths[i] - local.X);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = i;
            }
        }
        return best;
    }

    internal bool CaretVisible => IsFocused && (Time.UnscaledTime - _blinkStart) % 1f < 0.5f;
}

/// <summary>Draws an input field's selection and blinking caret over its text.</summary>
internal sealed class InputCaret(InputField field) : Graphic
{
    protected override void OnDraw(IRenderer renderer, in Matrix3x2 localToView, Color color)
    {
        var label = field.TextComponent;
        if (!field.IsFocused || label == null) return;
        RectF rect = RectTransform.Rect;
        float height = label.DrawnFontSize * label.LineSpacing;
        float top = rect.YMax - (rect.Height - height) * ((int)label.Alignment / 3) * 0.5f;
        int start = Math.Min(field.CaretPosition, field.SelectionAnchor), end = Math.Max(field.CaretPosition, field.SelectionAnchor);
        if (end > start)
        {
            // Only the part of the selection inside the text's rectangle: the rest is scrolled out of sight.
            float x0 = MathF.Max(field.CaretX(start), rect.X), x1 = MathF.Min(field.CaretX(end), rect.XMax);
            if (x1 <= x0) return;
            DrawRect(renderer, null, new RectF(0, 0, 1, 1), new RectF(x0, top - height, x1 - x0, height), localToView, field.SelectionColor with { A = field.SelectionColor.A * color.A });
        }
        else if (field.CaretVisible)
        {
            float x = field.CaretX(field.CaretPosition);
            DrawRect(renderer, null, new RectF(0, 0, 1, 1), new RectF(x - field.CaretWidth / 2f, top - height, field.CaretWidth, height), localToView, field.CaretColor with { A = field.CaretColor.A * color.A });
        }
    }

    protected internal override bool HitTest(Vector2 viewPoint, in Matrix3x2 localToView) => false;
}
