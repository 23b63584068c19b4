/*
 * Runs InitPlayer and DeleteUser with the backend up and with it stopped, and checks the answer
 * together with what secure storage holds afterwards. The guest signs in while the backend still
 * runs, so the stop affects only what follows.
 */
using Constants;
using Core;
using Platform.Auth;
using Utility;

namespace Backend.Tests.Account;

/// <summary>The services facade against the local backend: the player's record and account deletion.</summary>
public sealed class GameServicesTests : IDisposable
{
    private readonly AccountWorld _account = new();

    public void Dispose() => _account.Dispose();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void InitPlayerMarksThePlayerOnlyWhenTheBackendMadeIt(bool backendUp)
    {
        _account.SignInAsGuest();
        if (!backendUp) _account.World.StopBackend();

        Assert.Equal(backendUp, _account.World.Run(_account.Services.InitPlayer));
        Assert.Equal(backendUp, SecureStorageUtils.IsPlayerInitialized());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void DeletionEndsTheAccountAndTheDeletionScreensClearLeavesNothingOfIt(bool backendUp)
    {
        _account.SignInAsGuest();
        Assert.True(_account.World.Run(_account.Services.InitPlayer));
        // Kept in hand because ClearAll wipes the stored copy, and the last step offers this
        // session to the backend again.
        Session stored = SecureStorageUtils.GetCachedSession()!;
        string?[] before = AccountWorld.SecureKeys();
        if (!backendUp) _account.World.StopBackend();

        var response = _account.World.Run(_account.Services.DeleteUser);
        Assert.Equal(backendUp, response.IsSuccess);
        // DeleteUser leaves the keys alone whether it succeeds or not; clearing them is the
        // caller's step.
        Assert.Equal(before, AccountWorld.SecureKeys());
        if (!backendUp) return;

        // What the deletion screen does next.
        SecureStorageUtils.ClearAll();
        Assert.All(AccountWorld.SecureKeys(), Assert.Null);
        Assert.False(GameServices.HasSession);
        Assert.Equal(RESTORE_AUTH_STATUS.FAIL, _account.World.Run(_account.Auth.RestoreCachedSession));
        // Two hours on, the old session needs a refresh, which a deleted account must not get.
        _account.World.Clock.Advance(TimeSpan.FromHours(2));
        Assert.NotEqual(RESTORE_AUTH_STATUS.SUCCESS, _account.World.Run(() => _account.World.NewService().RestoreSession(stored)));
    }
}
