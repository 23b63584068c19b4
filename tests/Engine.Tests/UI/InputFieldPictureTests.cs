using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using Reelhaven.Testing;
using RL = Raylib_cs;

namespace Engine.Tests.UI;

/// <summary>
/// A one-line field holding 400 characters in a dialog, drawn through a real window (under Xvfb in CI), with
/// the caret at the end and then at the start. The pictures are left in the test output as
/// input-field-long-text-end.png and input-field-long-text-start.png: the text shows inside its field, and
/// beside the field the dialog and the screen behind it stay untouched.
/// </summary>
public sealed class InputFieldPictureTests
{
    private static readonly Color Backdrop = Color.FromBytes(200, 200, 200);
    private static readonly Color Dialog = Color.FromBytes(60, 110, 170);

    [DisplayFact]
    public void A_long_text_is_drawn_inside_its_field_at_either_end()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        var context = SynchronizationContext.Current;
        try
        {
            using var host = WindowHost.Open();
            host.Runtime.ThrowOnCallbackException = true;
            TouchInput.SetSource(new SimulatedInput());
            InputField field;
            RectTransform dialog;
            using (Construction.Begin())
            {
                var canvas = Canvas.Create("Main");
                Ui.Image(canvas.Transform, "Backdrop", Backdrop).RectTransform.Stretch();
                dialog = Ui.Image(canvas.Transform, "Dialog", Dialog, size: new Vector2(800f, 400f)).RectTransform;
                field = Ui.InputField(dialog, "Caption", "Write your caption", new Vector2(600f, 120f));
            }
            string text = string.Concat(Enumerable.Repeat("Caught a huge pike at dawn! ", 15))[..400];
            field.SetTextWithoutNotify(text);
            field.ActivateInputField();

            field.CaretPosition = text.Length;
            AssertInsideTheField(host, field, dialog, "input-field-long-text-end.png");
            field.CaretPosition = 0;
            AssertInsideTheField(host, field, dialog, "input-field-long-text-start.png");
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    /// <summary>
    /// Along the middle of the field: text inside its text area, the dialog's own colour between the field
    /// and the dialog's edges, the backdrop beyond them.
    /// </summary>
    private static void AssertInsideTheField(WindowHost host, InputField field, RectTransform dialog, string name)
    {
        string path = Path.Combine(AppContext.BaseDirectory, name);
        File.Delete(path);
        host.Run(maxFrames: host.FramesRun + 3, screenshotPath: path);
        var image = RL.Raylib.LoadImage(path);
        try
        {
            Assert.True(RL.Raylib.IsImageValid(image), $"No readable picture {name}.");
            var fieldBounds = field.RectTransform().ViewBounds;
            var areaBounds = field.TextComponent!.RectTransform.ViewBounds;
            var dialogBounds = dialog.ViewBounds;
            int row = (int)host.Letterbox.ViewToWindow(fieldBounds.Center).Y;
            int X(float viewX) => (int)host.Letterbox.ViewToWindow(new Vector2(viewX, fieldBounds.Center.Y)).X;
            (byte, byte, byte) At(int x)
            {
                var c = RL.Raylib.GetImageColor(image, x, row);
                return (c.R, c.G, c.B);
            }

            bool inked = false;
            for (int x = X(areaBounds.X); x < X(areaBounds.XMax); x++) inked |= At(x).Item1 < 100;
            Assert.True(inked, $"{name}: no text in the field.");

            var dialogColour = Bytes(Dialog);
            var backdropColour = Bytes(Backdrop);
            for (int x = X(dialogBounds.X) + 2; x < X(fieldBounds.X) - 2; x++) Assert.Equal((name, x, dialogColour), (name, x, At(x)));
            for (int x = X(fieldBounds.XMax) + 2; x < X(dialogBounds.XMax) - 2; x++) Assert.Equal((name, x, dialogColour), (name, x, At(x)));
            for (int x = 0; x < X(dialogBounds.X) - 2; x++) Assert.Equal((name, x, backdropColour), (name, x, At(x)));
            for (int x = X(dialogBounds.XMax) + 2; x < image.Width; x++) Assert.Equal((name, x, backdropColour), (name, x, At(x)));
        }
        finally
        {
            RL.Raylib.UnloadImage(image);
        }
    }

    private static (byte, byte, byte) Bytes(Color color)
    {
        var (r, g, b, _) = color.ToBytes();
        return (r, g, b);
    }
}
