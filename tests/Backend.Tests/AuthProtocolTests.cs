/*
 * Checks the auth replies of a running backend field by field, over plain HTTP. xUnit makes an
 * instance of the class for each test, so a test starts with its own TestWorld and a client on
 * that world's base URL. The tests compare exact times, which works because the world's clock
 * moves only when a test advances it. What one reply gives, a refresh token or an access token, is
 * fed into the next request to show how the session or user has changed.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Platform.SignIn;

namespace Backend.Tests;

/// <summary>The auth API as a client of the hosted service expects it: the user object, refresh rotation, ID-token checks.</summary>
public sealed class AuthProtocolTests : IDisposable
{
    private readonly TestWorld _world = new();
    /// <summary>
    /// Not readonly, because the audience test restarts the backend and then needs a client made
    /// from the base URL of the new run.
    /// </summary>
    private RawHttp _http;

    public AuthProtocolTests() => _http = new RawHttp(_world.BaseUrl);

    /// <summary>
    /// The client goes first, while the server it talks to is still there.
    /// </summary>
    public void Dispose()
    {
        _http.Dispose();
        _world.Dispose();
    }

    [Fact]
    public async Task TheUserObjectCarriesTheSignUpDataIdentitiesAndWhenItChangedAndLastSignedIn()
    {
        var signUp = _world.Clock.GetUtcNow();
        var guest = await _http.SignUpAsync("{\"data\":{\"display_name\":\"Finn\"}}");
        var user = guest["user"]!;
        // Compared as compact JSON text, so extra members or another member order would fail too.
        Assert.Equal("{\"display_name\":\"Finn\"}", user["user_metadata"]!.ToJsonString());
        Assert.Empty(user["identities"]!.AsArray());
        Assert.Equal((signUp, signUp, signUp), (Time(user["created_at"]), Time(user["updated_at"]), Time(user["last_sign_in_at"])));

        // A refresh is no sign-in; the user of a token reads the same.
        _world.Clock.Advance(TimeSpan.FromMinutes(5));
        var refreshed = await _http.RefreshAsync((string)guest["refresh_token"]!);
        Assert.Equal(signUp, Time(refreshed.Body!["user"]!["last_sign_in_at"]));
        var looked = await _http.SendAsync(HttpMethod.Get, "/auth/v1/user", (string?)null, (string)refreshed.Body!["access_token"]!);
        // Five minutes have passed since the sign-up, so the equal text also shows that the
        // refresh left updated_at alone.
        Assert.Equal(user.ToJsonString(), looked.Body!.ToJsonString());

        // A Google sign-in: the identity, with what the provider told, and each sign-in's time.
        string idToken = GoogleSignInPlugin.MintIdToken(GoogleSignInPlugin.Settings!, TestWorld.WebClientId);
        // Sign-up plus five minutes. The second sign-in comes three hours later, so created_at
        // must stay at 0:05 while last_sign_in_at moves to 3:05.
        var firstSignIn = _world.Clock.GetUtcNow();
        var google = (await SignInWithIdToken(idToken)).Body!["user"]!;
        _world.Clock.Advance(TimeSpan.FromHours(3));
        var again = (await SignInWithIdToken(GoogleSignInPlugin.MintIdToken(GoogleSignInPlugin.Settings!, TestWorld.WebClientId))).Body!["user"]!;

        Assert.Equal((string?)google["id"], (string?)again["id"]);
        Assert.Equal((firstSignIn, _world.Clock.GetUtcNow()), (Time(again["created_at"]), Time(again["last_sign_in_at"])));
        var identity = Assert.Single(again["identities"]!.AsArray())!;
        Assert.Equal(("google", "google-subject-1", (string?)again["id"]), ((string?)identity["provider"], (string?)identity["id"], (string?)identity["user_id"]));
        Assert.True(Guid.TryParse((string?)identity["identity_id"], out _));
        Assert.Equal("{\"sub\":\"google-subject-1\",\"email\":\"fisher@example.com\"}", identity["identity_data"]!.ToJsonString());
        Assert.Equal(_world.Clock.GetUtcNow(), Time(identity["last_sign_in_at"]));
        // This user began with the ID token and sent no sign-up data, so the metadata is just what
        // the provider told.
        Assert.Equal(identity["identity_data"]!.ToJsonString(), again["user_metadata"]!.ToJsonString());
    }

    [Fact]
    public async Task ARefreshTokenUsedAgainInsideTheReuseWindowAnswersTheTokenItAlreadyGaveSoNoSessionBranches()
    {
        var guest = await _http.SignUpAsync();
        string first = (string)guest["refresh_token"]!;

        // Task.Run lets the eight requests overlap on the thread pool. Distinct followed by Single
        // then proves that they all got one and the same next token.
        var racing = await Task.WhenAll(Enumerable.Range(0, 8).Select(_ => Task.Run(() => _http.RefreshAsync(first))));
        Assert.All(racing, reply => Assert.Equal(200, reply.Status));
        string next = Assert.Single(racing.Select(reply => (string)reply.Body!["refresh_token"]!).Distinct());
        // The clock stood still during the race, so this is nine seconds after the first use,
        // still inside the window. The two seconds added further down make it eleven, which is
        // outside.
        _world.Clock.Advance(TimeSpan.FromSeconds(9));
        Assert.Equal(next, (string?)(await _http.RefreshAsync(first)).Body!["refresh_token"]);
        foreach (var reply in racing)
            Assert.Equal(200, (await _http.SendAsync(HttpMethod.Get, "/auth/v1/user", (string?)null, (string)reply.Body!["access_token"]!)).Status);

        // The one next token goes on as usual; once the window is over, the first one again ends the session.
        var third = await _http.RefreshAsync(next);
        Assert.NotEqual(next, (string?)third.Body!["refresh_token"]);
        // At eleven seconds the first token counts as reused. That ends the whole session, so even
        // the newest token, unused until now, is no longer found.
        _world.Clock.Advance(TimeSpan.FromSeconds(2));
        (await _http.RefreshAsync(first)).AssertError(400, "refresh_token_already_used");
        (await _http.RefreshAsync((string)third.Body!["refresh_token"]!)).AssertError(400, "refresh_token_not_found");
    }

    [Fact]
    public async Task WithoutAConfiguredAudienceNoIdTokenSignsInOrLinks()
    {
        // The audience is an option given at the start, so changing it takes a restart.
        _world.StopBackend();
        _world.StartBackend(options => options.IdTokenAudience = null);
        _http.Dispose();
        _http = new RawHttp(_world.BaseUrl);
        string idToken = GoogleSignInPlugin.MintIdToken(GoogleSignInPlugin.Settings!, "any-other-app");

        var signIn = await SignInWithIdToken(idToken);
        signIn.AssertError(400, "bad_oauth_callback");
        // The message has to name the audience, which tells this refusal from others that might
        // share the error code.
        Assert.Contains("audience", (string?)signIn.Body!["msg"]);

        var guest = await _http.SignUpAsync();
        // Linking refuses the same token with another status and code than signing in: 401
        // bad_id_token instead of 400 bad_oauth_callback.
        var link = await _http.SendAsync(HttpMethod.Post, "/functions/v1/link-identity",
            new JsonObject { ["token"] = idToken, ["provider"] = "google" }.ToJsonString(), (string)guest["access_token"]!);
        link.AssertError(401, "bad_id_token");
    }

    private Task<RawHttp.Reply> SignInWithIdToken(string idToken) =>
        _http.SendAsync(HttpMethod.Post, "/auth/v1/token?grant_type=id_token", new JsonObject { ["provider"] = "google", ["id_token"] = idToken }.ToJsonString());

    /// <summary>
    /// The invariant culture keeps the result independent of the machine's settings. A missing
    /// member arrives as null and makes Parse throw, which fails the test. Two DateTimeOffset
    /// values are equal when they mean the same instant, whatever offset the text was written with.
    /// </summary>
    private static DateTimeOffset Time(JsonNode? text) => DateTimeOffset.Parse((string)text!, CultureInfo.InvariantCulture);
}
