using Api;
using Auth;
using Constants;
using Core;
using Engine.Storage;
using Utility;

namespace Backend.Tests.Account;

/// <summary>The account against a server whose answers the test writes and whose requests it reads.</summary>
public sealed class ScriptedAccountTests : IDisposable
{
    private readonly ScriptedServer _server = new();
    private readonly AccountWorld _account;

    public ScriptedAccountTests()
    {
        _account = new AccountWorld(_server.BaseUrl);
        _account.SignInAsGuest();
    }

    public void Dispose()
    {
        _account.Dispose();
        _server.Dispose();
    }

    [Fact]
    public void ALinkReplyThatSaysNoIsNotALink()
    {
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
        Assert.Equal(body, sent.LastOrDefault()?.Body);
        Assert.All(sent, r => Assert.Equal("PATCH", r.Method));
        Assert.Equal((cachedName, cachedCountry), (GameServices.GetPlayerUserNamePrefs(), GameServices.GetCountryCodePrefs()));
    }

    [Fact]
    public void AStatisticsUploadCarriesOnlyItsSendersMembers()
    {
        _account.Services.SetPlayerStats(new SetStatsRequest { Trophies = 120, MatchesPlayed = 9, MatchesWon = 5 });

        _account.WaitFor(() => Sent("player-stats").Length == 1);
        Assert.Equal(("PATCH", "{\"trophies\":120,\"matchesPlayed\":9,\"matchesWon\":5}"), (Sent("player-stats")[0].Method, Sent("player-stats")[0].Body));
    }
}
