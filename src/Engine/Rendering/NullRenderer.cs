namespace Engine.Rendering;

/// <summary>Draws nothing; used by the headless host. It keeps a view size so layout maths still works.</summary>
public class NullRenderer(int width = 540, int height = 960) : IRenderer
{
    public int Width { get; set; } = width;

    public int Height { get; set; } = height;

    public bool IsReal => false;

    public int FramesDrawn { get; private set; }

    public virtual void BeginFrame() { }

    public virtual void EndFrame() => FramesDrawn++;
}
