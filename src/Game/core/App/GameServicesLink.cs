using Api;

namespace Core;

/// <summary>The account services as the application object reaches them: the live <see cref="GameServices"/>.</summary>
internal sealed class GameServicesLink(GameServices services) : IOnlineServices
{
    /// <summary>The running account services, or none before the launch makes them.</summary>
    public static IOnlineServices? Current => GameServices.Instance is { } services ? new GameServicesLink(services) : null;

    public void SetPlayerStats(SetStatsRequest request) => services.SetPlayerStats(request);

    public Task<string> RestoreCachedSession() => services.Auth.RestoreCachedSession();
}
