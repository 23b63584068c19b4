/*
 * Points AccountWorld at a ScriptedServer, so a test can set the status and body of the function
 * replies and then assert on the requests that arrived. The constructor signs in a guest and gives
 * LocalData a new State, and Dispose closes the account before the server it talks to. Calls that
 * return before their request is sent are followed by WaitFor, which polls the recorded requests;
 * the others are awaited through World.Run.
 */
using Api;
using Auth;
using Constants;
using Core;
using Engine.Scenes;
using Engine.Storage;
using PersistentData;
using Utility;

namespace Backend.Tests.Account;

/// <summary>The account against a server whose answers the test writes and whose requests it reads.</summary>
public sealed class ScriptedAccountTests : IDisposable
{
    private readonly ScriptedServer _server = new();
    private readonly AccountWorld _account;

    public ScriptedAccountTests()
    {
        // Made here and not in a field initializer, because it needs the address of the server
        // instance.
        _account = new AccountWorld(_server.BaseUrl);
        LocalData.ResetForTests();
        LocalData.State = new State();
        _account.SignInAsGuest();
    }

    public void Dispose()
    {
        LocalData.ResetForTests();
        _account.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void ALinkReplyThatSaysNoIsNotALink()
    {
        // Status 200 with "success" false: the request itself succeeded, so IsSuccess is true and
        // IsLinkSuccessful has to look into the body.
        _server.Functions = _ => (200, "{\"success\":false,\"identityAlreadyLinked\":false}");

        Response<LinkIdentityResponse>? reply = null;
        _account.Until(done => _account.Auth.OnLinkComplete += (response, _, _) =>
        {
            reply = response;
            done();
        }, _account.Auth.LinkIdentityWithGoogleNative);

        Assert.True(reply!.IsSuccess);
        Assert.False(AuthManager.IsLinkSuccessful(reply));
        Assert.Equal(AUTH_PROVIDERS.ANONYMOUS, SecureStorageUtils.GetCachedAuthProvider());
        Assert.False(GameServices.IsAccountLinked);
    }
    private ScriptedServer.Request[] Sent(string function) =>
        _server.FunctionRequests.Where(r => r.Target == "/functions/v1/" + function).ToArray();

    /// <summary>
    /// A null body means that no request may be sent at all. Empty strings are left out just as
    /// nulls are, "DEU" goes out as "XX", and in the last row the request is sent but the 500 keeps
    /// its values out of the cache.
    /// </summary>
    [Theory]
    [InlineData("", "", 200, false, null, "Error", "XX")]
    [InlineData(null, null, 200, false, null, "Error", "XX")]
    [InlineData("Ann", "DEU", 200, true, "{\"username\":\"Ann\",\"countryCode\":\"XX\"}", "Ann", "XX")]
    [InlineData(null, "DE", 200, true, "{\"countryCode\":\"DE\"}", "Error", "DE")]
    [InlineData("Ann", "", 200, true, "{\"username\":\"Ann\"}", "Ann", "XX")]
    [InlineData("Ann", "DE", 500, false, "{\"username\":\"Ann\",\"countryCode\":\"DE\"}", "Error", "XX")]
    public void AProfileUpdateSendsOnlyWhatHasAValueAndCachesItOnSuccess(string? name, string? country, int status, bool expected,
        string? body, string cachedName, string cachedCountry)
    {
        _server.Functions = _ => (status, status == 200 ? "{\"success\":true}" : "");

        Assert.Equal(expected, _account.World.Run(() => _account.Services.SetPlayerProfile(name, country)));

        var sent = Sent("player-profile");
        // LastOrDefault gives null when nothing was sent, which is what the rows without a body
        // expect.
        Assert.Equal(body, sent.LastOrDefault()?.Body);
        Assert.All(sent, r => Assert.Equal("PATCH", r.Method));
        Assert.Equal((cachedName, cachedCountry), (GameServices.GetPlayerUserNamePrefs(), GameServices.GetCountryCodePrefs()));
    }

    [Fact]
    public void AStatisticsUploadCarriesOnlyItsSendersMembers()
    {
        _account.Services.SetPlayerStats(new SetStatsRequest { Trophies = 120, MatchesPlayed = 9, MatchesWon = 5 });

        _account.WaitFor(() => Sent("player-stats").Length == 1);
        // Members the sender did not set must be absent from the body, not sent as zeros.
        Assert.Equal(("PATCH", "{\"trophies\":120,\"matchesPlayed\":9,\"matchesWon\":5}"), (Sent("player-stats")[0].Method, Sent("player-stats")[0].Body));
    }

    private sealed class EmptyScene(string name) : SceneDefinition
    {
        public override string Name => name;

        public override void Build(Scene scene)
        {
        }
    }

    private void Show(string scene)
    {
        // The registry is static and may still hold the scene from an earlier test, so it is
        // registered only when missing.
        if (!SceneManager.IsRegistered(scene)) SceneManager.Register(new EmptyScene(scene));
        SceneManager.LoadScene(scene);
        _account.World.Host.Step(2);
        Assert.Equal(scene, SceneManager.ActiveScene.Name);
    }

    /// <summary>
    /// At 3 s the second request is dropped and the one upload carries 1 minute; at 11 s both go
    /// out and the last carries 2. The 500 row shows that a failed upload holds the window too.
    /// </summary>
    [Theory]
    [InlineData(3f, 200, 1)]
    [InlineData(11f, 200, 2)]
    [InlineData(3f, 500, 1)]
    public void UploadsStartAtMostOncePerTenSecondsAndLaterRequestsAreDropped(float secondsApart, int firstAnswer, int expected)
    {
        int answered = 0;
        // Only the first request gets the scripted failure; later ones succeed.
        _server.Functions = _ => answered++ == 0 && firstAnswer != 200 ? (firstAnswer, "") : (200, "{\"success\":true}");
        LocalData.State!.AddMinutesPlayed(1);
        _account.World.Run(_account.Services.SetSave);
        LocalData.State.AddMinutesPlayed(1);
        _account.World.Host.Run(secondsApart);
        _account.World.Run(_account.Services.SetSave);

        var uploads = Sent("player-saves");
        Assert.Equal(expected, uploads.Length);
        Assert.All(uploads, r => Assert.Equal("PUT", r.Method));
        Assert.Contains("\"totalMinutesPlayed\":" + (expected == 2 ? 2 : 1), uploads[^1].Body);
        Assert.EndsWith(",\"version\":1}", uploads[^1].Body);
    }

    [Fact]
    public void TheLaunchSceneNeverUploadsAndLeavesTheWindowOpen()
    {
        Show("LaunchScreen");
        _account.World.Run(_account.Services.SetSave);
        Assert.Empty(Sent("player-saves"));

        // Had the skipped request started the ten-second window, the one made here right after it
        // would be dropped and nothing would arrive.
        Show("Lobby");
        _account.World.Run(_account.Services.SetSave);
        Assert.Single(Sent("player-saves"));
    }

    [Fact]
    public void TheCharacterIsSentInTheSavesFormOfTheAppearance()
    {
        var appearance = LocalData.State!.Appearance;
        appearance.CreateDefault();

        _account.Services.SetPlayerCharacter(appearance);

        _account.WaitFor(() => Sent("player-characters").Length == 1);
        var sent = Sent("player-characters")[0];
        // The expected body is built with SaveFormat, so the request is held to the save's own
        // form of the appearance.
        Assert.Equal(("POST", "{\"appearance\":" + SaveFormat.Serialize(appearance) + "}"), (sent.Method, sent.Body));
    }
}
