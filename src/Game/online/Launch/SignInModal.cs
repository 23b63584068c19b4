using Core;
using Engine.Scenes;
using Engine.Storage;
using Engine.UI;

namespace LaunchScreen;

/// <summary>
/// The launch screen's sign-in choice: Google, or playing as a guest, with a don't-ask-again toggle for guests.
/// The outcome reaches the launch flow through the account's notifications.
/// </summary>
public sealed class SignInModal : Behaviour
{
    /// <summary>Preference: 1 when the toggle is on, 0 when off; missing counts as 0.</summary>
    public const string DONT_ASK_SIGN_IN = "reelhaven.dontAskSignIn";

    public Toggle? _dontAskAgainToggle;

    /// <summary>Sign in with Apple does not exist on this platform; the button stays hidden.</summary>
    public GameObject? _signInBtnApple;

    public GameObject? _signInBtnGoogle;

    public static bool IsDontAskAgain => Preferences.GetInt(DONT_ASK_SIGN_IN, 0) == 1;

    public bool IsShown => GameObject.ActiveSelf;

    public void Show()
    {
        _signInBtnApple?.SetActive(false);
        _signInBtnGoogle?.SetActive(true);
        if (_dontAskAgainToggle is { } toggle)
        {
            toggle.SetIsOnWithoutNotify(IsDontAskAgain);
            toggle.OnValueChanged.RemoveListener(OnClickDontAskAgain);
            toggle.OnValueChanged.AddListener(OnClickDontAskAgain);
        }
        GameObject.SetActive(true);
    }

    public void Hide() => GameObject.SetActive(false);

    public void OnClickDontAskAgain(bool isOn) => Preferences.SetInt(DONT_ASK_SIGN_IN, isOn ? 1 : 0);

    /// <summary>A guest who is already signed in carries on with that account; anyone else gets a new guest account.</summary>
    public void OnClickPlayAsGuest()
    {
        var auth = GameServices.Instance?.Auth;
        if (auth == null) return;
        if (GameServices.IsAnonymous)
        {
            Hide();
            auth.TriggerOnSignInSuccess();
            return;
        }
        EventManager.ToggleOverlayLoader?.Invoke(true);
        _ = auth.SignInAnonymously();
    }

    /// <summary>A signed-in guest links Google to the guest account; anyone else signs in with Google.</summary>
    public void OnClickSignIn()
    {
        var auth = GameServices.Instance?.Auth;
        if (auth == null) return;
        EventManager.ToggleOverlayLoader?.Invoke(true);
        if (GameServices.HasSession && GameServices.IsAnonymous) auth.LinkIdentityWithGoogleNative();
        else auth.SignInWithGoogleNative();
    }
}
