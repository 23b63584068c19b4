using Game.Tests.Support;
using PersistentData;
using Pvp;

namespace Game.Tests.Duel;

/// <summary>A duel-ready save (level 20, its first duel already behind it unless told otherwise) and the headless duel.</summary>
public abstract class DuelTestBase : GameTestBase
{
    private DuelScenario? _duel;

    protected DuelTestBase()
    {
        ShippedContent.Use();
        State = NewState();
        State.CreateDefault();
        State.Init();
        SetLevel(19);
        global::Core.Art.GameArt.RegisterAll();
    }

    protected State State { get; }

    /// <summary>Levels the player up to this stored (0-based) level.</summary>
    protected void SetLevel(int level)
    {
        while (State.PlayerXp.Level < level) State.PlayerXp.AddXP(State.PlayerXp.TargetXp, false);
    }

    /// <summary>Duels played before this one (the match manager counts this one when it starts).</summary>
    protected void PlayedBefore(int duels)
    {
        for (int i = 0; i < duels; i++) State.Statistics.AddPvpPlays();
    }

    protected DuelScenario Duel => _duel ?? throw new InvalidOperationException("Start the duel first.");

    protected DuelScenario StartDuel(int seed = 7, bool reachable = true, int rivalLevel = 20)
    {
        _duel = DuelScenario.Start(seed, reachable, DuelScenario.Rival(rivalLevel));
        return _duel;
    }

    public override void Dispose()
    {
        _duel?.Dispose();
        base.Dispose();
    }
}
