using System.Diagnostics;
using System.Globalization;
using Engine.Hosting;
using Engine.Rendering;
using Engine.Scenes;

namespace Reelhaven.App;

/// <summary>
/// For timing the start (--until-lobby): at the first frame drawn with the lobby active it prints how long
/// after the process started that was, and quits.
/// </summary>
internal sealed class LobbyTiming : EngineSystem
{
    private const string LobbyScene = "Lobby";
    private bool _done;

    public override int DrawOrder => int.MaxValue;

    protected override void Draw(IRenderer renderer)
    {
        if (_done || SceneManager.ActiveScene.Name != LobbyScene) return;
        _done = true;
        using var process = Process.GetCurrentProcess();
        double ms = (DateTime.Now - process.StartTime).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Lobby: first frame {ms:0} ms after the process started."));
        Application.Quit();
    }
}
