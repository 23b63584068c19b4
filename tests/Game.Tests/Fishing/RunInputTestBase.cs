using Engine.Hosting;
using Engine.Scenes;
using Gameplay;

namespace Game.Tests.Fishing;

/// <summary>
/// A new player's save past the tutorial, with the shipped content, the combo hub emptied, and a bare
/// headless engine for components tested on their own.
/// </summary>
public abstract class RunInputTestBase : FishingTestBase
{
    private HeadlessHost? _host;

    protected RunInputTestBase()
    {
        ComboManager.ResetForTests();
        State.Tutorial.CurrentStep = UI.TutorialStepID.None;
    }

    /// <summary>A headless engine of this test (not needed with a full run, which has its own).</summary>
    protected HeadlessHost Host => _host ??= HeadlessHost.Start();

    /// <summary>A component on a new object, its fields set by <paramref name="setup"/> before it wakes.</summary>
    protected T Make<T>(Action<T>? setup = null) where T : Behaviour, new()
    {
        _ = Host;
        T component;
        using (Construction.Begin())
        {
            component = new GameObject(typeof(T).Name).AddComponent<T>();
            setup?.Invoke(component);
        }
        Host.Step();
        return component;
    }

    public override void Dispose()
    {
        ComboManager.ResetForTests();
        base.Dispose();
        _host?.Dispose();
    }
}
