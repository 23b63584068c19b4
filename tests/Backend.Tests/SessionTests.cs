/*
 * Runs SupabaseService and its client through sign-in, refresh, restore and sign-out against a
 * backend that the test world starts. A second service from NewService stands for another device
 * or the next launch: it knows only the session handed to it. Time passes through the world's
 * clock, which the tests advance to make tokens expire or to leave the window in which a used
 * refresh token is still accepted. Outcomes are read from the returned session or status word,
 * from the service's events and from the exceptions it throws.
 */
using Auth;
using Constants;
using Platform.Auth;
using Platform.SignIn;
using Utility;

namespace Backend.Tests;

/// <summary>Guest and Google sign-in, refresh, restore and sign-out over real HTTP to the local backend.</summary>
public sealed class SessionTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void GuestSignUpRaisesSuccessAndRefreshRotatesTheRefreshToken()
    {
        var service = _world.NewService();
        (Session Session, string Provider)? signedIn = null;
        // Subscribed before the sign-in, since the event is raised during it; the value stays null
        // if it never comes.
        service.OnSupabaseSignInSuccess += (session, provider) => signedIn = (session, provider);

        var guest = _world.Run(service.SignInAnonymously);

        Assert.Equal(AUTH_PROVIDERS.ANONYMOUS, signedIn?.Provider);
        Assert.Same(guest, service.GetClient().CurrentSession);
        Assert.True(guest.User!.IsAnonymous);
        Assert.False(string.IsNullOrEmpty(guest.User.Id));

        // The user stays the same while the refresh token is replaced; the guest object keeps the
        // old one, which is presented again below.
        var refreshed = _world.Run(service.GetClient().RefreshSessionAsync);
        Assert.Equal(guest.User.Id, refreshed.User!.Id);
        Assert.NotEqual(guest.RefreshToken, refreshed.RefreshToken);

        // The used token is spent: once the reuse window is over, presenting it again ends the session.
        _world.Clock.Advance(TimeSpan.FromMinutes(1));
        // The access token is only a minute old, so forceRefresh is needed to make the client
        // present the refresh token at all.
        var reuse = Assert.Throws<AuthException>(() => _world.Run(() => service.GetClient().SetSessionAsync(guest.AccessToken, guest.RefreshToken, forceRefresh: true)));
        Assert.Equal(AuthFailureReason.InvalidRefreshToken, reuse.Reason);
        // This newest token was never used, and yet it is refused: the reuse above ended the whole
        // session, not just the old token.
        var afterTheft = Assert.Throws<AuthException>(() => _world.Run(() => service.GetClient().SetSessionAsync(refreshed.AccessToken, refreshed.RefreshToken, forceRefresh: true)));
        Assert.Equal(AuthFailureReason.InvalidRefreshToken, afterTheft.Reason);
    }

    [Fact]
    public void TwoRefreshesRacingWithTheSameTokenBothSucceedWithTheSameNextToken()
    {
        var service = _world.NewService();
        var guest = _world.Run(service.SignInAnonymously);
        // The calls run one after the other, but the clock is not moved between them, so the
        // second falls within the reuse window. It gets the same next token as the first instead
        // of a refusal.
        var first = _world.Run(() => service.GetClient().SetSessionAsync(guest.AccessToken, guest.RefreshToken, forceRefresh: true));
        var second = _world.Run(() => service.GetClient().SetSessionAsync(guest.AccessToken, guest.RefreshToken, forceRefresh: true));
        Assert.Equal(first.RefreshToken, second.RefreshToken);

        // The minute closes the window of the guest's token. Both sessions hold the same next
        // token, so the first pass of the loop spends it and the second uses it again within its
        // own window, with the clock unmoved. Advancing the clock inside the loop would turn the
        // second pass into a refused reuse.
        _world.Clock.Advance(TimeSpan.FromMinutes(1));
        foreach (var session in new[] { first, second })
            _world.Run(() => service.GetClient().SetSessionAsync(session.AccessToken, session.RefreshToken, forceRefresh: true));
    }

    /// <summary>
    /// Each situation changes the stored session or the backend before a new service restores it.
    /// OFFLINE stands for a backend that cannot be reached, INVALID for a session the backend no
    /// longer accepts, and FAIL for a session that is missing or has a forged access token.
    /// "success" has no case in the switch because nothing is changed for it.
    /// </summary>
    [Theory]
    [InlineData("success", RESTORE_AUTH_STATUS.SUCCESS)]
    [InlineData("expired access token", RESTORE_AUTH_STATUS.SUCCESS)]
    [InlineData("server stopped", RESTORE_AUTH_STATUS.OFFLINE)]
    [InlineData("revoked refresh token", RESTORE_AUTH_STATUS.INVALID)]
    [InlineData("signed out elsewhere", RESTORE_AUTH_STATUS.INVALID)]
    [InlineData("forged access token", RESTORE_AUTH_STATUS.FAIL)]
    [InlineData("no session", RESTORE_AUTH_STATUS.FAIL)]
    public void RestoreAnswersItsWord(string situation, string expected)
    {
        var first = _world.NewService();
        Session? stored = _world.Run(first.SignInAnonymously);
        switch (situation)
        {
            case "expired access token":
                // The access token has expired but the refresh token was never used, so the
                // restore can still succeed through a refresh.
                _world.Clock.Advance(TimeSpan.FromHours(2));
                break;
            case "server stopped":
                _world.StopBackend();
                break;
            case "revoked refresh token":
                // The refresh spends the token that the stored session still holds. The two hours
                // then make the access token expire, so the restore has to fall back on that spent
                // token.
                _world.Run(first.GetClient().RefreshSessionAsync);
                _world.Clock.Advance(TimeSpan.FromHours(2));
                break;
            case "signed out elsewhere":
                // The stored access token has not expired here; it is the session behind it that
                // the backend has ended.
                _world.Run(first.SignOut);
                break;
            case "forged access token":
                string[] parts = stored.AccessToken!.Split('.');
                // Header and claims stay as they were and only the signature is replaced, by one
                // of equal length. The token can still be read and looks unexpired, so only a
                // check of the signature can reject it.
                stored.AccessToken = parts[0] + "." + parts[1] + "." + new string('A', parts[2].Length);
                break;
            case "no session":
                stored = null;
                break;
        }

        var restarted = _world.NewService();
        Assert.Equal(expected, _world.Run(() => restarted.RestoreSession(stored)));
        // A restore must also bring back the same user, not a fresh guest.
        if (expected == RESTORE_AUTH_STATUS.SUCCESS) Assert.Equal(stored!.User!.Id, restarted.GetClient().CurrentUser!.Id);
    }

    [Fact]
    public void ARestoreThatRefreshesReportsTheNewSessionForStorage()
    {
        var first = _world.NewService();
        var stored = _world.Run(first.SignInAnonymously);
        _world.Clock.Advance(TimeSpan.FromHours(2));

        var restarted = _world.NewService();
        _world.Run(restarted.Initialize);
        Session? reported = null;
        // This event is how new tokens get to storage. If the rotated refresh token were not
        // reported, the next launch would present the old, spent one.
        restarted.OnSupabaseTokenRefresh += session => reported = session;
        Assert.Equal(RESTORE_AUTH_STATUS.SUCCESS, _world.Run(() => restarted.RestoreSession(stored)));
        Assert.NotNull(reported);
        Assert.NotEqual(stored.RefreshToken, reported.RefreshToken);
    }

    [Fact]
    public void TheAccessTokenIsRefreshedAutomaticallyBeforeItExpires()
    {
        var service = _world.NewService(autoRefresh: true);
        _world.Run(service.Initialize);
        // The refresh ends on its own, outside the test's calls, so its result is handed over
        // through a task. TrySetResult puts up with a second refresh, where SetResult would throw,
        // and the option keeps waiting code from running inside the event handler.
        var refreshed = new TaskCompletionSource<Session>(TaskCreationOptions.RunContinuationsAsynchronously);
        service.OnSupabaseTokenRefresh += session => refreshed.TrySetResult(session);
        var guest = _world.Run(service.SignInAnonymously);

        // Nothing may have happened after 58 minutes, and 1.1 minutes later, at 59.1, the refresh
        // must be due.
        _world.Clock.Advance(TimeSpan.FromMinutes(58));
        Assert.False(refreshed.Task.IsCompleted);
        _world.Clock.Advance(TimeSpan.FromMinutes(1.1));
        // The refresh goes over HTTP and may end only after Advance has returned, so the test
        // waits for it.
        var fresh = _world.Host.Await(refreshed.Task);

        Assert.NotEqual(guest.AccessToken, fresh.AccessToken);
        Assert.Same(fresh, service.GetClient().CurrentSession);
    }

    [Fact]
    public void GoogleSignInWithAVerifiedIdTokenAndSignOutEndingEverySession()
    {
        var service = _world.NewService();
        // The same token is used on both devices, so both sign in with the same subject.
        string idToken = GoogleSignInPlugin.MintIdToken(GoogleSignInPlugin.Settings!, TestWorld.WebClientId);
        string? provider = null;
        service.OnSupabaseSignInSuccess += (_, word) => provider = word;

        // The internal word is turned into the client's provider for the call, and the event gives
        // the internal word back.
        var google = _world.Run(() => service.SignInWithIdToken(idToken, SupabaseService.GetSupabaseProviderFromInternalAuthProvider(AUTH_PROVIDERS.GOOGLE_NATIVE)));
        Assert.Equal(AUTH_PROVIDERS.GOOGLE_NATIVE, provider);
        Assert.False(google.User!.IsAnonymous);

        // The same identity on another device is the same user.
        var other = _world.NewService();
        var secondDevice = _world.Run(() => other.SignInWithIdToken(idToken, AuthProvider.Google));
        Assert.Equal(google.User.Id, secondDevice.User!.Id);

        bool signedOut = false;
        service.OnSupabaseSignOutSuccess += () => signedOut = true;
        // Signs out on the first device only; the last check restores the second device's session,
        // which has not expired, and finds it ended as well.
        _world.Run(service.SignOut);
        Assert.True(signedOut);
        Assert.Null(service.GetClient().CurrentSession);
        Assert.Equal(RESTORE_AUTH_STATUS.INVALID, _world.Run(() => _world.NewService().RestoreSession(secondDevice)));
    }

    [Theory]
    [InlineData("forged")]
    [InlineData("other audience")]
    [InlineData("expired")]
    public void AnIdTokenTheBackendCannotVerifyIsRefused(string fault)
    {
        var settings = GoogleSignInPlugin.Settings!;
        // The forged token has the right audience and the world's time, so neither of those is
        // what gets it refused. The last arm makes a good token, which turns into the expired case
        // only through the clock below.
        string token = fault switch
        {
            "forged" => GoogleSignInPlugin.MintIdToken(new GoogleSignInSettings { SigningKey = "another key"u8.ToArray(), Subject = "x", TimeProvider = _world.Clock }, TestWorld.WebClientId),
            "other audience" => GoogleSignInPlugin.MintIdToken(settings, "someone-else"),
            _ => GoogleSignInPlugin.MintIdToken(settings, TestWorld.WebClientId),
        };
        // Has to come after the token is made, or the token would carry the later time and still
        // be valid.
        if (fault == "expired") _world.Clock.Advance(TimeSpan.FromHours(2));
        var service = _world.NewService();
        bool failed = false;
        service.OnSupabaseSignInFail += () => failed = true;

        // A failed sign-in is told in two ways, by the event and by an exception that puts the
        // provider's name before the cause, and it leaves no session behind.
        var error = Assert.Throws<InvalidOperationException>(() => _world.Run(() => service.SignInWithIdToken(token, AuthProvider.Google)));
        Assert.True(failed);
        Assert.StartsWith("Error signing in with Google: ", error.Message);
        Assert.Null(service.GetClient().CurrentSession);
    }

    [Fact]
    public void ProviderWordsMapToClientProvidersAndBackendNames()
    {
        // The words are matched without regard to case. "anonymous" has a client provider but no
        // backend name, so the first method accepts it and the one that answers a string throws.
        Assert.Equal(AuthProvider.Google, SupabaseService.GetSupabaseProviderFromInternalAuthProvider("Google_Native"));
        Assert.Equal(AuthProvider.Anonymous, SupabaseService.GetSupabaseProviderFromInternalAuthProvider("anonymous"));
        Assert.Equal("google", SupabaseService.GetSupabaseProviderFromInternalAuthProviderAsString("google_native"));
        Assert.Equal("Unsupported provider: email",
            Assert.Throws<ArgumentException>(() => SupabaseService.GetSupabaseProviderFromInternalAuthProvider("email")).Message);
        Assert.Equal("Unsupported provider: anonymous",
            Assert.Throws<ArgumentException>(() => SupabaseService.GetSupabaseProviderFromInternalAuthProviderAsString("anonymous")).Message);
    }

    [Fact]
    public void AWrongPublishableKeyIsRefused()
    {
        // Built by hand to give it a wrong key; the address and the clock are the world's, so the
        // key alone is at fault.
        var service = new SupabaseService(new AuthClientOptions { Url = _world.BaseUrl, PublishableKey = "wrong", TimeProvider = _world.Clock });
        var error = Assert.Throws<InvalidOperationException>(() => _world.Run(service.SignInAnonymously));
        // The service's own prefix comes first, then the reason for the refusal.
        Assert.Equal("Error signing in anonymously: Invalid API key", error.Message);
    }

    [Fact]
    public void ASessionWrittenBySecureStorageIsWhatTheNextLaunchRestores()
    {
        var service = _world.NewService();
        var guest = _world.Run(service.SignInAnonymously);
        SecureStorageUtils.PersistSession(guest);

        // Equal refresh tokens show that the session survives being written and read. The restore
        // then shows that the stored form is enough for a service that never saw the sign-in.
        var cached = SecureStorageUtils.GetCachedSession();
        Assert.Equal(guest.RefreshToken, cached!.RefreshToken);
        Assert.Equal(RESTORE_AUTH_STATUS.SUCCESS, _world.Run(() => _world.NewService().RestoreSession(cached)));
    }
}
