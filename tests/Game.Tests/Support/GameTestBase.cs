using Core;
using Gameplay;
using PersistentData;
using Utility;

namespace Game.Tests.Support;

/// <summary>
/// Puts the game's process-wide state back to a known start for every test: empty hubs, an empty
/// catalogue, no save, the main mode, a seeded random source and a fixed clock.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    /// <summary>The device clock every test starts from: 15 April 2025, 12:00 local time.</summary>
    protected static readonly DateTime DeviceNow = new(2025, 4, 15, 12, 0, 0, DateTimeKind.Local);

    protected float Realtime;

    protected GameTestBase()
    {
        EventManager.ResetForTests();
        GameplayEvents.ResetForTests();
        Database.Initialize(new DatabaseSO());
        LocalData.State = null;
        GameManager.SetGameMode(GameMode.Main);
        GameRandom.Source = new SystemRandomSource(1234);
        TimeManager.Client = null;
        TimeManager.DeviceClock = () => DeviceNow;
        TimeManager.RealtimeClock = () => Realtime;
        TimeManager.Delay = _ => Task.CompletedTask;
        TimeManager.ResetForTests();
    }

    /// <summary>A save with default records, made live.</summary>
    protected static State NewState()
    {
        var state = new State();
        LocalData.State = state;
        return state;
    }

    public virtual void Dispose()
    {
        EventManager.ResetForTests();
        GameplayEvents.ResetForTests();
        GameRandom.Source = new SystemRandomSource();
    }
}
