using System.Runtime.InteropServices;
using Engine.Hosting;

namespace Reelhaven.App;

/// <summary>
/// Turns Ctrl+C and a request to terminate (logout, shutdown, a process manager) into the game quitting on
/// its own frame loop, so the stop runs the same save point as closing the window.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();

    private StopSignals()
    {
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, Stop));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every platform knows every signal; the others still save.
            }
        }
    }

    public static StopSignals Register() => new();

    private static void Stop(PosixSignalContext context)
    {
        if (!EngineRuntime.IsRunning) return;
        context.Cancel = true;
        Application.Quit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
