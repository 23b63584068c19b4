using Engine.Diagnostics;
using AuthUser = Platform.Auth.User;

namespace Api;

/// <summary>One operation per backend function: its path, method and body, run through <see cref="SafeCall{T}"/>.</summary>
public sealed partial class ApiClient
{
    public Task<Response<InitPlayerResponse>> InitPlayer() =>
        Send<InitPlayerResponse>("init-player", "POST", null);

    /// <summary>The own profile for an absent or empty id, otherwise the profile of that user.</summary>
    public Task<Response<GetPlayerProfileResponse>> GetPlayerProfile(string? userId) =>
        Send<GetPlayerProfileResponse>(string.IsNullOrEmpty(userId) ? "player-profile" : "player-profile/" + Uri.EscapeDataString(userId), "GET", null);

    public Task<Response<SetPlayerProfileResponse>> SetPlayerProfile(SetPlayerProfileRequest request) =>
        Send<SetPlayerProfileResponse>("player-profile", "PATCH", ApiJson.WritePresent(request));

    public Task<Response<GetPlayerCharacterResponse>> GetPlayerCharacter(string userId) =>
        Send<GetPlayerCharacterResponse>("player-characters/" + Uri.EscapeDataString(userId ?? ""), "GET", null);

    public Task<Response<SetPlayerCharacterResponse>> SetPlayerCharacter(SetPlayerCharacterRequest request) =>
        Send<SetPlayerCharacterResponse>("player-characters", "POST", ApiJson.Write(request));

    public Task<Response<GetSaveResponse>> GetSave() =>
        Send<GetSaveResponse>("player-saves", "GET", null);

    /// <summary>Uploads the cloud save. The body is written once, so a retry sends the same save.</summary>
    public Task<Response<SetSaveResponse>> SetSave(SetSaveRequest request) =>
        Send<SetSaveResponse>("player-saves", "PUT", ApiJson.Write(request));

    public Task<Response<Stats>> GetStats() =>
        Send<Stats>("player-stats", "GET", null);

    public Task<Response<Stats>> SetStats(SetStatsRequest request) =>
        Send<Stats>("player-stats", "PATCH", ApiJson.WritePresent(request));

    /// <summary>Links an identity to the current account; <paramref name="provider"/> is the backend's name ("google").</summary>
    public Task<Response<LinkIdentityResponse>> LinkIdentity(string idToken, string provider)
    {
        Log.Info("LinkIdentity called with provider: " + provider);
        return Send<LinkIdentityResponse>("link-identity", "POST", ApiJson.Write(new LinkIdentityRequest { Token = idToken, Provider = provider }));
    }

    public Task<Response<UnlinkIdentityResponse>> UnlinkIdentity(UnlinkIdentityRequest request) =>
        Send<UnlinkIdentityResponse>("unlink-identity", "POST", ApiJson.Write(request));

    public Task<Response<DeleteUserResponse>> DeleteUser() =>
        Send<DeleteUserResponse>("delete-user", "DELETE", null);

    /// <summary>The auth service's user of the current access token, in one attempt.</summary>
    public Task<Response<AuthUser>> GetCurrentSupabaseUser() =>
        SafeCall(accessToken => _supabaseClient.GetUserAsync(accessToken), skipRetry: true);

    private Task<Response<T>> Send<T>(string path, string method, string? body) =>
        SafeCall(accessToken => CallSupabaseEdgeFunction<T>(path, method, body, accessToken));
}
