/*
 * Exercises loading, activating and unloading scenes, and moving objects between them, through the
 * static SceneManager. Each test but the last registers definitions whose Build makes objects
 * carrying a Marker, asks for a load, and steps a headless host until it is finished. Outcomes are
 * read from the list of loaded scenes, the active scene, lookups by object name and the count of
 * destroyed markers. Definitions must be registered before their load is requested, as an unknown
 * name yields no operation.
 */
using Engine.Hosting;
using Engine.Scenes;

namespace Engine.Tests.Scenes;

public sealed class SceneLoadingTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    private sealed class Marker : Behaviour
    {
        /// <summary>
        /// Shared by all tests of the class and raised by each destroyed marker, so a test that
        /// reads it sets it to zero just before the step it measures.
        /// </summary>
        public static int Destroyed;
        protected internal override void OnDestroy() => Destroyed++;
    }

    /// <summary>
    /// Objects are named by scene and index, so with the default count "Lobby" builds just
    /// "Lobby-0", the name the tests look up.
    /// </summary>
    private sealed class TestScene(string name, int objects = 1) : SceneDefinition
    {
        public override string Name => name;

        public override void Build(Scene scene)
        {
            for (int i = 0; i < objects; i++)
                new GameObject($"{name}-{i}").AddComponent<Marker>();
        }
    }

    private sealed class BrokenScene(string name) : SceneDefinition
    {
        public override string Name => name;

        /// <summary>
        /// Makes an object before throwing, so that there is something half done for the failed
        /// load to take away.
        /// </summary>
        public override void Build(Scene scene)
        {
            new GameObject("half-built").AddComponent<Marker>();
            throw new InvalidOperationException("no world today");
        }
    }

    [Fact]
    public void A_scene_whose_build_fails_is_taken_away_and_its_load_done_with_the_error()
    {
        SceneManager.Register(new TestScene("Lobby"));
        SceneManager.Register(new BrokenScene("Level_1"));
        SceneManager.LoadScene("Lobby");
        _host.Step(4);

        // With this off, the exception from Build ends up as the operation's Error and Step
        // returns normally.
        _host.Runtime.ThrowOnCallbackException = false;
        var op = SceneManager.LoadSceneAsync("Level_1", LoadSceneMode.Additive)!;
        // Four frames are enough for an asynchronous load: the held load below reaches 0.9 in
        // three and needs one more once it is released.
        _host.Step(4);

        Assert.True(op.IsDone);
        Assert.Equal("no world today", op.Error);
        // The failed additive load must leave Lobby as the only loaded scene and still the active
        // one.
        Assert.Equal(new[] { "Lobby" }, SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
        Assert.Null(GameObject.Find("half-built"));

        // Where callbacks must not fail (tests), the failure still stops the frame.
        _host.Runtime.ThrowOnCallbackException = true;
        SceneManager.LoadSceneAsync("Level_1", LoadSceneMode.Additive);
        Assert.Throws<InvalidOperationException>(() => _host.Step(4));
    }

    [Fact]
    public void Held_activation_stops_at_point_nine_until_released()
    {
        SceneManager.Register(new TestScene("Lobby"));
        var op = SceneManager.LoadSceneAsync("Lobby")!;
        // Set before the first step, so the load cannot activate before the hold is in place.
        op.AllowSceneActivation = false;
        var progress = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            _host.Step();
            // Rounded to three decimals so that float error cannot upset the exact comparison
            // below.
            progress.Add(MathF.Round(op.Progress, 3));
        }
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 0.9f, 0.9f }, progress);
        Assert.False(op.IsDone);
        // While held, the scene can't be found by name, so callers see it only after activation.
        Assert.Null(SceneManager.GetSceneByName("Lobby"));

        op.AllowSceneActivation = true;
        _host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("Lobby-0"));
    }

    [Fact]
    public void Single_load_replaces_scenes_but_keeps_persistent_objects()
    {
        SceneManager.Register(new TestScene("Lobby"));
        SceneManager.Register(new TestScene("Level_1"));
        SceneManager.Register(new TestScene("Pvp"));
        var keeper = new GameObject("keeper");
        // The mark is what lets the keeper outlive the single load below; no scene has been loaded
        // yet at this point.
        GameObject.DontDestroyOnLoad(keeper);

        SceneManager.LoadScene("Lobby");
        _host.Step();
        SceneManager.LoadSceneAsync("Level_1", LoadSceneMode.Additive);
        _host.Step(4);
        Assert.Equal(new[] { "Lobby", "Level_1" }, SceneManager.LoadedScenes.Select(s => s.Name));
        // An additive load joins the list behind the first scene and doesn't take over as the
        // active one.
        Assert.Equal("Lobby", SceneManager.ActiveScene.Name);

        // Counting starts here. Lobby and Level_1 hold one marker each, so replacing both gives 2;
        // the keeper has no marker and can't add to it.
        Marker.Destroyed = 0;
        SceneManager.LoadScene("Pvp");
        _host.Step();
        Assert.Equal(new[] { "Pvp" }, SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Equal(2, Marker.Destroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Null(GameObject.Find("Lobby-0"));
    }

    [Fact]
    public void Unloading_an_additive_scene_destroys_only_its_objects()
    {
        SceneManager.Register(new TestScene("Lobby"));
        SceneManager.Register(new TestScene("ShareStudio"));
        SceneManager.LoadScene("Lobby");
        _host.Step();
        SceneManager.LoadSceneAsync("ShareStudio", LoadSceneMode.Additive);
        _host.Step(4);
        // Not null because the scene is loaded; the operation needs a single frame to be done.
        var op = SceneManager.UnloadSceneAsync("ShareStudio")!;
        _host.Step();
        Assert.True(op.IsDone);
        Assert.NotNull(GameObject.Find("Lobby-0"));
        Assert.Null(GameObject.Find("ShareStudio-0"));
    }

    [Fact]
    public void A_root_moved_into_an_additive_scene_is_unloaded_with_it()
    {
        SceneManager.Register(new TestScene("Lobby"));
        SceneManager.Register(new TestScene("ShareStudio"));
        SceneManager.LoadScene("Lobby");
        _host.Step();
        SceneManager.LoadSceneAsync("ShareStudio", LoadSceneMode.Additive);
        _host.Step(4);
        var made = new GameObject("made-later");
        // A new object joins the active scene, which is still Lobby after the additive load, so
        // the move below really changes its scene.
        Assert.Equal("Lobby", made.Scene!.Name);
        SceneManager.MoveGameObjectToScene(made, SceneManager.GetSceneByName("ShareStudio")!);
        // Only roots can be moved. This object has a parent, and moving it alone would split one
        // tree over two scenes.
        Assert.Throws<ArgumentException>(() => SceneManager.MoveGameObjectToScene(new GameObject("child", made.Transform), SceneManager.ActiveScene));

        SceneManager.UnloadSceneAsync("ShareStudio");
        _host.Step();
        Assert.True(made.IsDestroyed);
        Assert.NotNull(GameObject.Find("Lobby-0"));
    }

    [Fact]
    public void An_unknown_scene_cannot_start_loading()
    {
        // The answer is null rather than an exception, which is why the other tests put "!" after
        // the call.
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
    }
}
