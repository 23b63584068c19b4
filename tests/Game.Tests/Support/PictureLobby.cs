using System.Numerics;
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
}
