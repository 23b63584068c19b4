using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;

namespace Engine.Hosting;

/// <summary>
/// Keeps X11 faults from ending the process behind the game's back. Xlib's own handlers print the fault
/// and exit on the spot, so a window destroyed from outside (the next drawing request on it fails) or a
/// lost connection to the display ended the game without its save point. With these handlers a fault is
/// logged and remembered, and the window host ends its loop through the save point.
/// A lost connection is fatal to Xlib: the save point runs inside the handler, before anything else can
/// touch the dead connection. Where Xlib lets the handler return (libX11 1.7 and later, on the display of
/// the window's GL context) the host then ends as after a close; elsewhere Xlib exits right after the save.
/// Only on Linux; without libX11 nothing is watched.
/// </summary>
internal static unsafe class X11Watch
{
    private static Action? _onDisplayLost;
    private static int _errorsLogged;

    /// <summary>An X request failed since the window opened: the window (or what it draws on) is gone.</summary>
    public static bool WindowLost { get; private set; }

    /// <summary>The connection to the display broke since the window opened.</summary>
    public static bool DisplayLost { get; private set; }

    /// <summary>Whether a lost connection can come back to the host instead of exiting the process.</summary>
    public static bool CanReturnFromDisplayLoss { get; private set; }

    /// <summary>Watches the window just opened; <paramref name="onDisplayLost"/> runs once if the display goes.</summary>
    public static void Watch(Action onDisplayLost)
    {
        WindowLost = false;
        DisplayLost = false;
        _errorsLogged = 0;
        _onDisplayLost = onDisplayLost;
        CanReturnFromDisplayLoss = false;
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11)) return;
        if (NativeLibrary.TryGetExport(x11, "XSetErrorHandler", out var setError))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr>)setError)(&OnError);
        if (NativeLibrary.TryGetExport(x11, "XSetIOErrorHandler", out var setIOError))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)setIOError)(&OnIOError);
        IntPtr display = CurrentGlDisplay();
        if (display != IntPtr.Zero && NativeLibrary.TryGetExport(x11, "XSetIOErrorExitHandler", out var setExit))
        {
            ((delegate* unmanaged[Cdecl]<IntPtr, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>, IntPtr, void>)setExit)(display, &OnIOErrorExit, IntPtr.Zero);
            CanReturnFromDisplayLoss = true;
        }
    }

    /// <summary>The window closed: a later fault has no save point to run.</summary>
    public static void Unwatch() => _onDisplayLost = null;

    /// <summary>The display connection of the current GL context (the window's), or zero.</summary>
    internal static IntPtr CurrentGlDisplay()
    {
        foreach (var name in new[] { "libGLX.so.0", "libGL.so.1" })
        {
            if (NativeLibrary.TryLoad(name, out var gl) && NativeLibrary.TryGetExport(gl, "glXGetCurrentDisplay", out var get))
                return ((delegate* unmanaged[Cdecl]<IntPtr>)get)();
        }
        return IntPtr.Zero;
    }

    // XErrorEvent on 64-bit: int type, Display*, XID resourceid, unsigned long serial, then the codes.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnError(IntPtr display, IntPtr errorEvent)
    {
        try
        {
            WindowLost = true;
            if (_errorsLogged++ == 0)
            {
                long resource = Marshal.ReadInt64(errorEvent, 16);
                byte code = Marshal.ReadByte(errorEvent, 32);
                byte request = Marshal.ReadByte(errorEvent, 33);
                byte minor = Marshal.ReadByte(errorEvent, 34);
                Log.Warning($"X error {code} on request {request}.{minor} (resource 0x{resource:x}): the window is gone; the game ends through its save point.");
            }
        }
        catch
        {
            // Nothing may leave a native callback.
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int OnIOError(IntPtr display)
    {
        try
        {
            if (DisplayLost) return 0;
            DisplayLost = true;
            Log.Error("The connection to the display was lost; the game ends through its save point.");
            var save = _onDisplayLost;
            _onDisplayLost = null;
            save?.Invoke();
        }
        catch
        {
            // Nothing may leave a native callback.
        }
        return 0;
    }

    // Returning here (instead of exiting, Xlib's default) hands the failed call back to the caller.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnIOErrorExit(IntPtr display, IntPtr userData)
    {
    }
}
