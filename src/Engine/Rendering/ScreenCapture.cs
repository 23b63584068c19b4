using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>Saves what the window shows as a PNG file, and reads the drawn view's pixels.</summary>
public static class ScreenCapture
{
    private static string? _pending;

    /// <summary>Writes the window's picture to <paramref name="path"/> once this frame has been shown.</summary>
    public static void CaptureScreenshot(string path)
    {
        if (!Application.HasWindow)
        {
            Log.Warning("A screenshot needs a window; none was taken.");
            return;
        }
        _pending = path;
    }

    /// <summary>
    /// The drawn view's pixels inside a rectangle (x and y from its bottom-left corner, y up, as a screen
    /// canvas's world corners give them), rows top first, RGB; read it at the end of a frame
    /// (<see cref="EngineRuntime.AtEndOfFrame"/>), once everything is drawn. Without a window they are black.
    /// </summary>
    public static byte[] ReadPixels(int x, int y, int width, int height) => EngineRuntime.Current.Renderer.ReadPixels(x, y, width, height);

    /// <summary>Refuses a rectangle that is empty or reaches outside the renderer's view.</summary>
    internal static void CheckInside(IRenderer renderer, int x, int y, int width, int height)
    {
        if (width <= 0 || height <= 0 || x < 0 || y < 0 || x + width > renderer.Width || y + height > renderer.Height)
            throw new ArgumentOutOfRangeException(nameof(width), $"The rectangle {width} x {height} at ({x}, {y}) is not inside the {renderer.Width} x {renderer.Height} view.");
    }

    /// <summary>The path asked for since the last call, if any (read by the window host).</summary>
    internal static string? TakePending()
    {
        var path = _pending;
        _pending = null;
        return path;
    }
}
