/*
 * Drives sign-in, linking, token refresh, restore and sign-out through AuthManager and compares
 * the secure-storage keys before and after. xUnit makes a new instance of the class for each case,
 * so each starts with its own AccountWorld and Dispose takes it down. Actions that answer through
 * an event go through AccountWorld.Until, which subscribes before it starts them and steps frames
 * until the event is raised; the others go through World.Run. Key arrays have the order session,
 * provider, user id, player marker.
 */
using Api;
using Auth;
using Constants;
using Core;
using Engine.Diagnostics;
using Platform.SignIn;
using Quorbel.SecureStorage;
using Utility;

namespace Backend.Tests.Account;

/// <summary>Sign-in, linking, sign-out and restore through the account component, and what each leaves in secure storage.</summary>
public sealed class AuthManagerTests : IDisposable
{
    private readonly AccountWorld _account = new();

    public void Dispose() => _account.Dispose();

    private AuthManager Auth => _account.Auth;

    /// <summary>
    /// Runs onComplete before done, so the caller has its reply by the time Until returns.
    /// </summary>
    private void Link(Action<Response<LinkIdentityResponse>> onComplete) =>
        _account.Until(done => Auth.OnLinkComplete += (response, _, _) =>
        {
            onComplete(response);
            done();
        }, Auth.LinkIdentityWithGoogleNative);

    /// <summary>
    /// The four words after the transition stand for the keys in SecureKeys order. "written" and
    /// "rewritten" both ask for a value that differs from before, and a word the switch below does
    /// not know is the literal value expected: a Google sign-in must leave "NO_ID" as the user id.
    /// </summary>
    [Theory]
    [InlineData("guest sign-in", "written", "anonymous", "unchanged", "unchanged", true, true, false)]
    [InlineData("Google sign-in", "written", "google_native", "NO_ID", "unchanged", true, false, true)]
    [InlineData("Google link of a guest", "unchanged", "google_native", "NO_ID", "unchanged", true, false, true)]
    [InlineData("token refresh", "rewritten", "unchanged", "unchanged", "unchanged", true, true, false)]
    [InlineData("sign-out", "deleted", "deleted", "deleted", "deleted", false, false, false)]
    public void SecureStorageFollowsEachTransition(string transition, string session, string provider, string userId, string initialized,
        bool hasSession, bool isAnonymous, bool isLinked)
    {
        // Linking, refreshing and signing out need a guest to start from; the two sign-ins start
        // without a session.
        if (transition is not ("guest sign-in" or "Google sign-in")) _account.SignInAsGuest();
        // Planted after the guest sign-in and before the snapshot, so that "unchanged" means
        // "earlier-id" is still there, not that null equals null, and "deleted" has something to
        // delete.
        SecureStorage.Set(SECURE_STORAGE_KEYS.USER_ID, "earlier-id");
        SecureStorage.Set(SECURE_STORAGE_KEYS.PLAYER_INITIALIZED, "True");
        string?[] before = AccountWorld.SecureKeys();
        // Capturing from here on keeps the setup's own messages out of the assertions.
        using var log = Log.Capture();

        switch (transition)
        {
            case "guest sign-in":
                _account.SignInAsGuest();
                break;
            case "Google sign-in":
                _account.Until(done => Auth.OnSignInSuccess += done, Auth.SignInWithGoogleNative);
                break;
            case "Google link of a guest":
                Link(response => Assert.True(AuthManager.IsLinkSuccessful(response)));
                break;
            case "token refresh":
                // Two hours on, the restore has to refresh the session instead of reusing it. The
                // log line proves that it did, and the session key must then differ from the
                // snapshot.
                _account.World.Clock.Advance(TimeSpan.FromHours(2));
                Assert.Equal(RESTORE_AUTH_STATUS.SUCCESS, _account.World.Run(Auth.RestoreCachedSession));
                Assert.True(log.Contains(LogLevel.Info, "Token refreshed"));
                break;
            case "sign-out":
                _account.World.Run(Auth.SignOut);
                _account.World.Host.Step();
                Assert.True(log.Contains(LogLevel.Info, "Successfully signed out from Google."));
                break;
        }

        string?[] after = AccountWorld.SecureKeys();
        string[] expected = [session, provider, userId, initialized];
        for (int key = 0; key < expected.Length; key++)
        {
            switch (expected[key])
            {
                // After a first sign-in the not-null check does the work, as there was no session
                // before; after a refresh it is the comparison that tells a new session from the
                // old one.
                case "written" or "rewritten":
                    Assert.NotNull(after[key]);
                    Assert.NotEqual(before[key], after[key]);
                    break;
                case "unchanged":
                    Assert.Equal(before[key], after[key]);
                    break;
                case "deleted":
                    Assert.Null(after[key]);
                    break;
                default:
                    Assert.Equal(expected[key], after[key]);
                    break;
            }
        }
        Assert.Equal((hasSession, isAnonymous, isLinked), (GameServices.HasSession, GameServices.IsAnonymous, GameServices.IsAccountLinked));
    }

