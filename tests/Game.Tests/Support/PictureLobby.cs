using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;
using UI;

namespace Game.Tests.Support;

/// <summary>A "Lobby" scene of the lobby's screens alone, under a camera with the sea's colour, for window pictures.</summary>
internal sealed class PictureLobby : SceneDefinition
{
    public override string Name => "Lobby";

    public override void Build(Scene scene)
    {
        var camera = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = Color.FromHex("#2E8DBE");
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        LobbyUi.Build();
    }
}
