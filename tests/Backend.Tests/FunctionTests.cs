/*
 * Runs the real backend behind the game's client and checks results across several calls. Tests
 * sign in as guests, each with a service and session of its own, so two guests stand for two
 * separate users. Calls go through the world, which runs them to completion, and a helper unwraps
 * those expected to succeed. A few checks use a bare HTTP client instead, where a forged token, a
 * response header or a backend started apart from the world is needed.
 */
using System.Net;
using System.Text.Json.Nodes;
using Api;
using Auth;
using Platform.Auth;
using Platform.SignIn;

namespace Backend.Tests;

/// <summary>The local backend's functions through the game's client: what they keep, and that each user reaches only its own data.</summary>
public sealed class FunctionTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    private (ApiClient Api, Session Session) Guest()
    {
        // A new service for each guest, so a second call signs in another user and leaves the
        // first one's session alone.
        var service = _world.NewService();
        var session = _world.Run(service.SignInAnonymously);
        return (_world.NewApi(service), session);
    }

    private T Ok<T>(Func<Task<Response<T>>> call)
    {
        var response = _world.Run(call);
        // Only the response's own success is checked. A payload can still report a refusal, as the
        // link conflict does, so callers look at that themselves.
        Assert.True(response.IsSuccess, response.Message);
        return response.Data!;
    }

    [Fact]
    public void APlayersRecordsRoundTrip()
    {
        var (api, session) = Guest();
        var created = Ok(api.InitPlayer);
        // A second initialisation must return the same player, not create another with a new tag.
        Assert.Equal(created.Tag, Ok(api.InitPlayer).Tag);

        var fresh = Ok(() => api.GetPlayerProfile(""));
        // The values before anything is set: country "XX" and level 0.
        Assert.Equal((created.Username, created.Tag, "XX", 0), (fresh.Username, fresh.Tag, fresh.CountryCode, fresh.Stats!.Level));
        Assert.Null(Ok(api.GetSave).SaveData);

        // Only the country is sent, so the username must survive; the profile read further down
        // checks both.
        Ok(() => api.SetPlayerProfile(new SetPlayerProfileRequest { CountryCode = "DE" }));
        var appearance = new JsonObject { ["bodyId"] = "LightMale", ["accessoryIds"] = new JsonArray("Scarf") };
        Ok(() => api.SetPlayerCharacter(new SetPlayerCharacterRequest { Appearance = appearance }));
        Ok(() => api.SetSave(new SetSaveRequest { SaveData = new JsonObject { ["totalMinutesPlayed"] = 120 }, Version = 1 }));
        Ok(() => api.SetStats(new SetStatsRequest { Level = 7 }));
        // The level is left out here and must keep the 7 from the call before, giving (7, 40, 95).
        var stats = Ok(() => api.SetStats(new SetStatsRequest { FishSold = 40, DepthRecord = 95 }));
        Assert.Equal((7, 40, 95), (stats.Level, stats.FishSold, stats.DepthRecord));

        var profile = Ok(() => api.GetPlayerProfile(null));
        Assert.Equal((created.Username, "DE", 40), (profile.Username, profile.CountryCode, profile.Stats!.FishSold));
        Assert.Equal(appearance.ToJsonString(), profile.Appearance!.ToJsonString());
        Assert.Equal(appearance.ToJsonString(), Ok(() => api.GetPlayerCharacter(session.User!.Id!)).Appearance!.ToJsonString());
        var save = Ok(api.GetSave);
        Assert.Equal((120, 1), ((int)save.SaveData!["totalMinutesPlayed"]!, save.Version));
        Assert.Equal(7, Ok(api.GetStats).Level);

        Ok(api.DeleteUser);
        // The session still holds its token after the deletion, but the backend must no longer
        // accept it.
        Assert.True(_world.Run(api.GetStats).IsUnauthenticated);
    }

    [Fact]
    public void AGoogleIdentityLinksToOneAccountAndCanBeTakenBack()
    {
        string idToken = GoogleSignInPlugin.MintIdToken(GoogleSignInPlugin.Settings!, TestWorld.WebClientId);
        var (first, _) = Guest();
        Ok(first.InitPlayer);
        Ok(() => first.SetStats(new SetStatsRequest { Level = 11 }));
        var linked = Ok(() => first.LinkIdentity(idToken, "google"));
        Assert.True(linked.Success);
        // Linking an identity again to the account that already has it succeeds and is not a
        // conflict.
        Assert.True(Ok(() => first.LinkIdentity(idToken, "google")).Success);

        var (second, _) = Guest();
        // The conflict arrives as a successful response whose Success is false. It carries the
        // stats of the account that holds the identity, so the level is the first guest's 11.
        var conflict = Ok(() => second.LinkIdentity(idToken, "google"));
        Assert.Equal((false, true, 11), (conflict.Success, conflict.IdentityAlreadyLinked, conflict.Stats!.Level));

        // The identity still belongs to the first guest, yet the second may unlink it by
        // presenting its valid token, and the link that was refused above then works.
        Assert.True(Ok(() => second.UnlinkIdentity(new UnlinkIdentityRequest { Token = idToken, Provider = "google" })).Success);
        Assert.True(Ok(() => second.LinkIdentity(idToken, "google")).Success);

        // Names a Google subject but is signed with another key, so the signature is what must
        // make the backend refuse it.
        string forged = GoogleSignInPlugin.MintIdToken(new GoogleSignInSettings { SigningKey = "not the key"u8.ToArray(), Subject = "google-subject-1" }, TestWorld.WebClientId);
        Assert.False(_world.Run(() => first.UnlinkIdentity(new UnlinkIdentityRequest { Token = forged, Provider = "google" })).IsSuccess);
        // The token is good; the provider name alone must cause the refusal.
        Assert.False(_world.Run(() => first.LinkIdentity(idToken, "apple")).IsSuccess);
    }

    [Theory]
    [InlineData("profile of another")]
    [InlineData("character of another")]
    [InlineData("id with quotes")]
    [InlineData("token of another, forged")]
    public void OneUserNeverReachesAnothersData(string attempt)
    {
        var (owner, ownerSession) = Guest();
        Ok(owner.InitPlayer);
        Ok(() => owner.SetSave(new SetSaveRequest { SaveData = new JsonObject { ["coins"] = 5 }, Version = 1 }));
        var (intruder, intruderSession) = Guest();
        Ok(intruder.InitPlayer);
        string ownerId = ownerSession.User!.Id!;

        // Each arm tries one way to reach the owner's data and reports whether it worked. The last
        // arm takes the remaining case, the forged token.
        bool succeeded = attempt switch
        {
            "profile of another" => _world.Run(() => intruder.GetPlayerProfile(ownerId)).IsSuccess,
            "character of another" => _world.Run(() => intruder.GetPlayerCharacter(ownerId)).IsSuccess,
            "id with quotes" => _world.Run(() => intruder.GetPlayerProfile(ownerId + "' OR '1'='1")).IsSuccess,
            _ => ForgedSaveSucceeds(intruderSession, ownerId),
        };

        Assert.False(succeeded);
        // The intruder's own write must work and stay its own: the owner still reads 5, not 999.
        Ok(() => intruder.SetSave(new SetSaveRequest { SaveData = new JsonObject { ["coins"] = 999 }, Version = 1 }));
        Assert.Equal(5, (int)Ok(owner.GetSave).SaveData!["coins"]!);
    }

    /// <summary>A token that claims the owner's id but is signed with another key.</summary>
    private bool ForgedSaveSucceeds(Session intruder, string ownerId)
    {
        // The expiry lies an hour ahead on the backend's clock, so an expired token cannot be the
        // reason for the refusal.
        string forged = Platform.Auth.Jwt.SignHs256(new Dictionary<string, object?>
        {
            ["sub"] = ownerId,
            ["session_id"] = "whatever",
            ["exp"] = _world.Clock.GetUtcNow().AddHours(1).ToUnixTimeSeconds(),
        }, "guessed secret"u8.ToArray());
        using var http = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Get, _world.BaseUrl + "/functions/v1/player-saves");
        request.Headers.Authorization = new("Bearer", forged);
        _ = intruder;
        // Anything but 200 counts as failure, so the test does not depend on which error status is
        // chosen.
        return http.Send(request).StatusCode == HttpStatusCode.OK;
    }

    [Fact]
    public void NetworkTimeComesFromTheDateHeader()
    {
        using var http = new HttpClient();
        using var response = http.Send(new HttpRequestMessage(HttpMethod.Head, _world.BaseUrl + "/"));
        // The Date header must follow the world's clock, not the machine's. It carries whole
        // seconds, so equality needs a clock without a fraction.
        Assert.Equal(_world.Clock.GetUtcNow(), response.Headers.Date);
    }

    [Fact]
    public async Task TheDatabaseAndGeneratedSecretAreOwnerOnlyAndTheSecretLastsAcrossStarts()
    {
        var options = _world.BackendOptions;
        // With no secret given the backend has to make one and keep it in the data folder, here
        // one that no other host uses.
        options.JwtSecret = null;
        options.DataFolder = Path.Combine(_world.DataFolder, "own-secret");
        using var http = new HttpClient();

        await using (var host = await BackendHost.StartAsync(options))
        {
            string token = await SignUp(http, host.BaseUrl);
            // Stopped before the second start, as both use the same folder.
            await host.StopAsync();
            await using var restarted = await BackendHost.StartAsync(options);
            using var request = new HttpRequestMessage(HttpMethod.Get, restarted.BaseUrl + "/auth/v1/user");
            request.Headers.Add("apikey", TestWorld.PublishableKey);
            request.Headers.Authorization = new("Bearer", token);
            // The token was signed during the first run, so it is accepted only if the second run
            // reads the same secret back instead of making a new one.
            Assert.Equal(HttpStatusCode.OK, (await http.SendAsync(request)).StatusCode);
        }

        // Unix file modes do not exist on Windows, so the check ends here there.
        if (OperatingSystem.IsWindows()) return;
        foreach (string file in new[] { Data.Database.FileName, BackendHost.SecretFileName })
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(options.DataFolder, file)));
    }

    private static async Task<string> SignUp(HttpClient http, string baseUrl)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, baseUrl + "/auth/v1/signup") { Content = new StringContent("{}") };
        // Sign-up needs the publishable key, since there is no access token yet.
        request.Headers.Add("apikey", TestWorld.PublishableKey);
        using var response = await http.SendAsync(request);
        return (string)JsonNode.Parse(await response.Content.ReadAsStringAsync())!["access_token"]!;
    }
}
