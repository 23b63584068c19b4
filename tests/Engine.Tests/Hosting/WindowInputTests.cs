using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using Reelhaven.Testing;

namespace Engine.Tests.Hosting;

/// <summary>
/// Clicks and keys sent to a real window (under Xvfb in CI) by xdotool while a frame is busy, so that each
/// press and its release reach the window before it polls its input again: the press and the release then
/// arrive together, as a quick touchpad tap, a click made by a tool or any click during a slow frame does.
/// Each one still reaches the button or the text field.
/// </summary>
public sealed class WindowInputTests
{
    private const string Title = "Reelhaven window input test";

    /// <summary>Runs xdotool inside a frame's update, and waits a little for the server to hand its events to the window.</summary>
    private sealed class BusyFrame : Behaviour
    {
        public string? Command;

        protected internal override void Update()
        {
            if (Command == null) return;
            Xdotool(Command);
            Command = null;
            Thread.Sleep(60);
        }
    }

    [DisplayFact]
    public void A_click_and_keys_whose_press_and_release_arrive_in_one_frame_reach_the_button_and_the_field()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        var context = SynchronizationContext.Current;
        try
        {
            using var host = WindowHost.Open(new WindowOptions { Title = Title });
            host.Runtime.ThrowOnCallbackException = true;
            int clicks = 0;
            Button button;
            InputField field;
            BusyFrame busy;
            using (Construction.Begin())
            {
                busy = new GameObject("Busy").AddComponent<BusyFrame>();
                var canvas = Canvas.Create("Main");
                button = Ui.Button(canvas.Transform, "Play", "Play", size: new Vector2(400f, 160f));
                button.RectTransform().AnchoredPosition = new Vector2(0f, 300f);
                button.OnClick.AddListener(() => clicks++);
                field = Ui.InputField(canvas.Transform, "Name", "Your name", new Vector2(600f, 140f));
                field.RectTransform().AnchoredPosition = new Vector2(0f, -300f);
            }
            host.Run(maxFrames: 5);
            string window = Xdotool($"search --name \"^{Title}$\"").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];

            // Other test processes open windows on the same display, over this one: the window is raised in the
            // same xdotool run that clicks, so the click lands on it.
            void InOneFrame(string command)
            {
                busy.Command = $"windowraise {window} {command}";
                host.Run(maxFrames: host.FramesRun + 4);
                Assert.Null(busy.Command);
            }
            string At(RectTransform target)
            {
                var p = host.Letterbox.ViewToWindow(target.ViewBounds.Center);
                return $"{(int)p.X} {(int)p.Y}";
            }

            InOneFrame($"mousemove --window {window} {At(button.RectTransform())} click 1");
            Assert.Equal(1, clicks);
            Assert.False(button.IsPressed);
            InOneFrame($"mousemove --window {window} {At(button.RectTransform())} mousedown 1 mouseup 1 mousedown 1 mouseup 1");
            Assert.Equal(3, clicks);

            InOneFrame($"mousemove --window {window} {At(field.RectTransform())} click 1");
            Assert.True(field.IsFocused);
            InOneFrame($"type --window {window} abc");
            Assert.Equal("abc", field.Text);
            InOneFrame($"key --window {window} BackSpace");
            Assert.Equal("ab", field.Text);
            InOneFrame($"key --window {window} Return");
            Assert.False(field.IsFocused);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    private static string Xdotool(string arguments)
    {
        var start = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        Process process;
        try
        {
            process = Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("xdotool is missing: install it (apt-get install xdotool) to send clicks and keys to the window.");
        }
        using (process)
        {
            string output = process.StandardOutput.ReadToEnd();
            string errors = process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(10_000), $"xdotool {arguments} did not finish.");
            Assert.True(process.ExitCode == 0, $"xdotool {arguments} failed ({process.ExitCode}): {errors}");
            return output;
        }
    }
}
