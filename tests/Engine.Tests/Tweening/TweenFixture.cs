using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Engine.Tests.Tweening;

/// <summary>A headless engine stepped in quarter seconds, which add up exactly in floats.</summary>
public abstract class TweenFixture : IDisposable
{
    protected const float Frame = 0.25f;

    protected readonly HeadlessHost Host = HeadlessHost.Start();

    public void Dispose() => Host.Dispose();

    protected void Run(float seconds) => Host.Step((int)MathF.Round(seconds / Frame), Frame);

    /// <summary>A component with a tint, as sprites and labels have.</summary>
    protected sealed class Tinted : Component, IHasColor
    {
        public Color Color { get; set; } = Color.White;
    }

    protected sealed class Box
    {
        public float X, Y, Z;
    }
}
