namespace Engine.Rendering;

/// <summary>
/// What the engine draws with. The window host provides one over Raylib, tests a null one.
/// Coordinates are pixels of the game view, origin top-left, y down.
/// </summary>
public interface IRenderer
{
    /// <summary>Width of the game view in pixels.</summary>
    int Width { get; }

    /// <summary>Height of the game view in pixels.</summary>
    int Height { get; }

    /// <summary>False for the null renderer used without a window.</summary>
    bool IsReal { get; }

    void BeginFrame();

    void EndFrame();
}
