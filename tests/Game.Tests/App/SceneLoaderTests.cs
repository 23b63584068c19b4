/*
 * Drives a SceneLoader by raising EventManager's load events and stepping the host frame by frame,
 * then checks which scenes are loaded and what the loading screen showed on the way. The
 * constructor builds the shared start: shipped content, a state with play time, the registered
 * scenes, a loader and a list that gathers toasts. A load counts as finished when the loader's own
 * GameObject goes inactive, so the tests step until then before they look at SceneManager.
 * Conditions such as a fresh state, an empty database or a scene that throws must be set up before
 * the event is raised.
 */
using Core;
using Engine.Scenes;
using Engine.Tweening;
using Engine.UI;
using Game.Tests.Support;
using PersistentData;

namespace Game.Tests.App;

public sealed class SceneLoaderTests : AppTestBase
{
    private readonly State _state;
    private readonly SceneLoader _loader;
    private readonly List<string> _toasts = new();

    public SceneLoaderTests()
    {
        ShippedContent.Use();
        _state = NewState();
        // Play time above zero keeps the loader on its level panel; with zero minutes it would
        // show the intro instead, as the first-play test does.
        _state.AddMinutesPlayed(30);
        GameScenes.RegisterAll();
        _loader = SceneLoader.Create();
        // xUnit makes a new instance for each case, so the list starts empty and tests can compare
        // it whole, order and repeats included.
        EventManager.ShowToastMsg += _toasts.Add;
        Host.Step();
    }

    /// <summary>
    /// Tells whether a load is still running, not whether the player sees anything: with the screen
    /// switched off the canvas is inactive while this stays true until the load ends.
    /// </summary>
    private bool IsShowing => _loader.GameObject.ActiveSelf;

    private string Percent => _loader._percentText!.Text;

    /// <summary>
    /// Turns "45%" into 0.45, the scale of the loader's weights. The invariant culture keeps the
    /// parse the same under any machine's locale.
    /// </summary>
    private static float PercentValue(string text) => float.Parse(text.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture) / 100f;

    [Fact]
    public void A_level_load_replaces_the_scenes_by_the_lobby_then_adds_the_level_and_ends_every_tween()
    {
        var leftBehind = new GameObject("LeftBehind");
        bool delayedCallRan = false, tweenDone = false;
        // Either flag turns true only if its tween outlives the load. Both are due after half a
        // second, this one in unscaled time.
        Tweens.DelayedCall(0.5f, () => delayedCallRan = true).SetUnscaled(true);
        Tweens.To(() => 0f, _ => { }, 1f, 0.5f).OnComplete(() => tweenDone = true);
        var loads = new List<(string Scene, LoadSceneMode Mode, float Shown)>();
        // The percentage is read inside the callback, so it is the value on screen at the moment
        // each scene came in, not the final one.
        SceneManager.SceneLoaded += (scene, mode) => loads.Add((scene.Name, mode, PercentValue(Percent)));

        EventManager.OnLoadLevel?.Invoke(LevelID.Level_2, true);
        // No frame has been stepped yet, so raising the event must itself switch the screen on and
        // fill in the level's name.
        Assert.True(IsShowing);
        Assert.Equal("Jungle Lagoon", _loader._levelNameText!.Text);
        Assert.True(Host.StepUntil(() => !IsShowing, maxFrames: 600));

        Assert.Equal(new[] { ("Lobby", LoadSceneMode.Single), ("Level_2", LoadSceneMode.Additive) },
            loads.Select(l => (l.Scene, l.Mode)));
        // The lobby may fill the bar only up to its own weight. The level then continues from
        // there up to the sum of both weights, so progress must not fall back between the two.
        Assert.InRange(loads[0].Shown, 0f, SceneLoader.LOBBY_WEIGHT);
        Assert.InRange(loads[1].Shown, loads[0].Shown, SceneLoader.LOBBY_WEIGHT + SceneLoader.LEVEL_WEIGHT);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
        Assert.NotNull(SceneManager.GetSceneByName("Level_2"));
        // The Single load destroys what the earlier scenes held, but the loader has to survive it
        // in order to add the level.
        Assert.True(leftBehind.IsDestroyed);
        Assert.True(_loader.IsAlive);
        Assert.Equal(("100%", "Loading..."), (Percent, _loader._progressText!.Text));
        Assert.False(delayedCallRan || tweenDone);
    }

