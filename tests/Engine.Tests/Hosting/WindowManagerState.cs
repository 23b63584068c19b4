using System.Runtime.InteropServices;

namespace Engine.Tests.Hosting;

/// <summary>
/// Minimises and restores a window the way a window manager does (there is none under Xvfb): it sets the
/// window's WM_STATE property to Iconic or Normal, which the window is told of as a property change.
/// </summary>
internal static class WindowManagerState
{
    private const int NormalState = 1;
    private const int IconicState = 3;
    private const int PropModeReplace = 0;

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern nuint XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XChangeProperty(IntPtr display, nuint window, nuint property, nuint type, int format, int mode, long[] data, int count);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    public static void Minimise(string windowId) => Set(windowId, IconicState);

    public static void Restore(string windowId) => Set(windowId, NormalState);

    private static void Set(string windowId, int state)
    {
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        Assert.True(display != IntPtr.Zero, "Cannot open the display.");
        try
        {
            nuint wmState = XInternAtom(display, "WM_STATE", false);
            // The state, then the icon window (none).
            XChangeProperty(display, nuint.Parse(windowId.Trim()), wmState, wmState, 32, PropModeReplace, [state, 0], 2);
            XSync(display, false);
        }
        finally
        {
            XCloseDisplay(display);
        }
    }
}
