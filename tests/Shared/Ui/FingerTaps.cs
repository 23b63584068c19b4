using Engine.Input;
using Engine.Scenes;
using Engine.UI;

namespace Reelhaven.Testing;

/// <summary>
/// A finger's tap as the player makes it: on the middle of the target as the screen shows it, where whatever
/// is drawn on top must be the target (or a part of it), else the test names what covers it.
/// </summary>
public sealed class FingerTaps
{
    private readonly SimulatedInput _finger = new();

    /// <param name="step">Runs the given number of frames.</param>
    public void Tap(CanvasSystem canvases, Transform target, Action<int> step)
    {
        TouchInput.SetSource(_finger);
        var at = ((RectTransform)target).ViewBounds.Center;
        var top = canvases.Raycast(at);
        Xunit.Assert.True(top != null && (top.Transform == target || top.Transform.IsChildOf(target)),
            $"{target.GameObject.Name} is covered at {at} by {top?.GameObject.Name ?? "nothing that takes taps"}.");
        _finger.Press(at);
        step(3);
        _finger.Release();
        step(1);
    }
}