    [Fact]
    public void A_first_play_shows_the_intro_and_waits_longer_at_full()
    {
        var fresh = NewState();
        Assert.Equal(0, fresh.TotalMinutesPlayed);

        EventManager.OnLoadLevel?.Invoke(LevelID.Level_1, true);
        Assert.True(_loader._introParent!.ActiveSelf);
        Assert.False(_loader._levelParent!.ActiveSelf);
        // Timing starts at the first frame that reads 100%. The screen must still be up 1.4 s
        // later and gone at 1.6 s, so the hold lasts about 1.5 s.
        Host.StepUntil(() => Percent == "100%", maxFrames: 600);
        Assert.True(_loader._introPs!.ParticleCount > 0);
        Assert.True(_loader._introPs.DrawnByUi); // by the loading canvas, not the world cameras
        Host.Run(1.4f);
        Assert.True(IsShowing);
        Host.Run(0.2f);

        Assert.False(IsShowing);
        Assert.True(_loader._introPs!.IsStopped);
    }

    [Fact]
    public void Without_the_screen_the_load_runs_the_same_and_an_unknown_level_has_no_destination()
    {
        // An empty database has no entry for Level_3, hence the null destination, while the scene
        // itself is still registered and loads.
        Database.Initialize(new DatabaseSO());

        EventManager.OnLoadLevel?.Invoke(LevelID.Level_3, false);

        Assert.False(_loader._canvas!.GameObject.ActiveSelf);
        Assert.Null(_loader.Destination);
        Assert.False(_loader._levelParent!.ActiveSelf);
        Assert.True(Host.StepUntil(() => !IsShowing, maxFrames: 600));
        Assert.NotNull(SceneManager.GetSceneByName("Level_3"));
    }

