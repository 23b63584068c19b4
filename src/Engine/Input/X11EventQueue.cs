using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Engine.Input;

/// <summary>
/// The input events waiting in the window's X11 event queue, read just before Raylib polls them: the left
/// mouse button's presses and releases, and the presses of the keys asked for. Raylib keeps only the
/// button's state at the end of a poll, so a press and a release that arrive in the same poll (a quick
/// touchpad tap, a click made by a tool, any click during a slow frame) leave nothing there; here each one
/// is kept, in order, with the window pixel it happened at. Of a quick run of presses of one key in a poll
/// the window library passes on the first as a press and the others, a release followed closely by a press
/// of the same key looking like the server's repeat, as one repeat; here each press is counted (a held key
/// repeats as more presses, each one counted too). The queue is only looked at: every event stays in it
/// for Raylib. Only on Linux under X11, on the display connection of the window's GL context (the one
/// Raylib reads its events from); elsewhere nothing is read.
/// </summary>
internal sealed unsafe class X11EventQueue
{
    private const int KeyPress = 2;
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const int LeftButton = 1;

    // XKeyEvent and XButtonEvent on 64-bit: int type, then serial, send_event, display, window, root, subwindow,
    // time (8 bytes each), int x, y, x_root, y_root, unsigned state, then the keycode or the button.
    private const int XOffset = 64;
    private const int YOffset = 68;
    private const int DetailOffset = 84;

    // The size of an XEvent (a union of 24 longs).
    private const int EventSize = 192;

    private static delegate* unmanaged[Cdecl]<IntPtr, int> _pending;
    private static delegate* unmanaged[Cdecl]<IntPtr, IntPtr, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>, IntPtr, int> _checkIfEvent;
    private static delegate* unmanaged[Cdecl]<IntPtr, nuint, byte> _keysymToKeycode;
    private static bool _loaded;

    // The look in progress: the predicate Xlib calls is static.
    private static X11EventQueue? _looking;

    private readonly IntPtr _display;
    // The keyboard's key for each key counted (zero where it has none).
    private readonly byte[] _keycodes;
    private List<(bool Pressed, Vector2 Position)>? _buttonsInto;
    private int[]? _pressesInto;

    private X11EventQueue(IntPtr display, IReadOnlyList<Key> countedKeys)
    {
        _display = display;
        _keycodes = new byte[countedKeys.Count];
        for (int i = 0; i < _keycodes.Length; i++)
        {
            nuint keysym = Keysym(countedKeys[i]);
            if (keysym != 0) _keycodes[i] = _keysymToKeycode(display, keysym);
        }
    }

    /// <summary>
    /// The queue of the window just opened, counting the presses of <paramref name="countedKeys"/> (of the
    /// editing keys and arrows; any other key is never counted), or null where there is none to read (not
    /// Linux, not X11, no libX11).
    /// </summary>
    public static X11EventQueue? ForCurrentWindow(IReadOnlyList<Key> countedKeys)
    {
        if (!OperatingSystem.IsLinux() || !Load()) return null;
        IntPtr display = X11Watch.CurrentGlDisplay();
        return display == IntPtr.Zero ? null : new X11EventQueue(display, countedKeys);
    }

    private static bool Load()
    {
        if (_loaded) return true;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11)) return false;
        if (!NativeLibrary.TryGetExport(x11, "XPending", out var pending) || !NativeLibrary.TryGetExport(x11, "XCheckIfEvent", out var checkIfEvent)
            || !NativeLibrary.TryGetExport(x11, "XKeysymToKeycode", out var keysymToKeycode))
            return false;
        _pending = (delegate* unmanaged[Cdecl]<IntPtr, int>)pending;
        _checkIfEvent = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, delegate* unmanaged[Cdecl]<IntPtr, IntPtr, IntPtr, int>, IntPtr, int>)checkIfEvent;
        _keysymToKeycode = (delegate* unmanaged[Cdecl]<IntPtr, nuint, byte>)keysymToKeycode;
        _loaded = true;
        return true;
    }

    // The X keysym of each key that may be counted (NoSymbol for the others).
    private static nuint Keysym(Key key) => key switch
    {
        Key.Backspace => 0xff08,
        Key.Delete => 0xffff,
        Key.Left => 0xff51,
        Key.Up => 0xff52,
        Key.Right => 0xff53,
        Key.Down => 0xff54,
        _ => 0,
    };

    /// <summary>
    /// Adds the left button's presses (true) and releases (false) now waiting in the queue, oldest first, to
    /// <paramref name="buttons"/>, and the presses of each counted key to its place in <paramref name="keyPresses"/>
    /// (in the order the keys were given). Call it once right before each of Raylib's polls: the poll then takes them all.
    /// </summary>
    public void Collect(List<(bool Pressed, Vector2 Position)> buttons, int[] keyPresses)
    {
        if (X11Watch.DisplayLost || X11Watch.WindowLost) return;
        // Reads what the server has sent into the queue (without waiting), so that events on the way are seen too.
        _pending(_display);
        if (X11Watch.DisplayLost) return;
        byte* unused = stackalloc byte[EventSize];
        _buttonsInto = buttons;
        _pressesInto = keyPresses;
        _looking = this;
        try
        {
            // The predicate is shown every queued event and takes none of them.
            _checkIfEvent(_display, (IntPtr)unused, &Look, IntPtr.Zero);
        }
        finally
        {
            _looking = null;
            _buttonsInto = null;
            _pressesInto = null;
        }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Look(IntPtr display, IntPtr xEvent, IntPtr arg)
    {
        try
        {
            _looking?.See(xEvent);
        }
        catch
        {
            // Nothing may leave a native callback.
        }
        return 0;
    }

    // Runs inside Xlib's call, the display locked: it may call nothing of Xlib.
    private void See(IntPtr xEvent)
    {
        int type = Marshal.ReadInt32(xEvent);
        int detail = Marshal.ReadInt32(xEvent, DetailOffset);
        if ((type == ButtonPress || type == ButtonRelease) && detail == LeftButton)
        {
            _buttonsInto?.Add((type == ButtonPress, new Vector2(Marshal.ReadInt32(xEvent, XOffset), Marshal.ReadInt32(xEvent, YOffset))));
        }
        else if (type == KeyPress && detail != 0 && _pressesInto != null)
        {
            for (int i = 0; i < _keycodes.Length; i++)
                if (_keycodes[i] == detail) _pressesInto[i]++;
        }
    }
}
