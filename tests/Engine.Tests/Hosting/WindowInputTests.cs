using System.Diagnostics;
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;
using Reelhaven.Testing;

namespace Engine.Tests.Hosting;

/// <summary>
/// Clicks and keys sent to a real window (under Xvfb in CI) by xdotool. Sent while a frame is busy, each
/// press and its release reach the window before it polls its input again: they then arrive together, as a
/// quick touchpad tap, a click made by a tool or any click during a slow frame does, and each one still
/// reaches the button or the text field. Sent while the loop waits for the next frame's time (the host's
/// wait replaced), they reach the very next frame. Nothing kept before a minimise reaches a frame after it.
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

    /// <summary>Keeps the application pauses the host reports (minimised, restored, its save point at the end of a run).</summary>
    private sealed class PauseLog : Behaviour
    {
        public readonly List<bool> Pauses = new();

        protected internal override void OnApplicationPause(bool paused) => Pauses.Add(paused);
    }

    /// <summary>A window with a button over a text field, the frame that can run xdotool and the window's X id.</summary>
    private sealed class Scene(WindowHost host, Button button, InputField field, BusyFrame busy, PauseLog pauses) : IDisposable
    {
        public readonly WindowHost Host = host;
        public readonly Button Button = button;
        public readonly InputField Field = field;
        public readonly PauseLog Pauses = pauses;
        public int Clicks;
        public string Window = "";

        /// <summary>The frame each click reached (frames counted from 1).</summary>
        public readonly List<int> ClickFrames = new();

        // Actions run by the host's wait instead of waiting, one a wait, while any are left.
        public readonly Queue<Action> DuringWaits = new();

        public static Scene Open()
        {
            var host = WindowHost.Open(new WindowOptions { Title = Title });
            host.Runtime.ThrowOnCallbackException = true;
            Scene scene;
            using (Construction.Begin())
            {
                var busy = new GameObject("Busy").AddComponent<BusyFrame>();
                var pauses = busy.GameObject.AddComponent<PauseLog>();
                var canvas = Canvas.Create("Main");
                var button = Ui.Button(canvas.Transform, "Play", "Play", size: new Vector2(400f, 160f));
                button.RectTransform().AnchoredPosition = new Vector2(0f, 300f);
                var field = Ui.InputField(canvas.Transform, "Name", "Your name", new Vector2(600f, 140f));
                field.RectTransform().AnchoredPosition = new Vector2(0f, -300f);
                scene = new Scene(host, button, field, busy, pauses);
                button.OnClick.AddListener(() =>
                {
                    scene.Clicks++;
                    scene.ClickFrames.Add(host.FramesRun + 1);
                });
            }
            var wait = host.Wait;
            host.Wait = seconds =>
            {
                if (scene.DuringWaits.TryDequeue(out var action)) action();
                else wait(seconds);
            };
            host.Run(maxFrames: 5);
            scene.Window = Xdotool($"search --name \"^{Title}$\"").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            return scene;
        }

        // Other test processes open windows on the same display, over this one: the window is raised in the
        // same xdotool run that clicks, so the click lands on it.
        public string Raised(string command) => $"windowraise {Window} {command}";

        /// <summary>
        /// Gives the window the keyboard, raised, in the same xdotool run as the command: keys sent without a
        /// window then reach it as the server's own, which it repeats while one is held.
        /// </summary>
        public string Focused(string command) => Raised($"windowfocus --sync {Window} {command}");

        /// <summary>Moves the pointer over the middle of <paramref name="target"/>, then presses and releases the button as told.</summary>
        public string ClickOn(RectTransform target, string buttons = "click 1")
        {
            var p = Host.Letterbox.ViewToWindow(target.ViewBounds.Center);
            return $"mousemove --window {Window} {(int)p.X} {(int)p.Y} {buttons}";
        }

        /// <summary>Runs one frame at the frame rate the test set, so that the next frame's wait is a whole one.</summary>
        public void Settle() => Host.Run(maxFrames: Host.FramesRun + 1);

        /// <summary>Sends the command during one frame's update, then runs a few frames.</summary>
        public void InOneFrame(string command)
        {
            busy.Command = Raised(command);
            Host.Run(maxFrames: Host.FramesRun + 4);
            Assert.Null(busy.Command);
        }

        /// <summary>Sends the command while the loop waits after the next frame, and gives the server a moment to hand its events over.</summary>
        public void DuringTheNextWait(string command) => DuringWaits.Enqueue(() =>
        {
            Xdotool(Raised(command));
            Thread.Sleep(60);
        });

        public void Dispose() => Host.Dispose();
    }

    private static void InWindow(Action<Scene> test)
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        var context = SynchronizationContext.Current;
        try
        {
            using var scene = Scene.Open();
            test(scene);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(context);
        }
    }

    [DisplayFact]
    public void A_click_and_keys_whose_press_and_release_arrive_in_one_frame_reach_the_button_and_the_field() => InWindow(scene =>
    {
        var field = scene.Field;
        string window = scene.Window;
        scene.InOneFrame(scene.ClickOn(scene.Button.RectTransform()));
        Assert.Equal(1, scene.Clicks);
        Assert.False(scene.Button.IsPressed);
        scene.InOneFrame(scene.ClickOn(scene.Button.RectTransform(), "mousedown 1 mouseup 1 mousedown 1 mouseup 1"));
        Assert.Equal(3, scene.Clicks);

        scene.InOneFrame(scene.ClickOn(field.RectTransform()));
        Assert.True(field.IsFocused);
        scene.InOneFrame($"type --window {window} abc");
        Assert.Equal("abc", field.Text);
        scene.InOneFrame($"key --window {window} BackSpace");
        Assert.Equal("ab", field.Text);

        // Every press of an editing key in the frame counts.
        scene.InOneFrame($"type --window {window} cdefgh");
        scene.InOneFrame($"key --window {window} BackSpace BackSpace BackSpace BackSpace BackSpace");
        Assert.Equal("abc", field.Text);
        scene.InOneFrame($"key --window {window} Left Left");
        Assert.Equal(1, field.CaretPosition);
        scene.InOneFrame($"key --window {window} Delete Delete");
        Assert.Equal(("a", 1), (field.Text, field.CaretPosition));

        scene.InOneFrame($"key --window {window} Return");
        Assert.False(field.IsFocused);
    });

    /// <summary>
    /// How a burst of editing keys reaches the window: sent to the focused window as typed keys are, in a busy
    /// frame or while the loop waits at 5 frames a second, with no pause between the keys or with xdotool's own 12 ms.
    /// </summary>
    public static TheoryData<bool, string> KeyBursts => new()
    {
        { false, "--delay 0" },
        { true, "--delay 0" },
        { true, "" },
    };

    [DisplayTheory]
    [MemberData(nameof(KeyBursts))]
    public void Every_press_of_an_editing_key_counts_however_closely_the_presses_follow(bool whileTheLoopWaits, string delay) => InWindow(scene =>
    {
        var field = scene.Field;
        scene.InOneFrame(scene.ClickOn(field.RectTransform()));
        Assert.True(field.IsFocused);
        scene.InOneFrame($"type --window {scene.Window} abcdefgh");
        Assert.Equal("abcdefgh", field.Text);
        if (whileTheLoopWaits)
        {
            Time.TargetFrameRate = 5;
            scene.Settle();
        }
        void Send(string keys)
        {
            string command = scene.Focused($"key {delay} {keys}");
            if (!whileTheLoopWaits)
            {
                scene.InOneFrame(command);
                return;
            }
            scene.DuringTheNextWait(command);
            scene.Host.Run(maxFrames: scene.Host.FramesRun + 2);
            Assert.Empty(scene.DuringWaits);
        }

        Send("BackSpace BackSpace BackSpace BackSpace BackSpace");
        Assert.Equal("abc", field.Text);
        Send("Left Left");
        Assert.Equal(1, field.CaretPosition);
        Send("Delete Delete");
        Assert.Equal(("a", 1), (field.Text, field.CaretPosition));
    });

    [DisplayFact]
    public void A_held_editing_key_repeats_and_each_repeat_counts_in_a_slow_frame() => InWindow(scene =>
    {
        var field = scene.Field;
        scene.InOneFrame(scene.ClickOn(field.RectTransform()));
        // Raylib queues up to 16 typed characters a poll.
        for (int i = 0; i < 4; i++) scene.InOneFrame($"type --window {scene.Window} {new string('x', 10)}");
        Assert.Equal(40, field.Text.Length);
        Time.TargetFrameRate = 5;
        scene.Settle();

        // The server repeats the held key (after its delay, at its rate) while the frames run.
        int framesBefore = scene.Host.FramesRun;
        using (var hold = StartXdotool(scene.Focused("keydown BackSpace sleep 1.6 keyup BackSpace")))
        {
            while (!hold.HasExited && scene.Host.FramesRun < framesBefore + 50) scene.Host.Run(maxFrames: scene.Host.FramesRun + 1);
            Assert.True(hold.WaitForExit(10_000) && hold.ExitCode == 0, "xdotool did not hold and let go of the key.");
        }
        int framesHeld = scene.Host.FramesRun - framesBefore;
        scene.Host.Run(maxFrames: scene.Host.FramesRun + 2);
        // Several repeats arrive in each frame of a slow loop, each one deleting a character.
        int deleted = 40 - field.Text.Length;
        Assert.True(deleted > framesHeld, $"A held Backspace deleted {deleted} characters in {framesHeld} frames.");

        int left = field.Text.Length;
        scene.Host.Run(maxFrames: scene.Host.FramesRun + 3);
        Assert.Equal(left, field.Text.Length);
    });

    [DisplayFact]
    public void A_click_and_typing_that_arrive_while_the_loop_waits_reach_the_very_next_frame() => InWindow(scene =>
    {
        // A slow frame rate, so that the loop waits after every frame.
        Time.TargetFrameRate = 5;
        scene.Settle();
        var field = scene.Field;

        scene.DuringTheNextWait(scene.ClickOn(scene.Button.RectTransform()));
        scene.Host.Run(maxFrames: scene.Host.FramesRun + 1);
        Assert.Empty(scene.DuringWaits);
        int posted = scene.Host.FramesRun;
        scene.Host.Run(maxFrames: scene.Host.FramesRun + 1);
        Assert.Equal([posted + 1], scene.ClickFrames);

        scene.DuringTheNextWait(scene.ClickOn(field.RectTransform()));
        scene.Host.Run(maxFrames: scene.Host.FramesRun + 2);
        Assert.True(field.IsFocused);
        scene.DuringTheNextWait($"type --window {scene.Window} q");
        scene.Host.Run(maxFrames: scene.Host.FramesRun + 1);
        Assert.Equal("", field.Text);
        scene.Host.Run(maxFrames: scene.Host.FramesRun + 1);
        Assert.Equal("q", field.Text);
    });

    [DisplayFact]
    public void Clicks_and_keys_kept_before_the_window_is_minimised_or_made_while_it_is_never_reach_a_frame_after_the_restore() => InWindow(scene =>
    {
        string window = scene.Window;
        scene.InOneFrame(scene.ClickOn(scene.Field.RectTransform()));
        scene.InOneFrame($"type --window {window} ab");
        Time.TargetFrameRate = 5;
        scene.Settle();
        // The click and a Backspace arrive in the last frame's wait, with the minimise: the host keeps them for a next frame.
        scene.DuringWaits.Enqueue(() =>
        {
            Xdotool(scene.Raised($"{scene.ClickOn(scene.Button.RectTransform())} key --window {window} BackSpace"));
            WindowManagerState.Minimise(window);
            Thread.Sleep(60);
        });
        scene.DuringTheNextWait(scene.ClickOn(scene.Button.RectTransform()));
        scene.DuringWaits.Enqueue(() =>
        {
            WindowManagerState.Restore(window);
            Thread.Sleep(60);
        });
        // A loop that stopped in its poll while minimised would never reach the restore queued for its wait:
        // the window is then restored from outside, so that the test fails instead of waiting for ever.
        using var rescue = new Timer(_ => WindowManagerState.Restore(window), null, TimeSpan.FromSeconds(10), Timeout.InfiniteTimeSpan);
        scene.Host.Run(maxFrames: scene.Host.FramesRun + 1);
        scene.Pauses.Pauses.Clear();
        scene.Host.Run(maxFrames: scene.Host.FramesRun + 1);
        rescue.Change(Timeout.Infinite, Timeout.Infinite);

        Assert.Empty(scene.DuringWaits);
        // Minimised, restored, then the run's own save point.
        Assert.Equal([true, false, true], scene.Pauses.Pauses);
        Assert.Equal(0, scene.Clicks);
        Assert.Equal("ab", scene.Field.Text);

        scene.InOneFrame(scene.ClickOn(scene.Button.RectTransform()));
        Assert.Equal(1, scene.Clicks);
    });

    /// <summary>Starts xdotool and returns at once, for a command that runs while frames do.</summary>
    private static Process StartXdotool(string arguments)
    {
        var start = new ProcessStartInfo("xdotool", arguments) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        try
        {
            return Process.Start(start)!;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            throw new InvalidOperationException("xdotool is missing: install it (apt-get install xdotool) to send clicks and keys to the window.");
        }
    }

    private static string Xdotool(string arguments)
    {
        using (var process = StartXdotool(arguments))
        {
            string output = process.StandardOutput.ReadToEnd();
            string errors = process.StandardError.ReadToEnd();
            Assert.True(process.WaitForExit(10_000), $"xdotool {arguments} did not finish.");
            Assert.True(process.ExitCode == 0, $"xdotool {arguments} failed ({process.ExitCode}): {errors}");
            return output;
        }
    }
}
