using Auth;
using Core;

namespace UI;

/// <summary>
/// Confirms signing out of the linked account: the backend session ends everywhere, the account's secure
/// keys and the Google sign-in go (the account manager does that), then every local trace is cleared and
/// the game restarts at the launch screen. A failed sign-out leaves everything as it was.
/// </summary>
public sealed class SignOutModal : Modal
{
    private AuthManager? _auth;

    public void OnClickConfirm()
    {
        if (_auth != null || GameServices.Instance?._authManager is not { } auth) return;
        EventManager.ToggleOverlayLoader?.Invoke(true);
        _auth = auth;
        auth.OnSignOutSuccess += HandleSignOutSuccess;
        auth.OnSignOutFail += HandleSignOutFail;
        _ = SignOut(auth);
    }

    private static async Task SignOut(AuthManager auth)
    {
        try
        {
            await auth.SignOut();
        }
        catch (Exception)
        {
            // Reported as OnSignOutFail already.
        }
    }

    private void HandleSignOutSuccess()
    {
        Unsubscribe();
        EventManager.ToggleOverlayLoader?.Invoke(false);
        GameManager.ClearAndRestartApp();
    }

    private void HandleSignOutFail()
    {
        Unsubscribe();
        EventManager.ToggleOverlayLoader?.Invoke(false);
        EventManager.ShowToastMsg?.Invoke("Sign out failed!");
    }

    private void Unsubscribe()
    {
        if (_auth == null) return;
        _auth.OnSignOutSuccess -= HandleSignOutSuccess;
        _auth.OnSignOutFail -= HandleSignOutFail;
        _auth = null;
    }

    protected override void OnDestroy() => Unsubscribe();
}
