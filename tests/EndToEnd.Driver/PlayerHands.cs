using System.Collections;
using System.Diagnostics;
using System.Numerics;
using Engine.Diagnostics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;

namespace EndToEnd.Driver;

/// <summary>
/// What a player does and waits for, as script steps: every wait has a limit in real seconds and names
/// what it waited for, so a stuck run says where it stopped. Touches go through the engine's simulated
/// input (the mouse is finger 0), in game-view pixels.
/// </summary>
public sealed class PlayerHands(SimulatedInput input, string? pictures)
{
    public string Step { get; private set; } = "start";

    public List<string> Screenshots { get; } = new();

    /// <summary>Waits until the condition holds.</summary>
    public IEnumerable WaitFor(string what, Func<bool> condition, double seconds = 60)
    {
        Step = what;
        Log.Info($"[script] waiting for {what}");
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds) throw new TimeoutException($"gave up waiting for {what} after {seconds:0} s");
            yield return null;
        }
    }

    /// <summary>Lets <paramref name="frames"/> frames pass.</summary>
    public IEnumerable Frames(int frames)
    {
        for (int i = 0; i < frames; i++) yield return null;
    }

    public IEnumerable WaitForScene(string name, double seconds = 60) =>
        WaitFor($"the scene \"{name}\"", () => SceneManager.ActiveScene.Name == name, seconds);

    /// <summary>Presses at a point of the view, holds it for <paramref name="holdFrames"/> frames and lets go.</summary>
    public IEnumerable Tap(Vector2 at, int holdFrames = 3)
    {
        input.Press(at);
        foreach (var _ in Frames(holdFrames)) yield return null;
        input.Release();
        yield return null;
    }

    /// <summary>Presses on the centre of the named object's rectangle or sprite.</summary>
    public IEnumerable TapObject(string name, int holdFrames = 3)
    {
        GameObject? target = null;
        foreach (var _ in WaitFor($"\"{name}\" on screen", () => (target = Find(name)) != null)) yield return null;
        foreach (var _ in Tap(Screen.CentreOf(target!), holdFrames)) yield return null;
    }

    /// <summary>Presses on the named object and holds until <paramref name="until"/> holds, then lets go.</summary>
    public IEnumerable Hold(string name, string what, Func<bool> until, double seconds = 120)
    {
        GameObject? target = null;
        foreach (var _ in WaitFor($"\"{name}\" on screen", () => (target = Find(name)) != null)) yield return null;
        input.Press(Screen.CentreOf(target!));
        yield return null;
        foreach (var _ in WaitFor(what, until, seconds)) yield return null;
        input.Release();
        yield return null;
    }

    /// <summary>Presses on the named object for <paramref name="holdSeconds"/> of game time and lets go.</summary>
    public IEnumerable HoldFor(string name, float holdSeconds)
    {
        GameObject? target = null;
        foreach (var _ in WaitFor($"\"{name}\" on screen", () => (target = Find(name)) != null)) yield return null;
        // A button that has just appeared may still be popping in from nothing: let it settle, as a player would.
        foreach (var _ in Frames(40)) yield return null;
        input.Press(Screen.CentreOf(target!));
        yield return null; // the press reaches the button in this frame
        float from = Engine.Timing.Time.GameTime;
        while (Engine.Timing.Time.GameTime - from < holdSeconds) yield return null;
        input.Release();
        yield return null;
    }

    /// <summary>An active object of that name (the active scenes' and the persistent ones), or null.</summary>
    public static GameObject? Find(string name) => GameObject.Find(name);

    /// <summary>Asks the window for a picture of this frame (nothing without a window).</summary>
    public void Screenshot(string name)
    {
        if (pictures == null || !Application.HasWindow) return;
        string path = Path.Combine(pictures, name + ".png");
        ScreenCapture.CaptureScreenshot(path);
        Screenshots.Add(path);
    }
}
