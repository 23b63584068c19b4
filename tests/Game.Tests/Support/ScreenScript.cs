using System.Collections;
using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Timing;
using Engine.UI;

namespace Game.Tests.Support;

/// <summary>
/// Plays a player's script inside the frame loop of a headless or window host: at the start of every
/// frame, before input is read, the script moves on until it waits again. A failure stops it; the test
/// rethrows it. When the script ends, the game is asked to quit (which ends a window's loop).
/// </summary>
public sealed class ScreenScript(IEnumerator script) : EngineSystem
{
    public override int DrawOrder => int.MinValue;

    public bool Done { get; private set; }

    public Exception? Failure { get; private set; }

    protected override void BeginFrame()
    {
        if (Done) return;
        try
        {
            if (script.MoveNext()) return;
        }
        catch (Exception ex)
        {
            Failure = ex;
        }
        Done = true;
        Application.Quit();
    }

    /// <summary>Throws the script's failure, or fails when it never finished.</summary>
    public void Check()
    {
        if (Failure != null) throw new Xunit.Sdk.XunitException($"The script failed: {Failure}");
        if (!Done) throw new Xunit.Sdk.XunitException("The script did not finish in its frames.");
    }
}

/// <summary>
/// A player's hands for <see cref="ScreenScript"/>: touches through the simulated input (finger 0, in
/// view pixels) on what is drawn where, waits on unscaled time with a limit that names what was awaited,
/// and window pictures into a folder of the test output.
/// </summary>
public sealed class ScreenHands(SimulatedInput input, string pictures)
{
    public List<string> Pictures { get; } = new();

    public IEnumerable WaitFor(string what, Func<bool> condition, float seconds = 30f)
    {
        float from = Time.UnscaledTime;
        while (!condition())
        {
            if (Time.UnscaledTime - from > seconds) throw new TimeoutException($"Gave up waiting for {what} after {seconds:0} s.");
            yield return null;
        }
    }

    public IEnumerable Frames(int count)
    {
        for (int i = 0; i < count; i++) yield return null;
    }

    /// <summary>Lets <paramref name="seconds"/> of unscaled time pass.</summary>
    public IEnumerable Seconds(float seconds)
    {
        float from = Time.UnscaledTime;
        while (Time.UnscaledTime - from < seconds) yield return null;
    }

    public IEnumerable Tap(Vector2 at)
    {
        input.Press(at);
        yield return null;
        yield return null;
        input.Release();
        yield return null;
    }

    /// <summary>Taps the named object (active, anywhere; see <see cref="Find"/>) at a point of its rectangle, 0..1 from its bottom-left corner.</summary>
    public IEnumerable TapObject(string name, float u = 0.5f, float v = 0.5f)
    {
        GameObject? target = null;
        foreach (var s in WaitFor($"\"{name}\" on screen", () => (target = Find(name)) != null)) yield return s;
        foreach (var s in Tap(PointOf(target!, u, v))) yield return s;
    }

    /// <summary>Presses the named object and holds it until <paramref name="until"/> holds.</summary>
    public IEnumerable Hold(string name, string what, Func<bool> until, float seconds = 60f)
    {
        GameObject? target = null;
        foreach (var s in WaitFor($"\"{name}\" on screen", () => (target = Find(name)) != null)) yield return s;
        input.Press(PointOf(target!));
        yield return null;
        foreach (var s in WaitFor(what, until, seconds)) yield return s;
        input.Release();
        yield return null;
    }

    /// <summary>Presses the named object for <paramref name="gameSeconds"/> of game time.</summary>
    public IEnumerable HoldFor(string name, float gameSeconds)
    {
        GameObject? target = null;
        foreach (var s in WaitFor($"\"{name}\" on screen", () => (target = Find(name)) != null)) yield return s;
        // A button that has just appeared may still be popping in from nothing: let it settle, as a player would.
        foreach (var s in Seconds(0.7f)) yield return s;
        input.Press(PointOf(target!));
        yield return null;
        float from = Time.GameTime;
        while (Time.GameTime - from < gameSeconds) yield return null;
        input.Release();
        yield return null;
    }

    /// <summary>An active object by name, or by a path from a named object to one of its children ("CargoReceiptModal/Close").</summary>
    public static GameObject? Find(string path)
    {
        int slash = path.IndexOf('/');
        if (slash < 0) return GameObject.Find(path);
        var child = GameObject.Find(path[..slash])?.Transform.Find(path[(slash + 1)..])?.GameObject;
        return child is { ActiveInHierarchy: true } ? child : null;
    }

    /// <summary>A point of an object as the player sees it: of its rectangle, or of its sprite through the main camera.</summary>
    public static Vector2 PointOf(GameObject target, float u = 0.5f, float v = 0.5f)
    {
        if (target.Transform is RectTransform rect)
        {
            var r = rect.Rect;
            return Vector2.Transform(new Vector2(r.X + r.Width * u, r.Y + r.Height * v), rect.LocalToView);
        }
        var camera = Camera.Main ?? throw new InvalidOperationException("No main camera to find " + target.Name + " with.");
        return camera.WorldToViewPoint(target.GetComponent<Renderer>()?.WorldBounds.Center ?? new Vector2(target.Transform.Position.X, target.Transform.Position.Y));
    }

    /// <summary>A window picture of this frame, before the hands touch anything again (nothing headless).</summary>
    public IEnumerable Picture(string name)
    {
        if (!Application.HasWindow) yield break;
        Directory.CreateDirectory(pictures);
        string path = Path.Combine(pictures, name + ".png");
        File.Delete(path);
        ScreenCapture.CaptureScreenshot(path);
        Pictures.Add(path);
        yield return null;
    }

    /// <summary>Fails when a tap on a button the player sees would go to something else.</summary>
    public static void NoDeadTaps(string moment)
    {
        var dead = TapAudit.Find();
        if (dead.Count > 0) throw new Xunit.Sdk.XunitException($"Dead taps at {moment}:\n  " + string.Join("\n  ", dead));
    }
}
