/*
 * Pins down the HTTP request that each client call produces, using a scripted server in place of
 * the real backend. One table pairs a call with the method, path and body expected of it, and a
 * single test runs each row. The test signs in against the scripted server, makes the call, and
 * compares what the server recorded. The server's answer to the call is not examined.
 */
using System.Text.Json.Nodes;
using Api;

namespace Backend.Tests;

/// <summary>Each backend operation's method, path, headers and body text as they reach the server.</summary>
public sealed class EndpointTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Columns are a label, the call, the method, the path after the functions prefix, and the
    /// body, where null means that none is sent. The rows also fix how absent values are written:
    /// unset profile and stats fields are left out, so an empty stats request is "{}", while a
    /// missing save or link token is sent as an explicit null. An empty country is kept as "". An
    /// id is escaped as one path segment, so "a/b c?" becomes "a%2Fb%20c%3F".
    /// </summary>
    public static TheoryData<string, Func<ApiClient, Task>, string, string, string?> Calls => new()
    {
        { "init", api => api.InitPlayer(), "POST", "init-player", null },
        { "own profile (absent id)", api => api.GetPlayerProfile(null), "GET", "player-profile", null },
        { "own profile (empty id)", api => api.GetPlayerProfile(""), "GET", "player-profile", null },
        { "profile by id", api => api.GetPlayerProfile("abc"), "GET", "player-profile/abc", null },
        { "profile id escaped", api => api.GetPlayerProfile("a/b c?"), "GET", "player-profile/a%2Fb%20c%3F", null },
        { "set name", api => api.SetPlayerProfile(new SetPlayerProfileRequest { Username = "Finn" }), "PATCH", "player-profile", "{\"username\":\"Finn\"}" },
        { "set empty country", api => api.SetPlayerProfile(new SetPlayerProfileRequest { Username = "Finn", CountryCode = "" }), "PATCH", "player-profile", "{\"username\":\"Finn\",\"countryCode\":\"\"}" },
        { "character", api => api.GetPlayerCharacter("abc"), "GET", "player-characters/abc", null },
        {
            "set character", api => api.SetPlayerCharacter(new SetPlayerCharacterRequest { Appearance = new JsonObject { ["bodyId"] = "LightMale", ["accessoryIds"] = new JsonArray() } }),
            "POST", "player-characters", "{\"appearance\":{\"bodyId\":\"LightMale\",\"accessoryIds\":[]}}"
        },
        { "get save", api => api.GetSave(), "GET", "player-saves", null },
        { "set absent save", api => api.SetSave(new SetSaveRequest { Version = 1 }), "PUT", "player-saves", "{\"saveData\":null,\"version\":1}" },
        {
            "set save", api => api.SetSave(new SetSaveRequest { SaveData = new JsonObject { ["totalMinutesPlayed"] = 5 }, Version = 1 }),
            "PUT", "player-saves", "{\"saveData\":{\"totalMinutesPlayed\":5},\"version\":1}"
        },
        { "get stats", api => api.GetStats(), "GET", "player-stats", null },
        { "set level", api => api.SetStats(new SetStatsRequest { Level = 3 }), "PATCH", "player-stats", "{\"level\":3}" },
        { "set no stats", api => api.SetStats(new SetStatsRequest()), "PATCH", "player-stats", "{}" },
        {
            "set sale stats", api => api.SetStats(new SetStatsRequest { FishSold = 9, TrashSold = 2, DepthRecord = 120, FisherScore = 14, FlyingCrateTakedowns = 1 }),
            "PATCH", "player-stats", "{\"fishSold\":9,\"trashSold\":2,\"depthRecord\":120,\"fisherScore\":14,\"flyingCrateTakedowns\":1}"
        },
        { "link", api => api.LinkIdentity("id-token", "google"), "POST", "link-identity", "{\"token\":\"id-token\",\"provider\":\"google\"}" },
        { "link without token", api => api.LinkIdentity(null!, "google"), "POST", "link-identity", "{\"token\":null,\"provider\":\"google\"}" },
        { "unlink", api => api.UnlinkIdentity(new UnlinkIdentityRequest { Token = "id-token", Provider = "google" }), "POST", "unlink-identity", "{\"token\":\"id-token\",\"provider\":\"google\"}" },
        { "delete", api => api.DeleteUser(), "DELETE", "delete-user", null },
    };

    [Theory]
    [MemberData(nameof(Calls))]
    public void SendsItsMethodPathAndBody(string name, Func<ApiClient, Task> call, string method, string path, string? body)
    {
        // The label only tells the cases apart in the test results; the discard marks it as
        // deliberately unused.
        _ = name;
        using var server = new ScriptedServer();
        var service = _world.NewService(url: server.BaseUrl);
        // Signing in comes first because the call must carry the session's access token, which is
        // checked at the end.
        _world.Run(service.SignInAnonymously);

        _world.Run(() => call(_world.NewApi(service)));

        // The sign-in went to the same server but must not be counted here, so exactly one entry
        // also proves that the call was sent once and not repeated.
        var request = Assert.Single(server.FunctionRequests);
        Assert.Equal(method, request.Method);
        // The raw target is compared, so an id decoded or left unescaped on the way would show.
        Assert.Equal("/functions/v1/" + path, request.Target);
        Assert.Equal(body ?? "", request.Body);
        // A call without a body must leave the content type out as well, not send an empty JSON
        // body.
        Assert.Equal(body == null ? null : "application/json", request.ContentType);
        Assert.Equal("Bearer " + ScriptedServer.AccessToken, request.Authorization);
    }
}
