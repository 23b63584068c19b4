using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class ControlTests : IDisposable
{
    private readonly UiFixture _ui = new();
    private readonly Canvas _canvas = Canvas.Create("Main");

    public void Dispose() => _ui.Dispose();

    [Fact]
    public void A_slider_follows_a_drag_in_whole_numbers_and_reports_touches()
    {
        // 500 units wide, centred: the track runs from view x 290 to 790.
        var slider = Ui.Slider(_canvas.Transform, "Slider", 0f, 10f);
        slider.WholeNumbers = true;
        var values = new List<float>();
        int downs = 0, ups = 0;
        slider.OnValueChanged.AddListener(values.Add);
        slider.PointerDown.AddListener(_ => downs++);
        slider.PointerUp.AddListener(_ => ups++);
        _ui.Step();

        _ui.Drag(new Vector2(340f, 960f), new Vector2(690f, 960f));
        Assert.Equal(8f, slider.Value);
        Assert.Equal(1f, values[0]);
        Assert.Equal(8f, values[^1]);
        Assert.Equal((1, 1), (downs, ups));
        Assert.Equal(0.8f, slider.HandleRect!.AnchorMin.X, 4);
        Assert.Equal(0.8f, slider.FillRect!.AnchorMax.X, 4);

        // Grabbing the handle off-centre does not make the value jump.
        _ui.Drag(new Vector2(700f, 960f), new Vector2(750f, 960f), release: false);
        Assert.Equal(9f, slider.Value);
        _ui.Input.Release();
        _ui.Step();

        // The cargo case: an empty slider still reports the touch.
        slider.MaxValue = 0f;
        Assert.Equal(0f, slider.Value);
        _ui.Tap(new Vector2(540f, 960f));
        Assert.Equal((3, 3), (downs, ups));
        Assert.Equal(0f, slider.Value);
    }

    [Fact]
    public void An_input_field_keeps_its_limit_and_ends_the_edit_once()
    {
        var field = Ui.InputField(_canvas.Transform, "Name", "Your name");
        field.CharacterLimit = 5;
        var ended = new List<string>();
        int changes = 0;
        field.OnEndEdit.AddListener(ended.Add);
        field.OnValueChanged.AddListener(_ => changes++);
        _ui.Step();

        _ui.Tap(new Vector2(540f, 960f));
        Assert.True(field.IsFocused);
        _ui.Type("abcdefg");
        Assert.Equal("abcde", field.Text);
        Assert.False(field.Placeholder!.Enabled);

        _ui.Key(Key.Left, Key.LeftShift);
        _ui.Key(Key.Left, Key.LeftShift);
        Assert.Equal("de", field.SelectedText);
        _ui.Type("XYZ"); // replaces the selection, then the limit stops it
        Assert.Equal("abcXY", field.Text);

        field.Clipboard = new MemoryClipboard();
        field.Clipboard.SetText("12\nsecond line");
        _ui.Key(Key.A, Key.LeftControl);
        _ui.Key(Key.V, Key.LeftControl);
        Assert.Equal("12", field.Text);

        _ui.Key(Key.Enter);
        Assert.False(field.IsFocused);
        _ui.Tap(new Vector2(20f, 20f));
        Assert.Equal(["12"], ended);

        // A press elsewhere also ends an edit.
        _ui.Tap(new Vector2(540f, 960f));
        _ui.Key(Key.Backspace);
        _ui.Tap(new Vector2(20f, 20f));
        Assert.Equal(["12", "1"], ended);
        Assert.Equal(4, changes); // abcde, abcXY, 12, 1
    }

    [Theory]
    [InlineData(InputContentType.Standard, "Hi <b>!", "Hi <b>!")]
    [InlineData(InputContentType.IntegerNumber, "-12a3-4", "-1234")]
    [InlineData(InputContentType.Alphanumeric, "ab_c 12é", "abc12")]
    [InlineData(InputContentType.Name, " john o'ne'il  x", "John O'neil X")]
    public void Content_types_filter_typed_text(InputContentType type, string typed, string expected)
    {
        var field = Ui.InputField(_canvas.Transform, "Field");
        field.ContentType = type;
        field.ActivateInputField();
        _ui.Type(typed);
        Assert.Equal(expected, field.Text);
    }

    [Theory]
    [InlineData(8, Key.Backspace, 5, false, "abc", 3, "")]
    [InlineData(2, Key.Backspace, 5, false, "cdefgh", 0, "")]
    [InlineData(2, Key.Delete, 3, false, "abfgh", 2, "")]
    [InlineData(8, Key.Left, 3, false, "abcdefgh", 5, "")]
    [InlineData(8, Key.Left, 3, true, "abcdefgh", 5, "fgh")]
    [InlineData(6, Key.Right, 5, false, "abcdefgh", 8, "")]
    public void Every_press_of_an_editing_key_in_one_frame_counts(int caret, Key key, int presses, bool shift, string text, int caretAfter, string selected)
    {
        var field = Ui.InputField(_canvas.Transform, "Field");
        field.SetTextWithoutNotify("abcdefgh");
        field.ActivateInputField();
        field.CaretPosition = caret;
        if (shift) _ui.Input.PressKey(Key.LeftShift);
        for (int i = 0; i < presses; i++)
        {
            _ui.Input.PressKey(key);
            _ui.Input.ReleaseKey(key);
        }
        _ui.Step();
        Assert.Equal((text, caretAfter, selected), (field.Text, field.CaretPosition, field.SelectedText));
    }

    [Fact]
    public void A_text_wider_than_its_field_is_drawn_inside_the_text_area_scrolled_to_keep_the_caret_in_sight()
    {
        // The default field is 600 units wide with 20 of padding: a text area from view x 260 to 820.
        // The test renderer measures 22 units a character at the field's size 40.
        var field = Ui.InputField(_canvas.Transform, "Name", "Your name");
        var area = field.TextComponent!.RectTransform;
        _ui.Step();
        _ui.Tap(new Vector2(540f, 960f));
        string text = new('w', 400);
        _ui.Type(text);
        const float perCharacter = 22f;

        // The caret at the end sits at the area's right edge: the text ends there.
        var (clip, drawn) = DrawnText(text);
        UiAssert.Rect(area.ViewBounds, clip);
        Assert.Equal(clip.XMax, drawn.Position.X + 400 * perCharacter, 2);
        var caret = _ui.Renderer.Quads.Single(q => q.Tint == field.CaretColor);
        Assert.InRange(caret.TopLeft.X, clip.X, clip.XMax);

        // A press at the area's left edge lands on the character shown there, not on the text's first.
        _ui.Tap(new Vector2(clip.X + perCharacter / 4f, 960f));
        Assert.Equal(400 - 25, field.CaretPosition);
        // Moving left past the edge scrolls as far as the caret went, no farther.
        for (int i = 0; i < 3; i++)
        {
            _ui.Input.PressKey(Key.Left);
            _ui.Input.ReleaseKey(Key.Left);
        }
        _ui.Step();
        Assert.Equal(clip.X - (400 - 28) * perCharacter, DrawnText(text).Text.Position.X, 2);

        _ui.Key(Key.Home);
        Assert.Equal(clip.X, DrawnText(text).Text.Position.X, 2);

        // A selection of it all is drawn only over the area.
        _ui.Key(Key.A, Key.LeftControl);
        var selection = _ui.Renderer.Quads.Single(q => q.Tint == field.SelectionColor);
        Assert.Equal((clip.X, clip.XMax), (selection.TopLeft.X, selection.BottomRight.X));
    }

    /// <summary>The text call that drew <paramref name="text"/> in the last frame, and the clip pushed right before it.</summary>
    private (RectF Clip, RecordingRenderer.TextCall Text) DrawnText(string text)
    {
        var frame = _ui.Renderer.LastFrame;
        int at = frame.ToList().FindIndex(c => c is RecordingRenderer.TextCall t && t.Text == text);
        Assert.True(at > 0, "The text was not drawn.");
        return (Assert.IsType<RectF>(frame[at - 1]), (RecordingRenderer.TextCall)frame[at]);
    }

    [Fact]
    public void Toggles_in_a_group_keep_exactly_one_on()
    {
        var group = _canvas.GameObject.AddComponent<ToggleGroup>();
        var first = Ui.Toggle(_canvas.Transform, "First", "First", isOn: true, group: group);
        var second = Ui.Toggle(_canvas.Transform, "Second", "Second", group: group);
        second.RectTransform().AnchoredPosition = new Vector2(0f, -200f);
        var changes = new List<bool>();
        first.OnValueChanged.AddListener(changes.Add);
        _ui.Step();

        _ui.Tap(new Vector2(540f, 960f)); // tapping the toggle that is on changes nothing
        Assert.True(first.IsOn);
        _ui.Tap(new Vector2(540f, 1160f));
        Assert.Equal((false, true), (first.IsOn, second.IsOn));
        Assert.Equal([false], changes);
        Assert.False(first.Graphic!.Enabled);
    }
}
