using Engine.Diagnostics;
using Engine.Hosting;

namespace Engine.Rendering;

/// <summary>Saves what the window shows as a PNG file.</summary>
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

    /// <summary>The path asked for since the last call, if any (read by the window host).</summary>
    internal static string? TakePending()
    {
        var path = _pending;
        _pending = null;
        return path;
    }
}
