/*
 * Captures the log while a guest signs up, links a Google identity, outlives its access token and
 * signs out, then searches the captured entries for the secrets used on the way. Tokens come into
 * being only during the run, so the list of secrets grows with it and the search waits until the
 * end.
 */
using Auth;
using Engine.Diagnostics;
using Engine.Scenes;
using Platform.Auth;
using Utility;

namespace Backend.Tests;

public sealed class LogSecrecyTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void NoTokenKeyOrSessionReachesTheLog()
    {
        using var log = Log.Capture();
        var secrets = new List<string> { TestWorld.PublishableKey, TestWorld.JwtSecret, TestWorld.IdTokenKey, TestWorld.WebClientId };
        void Keep(Session s) => secrets.AddRange([s.AccessToken!, s.RefreshToken!, s.ToJson()]);

        var service = _world.NewService();
        _world.Run(service.Initialize);
        // A refresh brings new tokens in the middle of the run; without this handler the search
        // would not know their values.
        service.OnSupabaseTokenRefresh += Keep;
        var api = _world.NewApi(service);
        var guest = _world.Run(service.SignInAnonymously);
        Keep(guest);
        // The call after the clock has moved needs a cached session to be restored from.
        SecureStorageUtils.PersistSession(guest);
        _world.Run(api.InitPlayer);

        var bridge = new GameObject("GameServices").AddComponent<GoogleAuthNativeManager>();
        bridge.webClientId = TestWorld.WebClientId;
        bridge.Init();
        string? idToken = null;
        bridge.OnSignInSuccess += (_, token) =>
        {
            idToken = token;
            return Task.CompletedTask;
        };
        bridge.SignIn();
        _world.Host.Step();
        secrets.Add(idToken!);
        _world.Run(() => api.LinkIdentity(idToken!, "google"));
        // The outcome is not asserted: this call is here for what it may log about a token that is
        // no real one.
        _world.Run(() => api.LinkIdentity("not-a-real-id-token", "google"));
        secrets.Add("not-a-real-id-token");

        _world.Clock.Advance(TimeSpan.FromHours(2));
        Assert.True(_world.Run(api.GetStats).IsSuccess);
        _world.Run(service.SignOut);
        Assert.True(_world.Run(api.GetStats).IsUnauthenticated);

        // With an empty log the loop below would pass without having checked anything.
        Assert.NotEmpty(log.Entries);
        foreach (var entry in log.Entries)
            Assert.DoesNotContain(secrets, secret => entry.Text.Contains(secret, StringComparison.Ordinal));
    }
}
