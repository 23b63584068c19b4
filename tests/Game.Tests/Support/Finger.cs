using Engine.Hosting;
using Engine.Input;
using Engine.UI;

namespace Game.Tests.Support;

/// <summary>A player's finger on the built screens: taps land on whatever is drawn on top at a widget's centre.</summary>
public sealed class Finger
{
    private readonly HeadlessHost _host;
    private readonly SimulatedInput _touch = new();

    public Finger(HeadlessHost host)
    {
        _host = host;
        TouchInput.SetSource(_touch);
    }

    /// <summary>Presses and releases at the centre of <paramref name="target"/> as the player sees it.</summary>
    public void Tap(RectTransform target)
    {
        _touch.Press(target.ViewBounds.Center);
        _host.Step();
        _touch.Release();
        _host.Step(2);
    }
}
