using Core;
using Gameplay;
using PersistentData;
using Utility;

namespace Game.Tests.Support;

/// <summary>
/// Puts the game's process-wide state back to a known start for every test: empty hubs, an empty
/// catalogue, no save, a temporary data folder, the main mode, no review state, a seeded random source
/// and a fixed clock.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    /// <summary>The device clock every test starts from: 15 April 2025, 12:00 local time.</summary>
    protected static readonly DateTime DeviceNow = new(2025, 4, 15, 12, 0, 0, DateTimeKind.Local);

    protected float Realtime;

    protected GameTestBase()
    {
        DataFolder = Path.Combine(Path.GetTempPath(), "reelhaven-game-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        Environment.SetEnvironmentVariable(Engine.Storage.DataFolder.EnvironmentVariable, DataFolder);

        EventManager.ResetForTests();
        GameplayEvents.ResetForTests();
        global::Pvp.PvpEvents.ResetForTests();
        global::Pvp.SabotageManager.ResetForTests();
        global::Pvp.PvpManager.ResetForTests();
        TimeScaleControl.Reset();
        DailyBillboard.ResetForTests();
        Database.Initialize(new DatabaseSO());
        GameManager.SetGameMode(GameMode.Main);
        ReviewButton.IsReviewState = false;
        GameRandom.Source = new SystemRandomSource(1234);
        TimeManager.Client = null;
        TimeManager.DeviceClock = () => DeviceNow;
        TimeManager.RealtimeClock = () => Realtime;
        TimeManager.Delay = _ => Task.CompletedTask;
        TimeManager.ResetForTests();
        // The names of kept copies are stamped on the machine's UTC clock, here the same moment.
        Engine.Storage.UnreadableFile.Clock = new Reelhaven.Testing.FixedClock(new DateTimeOffset(DeviceNow.Year, DeviceNow.Month, DeviceNow.Day, DeviceNow.Hour, 0, 0, TimeSpan.Zero));
        LocalData.ResetForTests();
        PlayerData.ResetForTests();
    }

    /// <summary>This test's own data folder (the save file and preferences go here).</summary>
    protected string DataFolder { get; }

    /// <summary>Now on the game's clock.</summary>
    protected static DateTime Now => TimeManager.NetTimeNow;

    /// <summary>Moves the game's clock to a moment (local time); later moves go on from there.</summary>
    protected void SetNow(DateTime moment) => Realtime += (float)(moment - TimeManager.NetTimeNow).TotalSeconds;

    /// <summary>A save with default records, made live.</summary>
    protected static State NewState()
    {
        var state = new State();
        LocalData.State = state;
        return state;
    }

    public virtual void Dispose()
    {
        LocalData.State?.Unload();
        EventManager.ResetForTests();
        GameplayEvents.ResetForTests();
        global::Pvp.PvpEvents.ResetForTests();
        global::Pvp.SabotageManager.ResetForTests();
        GameManager.SetGameMode(GameMode.Main);
        GameRandom.Source = new SystemRandomSource();
        Environment.SetEnvironmentVariable(Engine.Storage.DataFolder.EnvironmentVariable, null);
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
