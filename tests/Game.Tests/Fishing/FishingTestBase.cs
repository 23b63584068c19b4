using Game.Tests.Support;
using PersistentData;

namespace Game.Tests.Fishing;

/// <summary>A new player's save with the shipped content; a fishing run is started per test where needed.</summary>
public abstract class FishingTestBase : GameTestBase
{
    protected FishingTestBase()
    {
        ShippedContent.Use();
        Gameplay.GlitchFishConditionManager.ResetForTests();
        Gameplay.Player.ResetForTests();
        State = LocalData.CreateDefaultState();
        LocalData.State = State;
        State.Init();
    }

    protected State State { get; }

    private FishingScenario? _run;

    /// <summary>The run of this test, started on first use with the boat at <paramref name="boatX"/>.</summary>
    protected FishingScenario StartRun(float boatX = 60f, int seed = 7, IEnumerable<Engine.Scenes.Template>? obstacles = null, Action? beforeBuild = null)
    {
        _run?.Dispose();
        _run = FishingScenario.Start(boatX, seed, obstacles, beforeBuild);
        return _run;
    }

    public override void Dispose()
    {
        _run?.Dispose();
        base.Dispose();
    }
}
