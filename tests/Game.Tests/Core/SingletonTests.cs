/*
 * Checks that a singleton slot keeps its first holder, within a scene and across scene loads. Each
 * test gets its own headless host, creates components through Make and steps the host so that
 * pending destruction and scene loads take effect before the asserts.
 */
using Engine.Hosting;
using Engine.Scenes;
using Utility;

namespace Game.Tests.Core;

public sealed class SingletonTests : IDisposable
{
    private readonly HeadlessHost _host = HeadlessHost.Start();

    public void Dispose() => _host.Dispose();

    private sealed class SceneThing : Singleton<SceneThing>;

    private sealed class OtherThing : Singleton<OtherThing>;

    private sealed class AppThing : SingletonPersistent<AppThing>;

    private sealed class EmptyScene(string name) : SceneDefinition
    {
        public override string Name => name;

        public override void Build(Scene scene) { }
    }

    /// <summary>
    /// Adds the component in the setup callback of Create and fetches it back from the finished
    /// object.
    /// </summary>
    private static T Make<T>(string name) where T : Behaviour, new() => GameObject.Create(name, null, go => go.AddComponent<T>()).GetComponent<T>()!;

    [Fact]
    public void The_first_registers_a_duplicate_removes_itself_and_destroying_the_first_frees_the_slot()
    {
        var first = Make<SceneThing>("first");
        var second = Make<SceneThing>("second");
        _host.Step();
        Assert.Same(first, SceneThing.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        // The slot belongs to the concrete type, so registering a SceneThing leaves OtherThing
        // empty.
        Assert.Null(OtherThing.Instance);

        GameObject.Destroy(first.GameObject);
        _host.Step();
        Assert.Null(SceneThing.Instance);

        var third = Make<SceneThing>("third");
        // No step is needed here: registration happens during creation, whereas removal was
        // checked after a step.
        Assert.Same(third, SceneThing.Instance);
    }

    [Fact]
    public void A_persistent_singleton_survives_scene_loads_and_keeps_out_duplicates()
    {
        SceneManager.Register(new EmptyScene("Lobby"));
        SceneManager.Register(new EmptyScene("Pvp"));
        var app = Make<AppThing>("app");
        SceneManager.LoadScene("Lobby");
        _host.Step();
        // Made between the two loads, so the persistent holder meets a rival after surviving one
        // load and has to outlast another.
        var duplicate = Make<AppThing>("duplicate");
        SceneManager.LoadScene("Pvp");
        _host.Step(2);
        Assert.Same(app, AppThing.Instance);
        Assert.False(app.GameObject.IsDestroyed);
        Assert.True(duplicate.GameObject.IsDestroyed);
    }
}
