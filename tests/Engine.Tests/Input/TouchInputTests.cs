/*
 * Checks how simulated fingers and keys appear to game code from one frame to the next. Presses,
 * moves and releases are queued on the SimulatedInput and become visible through TouchInput when
 * the host steps. The touch tests read a frame as a string of finger and phase pairs, and also
 * count the FingerDown and FingerUp events.
 */
using System.Numerics;
using Engine.Hosting;
using Engine.Input;

namespace Engine.Tests.Input;

public sealed class TouchInputTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();
    private readonly SimulatedInput _input = new();

    public TouchInputTests() => TouchInput.SetSource(_input);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Steps the host before it reads, so calling it moves time on by a frame: two calls in a row
    /// describe two different frames.
    /// </summary>
    private string Phases()
    {
        _host.Step();
        return string.Join(",", TouchInput.Touches.Select(t => $"{t.FingerId}:{t.Phase}"));
    }

    [Fact]
    public void A_simulated_finger_goes_through_began_stationary_moved_and_ended_once()
    {
        var downs = new List<int>();
        var ups = new List<int>();
        TouchInput.FingerDown += t => downs.Add(t.FingerId);
        TouchInput.FingerUp += t => ups.Add(t.FingerId);

        _input.Press(new Vector2(100, 200));
        Assert.Equal("0:Began", Phases());
        Assert.Equal("0:Stationary", Phases());
        // From (100, 200) to (130, 190) gives the delta (30, -10) checked below.
        _input.Move(new Vector2(130, 190));
        _input.Press(new Vector2(400, 400), finger: 1);
        Assert.Equal("0:Moved,1:Began", Phases());
        Assert.True(TouchInput.TryGetFinger(0, out var moved));
        Assert.Equal(new Vector2(30, -10), moved.DeltaPosition);
        // Without a finger argument this lifts finger 0; finger 1 stays down to the end, which is
        // why it is missing from the ups.
        _input.Release();
        Assert.Equal("0:Ended,1:Stationary", Phases());
        Assert.Equal("1:Stationary", Phases());

        Assert.Equal(new[] { 0, 1 }, downs);
        Assert.Equal(new[] { 0 }, ups);
    }

    [Fact]
    public void A_press_and_release_that_arrive_together_show_as_began_and_ended_in_one_frame()
    {
        var events = new List<string>();
        TouchInput.FingerDown += t => events.Add($"down {t.Position.X}");
        TouchInput.FingerUp += t => events.Add($"up {t.Position.X}");

        _input.Tap(new Vector2(10, 10));
        Assert.Equal("0:Began,0:Ended", Phases());
        Assert.Equal("", Phases());
        _input.Tap(new Vector2(20, 10));
        _input.Tap(new Vector2(30, 10));
        // Finger 0 is listed four times in one frame, so a touch list may hold the same id more
        // than once and its order matters.
        Assert.Equal("0:Began,0:Ended,0:Began,0:Ended", Phases());

        Assert.Equal(new[] { "down 10", "up 10", "down 20", "up 20", "down 30", "up 30" }, events);
    }

    [Fact]
    public void A_tap_between_two_frames_still_shows_its_press_before_its_release()
    {
        // Separate Press and Release calls are spread over two frames even when both come before
        // the first step, whereas Tap shows both phases in one.
        _input.Press(new Vector2(10, 10));
        _input.Release();

        Assert.Equal("0:Began", Phases());
        Assert.Equal("0:Ended", Phases());
        Assert.Equal("", Phases());
    }

    [Fact]
    public void A_key_pressed_several_times_between_two_frames_counts_every_press_in_the_next()
    {
        for (int i = 0; i < 5; i++)
        {
            // Five presses and releases within one frame: a plain down flag would fold them into
            // one and lose four deletions in a text field.
            _input.PressKey(Key.Backspace);
            _input.ReleaseKey(Key.Backspace);
        }
        _input.PressKey(Key.LeftShift);
        _host.Step();
        // Down and up are both true in the same frame while held is false, because the last thing
        // that happened to the key was a release.
        Assert.Equal((5, true, true, false), (TouchInput.GetKeyDownCount(Key.Backspace), TouchInput.GetKeyDown(Key.Backspace), TouchInput.GetKeyUp(Key.Backspace), TouchInput.GetKey(Key.Backspace)));
        Assert.Equal((1, true), (TouchInput.GetKeyDownCount(Key.LeftShift), TouchInput.GetKey(Key.LeftShift)));

        // The next frame has no press of either; Shift is still held.
        _host.Step();
        Assert.Equal((0, false, false), (TouchInput.GetKeyDownCount(Key.Backspace), TouchInput.GetKeyDown(Key.Backspace), TouchInput.GetKeyUp(Key.Backspace)));
        Assert.Equal((0, true), (TouchInput.GetKeyDownCount(Key.LeftShift), TouchInput.GetKey(Key.LeftShift)));
    }
}
