using Constants;
using Engine.Diagnostics;
using Platform.Auth;

namespace Auth;

/// <summary>
/// Wraps the hosted backend's auth client: makes and starts it, signs in (as a guest or with an identity
/// provider's ID token), signs out and restores a stored session, and reports each outcome as a notification.
/// Nothing of a session, token or key is logged.
/// </summary>
public sealed class SupabaseService
{
    private readonly AuthClient _client;

    /// <summary>Uses the deployment settings in <see cref="SUPABASE"/>, with automatic token refresh.</summary>
    public SupabaseService() : this(new AuthClientOptions { Url = SUPABASE.URL, PublishableKey = SUPABASE.ANON_KEY, AutoRefreshToken = true })
    {
    }

    public SupabaseService(AuthClientOptions options)
    {
        _client = new AuthClient(options);
        Url = options.Url.TrimEnd('/');
    }

    /// <summary>The backend base URL (without a trailing slash), shared with the function calls.</summary>
    public string Url { get; }

    public event Action<Session, string>? OnSupabaseSignInSuccess;
    public event Action? OnSupabaseSignOutSuccess;
    public event Action? OnSupabaseSignInFail;
    public event Action? OnSupabaseSignOutFail;

    /// <summary>A new session after a token refresh; may be raised outside the frame loop.</summary>
    public event Action<Session>? OnSupabaseTokenRefresh;

    public AuthClient GetClient() => _client;

    public async Task Initialize()
    {
        await _client.InitializeAsync();
        _client.AddStateChangedListener(state =>
        {
            if (state == AuthState.TokenRefreshed && _client.CurrentSession is { } session) OnSupabaseTokenRefresh?.Invoke(session);
        });
    }

    public async Task<Session> SignInAnonymously()
    {
        Session session;
        try
        {
            session = await _client.SignInAnonymouslyAsync();
        }
        catch (Exception e)
        {
            OnSupabaseSignInFail?.Invoke();
            throw new InvalidOperationException("Error signing in anonymously: " + e.Message, e);
        }
        OnSupabaseSignInSuccess?.Invoke(session, AUTH_PROVIDERS.ANONYMOUS);
        Log.Info("Signed in anonymously: " + session.User?.Id);
        return session;
    }

    public async Task<Session> SignInWithIdToken(string idToken, AuthProvider provider)
    {
        Session session;
        try
        {
            session = await _client.SignInWithIdTokenAsync(provider, idToken);
        }
        catch (Exception e)
        {
            OnSupabaseSignInFail?.Invoke();
            throw new InvalidOperationException("Error signing in with " + provider + ": " + e.Message, e);
        }
        string word = provider switch
        {
            AuthProvider.Google => AUTH_PROVIDERS.GOOGLE_NATIVE,
            AuthProvider.Apple => AUTH_PROVIDERS.APPLE_NATIVE,
            AuthProvider.Anonymous => AUTH_PROVIDERS.ANONYMOUS,
            _ => throw new ArgumentException("Unsupported provider: " + provider),
        };
        OnSupabaseSignInSuccess?.Invoke(session, word);
        return session;
    }

    /// <summary>Signs out of every session of the user.</summary>
    public async Task SignOut()
    {
        try
        {
            await _client.SignOutAsync(SignOutScope.Global);
        }
        catch (Exception e)
        {
            OnSupabaseSignOutFail?.Invoke();
            throw new InvalidOperationException("Error signing out: " + e.Message, e);
        }
        OnSupabaseSignOutSuccess?.Invoke();
    }

    /// <summary>Makes a stored session current again; never fails, answers a word of <see cref="RESTORE_AUTH_STATUS"/>.</summary>
    public async Task<string> RestoreSession(Session? session)
    {
        if (session == null) return RESTORE_AUTH_STATUS.FAIL;
        try
        {
            await _client.SetSessionAsync(session.AccessToken, session.RefreshToken, forceRefresh: false);
            return RESTORE_AUTH_STATUS.SUCCESS;
        }
        catch (AuthException e)
        {
            return e.Reason switch
            {
                AuthFailureReason.Offline => RESTORE_AUTH_STATUS.OFFLINE,
                AuthFailureReason.InvalidRefreshToken or AuthFailureReason.SessionMissing => RESTORE_AUTH_STATUS.INVALID,
                _ => RESTORE_AUTH_STATUS.FAIL,
            };
        }
        catch (Exception)
        {
            return RESTORE_AUTH_STATUS.FAIL;
        }
    }

    public static AuthProvider GetSupabaseProviderFromInternalAuthProvider(string word) =>
        word.ToLowerInvariant() switch
        {
            AUTH_PROVIDERS.ANONYMOUS => AuthProvider.Anonymous,
            AUTH_PROVIDERS.GOOGLE_NATIVE or AUTH_PROVIDERS.GOOGLE_WEB => AuthProvider.Google,
            AUTH_PROVIDERS.APPLE_NATIVE or AUTH_PROVIDERS.APPLE_WEB => AuthProvider.Apple,
            _ => throw new ArgumentException("Unsupported provider: " + word),
        };

    /// <summary>The backend's identity name for linking and unlinking: "google" or "apple".</summary>
    public static string GetSupabaseProviderFromInternalAuthProviderAsString(string word) =>
        word.ToLowerInvariant() switch
        {
            AUTH_PROVIDERS.GOOGLE_NATIVE or AUTH_PROVIDERS.GOOGLE_WEB => "google",
            AUTH_PROVIDERS.APPLE_NATIVE or AUTH_PROVIDERS.APPLE_WEB => "apple",
            _ => throw new ArgumentException("Unsupported provider: " + word),
        };
}
