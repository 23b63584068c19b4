/*
 * Sends raw HTTP requests to a backend that each test case starts for itself, and checks status,
 * error code and stored data. xUnit builds the class anew per case, so the world, its clock and
 * its database begin fresh and row counts can be compared exactly. Most tests sign in as a guest
 * or through IdTokenGrant, send one unusual request, then look at the outcome through User, Alive
 * or Rows. Rows reads the database file directly, so a refusal that still wrote a row shows up.
 * Tokens that the ordinary minting cannot produce are put together by hand in Signed or with
 * TokenSigner.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Backend.Auth;
using Microsoft.Data.Sqlite;
using Platform.SignIn;

namespace Backend.Tests;

/// <summary>
/// What the hosted backend's own client sends beside what the game sends: identity linking through the ID-token
/// grant, nonces, tokens with odd claims, routes the backend does not serve and sign-out scopes. Each is answered
/// as the hosted API answers it, in its error shape, and a refusal changes nothing.
/// </summary>
public sealed class HostedClientTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so BaseUrl can already be read when the
    /// HTTP client is built.
    /// </summary>
    private readonly TestWorld _world = new();
    private readonly RawHttp _http;

    public HostedClientTests() => _http = new RawHttp(_world.BaseUrl);

    public void Dispose()
    {
        // The client goes first because it talks to the backend that the world owns.
        _http.Dispose();
        _world.Dispose();
    }

    /// <summary>
    /// The nonce lands in the token as given, so a caller wanting a matching pair passes
    /// Hash(nonce) here and the raw nonce in the request. Repeated calls stand for the same Google
    /// account, which is how a second grant finds the first one's user.
    /// </summary>
    private string IdToken(string? nonce = null) => GoogleSignInPlugin.MintIdToken(GoogleSignInPlugin.Settings!, TestWorld.WebClientId, nonce);

    /// <summary>
    /// Lower-case hex of the SHA-256 of the UTF-8 text, 64 characters. This is the form in which
    /// the ID token carries a nonce whose raw text goes in the grant body.
    /// </summary>
    private static string Hash(string nonce) => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(nonce)));

    /// <summary>
    /// The same endpoint signs in and links: link_identity in the body together with a bearer token
    /// makes it a link, and a body without it is a plain sign-in.
    /// </summary>
    private Task<RawHttp.Reply> IdTokenGrant(JsonObject body, string? bearer = null) =>
        _http.SendAsync(HttpMethod.Post, "/auth/v1/token?grant_type=id_token", body.ToJsonString(), bearer);

    /// <summary>The body the hosted client's linkIdentity sends for an ID token.</summary>
    private JsonObject LinkBody(string idToken) => new()
    {
        ["provider"] = "google",
        ["id_token"] = idToken,
        ["link_identity"] = true,
        ["gotrue_meta_security"] = new JsonObject(),
    };

    /// <summary>
    /// Doubles as a probe of the session: the backend answers 403 session_not_found once the
    /// session behind a still well-signed token is gone.
    /// </summary>
    private Task<RawHttp.Reply> User(string accessToken) => _http.SendAsync(HttpMethod.Get, "/auth/v1/user", (string?)null, accessToken);

    /// <summary>
    /// Gives one comparable text such as "users 1,identities 1,sessions 1". Each table is counted
    /// over its own connection, so the counts are no single snapshot; call it between awaited
    /// requests, not while one is running.
    /// </summary>
    private string Rows() => string.Join(",", new[] { "users", "identities", "sessions" }.Select(table =>
    {
        // Read-only, so that looking cannot change what is checked, and unpooled, so that
        // disposing really closes the file instead of leaving a handle in the pool.
        using var database = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(_world.BackendOptions.DataFolder!, Data.Database.FileName),
            Mode = SqliteOpenMode.ReadOnly,
            Pooling = false,
        }.ToString());
        database.Open();
        using var command = database.CreateCommand();
        // A table name cannot be a SQL parameter, so it is joined into the text; the names come
        // from the fixed list above.
        command.CommandText = "SELECT COUNT(*) FROM " + table;
        return table + " " + command.ExecuteScalar();
    }));

    [Fact]
    public async Task LinkingAnIdentityThroughTheGrantKeepsTheUserAndTheSessionAndSignsIntoNoOtherAccount()
    {
        // The guest stores a save before linking, so that the test can tell a kept player from a
        // new one that merely looks alike.
        var guest = await _http.SignUpAsync();
        string guestId = (string)guest["user"]!["id"]!;
        string oldAccess = (string)guest["access_token"]!;
        await _http.OkAsync(HttpMethod.Put, "player-saves", oldAccess, "{\"saveData\":{\"totalMinutesPlayed\":30},\"version\":1}");

        var linked = await IdTokenGrant(LinkBody(IdToken()), oldAccess);

        Assert.Equal(200, linked.Status);
        var user = linked.Body!["user"]!;
        Assert.Equal(guestId, (string?)user["id"]);
        Assert.False((bool)user["is_anonymous"]!);
        var identity = Assert.Single(user["identities"]!.AsArray())!;
        // The identity's id is the Google subject while its user_id is the guest's id: the
        // identity was attached to the existing user.
        Assert.Equal(("google", "google-subject-1", guestId), ((string?)identity["provider"], (string?)identity["id"], (string?)identity["user_id"]));
        string newAccess = (string)linked.Body!["access_token"]!;
        Assert.Equal(SessionOf(oldAccess), SessionOf(newAccess));
        // A link that made a second user or opened a second session would show here as a 2.
        Assert.Equal("users 1,identities 1,sessions 1", Rows());

        // The same player: its save, under the old token and the new one; the next Google sign-in is this user too.
        foreach (string token in new[] { oldAccess, newAccess })
            Assert.Equal(30, (int)(await _http.OkAsync(HttpMethod.Get, "player-saves", token))!["saveData"]!["totalMinutesPlayed"]!);
        var refreshed = await _http.RefreshAsync((string)linked.Body!["refresh_token"]!);
        Assert.Equal((200, guestId), (refreshed.Status, (string?)refreshed.Body!["user"]!["id"]));
        // No link_identity and no bearer token this time: the user has to be found through the
        // stored identity alone.
        var signIn = await IdTokenGrant(new JsonObject { ["provider"] = "google", ["id_token"] = IdToken() });
        Assert.Equal(guestId, (string?)signIn.Body!["user"]!["id"]);
    }

    [Fact]
    public async Task TheRefreshTokenALinkReplacedAnswersTheNewOneInsideTheReuseWindowAndEndsTheSessionAfterIt()
    {
        var guest = await _http.SignUpAsync();
        var linked = await IdTokenGrant(LinkBody(IdToken()), (string)guest["access_token"]!);
        // The guest's own refresh token, which the link's answer has just superseded.
        string replaced = (string)guest["refresh_token"]!;

        // A client that refreshes while its link is still under way sends the old token. It gets
        // the link's refresh token back, so both requests end up holding the same one.
        var racing = await _http.RefreshAsync(replaced);
        Assert.Equal((200, (string?)linked.Body!["refresh_token"]), (racing.Status, (string?)racing.Body!["refresh_token"]));

        // Eleven seconds on the world's clock puts the old token past the reuse window without
        // waiting. The order of the next two checks matters: the late reuse ends the session, and
        // then even the access token from the link is refused.
        _world.Clock.Advance(TimeSpan.FromSeconds(11));
        (await _http.RefreshAsync(replaced)).AssertError(400, "refresh_token_already_used");
        (await User((string)linked.Body!["access_token"]!)).AssertError(403, "session_not_found");
    }

    /// <summary>
    /// The first column is matched word for word by the switch in the test. A new row without its
    /// own case would fall to the default and be run as a malformed link_identity.
    /// </summary>
    public static TheoryData<string, int, string> LinkRefusals => new()
    {
        { "no bearer token", 401, "no_authorization" },
        { "a forged bearer token", 403, "bad_jwt" },
        { "the session signed out", 403, "session_not_found" },
        { "an identity another user holds", 422, "identity_already_exists" },
        { "an ID token the backend cannot verify", 400, "bad_oauth_callback" },
        { "link_identity that is not true or false", 400, "validation_failed" },
    };

    [Theory]
    [MemberData(nameof(LinkRefusals))]
    public async Task ALinkingGrantItCannotHonourIsRefusedAndChangesNothing(string situation, int status, string errorCode)
    {
        var guest = await _http.SignUpAsync();
        string access = (string)guest["access_token"]!;
        var body = LinkBody(IdToken());
        string? bearer = access;
        switch (situation)
        {
            case "no bearer token":
                bearer = null;
                break;
            case "a forged bearer token":
                // Header and payload stay genuine and just the signature is swapped. "AAAA" is
                // valid base64url but decodes to 3 bytes, where HMAC-SHA256 gives 32.
                bearer = access[..access.LastIndexOf('.')] + ".AAAA";
                break;
            case "the session signed out":
                // The token itself is unchanged and still well signed; what is missing afterwards
                // is its session, hence session_not_found and not bad_jwt.
                Assert.Equal(204, (await _http.SendAsync(HttpMethod.Post, "/auth/v1/logout", (string?)null, access)).Status);
                break;
            case "an identity another user holds":
                // A plain sign-in first creates a separate user who holds the Google identity that
                // the guest then asks for.
                Assert.Equal(200, (await IdTokenGrant(new JsonObject { ["provider"] = "google", ["id_token"] = IdToken() })).Status);
                break;
            case "an ID token the backend cannot verify":
                // Minted like the others, but for an audience that is not the backend's web client
                // id.
                body["id_token"] = GoogleSignInPlugin.MintIdToken(GoogleSignInPlugin.Settings!, "someone-else");
                break;
            default:
                // A JSON string where a boolean belongs.
                body["link_identity"] = "yes";
                break;
        }
        // Counted after the switch, because two of the situations change the tables themselves
        // while they are being set up.
        string rows = Rows();
        // Counts would miss a changed field, so the user's whole JSON is compared as well. After a
        // sign-out the token can no longer read the user, so that case relies on the counts. The
        // read uses the genuine token even where the grant gets none or a forged one.
        string? userBefore = situation == "the session signed out" ? null : (await User(access)).Body!.ToJsonString();

        (await IdTokenGrant(body, bearer)).AssertError(status, errorCode);

        Assert.Equal(rows, Rows());
        if (userBefore != null) Assert.Equal(userBefore, (await User(access)).Body!.ToJsonString());
    }

    /// <summary>
    /// The columns are the raw nonce in the request, the nonce claim in the token, and whether they
    /// agree. They agree when both are absent or when the claim is the hash of the raw nonce. The
    /// same raw text on both sides is refused, and so is a nonce on one side only.
    /// </summary>
    public static TheoryData<string?, string?, bool> Nonces => new()
    {
        { null, null, true },
        { "nonce-1", Hash("nonce-1"), true },
        { "nonce-1", Hash("nonce-2"), false },
        { "nonce-1", "nonce-1", false },
        { "nonce-1", null, false },
        { null, Hash("nonce-1"), false },
        { "", Hash("nonce-1"), false },
    };

    [Theory]
    [MemberData(nameof(Nonces))]
    public async Task AnIdTokenGrantPassesOnlyWhenItsNonceAndTheTokensNonceAgree(string? nonce, string? claim, bool accepted)
    {
        var body = new JsonObject { ["provider"] = "google", ["id_token"] = IdToken(claim) };
        // A null leaves the key out of the body, while an empty text is sent as it is; the two are
        // separate cases.
        if (nonce != null) body["nonce"] = nonce;
        string rows = Rows();

        var reply = await IdTokenGrant(body);

        if (accepted) Assert.Equal(200, reply.Status);
        else
        {
            reply.AssertError(400, "bad_oauth_callback");
            Assert.Equal(rows, Rows());
        }
    }

    [Fact]
    public async Task AnIdTokenWhoseNonceClaimIsNoTextIsRefused()
    {
        // IdToken takes the nonce as text, so a claim holding the number 42 has to be signed here.
        // The other claims get ordinary values, with an expiry one hour ahead on the world's
        // clock, so that the refusal points at the nonce.
        var claims = new Dictionary<string, object?>
        {
            ["iss"] = "https://accounts.google.com", ["aud"] = TestWorld.WebClientId, ["sub"] = "google-subject-1", ["nonce"] = 42,
            ["exp"] = _world.Clock.GetUtcNow().AddHours(1).ToUnixTimeSeconds(),
        };
        string token = new TokenSigner(Encoding.UTF8.GetBytes(TestWorld.IdTokenKey)).Sign(claims);

        (await IdTokenGrant(new JsonObject { ["provider"] = "google", ["id_token"] = token, ["nonce"] = "42" })).AssertError(400, "bad_oauth_callback");
    }

    // Every expiry here but the missing one lies far in the future if read as a number of any kind, so only
    // the rule refuses them: the expiry is a whole number of seconds written in plain digits, within 64 bits.
    public static TheoryData<string, string> Expiries => new()
    {
        { "a text", "\"tomorrow\"" },
        { "a truth value", "true" },
        { "null", "null" },
        { "an object", "{}" },
        { "an array", "[1]" },
        { "a fraction", "4102444800.5" },
        { "a whole number written with an exponent", "1.5e12" },
        { "a whole number beyond 64 bits", "99999999999999999999" },
        { "missing", "(none)" },
    };

    [Theory]
    [MemberData(nameof(Expiries))]
    public async Task AValidlySignedTokenWhoseExpiryIsNoWholeNumberInPlainDigitsIsRefusedAsABadToken(string name, string exp)
    {
        // The name just labels the case in the test results; the discard counts as a use of the
        // parameter.
        _ = name;
        var guest = await _http.SignUpAsync();
        // The subject and session are those of a real, live sign-in, so an unknown user or session
        // cannot be what gets the token refused.
        var payload = new JsonObject
        {
            ["sub"] = (string)guest["user"]!["id"]!, ["session_id"] = SessionOf((string)guest["access_token"]!), ["role"] = "authenticated",
        };
        // JsonNode.Parse("null") returns a null reference, which the object stores as a JSON null,
        // so "null" and "missing" stay different tokens. Parsed numbers are written back with
        // their own digits: 1.5e12 keeps its exponent although it equals 1500000000000.
        if (exp != "(none)") payload["exp"] = JsonNode.Parse(exp);
        // Signed with the backend's own secret, so the signature holds. The auth route answers
        // such a token with 403 and the functions route with 401, under the same error code.
        string access = Signed(payload, TestWorld.JwtSecret);

        (await User(access)).AssertError(403, "bad_jwt");
        (await _http.SendAsync(HttpMethod.Get, "/functions/v1/player-saves", (string?)null, access)).AssertError(401, "bad_jwt");

        // The same expiry once more in an ID token, which has its own signing key and its own
        // error code.
        var idPayload = new JsonObject { ["iss"] = "https://accounts.google.com", ["aud"] = TestWorld.WebClientId, ["sub"] = "google-subject-1" };
        if (exp != "(none)") idPayload["exp"] = JsonNode.Parse(exp);
        (await IdTokenGrant(new JsonObject { ["provider"] = "google", ["id_token"] = Signed(idPayload, TestWorld.IdTokenKey) }))
            .AssertError(400, "bad_oauth_callback");
    }

    /// <summary>
    /// The list mixes unknown paths, served paths under another method (PUT on user, DELETE on
    /// player-saves) and served paths with ".json" added, which must not be taken for the route
    /// without it.
    /// </summary>
    [Theory]
    [InlineData("GET", "/auth/v2/settings")]
    [InlineData("GET", "/rest/v1/players")]
    [InlineData("POST", "/auth/v1/otp")]
    [InlineData("GET", "/auth/v1/signup")]
    [InlineData("PUT", "/auth/v1/user")]
    [InlineData("GET", "/functions/v1/no-such-function")]
    [InlineData("DELETE", "/functions/v1/player-saves")]
    [InlineData("GET", "/favicon.ico")]
    [InlineData("GET", "/functions/v1/player-saves.json")]
    [InlineData("PUT", "/functions/v1/player-saves.json")]
    [InlineData("GET", "/auth/v1/user.json")]
    [InlineData("GET", "/.well-known/openid-configuration")]
    [InlineData("GET", "/index.html")]
    public async Task ARouteItDoesNotServeAnswers404InTheErrorShape(string method, string path)
    {
        // A valid token goes along, so the answer cannot be a complaint about missing sign-in.
        var guest = await _http.SignUpAsync();

        var reply = await _http.SendAsync(new HttpMethod(method), path, method == "GET" ? null : "{}", (string)guest["access_token"]!);

        reply.AssertError(404, "not_found");
    }

    public static TheoryData<string?, bool, bool> Scopes => new()
    {
        // scope; whether this session and the user's other session are still there (another user's always is).
        { null, false, false },
        { "global", false, false },
        { "", false, false },
        { "local", false, true },
        { "others", true, false },
    };

    [Theory]
    [MemberData(nameof(Scopes))]
    public async Task SignOutEndsTheSessionsOfItsScope(string? scope, bool thisStays, bool otherStays)
    {
        var (self, other, stranger) = await ThreeSessions();

        // A null scope sends no query at all and "" sends "?scope=" with nothing after it; both
        // must end the same sessions as "global".
        var reply = await _http.SendAsync(HttpMethod.Post, "/auth/v1/logout" + (scope == null ? "" : "?scope=" + scope), (string?)null, self);

        Assert.Equal(204, reply.Status);
        // Even the global scope stops at the user's own sessions, so the stranger's is expected
        // alive in each row.
        Assert.Equal((thisStays, otherStays, true), (await Alive(self), await Alive(other), await Alive(stranger)));
    }

    /// <summary>
    /// Scope names are matched exactly: capitals do not count as "global", and two known names
    /// joined by a comma are not a list.
    /// </summary>
    [Theory]
    [InlineData("everything")]
    [InlineData("GLOBAL")]
    [InlineData("local,others")]
    public async Task SignOutWithAScopeItDoesNotKnowIsRefusedAndEndsNoSession(string scope)
    {
        var (self, other, stranger) = await ThreeSessions();

        (await _http.SendAsync(HttpMethod.Post, "/auth/v1/logout?scope=" + Uri.EscapeDataString(scope), (string?)null, self)).AssertError(400, "validation_failed");

        // The calling session is checked too: a refused sign-out does not fall back to ending it.
        Assert.Equal((true, true, true), (await Alive(self), await Alive(other), await Alive(stranger)));
    }

    /// <summary>Two sessions of one Google user and one of a guest: their access tokens.</summary>
    private async Task<(string Self, string Other, string Stranger)> ThreeSessions()
    {
        // One ID token is used for two grants. Both reach the same Google user, but each opens a
        // session of its own.
        var body = new JsonObject { ["provider"] = "google", ["id_token"] = IdToken() };
        string self = (string)(await IdTokenGrant(body))!.Body!["access_token"]!;
        string other = (string)(await IdTokenGrant(body))!.Body!["access_token"]!;
        string stranger = (string)(await _http.SignUpAsync())["access_token"]!;
        return (self, other, stranger);
    }

    /// <summary>
    /// Anything but 200 counts as ended, whatever the reason for the refusal.
    /// </summary>
    private async Task<bool> Alive(string accessToken) => (await User(accessToken)).Status == 200;

    /// <summary>
    /// Reads the middle part of the token without checking the signature; base64url decoding
    /// accepts the missing padding that tokens have.
    /// </summary>
    private static string SessionOf(string accessToken) =>
        (string)JsonNode.Parse(System.Buffers.Text.Base64Url.DecodeFromChars(accessToken.Split('.')[1]))!["session_id"]!;

    /// <summary>
    /// Builds the token by hand so that the payload's JSON reaches the backend exactly as written,
    /// odd expiry included.
    /// </summary>
    private static string Signed(JsonObject payload, string key)
    {
        string signed = System.Buffers.Text.Base64Url.EncodeToString("{\"alg\":\"HS256\",\"typ\":\"JWT\"}"u8) + "." +
                        System.Buffers.Text.Base64Url.EncodeToString(Encoding.UTF8.GetBytes(payload.ToJsonString()));
        // The HMAC covers the encoded header and payload with the dot between them, not the JSON
        // they were made from.
        return signed + "." + System.Buffers.Text.Base64Url.EncodeToString(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.ASCII.GetBytes(signed)));
    }
}
