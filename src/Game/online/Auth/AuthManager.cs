using Api;
using Constants;
using Engine.Diagnostics;
using Engine.Scenes;
using Platform.Auth;
using Utility;

namespace Auth;

/// <summary>
/// The account as the rest of the game sees it: guest and Google sign-in, linking a guest to Google, unlinking,
/// sign-out and the restore of the cached session. The account state itself lives in secure storage; this
/// component keeps it there and raises the notifications the launch flow and the account screens wait for.
/// The ID token and the session are never logged; a user id may be.
/// </summary>
public sealed class AuthManager : Behaviour
{
    /// <summary>The native Google sign-in bridge on the same object (set by the template).</summary>
    internal GoogleAuthNativeManager? _googleAuthNativeManager;

    /// <summary>Sign in with Apple does not exist on this platform; kept so the object carries the same parts everywhere.</summary>
    internal AppleAuthNativeManager? _appleAuthNativeManager;

    private SupabaseService? _supabaseService;
    private ApiClient? _apiClient;

    public event Action? OnSignInSuccess;
    public event Action? OnSignInFail;
    public event Action? OnSignOutSuccess;
    public event Action? OnSignOutFail;

    /// <summary>
    /// A guest's Google link came back, successful or not: the response, the ID token and the provider's user id.
    /// The listener decides; <see cref="IsLinkSuccessful"/> tells a real link from everything else.
    /// </summary>
    public event Action<Response<LinkIdentityResponse>, string, string>? OnLinkComplete;

    private SupabaseService Service => _supabaseService ?? throw new InvalidOperationException("AuthManager.Init has not run.");

    private ApiClient Api => _apiClient ?? throw new InvalidOperationException("AuthManager.Init has not run.");

    /// <summary>True only when the call succeeded and the backend itself reports the identity as linked.</summary>
    public static bool IsLinkSuccessful(Response<LinkIdentityResponse> response) => response.IsSuccess && response.Data is { Success: true };

    public void Init(SupabaseService supabaseService, ApiClient apiClient)
    {
        _supabaseService = supabaseService;
        _apiClient = apiClient;
        supabaseService.OnSupabaseSignInSuccess += HandleSignInSuccess;
        supabaseService.OnSupabaseSignOutSuccess += HandleSignOutSuccess;
        supabaseService.OnSupabaseSignInFail += HandleSignInFail;
        supabaseService.OnSupabaseSignOutFail += HandleSignOutFail;
        supabaseService.OnSupabaseTokenRefresh += HandleTokenRefresh;
        _googleAuthNativeManager?.Init();
    }

    protected override void OnDestroy()
    {
        if (_supabaseService == null) return;
        _supabaseService.OnSupabaseSignInSuccess -= HandleSignInSuccess;
        _supabaseService.OnSupabaseSignOutSuccess -= HandleSignOutSuccess;
        _supabaseService.OnSupabaseSignInFail -= HandleSignInFail;
        _supabaseService.OnSupabaseSignOutFail -= HandleSignOutFail;
        _supabaseService.OnSupabaseTokenRefresh -= HandleTokenRefresh;
    }

    // Notifications of the backend client --------------------------------------------

    private void HandleSignInSuccess(Session session, string provider)
    {
        SecureStorageUtils.PersistSession(session);
        SecureStorageUtils.PersistAuthProvider(provider);
        OnSignInSuccess?.Invoke();
    }

    private void HandleSignOutSuccess()
    {
        SecureStorageUtils.ClearAll();
        _googleAuthNativeManager?.SignOut();
        OnSignOutSuccess?.Invoke();
    }

    private void HandleSignInFail() => OnSignInFail?.Invoke();

    private void HandleSignOutFail() => OnSignOutFail?.Invoke();

    /// <summary>May arrive outside the frame loop: only logs and stores the new session.</summary>
    private static void HandleTokenRefresh(Session session)
    {
        Log.Info("Token refreshed");
        SecureStorageUtils.PersistSession(session);
    }

    // Google ---------------------------------------------------------------------------

    /// <summary>Signs in with Google; the outcome arrives as <see cref="OnSignInSuccess"/> or <see cref="OnSignInFail"/>.</summary>
    public void SignInWithGoogleNative() => StartGoogleSignIn(isLinkingAccount: false);

    /// <summary>Adds Google to the signed-in guest; the outcome arrives as <see cref="OnLinkComplete"/> or <see cref="OnSignInFail"/>.</summary>
    public void LinkIdentityWithGoogleNative() => StartGoogleSignIn(isLinkingAccount: true);

    private void StartGoogleSignIn(bool isLinkingAccount)
    {
        var google = _googleAuthNativeManager;
        if (google == null)
        {
            Log.Error("GoogleAuthNativeManager is not set.");
            return;
        }
        // The bridge drops both listeners after its one reply.
        google.OnSignInSuccess += (user, idToken) => OnThirdPartySignInProviderSuccess(user, idToken, isLinkingAccount);
        google.OnSignInFailed += OnThirdPartySignInProviderFail;
        google.SignIn();
    }

