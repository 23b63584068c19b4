using Engine.Timing;

namespace LaunchScreen;

/// <summary>One of the launch chain's own waits as it played out: how long it took in real time, over how many frames.</summary>
public readonly record struct LaunchWait(string Name, double Seconds, int Frames)
{
    public const string BeforeConsent = "delay before consent";
    public const string BarFill = "bar fill";
    public const string BeforeLobby = "wait before the lobby";

    public static Started Begin(string name) => new(name, Time.RealtimeSinceStartup, Time.FrameCount);

    /// <summary>A wait under way, from the moment and frame it began.</summary>
    public readonly record struct Started(string Name, double At, int Frame)
    {
        public LaunchWait End() => new(Name, Time.RealtimeSinceStartup - At, Time.FrameCount - Frame);
    }
}
