using Core;
using Core.Art;
using Engine.Hosting;
using Engine.Input;
using Engine.Scenes;
using Game.Tests.Support;
using LaunchScreen;
using Reelhaven.Testing;

namespace Game.Tests.App;

/// <summary>
/// The application objects in a real window (under Xvfb in CI): a level load through the notification
/// with its loading screen, drawn into app-loading.png in the test output, and the save written when the
/// window's loop ends.
/// </summary>
public sealed class AppWindowTests : GameTestBase
{
    [DisplayFact]
    public void A_level_loads_behind_the_loading_screen_and_ending_the_window_saves_what_was_played()
    {
        Assert.True(Display.Available, "No display: DISPLAY is not set. Run the tests under xvfb-run -a.");
        GameManager.ResetForTests();
        try
        {
            Run();
        }
        finally
        {
            GameManager.ResetForTests();
        }
    }

    private void Run()
    {
        using var host = WindowHost.Open(new WindowOptions { ViewWidth = 540, ViewHeight = 960 });
        TouchInput.SetSource(new SimulatedInput());
        ShippedContent.Use();
        GameArt.RegisterAll();
        SceneManager.Register(new LaunchScreenScene());
        GameScenes.RegisterAll();
        SceneManager.LoadScene(LaunchScreenScene.SceneName);
        GameManager.Create();
        AudioManager.Create();
        var loader = SceneLoader.Create();
        var state = NewState();
        state.AddMinutesPlayed(5);
        NetworkClock.Answer();
        GameManager.IsAppInitialized = true;
        host.Run(maxFrames: 4);

        EventManager.OnLoadLevel?.Invoke(LevelID.Level_1, true);
        string picture = Path.Combine(AppContext.BaseDirectory, "app-loading.png");
        File.Delete(picture);
        // A few frames in: on a busy machine a long frame can carry the whole load past a larger count.
        host.Run(maxFrames: host.FramesRun + 12, screenshotPath: picture);
        Assert.True(new FileInfo(picture).Length > 0);
        Assert.True(loader.GameObject.ActiveSelf);
        Assert.Equal("Pebble Bay", loader._levelNameText!.Text);
        for (int i = 0; i < 60 && loader.GameObject.ActiveSelf; i++) host.Run(maxFrames: host.FramesRun + 10);

        Assert.False(loader.GameObject.ActiveSelf);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneManager.GetSceneByName("Level_1"));

        string save = Path.Combine(DataFolder, "save.txt");
        File.Delete(save);
        state.AddMinutesPlayed(1);
        host.Run(maxFrames: host.FramesRun + 2);
        Assert.Contains("\"totalMinutesPlayed\":6", File.ReadAllText(save));
    }
}
