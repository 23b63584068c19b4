using System.Numerics;
using Core;
using Core.Art;
using Engine.Hosting;
using Engine.Input;
using Engine.Rendering;
using Engine.Scenes;
using UI;

namespace Game.Tests.Support;

/// <summary>A lobby scene for window pictures: a main camera over the sea's colour and the lobby's screens built in code.</summary>
public sealed class PictureLobby : SceneDefinition
{
    public override string Name => "Lobby";

    /// <summary>What the scene's build made, once it has loaded.</summary>
    public LobbyUiObjects? Lobby { get; private set; }

    public override void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = Color.FromHex("#2E8DBE");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        Lobby = LobbyUi.Build();
    }

    /// <summary>Paints the art, opens a window, loads this lobby in it and runs it past its entry cover.</summary>
    public static WindowHost Open()
    {
        GameArt.RegisterAll();
        var host = WindowHost.Open(new WindowOptions { ViewWidth = 540, ViewHeight = 960 });
        TouchInput.SetSource(new SimulatedInput());
        SceneManager.Register(new PictureLobby());
        SceneManager.LoadScene("Lobby");
        host.Run(maxFrames: 6);
        EventManager.OnPlayerInitialized?.Invoke(null!);
        host.Run(maxFrames: host.FramesRun + 130); // past the entry cover's fade
        return host;
    }

    /// <summary>Runs some more frames and saves the last one in the test output under <paramref name="name"/>.</summary>
    public static string Shot(WindowHost host, string name, int frames = 3)
    {
        string path = WindowPicture.Save(host, name, frames);
        Xunit.Assert.True(new FileInfo(path).Length > 0);
        return path;
    }
}
