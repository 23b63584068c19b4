/*
 * Drives the secure storage helpers and the Google sign-in component from outside, as the game and
 * the native side would. The storage tests write through the helpers or straight into the store's
 * file, then read back through the helpers. The sign-in tests build a component on a game object,
 * start an attempt or hand it a reply text, and look at which listeners ran or what was logged. A
 * test world is created for each test and disposed after it.
 */
using Auth;
using Constants;
using Engine.Diagnostics;
using Engine.Scenes;
using Platform.SignIn;
using Platform.Storage;
using Utility;

namespace Backend.Tests;

/// <summary>Secure storage on the desktop and the Google sign-in component's replies.</summary>
public sealed class DeviceBridgeTests : IDisposable
{
    private readonly TestWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(null, false)]
    [InlineData("False", false)]
    [InlineData("yes", false)]
    [InlineData("True", true)]
    [InlineData("true", true)]
    public void PlayerInitializedReadsOnlyABooleanTrue(string? stored, bool expected)
    {
        // A null case stores nothing, so it covers the missing key; the other cases store a text
        // that may or may not parse as a boolean.
        if (stored != null) Quorbel.SecureStorage.SecureStorage.Set(SECURE_STORAGE_KEYS.PLAYER_INITIALIZED, stored);
        Assert.Equal(expected, SecureStorageUtils.IsPlayerInitialized());
    }

    [Fact]
    public void TheStoreIsAnOwnerOnlyFileThatClearAllEmpties()
    {
        using var log = Log.Capture();
        SecureStorageUtils.ClearAll();
        // Clearing reports four deletions here although the test has stored nothing yet, so a
        // missing key is no error.
        Assert.Equal(4, log.Texts(LogLevel.Info).Count(t => t.StartsWith("Deleted key on Android: ", StringComparison.Ordinal)));

        SecureStorageUtils.PersistAuthProvider(AUTH_PROVIDERS.ANONYMOUS);
        SecureStorageUtils.PersistPlayerInitialized(true);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(SecureStore.FilePath));
        // No temporary file may stay beside the store once the writes are done.
        Assert.False(File.Exists(SecureStore.FilePath + ".tmp"));
        Assert.Equal(AUTH_PROVIDERS.ANONYMOUS, SecureStorageUtils.GetCachedAuthProvider());

        SecureStorageUtils.ClearAll();
        Assert.Null(SecureStorageUtils.GetCachedAuthProvider());
        Assert.False(SecureStorageUtils.IsPlayerInitialized());
    }

    [Fact]
    public void ADamagedStoreReadsAsEmptyAndIsReplacedByTheNextWrite()
    {
        // Not valid JSON: reading must give null instead of throwing, and the write after it must
        // work without any repair first.
        File.WriteAllText(SecureStore.FilePath, "{ not json");
        Assert.Null(SecureStorageUtils.GetCachedSession());
        SecureStorageUtils.PersistUserId("NO_ID");
        Assert.Equal("NO_ID", SecureStorageUtils.GetCachedUserId());
    }

    private GoogleAuthNativeManager Bridge()
    {
        var services = new GameObject("GameServices");
        var bridge = services.AddComponent<GoogleAuthNativeManager>();
        // Set before Init, so the component already has its client id when it initialises.
        bridge.webClientId = TestWorld.WebClientId;
        bridge.Init();
        return bridge;
    }

    [Fact]
    public void ASignInReplyAnswersTheListenersOfThatAttemptOnly()
    {
        var bridge = Bridge();
        (User User, string Token)? first = null;
        bridge.OnSignInSuccess += (user, token) =>
        {
            first = (user, token);
            return Task.CompletedTask;
        };
        bridge.SignIn();
        // The reply is looked for only after the host has stepped once; SignIn alone is not
        // expected to have delivered it.
        _world.Host.Step();

        Assert.Equal((AUTH_PROVIDERS.GOOGLE_NATIVE, "NO_ID"), (first?.User.Provider, first?.User.Id));
        // A JWT has three parts separated by dots: header, payload and signature.
        Assert.Equal(3, first!.Value.Token.Split('.').Length);

        string? failure = null;
        bridge.OnSignInFailed += (message, provider) => failure = provider + " " + message;
        // With no settings the second attempt must fail, which brings the failure listener its
        // message and leaves the earlier success untouched.
        GoogleSignInPlugin.Settings = null;
        var earlier = first;
        bridge.SignIn();
        _world.Host.Step();

        Assert.Equal("google_native ERROR: Google sign-in is not available on this device.", failure);
        Assert.Equal(earlier, first);
        failure = null;
        // A reply that comes after the attempt has ended. The listener added for that attempt must
        // not run again, so the cleared variable stays null.
        bridge.OnSignInCompletedInternal("ERROR: cancelled");
        Assert.Null(failure);
    }

    [Theory]
    [InlineData("SIGNED_OUT", LogLevel.Info, "Successfully signed out from Google.")]
    [InlineData("SIGN_OUT_FAILED: no account", LogLevel.Error, "Google Sign-out failed: SIGN_OUT_FAILED: no account")]
    [InlineData("ERROR: busy", LogLevel.Error, "Google Sign-out failed: ERROR: busy")]
    [InlineData("something else", null, null)]
    public void SignOutRepliesAreOnlyLogged(string reply, LogLevel? level, string? text)
    {
        var bridge = Bridge();
        using var log = Log.Capture();
        bridge.OnSignOutCompleted(reply);
        // A null level stands for a reply that must leave no log entry at all; otherwise the entry
        // must have both the level and the text.
        if (level is { } expected) Assert.True(log.Contains(expected, text!));
        else Assert.Empty(log.Entries);
    }
}
