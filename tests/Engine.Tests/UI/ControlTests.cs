using System.Numerics;
using Engine.Input;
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
