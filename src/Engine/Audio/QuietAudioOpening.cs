using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Audio;

/// <summary>
/// Opens the audio device without the sound libraries' own lines in the player's terminal. On a machine
/// without a sound card the device search prints dozens of them (ALSA's "ALSA lib ..." errors, raylib's and
/// its audio backend's warnings) before the game says the one thing that matters, that it runs silent. Only
/// those libraries are quietened: the game's own log and the process's error output stay as they are, so a
/// crash still shows.
/// </summary>
internal static unsafe class QuietAudioOpening
{
    /// <summary>What raylib prints outside the opening of the device: warnings and errors.</summary>
    public const TraceLogLevel RaylibLogLevel = TraceLogLevel.Warning;

    private static bool _alsaQuiet;

    /// <summary>Runs <paramref name="open"/> with raylib's log off, then turns it back to <see cref="RaylibLogLevel"/>.</summary>
    public static T Run<T>(Func<T> open)
    {
        QuietAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            return open();
        }
        finally
        {
            Raylib.SetTraceLogLevel(RaylibLogLevel);
        }
    }

    // ALSA writes its errors through one process-wide handler, printing them by default; a handler that
    // drops them is set once, before the device search loads the library. Where there is no ALSA nothing
    // is set and nothing needs to be.
    private static void QuietAlsa()
    {
        if (_alsaQuiet || !OperatingSystem.IsLinux()) return;
        _alsaQuiet = true;
        // The library stays loaded for the life of the process, so the handler set in it stays too.
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa) ||
            !NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var setHandler))
            return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler)(&DropAlsaError);
    }

    // ALSA's handler takes (file, line, function, error, format, ...); the arguments after the format are
    // never read, so a handler without them is called safely.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void DropAlsaError(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
