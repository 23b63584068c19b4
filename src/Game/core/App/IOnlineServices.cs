using Api;

namespace Core;

/// <summary>
/// What the application object needs of the online account: the statistics upload after a sale and
/// the session restore after a long absence. The account services register themselves in
/// <see cref="GameManager.Online"/> when they start; without them both calls do nothing.
/// </summary>
public interface IOnlineServices
{
    /// <summary>Starts the statistics update and returns at once; the caller never learns the outcome.</summary>
    void SetPlayerStats(SetStatsRequest request);

    /// <summary>Restores the cached account session; answers "success", "offline" or another failure word.</summary>
    Task<string> RestoreCachedSession();
}
