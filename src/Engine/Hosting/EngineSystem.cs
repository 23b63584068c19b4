using Engine.Rendering;

namespace Engine.Hosting;

/// <summary>
/// An engine service that takes part in the frame (input, physics, tweens, drawing, ...). Systems are
/// added to the runtime once and called in the frame phases documented on <see cref="EngineRuntime"/>.
/// </summary>
public abstract class EngineSystem : IDisposable
{
    /// <summary>Systems with lower values draw first.</summary>
    public virtual int DrawOrder => 0;

    protected internal EngineRuntime Runtime { get; internal set; } = null!;

    /// <summary>Start of the frame: read input.</summary>
    protected internal virtual void BeginFrame() { }

    /// <summary>After input, before any behaviour runs: route pointer events.</summary>
    protected internal virtual void AfterInput() { }

    /// <summary>One physics step, after the behaviours' FixedUpdate.</summary>
    protected internal virtual void FixedStep(float deltaTime) { }

    /// <summary>After Update and the routines: advance animators and tweens.</summary>
    protected internal virtual void AfterUpdate() { }

    /// <summary>After LateUpdate: cameras, audio streaming.</summary>
    protected internal virtual void LateFrame() { }

    /// <summary>Draw what this system owns.</summary>
    protected internal virtual void Draw(IRenderer renderer) { }

    public virtual void Dispose() { }
}
