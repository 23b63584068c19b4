using Core;

namespace Pvp;

/// <summary>
/// The duel scene's notification hub; same mechanics as <see cref="EventManager"/>: <c>+=</c> appends,
/// <c>-=</c> removes the latest equal handler, <c>?.Invoke</c> runs the handlers held at that moment.
/// </summary>
public static class PvpEvents
{
    // The match (raised by the HUD, the quit dialog and the match manager)

    /// <summary>The start lights went out: the clock runs and the boats may sail.</summary>
    public static Action? OnMatchStarted;

    /// <summary>The player confirmed leaving the duel (a loss).</summary>
    public static Action? OnQuitMatch;

    /// <summary>An item explanation opened (true) or closed (false); the clock is held while it is open.</summary>
    public static Action<bool>? ToggleTutorial;

    /// <summary>The match ended by the clock, by quitting or by a reconnection that ran out the clock; true: the player won.</summary>
    public static Action<bool>? OnMatchEnded;

    public static Action? OnConnectionLost;
    public static Action? OnSynchronizing;
    public static Action? OnReconnected;

    /// <summary>The connection or the app stayed away longer than 7 s; the match is lost without <see cref="OnMatchEnded"/>.</summary>
    public static Action? OnTimedOut;

    // Scores

    /// <summary>Own points to add and where they come from (the harbour sale, a quest row).</summary>
    public static Action<int, ScoreSource>? OnAddOwnScore;

    /// <summary>Own points just added (a delta, not the total) and their source.</summary>
    public static Action<int, ScoreSource>? OnOwnScoreUpdated;

    /// <summary>The rival's new total.</summary>
    public static Action<int>? OnOpponentScoreUpdated;

    /// <summary>The PvP score of the player's unsold hold changed; the new total.</summary>
    public static Action<int>? OnCargoScoreUpdated;

    // The rival

    public static Action<OpponentState>? OnOpponentStateChanged;
    public static Action? OnOpponentCargoUpdated;

    /// <summary>The rival reached its harbour to sell (ends the player's fish thief on it).</summary>
    public static Action? OnOpponentTrySell;

    /// <summary>The rival sold a cargo worth these points.</summary>
    public static Action<int>? OnAddOpponentScore;

    // Items

    /// <summary>The player's hook picked up an item box.</summary>
    public static Action? OnCollectItemBox;

    /// <summary>The player's item could not take effect now.</summary>
    public static Action? OnDeployedItemMissed;

    /// <summary>The rival's item could not take effect on the player now.</summary>
    public static Action<PvpBoxItemSO>? OnItemDodged;

    // In-match quests

    public static Action<PvpQuestID, string, int>? OnNewQuestAdded;

    /// <summary>Progress over target, below 1.</summary>
    public static Action<PvpQuestID, float>? OnQuestProgressed;

    public static Action<PvpQuestID>? OnQuestCompleted;

    internal static void ResetForTests() => HubReset.ClearAll(typeof(PvpEvents));
}
