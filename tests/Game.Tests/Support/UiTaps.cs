using System.Numerics;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Game.Tests.Support;

/// <summary>
/// A player's finger on the built screens of a headless engine: a tap lands on the centre of an object's
/// rectangle after checking that the object (or one of its children) is what lies on top there, so a
/// covered button fails the test instead of being pressed through what covers it.
/// </summary>
public sealed class UiTaps
{
    private readonly EngineRuntime _runtime;
    private readonly Action _frame;
    private readonly SimulatedInput _input = new();

    /// <summary>A finger on a headless engine, which runs one frame of 1/60 s at a time.</summary>
    public UiTaps(HeadlessHost host) : this(host.Runtime, () => host.Step())
    {
    }

    /// <summary>A finger on a window, which runs its frames in real time.</summary>
    public UiTaps(WindowHost host) : this(host.Runtime, () => host.Run(maxFrames: host.FramesRun + 1))
    {
    }

    private UiTaps(EngineRuntime runtime, Action frame)
    {
        _runtime = runtime;
        _frame = frame;
        TouchInput.SetSource(_input);
    }

    /// <summary>The active object of that name under a root (by name anywhere below it).</summary>
    public static GameObject Named(Transform root, string name) =>
        Below(root).FirstOrDefault(t => t.GameObject.Name == name && t.GameObject.ActiveInHierarchy)?.GameObject
        ?? throw new InvalidOperationException($"No active \"{name}\" under {root.GameObject.Name}.");

    /// <summary>Taps the centre of the object, which must be what is drawn on top there.</summary>
    public void Tap(GameObject target)
    {
        _frame();
        var at = ((RectTransform)target.Transform).ViewBounds.Center;
        var top = _runtime.GetOrAddSystem<CanvasSystem>().Raycast(at);
        Assert.True(top != null && top.Transform.IsChildOf(target.Transform),
            $"\"{target.Name}\" does not take the tap at {at}: \"{top?.GameObject.Name ?? "nothing"}\" is on top.");
        Tap(at);
    }

    /// <summary>Scrolls the object's scroll view until it is in sight, as a player drags the list.</summary>
    public void ScrollTo(GameObject target)
    {
        var scroll = target.GetComponentInParent<ScrollRect>() ?? throw new InvalidOperationException($"\"{target.Name}\" is in no scroll view.");
        _frame();
        scroll.ScrollTo((RectTransform)target.Transform);
        for (int i = 0; i < 30; i++) _frame();
    }

    /// <summary>Scrolls the object into sight, then taps it.</summary>
    public void ScrollAndTap(GameObject target)
    {
        ScrollTo(target);
        Tap(target);
    }

    /// <summary>Taps the named object under a root.</summary>
    public void Tap(Transform root, string name) => Tap(Named(root, name));

    public void Tap(Vector2 at)
    {
        _input.Press(at);
        _frame();
        _frame();
        _input.Release();
        _frame();
    }

    private static IEnumerable<Transform> Below(Transform root)
    {
        foreach (var child in root.Children)
        {
            yield return child;
            foreach (var deeper in Below(child)) yield return deeper;
        }
    }
}
