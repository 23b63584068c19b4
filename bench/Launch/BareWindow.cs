using System.Diagnostics;
using System.Globalization;
using RL = Raylib_cs;

namespace Bench.Launch;

/// <summary>
/// The floor for the launch's first frame: a process of this program that only opens a Raylib window as
/// the game opens its own (same size, resizable, same log level) and presents one cleared frame, then says
/// how long after its process started that frame was on screen.
/// </summary>
public static class BareWindow
{
    public const string Mark = "Bare window: first frame";

    public static int Run()
    {
        using var process = Process.GetCurrentProcess();
        var started = process.StartTime;
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow);
        RL.Raylib.InitWindow(540, 960, "Reelhaven bench");
        if (!RL.Raylib.IsWindowReady()) return 1;
        RL.Raylib.BeginDrawing();
        RL.Raylib.ClearBackground(new RL.Color(11, 30, 60, 255));
        RL.Raylib.EndDrawing();
        double ms = (DateTime.Now - started).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Mark} {ms:0} ms after the process started."));
        RL.Raylib.CloseWindow();
        return 0;
    }
}