    [Theory]
    [InlineData("signed in", RESTORE_AUTH_STATUS.SUCCESS)]
    [InlineData("no provider", RESTORE_AUTH_STATUS.FAIL)]
    [InlineData("no session", RESTORE_AUTH_STATUS.FAIL)]
    [InlineData("offline", RESTORE_AUTH_STATUS.OFFLINE)]
    public void RestoreAnswersAWordAndLeavesStorageAsItWas(string situation, string expected)
    {
        _account.SignInAsGuest();
        if (situation == "no provider") SecureStorage.Delete(SECURE_STORAGE_KEYS.AUTH_PROVIDER);
        if (situation == "no session") SecureStorage.Delete(SECURE_STORAGE_KEYS.SESSION);
        if (situation == "offline") _account.World.StopBackend();
        // Taken after the deletions above, so a key that was missing must still be missing after
        // the restore.
        string?[] before = AccountWorld.SecureKeys();
        using var log = Log.Capture();

        Assert.Equal(expected, _account.World.Run(Auth.RestoreCachedSession));
        Assert.Equal(before, AccountWorld.SecureKeys());
        // Two situations answer FAIL; this message must appear for the missing provider and not
        // for the missing session, which tells them apart.
        Assert.Equal(situation == "no provider", log.Contains(LogLevel.Info, "No cached auth provider found."));
    }

    [Theory]
    [InlineData("identity of another account")]
    [InlineData("backend down")]
    public void AFailedLinkIsReportedAndLeavesTheGuestAGuest(string situation)
    {
        _account.SignInAsGuest();
        if (situation == "backend down")
        {
            _account.World.StopBackend();
        }
        else
        {
            // A second account links the Google identity first. The token is minted from the
            // plugin's own settings, so the guest's attempt below meets an identity that is
            // already taken.
            var other = _account.World.NewService();
            _account.World.Run(other.SignInAnonymously);
            string idToken = GoogleSignInPlugin.MintIdToken(GoogleSignInPlugin.Settings!, TestWorld.WebClientId);
            Assert.True(_account.World.Run(() => _account.World.NewApi(other).LinkIdentity(idToken, "google")).Data!.Success);
        }
        string? session = SecureStorage.Get(SECURE_STORAGE_KEYS.SESSION);

        Response<LinkIdentityResponse>? reply = null;
        Link(response => reply = response);

        Assert.False(AuthManager.IsLinkSuccessful(reply!));
        // A reply without data, as a stopped backend may give, counts as "not already linked".
        Assert.Equal(situation == "identity of another account", reply!.Data?.IdentityAlreadyLinked ?? false);
        Assert.Equal((session, AUTH_PROVIDERS.ANONYMOUS, (string?)null), (SecureStorage.Get(SECURE_STORAGE_KEYS.SESSION),
            SecureStorageUtils.GetCachedAuthProvider(), SecureStorageUtils.GetCachedUserId()));
        Assert.False(GameServices.IsAccountLinked);
    }

    [Fact]
    public void AGoogleSignInTheDeviceRefusesFailsOnceAndSendsNothing()
    {
        // Without settings the plugin answers that Google sign-in is not available on this device,
        // the error expected in the log below.
        GoogleSignInPlugin.Settings = null;
        int failures = 0;
        Auth.OnSignInFail += () => failures++;
        using var log = Log.Capture();

        _account.Until(done => Auth.OnSignInFail += done, Auth.SignInWithGoogleNative);
        // Until returns at the first failure; three more frames give a second report time to show,
        // so a count of 1 means it was raised once.
        _account.World.Host.Step(3);

        Assert.Equal(1, failures);
        Assert.True(log.Contains(LogLevel.Error, "Sign-In failed for provider google_native: ERROR: Google sign-in is not available on this device."));
        Assert.All(AccountWorld.SecureKeys(), Assert.Null);
    }
}
