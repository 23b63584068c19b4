using Engine.Scenes;
using Engine.Timing;

namespace LaunchScreen;

/// <summary>Turns the launch screen's loading ring on real time, so it keeps turning whatever the time scale.</summary>
public sealed class LaunchSpinner : Behaviour
{
    public float degreesPerSecond = -270f;

    protected override void Update() => Transform.LocalRotation += degreesPerSecond * Time.UnscaledDeltaTime;
}
