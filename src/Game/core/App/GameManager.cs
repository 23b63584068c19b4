using Gameplay;
using PersistentData;
using Utility;

namespace Core;

/// <summary>
/// The application-wide object that owns the process's life cycle. For now it carries only the two
/// process-wide flags other code reads; start-up, play time, the save point and the reset follow.
/// </summary>
public sealed class GameManager : SingletonPersistent<GameManager>
{
    /// <summary>Set by the launch flow as the last step of its chain; never set back.</summary>
    public static bool IsAppInitialized { get; set; }

    /// <summary>Main (lobby and levels) or Pvp (duel).</summary>
    public static GameMode GameMode { get; private set; } = GameMode.Main;

    public static void SetGameMode(GameMode mode) => GameMode = mode;

    /// <summary>In the main mode with a live player, copies the current run (boat position and hold) into the save.</summary>
    public static void MaybeSetCurrentRunToState()
    {
        if (GameMode != GameMode.Main || Player.Instance is not { } player || LocalData.State is not { } state) return;
        state.CurrentRun.Save(player);
    }
}