    [Fact]
    public void A_duel_shows_the_screen_for_two_seconds_and_the_percentage_never_runs_ahead()
    {
        RegisterEmptyScene(SceneLoader.PVP_SCENE);
        float start = Engine.Timing.Time.GameTime;
        float? activatedAfter = null;
        // Only the first scene to load sets the time; the null-coalescing assignment ignores later
        // ones.
        SceneManager.SceneLoaded += (scene, _) => activatedAfter ??= Engine.Timing.Time.GameTime - start;

        EventManager.OnLoadSingleScene?.Invoke(SceneLoader.PVP_SCENE);
        Assert.Equal("1 versus 1", _loader.Destination!.Name);
        // The five-second limit ends the loop if the screen never goes, and the assertion after it
        // then fails.
        while (IsShowing && Engine.Timing.Time.GameTime - start < 5f)
        {
            Host.Step();
            float elapsed = Engine.Timing.Time.GameTime - start;
            // The bar may fill evenly over two seconds at the fastest: after 1 s at most 50%, plus
            // 0.01 for rounding. The final 100% is exempt.
            if (IsShowing && Percent != "100%") Assert.True(PercentValue(Percent) <= elapsed / 2f + 0.01f, $"{Percent} after {elapsed} s");
        }

        Assert.False(IsShowing);
        Assert.InRange(activatedAfter!.Value, SceneLoader.MINIMUM_LOADING_TIME, SceneLoader.MINIMUM_LOADING_TIME + 0.1f);
        Assert.Equal(SceneLoader.PVP_SCENE, SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void Scenes_that_cannot_load_end_the_routine_with_a_toast_and_leave_the_screen_up()
    {
        EventManager.OnLoadSingleScene?.Invoke("Nowhere");
        Host.Step(5);

        Assert.Equal(new[] { "Failed to load scene: Nowhere" }, _toasts);
        Assert.True(IsShowing);
    }

    // A level named by a number no scene has, one whose build throws, and the first level failing too.
    [Theory]
    [InlineData(99999, false, false, new[] { "Failed to load level 99999" }, "Level_1")]
    [InlineData((int)LevelID.Level_2, true, false, new[] { "Failed to load level Level_2" }, "Level_1")]
    [InlineData(99999, false, true, new[] { "Failed to load level 99999", "Failed to load level Level_1" }, null)]
    public void A_level_that_cannot_load_gives_way_to_the_first_level_once_and_the_screen_goes(
        int level, bool levelThrows, bool firstThrows, string[] toasts, string? loaded)
    {
        // The scenes below throw on purpose. The runtime must not pass that on to the test, or the
        // fallback would never be reached.
        Host.Runtime.ThrowOnCallbackException = false;
        // Registering under a name already in use replaces the scene that the constructor
        // registered.
        if (levelThrows) SceneManager.Register(new ThrowingScene("Level_2"));
        if (firstThrows) SceneManager.Register(new ThrowingScene("Level_1"));
        // Starting from the failing level lets the last assertion show that the fallback moves the
        // current level to Level_1, even when that one fails to build too.
        _state.Levels.SetCurrentLevel((LevelID)level);

        EventManager.OnLoadLevel?.Invoke((LevelID)level, true);

        Assert.True(Host.StepUntil(() => !IsShowing, maxFrames: 600));
        Assert.Equal(toasts, _toasts);
        Assert.Equal(loaded == null ? ["Lobby"] : ["Lobby", loaded], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Null(GameObject.Find(ThrowingScene.Left));
        Assert.Equal(LevelID.Level_1, _state.Levels.CurrentLevelID);
    }

    private sealed class ThrowingScene(string name) : SceneDefinition
    {
        public const string Left = "HalfBuilt";

        public override string Name => name;

        public override void Build(Scene scene)
        {
            // Created before the throw so that the test can check that a half-built scene's
            // objects are cleared away.
            _ = new GameObject(Left);
            throw new InvalidOperationException("The level's world could not be built.");
        }
    }

    [Fact]
    public void The_share_studio_comes_and_goes_over_the_current_scenes_without_the_screen()
    {
        RegisterEmptyScene(SceneLoader.SHARE_STUDIO_SCENE);
        EventManager.OnLoadLevel?.Invoke(LevelID.Level_1, true);
        // The level load must be over first, or IsShowing would still be true because of it.
        Host.StepUntil(() => !IsShowing, maxFrames: 600);

        EventManager.OnLoadShareStudio?.Invoke();
        Host.Step(5);
        Assert.False(IsShowing);
        Assert.Equal(new[] { "Lobby", "Level_1", "ShareStudio" }, SceneManager.LoadedScenes.Select(s => s.Name));

        EventManager.OnUnloadShareStudio?.Invoke();
        Host.Step(2);
        Assert.Equal(new[] { "Lobby", "Level_1" }, SceneManager.LoadedScenes.Select(s => s.Name));
    }

    /// <summary>
    /// 62.5 goes down to 62 and 87.5 up to 88, the even neighbours; rounding halves upwards would
    /// give 63 for the first. The bar itself keeps the unrounded value.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "50%")]
    [InlineData(0.625f, "62%")]
    [InlineData(0.875f, "88%")]
    [InlineData(1f, "100%")]
    public void The_percentage_rounds_half_to_even(float progress, string shown)
    {
        _loader.UpdateLoadingUI(progress, "Loading...");

        Assert.Equal(shown, Percent);
        Assert.Equal(progress, _loader._progressBar!.Value);
    }
}
