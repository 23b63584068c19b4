using System.Numerics;
using Engine.Rendering;
using Engine.Scenes;

namespace Core;

/// <summary>
/// The lobby, the three level scenes, the duel and the share studio, registered under their scene names so that
/// the scene loader can load them. The lobby holds the main camera; the lobby's screens and the level's world are built here as
/// they are added.
/// </summary>
public static class GameScenes
{
    public const string LOBBY = "Lobby";

    /// <summary>The level scenes in the order of <see cref="LevelID"/>, each named after its member.</summary>
    public static readonly IReadOnlyList<LevelID> Levels = new[] { LevelID.Level_1, LevelID.Level_2, LevelID.Level_3 };

    public static string SceneName(LevelID level) => level.ToString();

    /// <summary>Registers "Lobby", "Level_1".."Level_3", "Pvp" and "ShareStudio" (registering again replaces them).</summary>
    public static void RegisterAll()
    {
        SceneManager.Register(new LobbyScene());
        foreach (var level in Levels) SceneManager.Register(new LevelScene(level));
        SceneManager.Register(new PvpScene());
        SceneManager.Register(new ShareStudio.ShareStudioScene());
    }

    /// <summary>The lobby: loaded alone, under the level scene.</summary>
    public sealed class LobbyScene : SceneDefinition
    {
        public override string Name => LOBBY;

        public override void Build(Scene scene)
        {
            _lobbyCamera = MainCamera(Color.FromHex("#2E8DBE"));
            UI.LobbyUi.Build();
        }
    }

    /// <summary>A level, loaded on top of the lobby.</summary>
    public sealed class LevelScene(LevelID level) : SceneDefinition
    {
        public LevelID Level { get; } = level;

        public override string Name => SceneName(Level);

        public override void Build(Scene scene)
        {
            // The level's own cameras (boat and hook) take over from the lobby's: only one may be the main one.
            if (_lobbyCamera != null && _lobbyCamera.IsAlive) _lobbyCamera.GameObject.SetActive(false);
            Gameplay.LevelWorld.Build(Level);
        }
    }

    /// <summary>The duel, loaded alone: its own sea, boats, cameras and screens.</summary>
    public sealed class PvpScene : SceneDefinition
    {
        public override string Name => SceneLoader.PVP_SCENE;

        public override void Build(Scene scene) => Pvp.PvpWorld.Build();
    }

    private static Camera? _lobbyCamera;

    private static Camera MainCamera(Color background)
    {
        var camera = new GameObject("Main Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.BackgroundColor = background;
        camera.Transform.Position = new Vector3(0f, 0f, -10f);
        return camera;
    }
}
