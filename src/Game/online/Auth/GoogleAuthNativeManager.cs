using Constants;
using Engine.Diagnostics;
using Engine.Scenes;
using Quorbel.GoogleSignIn;

namespace Auth;

/// <summary>
/// Turns the native Google sign-in component's replies into sign-in results. Each attempt is answered once:
/// after a reply every listener of both notifications is removed, so callers subscribe afresh for the next one.
/// </summary>
public sealed class GoogleAuthNativeManager : Behaviour
{
    /// <summary>The game's web client id at Google (a deployment setting; never logged).</summary>
    public string webClientId = "";

    public event SignInSuccessHandler? OnSignInSuccess;
    public event SignInFailureHandler? OnSignInFailed;

    public void Init() => GoogleSignIn.Configure(webClientId);

    public void SignIn() => GoogleSignIn.SignIn(GameObject.Name, nameof(OnSignInCompletedInternal), null);

    public void SignOut() => GoogleSignIn.SignOut(GameObject.Name, nameof(OnSignOutCompleted));

    /// <summary>Reply of a sign-in: the ID token, or a text beginning "ERROR:".</summary>
    public void OnSignInCompletedInternal(string result)
    {
        var succeeded = OnSignInSuccess;
        var failed = OnSignInFailed;
        ClearEvents();
        if (result.StartsWith("ERROR:", StringComparison.Ordinal))
        {
            failed?.Invoke(result, AUTH_PROVIDERS.GOOGLE_NATIVE);
            return;
        }
        Log.Info("Google sign-in succeeded.");
        var user = new User { Provider = AUTH_PROVIDERS.GOOGLE_NATIVE, Id = "NO_ID" };
        if (succeeded == null) return;
        foreach (SignInSuccessHandler handler in succeeded.GetInvocationList()) _ = handler(user, result);
    }

    /// <summary>Reply of a sign-out; only logged.</summary>
    public void OnSignOutCompleted(string message)
    {
        if (message == "SIGNED_OUT") Log.Info("Successfully signed out from Google.");
        else if (message.StartsWith("ERROR:", StringComparison.Ordinal) || message.StartsWith("SIGN_OUT_FAILED", StringComparison.Ordinal))
            Log.Error("Google Sign-out failed: " + message);
    }

    public void ClearEvents()
    {
        OnSignInSuccess = null;
        OnSignInFailed = null;
    }
}
