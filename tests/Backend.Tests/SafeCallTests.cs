/*
 * Makes single calls through ApiClient, against the local backend or a ScriptedServer with fixed
 * answers, and checks the response together with how it was reached. The Api helper ties a client
 * to the fields of the test: the list of retry delays and the two event counters. xUnit makes a
 * new instance for each test case, so these start out empty and at zero. The number of requests
 * and delays tells a retried call from one given up at once.
 */
using Api;
using Auth;
using Engine.Diagnostics;
using Utility;

namespace Backend.Tests;

/// <summary>The outcomes of one backend call: attempts, checks after the first failure, restore and retry.</summary>
public sealed class SafeCallTests : IDisposable
{
    private readonly TestWorld _world = new();
    /// <summary>
    /// Retry delays of the client under test, in milliseconds: an empty list means that it did not
    /// wait for another attempt.
    /// </summary>
    private readonly List<int> _delays = new();
    private int _noInternet;
    private int _notAuthenticated;

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Makes a client whose delays and events end up in this test's fields. A client made directly
    /// with NewApi would leave them untouched, and the checks on them would mean nothing.
    /// </summary>
    private ApiClient Api(SupabaseService service)
    {
        var api = _world.NewApi(service, _delays);
        api.OnNoInternetConnection += () => _noInternet++;
        api.OnUserNotAuthenticated += () => _notAuthenticated++;
        return api;
    }

    [Fact]
    public void OfflineEndsAfterOneAttemptWithAnEmptyFailure()
    {
        var service = _world.NewService();
        _world.Run(service.SignInAnonymously);
        var api = Api(service);
        // Stopped only now, because the sign-in above needs a running backend.
        _world.StopBackend();

        var response = _world.Run(api.GetStats);

        Assert.True(response.IsFailure);
        Assert.True(response.IsEmpty);
        Assert.False(response.HasError);
        // One notice and no delay show that the call was given up without a second attempt.
        Assert.Equal(1, _noInternet);
        Assert.Empty(_delays);
    }

    [Theory]
    [InlineData("no session")]
    [InlineData("unknown user")]
    [InlineData("expired, nothing cached")]
    public void AnUnknownSessionEndsUnauthenticated(string situation)
    {
        // The functions answer 401 whatever is sent, so the cases differ only in the session and
        // in what the user look-up says.
        using var server = new ScriptedServer { Functions = _ => (401, "") };
        server.User = situation switch
        {
            "unknown user" => _ => (404, "{\"msg\":\"User from sub claim in JWT does not exist\"}"),
            _ => _ => (403, "{\"msg\":\"invalid JWT: token has invalid claims: token is expired\"}"),
        };
        var service = _world.NewService(url: server.BaseUrl);
        if (situation != "no session") _world.Run(service.SignInAnonymously);
        var api = Api(service);

        var response = _world.Run(api.InitPlayer);

        Assert.True(response.IsUnauthenticated);
        Assert.Equal("Unauthorized access to edge function.", response.Message);
        Assert.False(response.HasError);
        Assert.Equal(1, _notAuthenticated);
        // A single function request shows that the 401 was not retried. Without a session the call
        // is still sent, only with no Authorization header.
        var request = Assert.Single(server.FunctionRequests);
        Assert.Equal(situation == "no session" ? null : "Bearer " + ScriptedServer.AccessToken, request.Authorization);
    }

    [Fact]
    public void AnExpiredTokenWithACachedSessionIsRestoredAndTheCallRetried()
    {
        var service = _world.NewService();
        var guest = _world.Run(service.SignInAnonymously);
        // The restore reads this stored copy; without it the call would end like the "expired,
        // nothing cached" case above.
        SecureStorageUtils.PersistSession(guest);
        var api = Api(service);
        Assert.True(_world.Run(api.InitPlayer).IsSuccess);

        // Two hours outlast the access token, so the first attempt is refused and the session has
        // to be refreshed.
        _world.Clock.Advance(TimeSpan.FromHours(2));
        var response = _world.Run(api.GetStats);

        Assert.True(response.IsSuccess);
        // One delay stands for one retry, and the changed access token below shows that a refresh
        // came in between.
        Assert.Equal([ApiClient.RETRY_DELAY_MS], _delays);
        Assert.NotEqual(guest.AccessToken, service.GetClient().CurrentSession!.AccessToken);
        Assert.Equal(0, _notAuthenticated);
    }

