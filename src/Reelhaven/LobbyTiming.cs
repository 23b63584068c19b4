using System.Diagnostics;
using System.Globalization;
using System.Runtime;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;
using LaunchScreen;

namespace Reelhaven.App;

/// <summary>
/// For timing the start (--until-lobby): prints how long after the process started the window's first
/// frame was on screen (when the frame after it begins, its picture has been presented) and the first
/// frame drawn with the lobby active, with the launch chain's own waits on the way, and quits at that
/// frame. Both lines also tell the runtime's own part: when this program's code began, how long the frame
/// thread spent compiling code until then, and how long collecting garbage stopped it.
/// </summary>
internal sealed class LobbyTiming : EngineSystem
{
    private const string LobbyScene = "Lobby";
    private readonly DateTime _processStart;
    private readonly List<LaunchWait> _waits = new();
    private int _frames;
    private bool _done;

    public LobbyTiming()
    {
        using var process = Process.GetCurrentProcess();
        _processStart = process.StartTime;
        LaunchScreenManager.WaitEnded += _waits.Add;
    }

    public override int DrawOrder => int.MaxValue;

    protected override void BeginFrame()
    {
        if (++_frames != 2) return;
        Console.WriteLine(Line($"Launch: first frame {Since(DateTime.Now):0} ms after the process started; Main began at {Since(Program.MainBegan):0} ms; {Compiling()}."));
    }

    protected override void Draw(IRenderer renderer)
    {
        if (_done || SceneManager.ActiveScene.Name != LobbyScene) return;
        _done = true;
        double ms = Since(DateTime.Now);
        string waits = string.Join(", ", _waits.Select(w => Line($"{w.Name} {w.Seconds * 1000:0} ms over {w.Frames} frames")));
        Console.WriteLine(Line($"Lobby: first frame {ms:0} ms after the process started; the launch chain's own waits {_waits.Sum(w => w.Seconds) * 1000:0} ms ({waits}); {Compiling()}."));
        Application.Quit();
    }

    public override void Dispose() => LaunchScreenManager.WaitEnded -= _waits.Add;

    private double Since(DateTime moment) => (moment - _processStart).TotalMilliseconds;

    private static string Compiling() => Line($"the frame thread spent {JitInfo.GetCompilationTime(currentThread: true).TotalMilliseconds:0} ms compiling code; collecting garbage paused it for {GC.GetTotalPauseDuration().TotalMilliseconds:0} ms");

    private static string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
}
