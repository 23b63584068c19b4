using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>
/// The left mouse button's presses and releases as they wait in the window's X11 event queue, read just
/// before Raylib polls them. Raylib keeps only the button's state at the end of a poll, so a press and a
/// release that arrive in the same poll (a quick touchpad tap, a click made by a tool, any click during a
/// slow frame) leave nothing there; here each one is kept, in order, with the window pixel it happened at.
/// The queue is only looked at: every event stays in it for Raylib. Only on Linux under X11, on the display
/// connection of the window's GL context (the one Raylib reads its events from); elsewhere nothing is read.
/// </summary>
internal sealed unsafe class X11ButtonQueue
{
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const int LeftButton = 1;

    // XButtonEvent on 64-bit: int type, then serial, send_event, display, window, root, subwindow, time (8 bytes each), int x, y.
    private const int XOffset = 64;
    private const int YOffset = 68;
    private const int ButtonOffset = 84;

    // The size of an XEvent (a union of 24 longs).
    private const int EventSize = 192;

    private static delegate* unmanaged[Cdecl]<IntPtr, int> _pending;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>, IntPtr, int> _checkIfEvent;
    private static bool _loaded;
    private static List<(bool Pressed, Vector2 Position)>? _into;

    private readonly IntPtr _display;

    private X11ButtonQueue(IntPtr display) => _display = display;

    /// <summary>The queue of the window just opened, or null where there is none to read (not Linux, not X11, no libX11).</summary>
    public static X11ButtonQueue? ForCurrentWindow()
    {
        if (!OperatingSystem.IsLinux() || !Load()) return null;
        IntPtr display = X11Watch.CurrentGlDisplay();
        return display == IntPtr.Zero ? null : new X11ButtonQueue(display);
    }

    private static bool Load()
    {
        if (_loaded) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XPending", out var pending) || !NativeLibrary.TryGetExport(x11, "XCheckIfEvent", out var checkIfEvent)) return false;
        _pending = (delegate* unmanaged[Cdecl]<IntPtr, int>)pending;
        _checkIfEvent = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>, IntPtr, int>)checkIfEvent;
        _loaded = true;
        return true;
    }

    /// <summary>
    /// Adds the left button's presses (true) and releases (false) now waiting in the queue, oldest first, to
    /// <paramref name="into"/>. Call it once right before each of Raylib's polls: the poll then takes them all.
    /// </summary>
    public void Collect(List<(bool Pressed, Vector2 Position)> into)
    {
        if (X11Watch.DisplayLost || X11Watch.WindowLost) return;
        // Reads what the server has sent into the queue (without waiting), so that events on the way are seen too.
        _pending(_display);
        if (X11Watch.DisplayLost) return;
        byte* unused = stackalloc byte[EventSize];
        _into = into;
        try
        {
            // The predicate is shown every queued event and takes none of them.
            _checkIfEvent(_display, (IntPtr)unused, &Look, IntPtr.Zero);
        }
        finally
        {
            _into = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Look(IntPtr display, IntPtr xEvent, IntPtr arg)
    {
        try
        {
            int type = Marshal.ReadInt32(xEvent);
            if ((type == ButtonPress || type == ButtonRelease) && Marshal.ReadInt32(xEvent, ButtonOffset) == LeftButton)
                _into?.Add((type == ButtonPress, new Vector2(Marshal.ReadInt32(xEvent, XOffset), Marshal.ReadInt32(xEvent, YOffset))));
        }
        catch
        {
            // Nothing may leave a native callback.
        }
        return 0;
    }
}