    /// <summary>The identity provider handed over an ID token: link it to the guest, or sign in with it.</summary>
    public async Task OnThirdPartySignInProviderSuccess(User user, string idToken, bool isLinkingAccount)
    {
        string provider = user.Provider ?? "";
        string userId = user.Id ?? "";
        if (isLinkingAccount)
        {
            var response = await LinkIdentityWithIdToken(idToken, provider);
            if (IsLinkSuccessful(response))
            {
                // The backend session stays the guest's own; from now on the account counts as linked.
                SecureStorageUtils.PersistUserId(userId);
                SecureStorageUtils.PersistAuthProvider(provider);
                Log.Info("Linked " + provider + " identity of user " + userId + ".");
            }
            OnLinkComplete?.Invoke(response, idToken, userId);
            return;
        }

        SecureStorageUtils.PersistUserId(userId);
        try
        {
            await SignInWithIdToken(idToken, provider);
        }
        catch (Exception e)
        {
            // The failure has reached the listeners as OnSignInFail already.
            Log.Warning(e.Message);
        }
    }

    public void OnThirdPartySignInProviderFail(string message, string provider)
    {
        Log.Error("Sign-In failed for provider " + provider + ": " + message);
        OnSignInFail?.Invoke();
    }

    // Operations -----------------------------------------------------------------------

    /// <summary>Signs in with an identity provider's ID token; the outcome arrives by notification, a failure also fails the task.</summary>
    public async Task SignInWithIdToken(string idToken, string provider) =>
        await Service.SignInWithIdToken(idToken, SupabaseService.GetSupabaseProviderFromInternalAuthProvider(provider));

    /// <summary>Asks the backend to link the identity to the signed-in account; answers its reply unchanged.</summary>
    public Task<Response<LinkIdentityResponse>> LinkIdentityWithIdToken(string idToken, string provider)
    {
        if (!TryBackendIdentityName(provider, out string name, out var refused)) return Task.FromResult(Response<LinkIdentityResponse>.Fail(refused));
        return Api.LinkIdentity(idToken, name);
    }

    /// <summary>Asks the backend to take the identity from the account that holds it; answers its reply unchanged.</summary>
    public Task<Response<UnlinkIdentityResponse>> UnlinkIdentity(string idToken, string provider)
    {
        if (!TryBackendIdentityName(provider, out string name, out var refused)) return Task.FromResult(Response<UnlinkIdentityResponse>.Fail(refused));
        return Api.UnlinkIdentity(new UnlinkIdentityRequest { Provider = name, Token = idToken });
    }

    /// <summary>The new guest session, or none when the sign-in failed (also reported as <see cref="OnSignInFail"/>).</summary>
    public async Task<Session?> SignInAnonymously()
    {
        try
        {
            return await Service.SignInAnonymously();
        }
        catch (Exception e)
        {
            Log.Error("Error signing in anonymously: " + e.Message);
            return null;
        }
    }

    /// <summary>Signs out of every session; the outcome arrives by notification, a failure also fails the task.</summary>
    public Task SignOut() => Service.SignOut();

    /// <summary>Makes the cached session current again. Never fails: answers a word of <see cref="RESTORE_AUTH_STATUS"/>.</summary>
    public async Task<string> RestoreCachedSession()
    {
        try
        {
            if (string.IsNullOrEmpty(SecureStorageUtils.GetCachedAuthProvider()))
            {
                Log.Info("No cached auth provider found.");
                return RESTORE_AUTH_STATUS.FAIL;
            }
            Log.Info("Restoring cached session...");
            try
            {
                return await Service.RestoreSession(SecureStorageUtils.GetCachedSession());
            }
            catch (Exception e)
            {
                Log.Error("Error restoring session (internal): " + e.Message);
                return RESTORE_AUTH_STATUS.FAIL;
            }
        }
        catch (Exception e)
        {
            Log.Error("Error restoring session (top-level): " + e.Message);
            return RESTORE_AUTH_STATUS.FAIL;
        }
    }

    /// <summary>An existing guest carries on: raises <see cref="OnSignInSuccess"/>.</summary>
    public void TriggerOnSignInSuccess() => OnSignInSuccess?.Invoke();

    /// <summary>Sign in with Apple does not exist on this platform.</summary>
    public void SignInWithAppleNative()
    {
    }

    /// <summary>Sign in with Apple does not exist on this platform.</summary>
    public void LinkIdentityWithAppleNative()
    {
    }

    /// <summary>The backend's name of the identity ("google"); a word without one is refused as a failed call, never thrown.</summary>
    private static bool TryBackendIdentityName(string provider, out string name, out string refused)
    {
        try
        {
            name = SupabaseService.GetSupabaseProviderFromInternalAuthProviderAsString(provider);
            refused = "";
            return true;
        }
        catch (ArgumentException e)
        {
            name = "";
            refused = e.Message;
            return false;
        }
    }
}