    [Fact]
    public void TwoServerErrorsFailWithTheSecondErrorAndTheSameBodyTwice()
    {
        // The user look-up keeps its default answer of 200, so the session counts as valid and the
        // failure stays with the function.
        using var server = new ScriptedServer { Functions = _ => (500, "{\"error\":\"boom\"}") };
        var service = _world.NewService(url: server.BaseUrl);
        _world.Run(service.SignInAnonymously);
        var api = Api(service);
        using var log = Log.Capture();

        var response = _world.Run(() => api.SetSave(new SetSaveRequest { Version = 1 }));

        Assert.True(response.IsFailure);
        Assert.Equal("HTTP/1.1 500 Internal Server Error", response.Message);
        Assert.Equal(500, response.Error!.StatusCode);
        Assert.Equal([ApiClient.RETRY_DELAY_MS], _delays);
        var requests = server.FunctionRequests;
        Assert.Equal(2, requests.Count);
        // The retry has to send the full body again, not an empty or already used one.
        Assert.Equal(requests[0].Body, requests[1].Body);
        Assert.True(log.Contains(LogLevel.Warning, "Api call attempt 2 failed: HTTP/1.1 500 Internal Server Error"));
        Assert.True(log.Contains(LogLevel.Warning, "Edge function error (player-saves): HTTP/1.1 500 Internal Server Error"));
    }

    [Fact]
    public void AnEmptyReplyIsASuccessWithoutData()
    {
        // Nobody signs in here, and the empty 204 still counts as a success.
        using var server = new ScriptedServer { Functions = _ => (204, "") };
        var api = Api(_world.NewService(url: server.BaseUrl));

        var response = _world.Run(api.DeleteUser);

        Assert.True(response.IsSuccess);
        Assert.False(response.HasData);
        Assert.True(response.IsEmpty);
    }

    [Fact]
    public void ASingleAttemptCallThatFailsOnceEndsWithUnexpectedError()
    {
        // Only the first look-up fails: the counter is raised before the comparison, so 1 gives
        // the 500 and later ones get the user.
        int lookups = 0;
        using var server = new ScriptedServer { User = _ => ++lookups == 1 ? (500, "{\"msg\":\"hiccup\"}") : (200, "{\"id\":\"user-1\"}") };
        var service = _world.NewService(url: server.BaseUrl);
        _world.Run(service.SignInAnonymously);

        var response = _world.Run(Api(service).GetCurrentSupabaseUser);

        // The second look-up is answered with 200 and the call fails all the same: it is the check
        // after the failure, not another attempt, and the only attempt is used up. The delay is
        // still waited once.
        Assert.True(response.IsFailure);
        Assert.Equal("Unexpected error", response.Message);
        Assert.False(response.HasError);
        Assert.Equal(2, lookups);
        Assert.Equal([ApiClient.RETRY_DELAY_MS], _delays);
    }

    /// <summary>
    /// The lower-case "get" shows that the method is compared with its case.
    /// </summary>
    [Theory]
    [InlineData("OPTIONS")]
    [InlineData("get")]
    public void AMethodOutsideTheFiveIsRefusedWithoutARequest(string method)
    {
        using var server = new ScriptedServer();
        var api = Api(_world.NewService(url: server.BaseUrl));

        // A wrong method is a mistake of the caller, so it is thrown and not returned as a failed
        // response as the HTTP errors above are.
        var error = Assert.Throws<ArgumentException>(() => _world.Run(() => api.CallSupabaseEdgeFunction<Stats>("player-stats", method, null, null)));

        Assert.Equal("Invalid HTTP method: " + method + ". Valid methods are: GET, POST, PUT, DELETE, PATCH", error.Message);
        Assert.Empty(server.FunctionRequests);
    }
}
