using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Engine.Diagnostics;

namespace Platform.Auth;

/// <summary>Where the auth service is and how the client behaves.</summary>
public sealed class AuthClientOptions
{
    /// <summary>The backend's base URL; the auth service answers below "/auth/v1/".</summary>
    public required string Url { get; init; }

    /// <summary>The backend's publishable client key, sent as the "apikey" header.</summary>
    public required string PublishableKey { get; init; }

    /// <summary>Refresh the access token on its own shortly before it expires.</summary>
    public bool AutoRefreshToken { get; init; } = true;

    /// <summary>How long before expiry the automatic refresh runs (at most half the token's lifetime).</summary>
    public TimeSpan RefreshMargin { get; init; } = TimeSpan.FromSeconds(60);

    /// <summary>Pause before an automatic refresh that found no connection tries again.</summary>
    public TimeSpan RefreshRetryInterval { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Limit of one auth request.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(30);

    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;
}

/// <summary>
/// Client of the hosted backend's auth REST API: anonymous sign-up, sign-in with an identity provider's ID token,
/// refresh, the user of a token, sign-out, and a current session that is set, restored and refreshed
/// automatically before it expires. State listeners hear of every change; an automatic refresh reports from a
/// timer thread, outside the frame loop. Nothing of a token or key is ever logged.
/// </summary>
public sealed class AuthClient : IDisposable
{
    private readonly AuthClientOptions _options;
    private readonly HttpClient _http;
    private readonly object _gate = new();
    private readonly List<Action<AuthState>> _listeners = new();
    private Session? _session;
    private ITimer? _refreshTimer;
    private bool _initialized;

    public AuthClient(AuthClientOptions options)
    {
        _options = options;
        _http = new HttpClient { BaseAddress = new Uri(options.Url.TrimEnd('/') + "/auth/v1/"), Timeout = options.RequestTimeout };
        _http.DefaultRequestHeaders.Add("apikey", options.PublishableKey);
    }

    public Session? CurrentSession => Volatile.Read(ref _session);

    public User? CurrentUser => CurrentSession?.User;

    public string? AccessToken => CurrentSession?.AccessToken;

    /// <summary>Prepares the client; from now on the current session is refreshed automatically when that is on.</summary>
    public Task InitializeAsync()
    {
        lock (_gate)
        {
            _initialized = true;
            if (_session != null) ScheduleRefresh(_session, null);
        }
        return Task.CompletedTask;
    }

    public void AddStateChangedListener(Action<AuthState> listener)
    {
        lock (_listeners) _listeners.Add(listener);
    }

    public void RemoveStateChangedListener(Action<AuthState> listener)
    {
        lock (_listeners) _listeners.Remove(listener);
    }

    /// <summary>Creates an anonymous user and signs it in.</summary>
    public async Task<Session> SignInAnonymouslyAsync()
    {
        var session = await RequestSessionAsync("signup", new Dictionary<string, object>()).ConfigureAwait(false);
        Adopt(session, AuthState.SignedIn);
        return session;
    }

    /// <summary>Signs in with an ID token that the identity provider issued for this backend.</summary>
    public async Task<Session> SignInWithIdTokenAsync(AuthProvider provider, string idToken, string? nonce = null, string? accessToken = null)
    {
        string name = provider switch
        {
            AuthProvider.Google => "google",
            AuthProvider.Apple => "apple",
            _ => throw new ArgumentException("Unsupported provider: " + provider),
        };
        var body = new Dictionary<string, object> { ["provider"] = name, ["id_token"] = idToken };
        if (!string.IsNullOrEmpty(nonce)) body["nonce"] = nonce;
        if (!string.IsNullOrEmpty(accessToken)) body["access_token"] = accessToken;
        var session = await RequestSessionAsync("token?grant_type=id_token", body).ConfigureAwait(false);
        Adopt(session, AuthState.SignedIn);
        return session;
    }

    /// <summary>
    /// Makes the given tokens the current session. An access token that has expired (or <paramref name="forceRefresh"/>)
    /// is refreshed first, which listeners hear as <see cref="AuthState.TokenRefreshed"/>; otherwise the service is
    /// asked for the token's user.
    /// </summary>
    public async Task<Session> SetSessionAsync(string? accessToken, string? refreshToken, bool forceRefresh = false)
    {
        if (string.IsNullOrEmpty(accessToken) || string.IsNullOrEmpty(refreshToken))
            throw new AuthException("No session to set.", AuthFailureReason.SessionMissing);

        DateTimeOffset now = _options.TimeProvider.GetUtcNow();
        bool readable = Jwt.TryReadExpiry(accessToken, out DateTimeOffset expiry);
        if (forceRefresh || !readable || expiry <= now)
        {
            var refreshed = await RefreshAsync(refreshToken).ConfigureAwait(false);
            Adopt(refreshed, AuthState.TokenRefreshed);
            return refreshed;
        }

        var user = await GetUserAsync(accessToken).ConfigureAwait(false)
                   ?? throw new AuthException("The session's user was not found.", AuthFailureReason.SessionMissing);
        var session = new Session
        {
            AccessToken = accessToken,
            RefreshToken = refreshToken,
            TokenType = "bearer",
            ExpiresIn = (long)(expiry - now).TotalSeconds,
            User = user,
            CreatedAt = now.UtcDateTime,
        };
        Adopt(session, AuthState.SignedIn);
        return session;
    }

    /// <summary>Trades the current session's refresh token for a new session.</summary>
    public async Task<Session> RefreshSessionAsync()
    {
        var current = CurrentSession;
        if (current?.RefreshToken is not { Length: > 0 } refreshToken)
            throw new AuthException("No session to refresh.", AuthFailureReason.SessionMissing);
        var session = await RefreshAsync(refreshToken).ConfigureAwait(false);
        Adopt(session, AuthState.TokenRefreshed);
        return session;
    }

    /// <summary>The user of an access token; null without a token. A refused token raises <see cref="AuthException"/>.</summary>
    public async Task<User?> GetUserAsync(string? accessToken)
    {
        if (string.IsNullOrEmpty(accessToken)) return null;
        return await SendAsync<User>(HttpMethod.Get, "user", null, accessToken).ConfigureAwait(false);
    }

    /// <summary>Ends sessions at the service (the current one and, by scope, others) and forgets the current one.</summary>
    public async Task SignOutAsync(SignOutScope scope = SignOutScope.Global)
    {
        var current = CurrentSession;
        if (current?.AccessToken is { Length: > 0 } token)
        {
            string name = scope switch { SignOutScope.Local => "local", SignOutScope.Others => "others", _ => "global" };
            try
            {
                await SendAsync<User>(HttpMethod.Post, "logout?scope=" + name, null, token).ConfigureAwait(false);
            }
            catch (AuthException e) when (e.StatusCode is 401 or 403 or 404)
            {
                // The service no longer knows the session or its user: it has ended already.
            }
        }
        if (scope == SignOutScope.Others) return;
        lock (_gate)
        {
            if (!ReferenceEquals(_session, current)) return;
            CancelRefresh();
            _session = null;
        }
        Notify(AuthState.SignedOut);
    }

    public void Dispose()
    {
        lock (_gate) CancelRefresh();
        _http.Dispose();
    }

    // Requests -----------------------------------------------------------------

    private Task<Session> RefreshAsync(string refreshToken) =>
        RequestSessionAsync("token?grant_type=refresh_token", new Dictionary<string, object> { ["refresh_token"] = refreshToken });

    private async Task<Session> RequestSessionAsync(string path, Dictionary<string, object> body)
    {
        var session = await SendAsync<Session>(HttpMethod.Post, path, body, null).ConfigureAwait(false);
        if (session?.AccessToken is not { Length: > 0 } || session.RefreshToken is not { Length: > 0 })
            throw new AuthException("The auth service answered without a session.", AuthFailureReason.Other);
        session.CreatedAt = _options.TimeProvider.GetUtcNow().UtcDateTime;
        return session;
    }

    private async Task<T?> SendAsync<T>(HttpMethod method, string path, object? body, string? bearer) where T : class
    {
        using var request = new HttpRequestMessage(method, path);
        if (body != null) request.Content = JsonContent.Create(body, options: AuthJson.Options);
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);

        string text;
        HttpStatusCode status;
        try
        {
            using var response = await _http.SendAsync(request).ConfigureAwait(false);
            status = response.StatusCode;
            text = await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (HttpRequestException e)
        {
            throw new AuthException(e.Message, AuthFailureReason.Offline, 0, e);
        }
        catch (TaskCanceledException e)
        {
            throw new AuthException("The auth request timed out.", AuthFailureReason.Offline, 0, e);
        }

        if ((int)status >= 400) throw ErrorOf((int)status, text);
        if (string.IsNullOrWhiteSpace(text)) return null;
        try
        {
            return JsonSerializer.Deserialize<T>(text, AuthJson.Options);
        }
        catch (JsonException e)
        {
            throw new AuthException("The auth service's answer is unreadable: " + e.Message, AuthFailureReason.Other, (int)status, e);
        }
    }

    /// <summary>Reads the service's error answer, in either of the forms it uses.</summary>
    private static AuthException ErrorOf(int status, string text)
    {
        string? code = null, message = null;
        try
        {
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind == JsonValueKind.Object)
            {
                code = Text(document.RootElement, "error_code") ?? Text(document.RootElement, "error");
                message = Text(document.RootElement, "msg") ?? Text(document.RootElement, "error_description")
                          ?? Text(document.RootElement, "message") ?? Text(document.RootElement, "error");
            }
        }
        catch (JsonException)
        {
        }
        message ??= "The auth service answered HTTP " + status + ".";

        AuthFailureReason reason = code switch
        {
            "refresh_token_not_found" or "refresh_token_already_used" => AuthFailureReason.InvalidRefreshToken,
            "session_not_found" => AuthFailureReason.SessionMissing,
            _ when message.Contains("Invalid Refresh Token", StringComparison.OrdinalIgnoreCase) => AuthFailureReason.InvalidRefreshToken,
            _ => AuthFailureReason.Other,
        };
        return new AuthException(message, reason, status);

        static string? Text(JsonElement element, string name) =>
            element.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;
    }

    // The current session and its automatic refresh -----------------------------

    private void Adopt(Session session, AuthState state)
    {
        lock (_gate)
        {
            _session = session;
            ScheduleRefresh(session, null);
        }
        Notify(state);
    }

    /// <summary>Arms the refresh of the session: after <paramref name="delay"/>, or shortly before it expires.</summary>
    private void ScheduleRefresh(Session session, TimeSpan? delay)
    {
        CancelRefresh();
        if (!_initialized || !_options.AutoRefreshToken) return;
        if (delay == null)
        {
            var lifetime = TimeSpan.FromSeconds(session.ExpiresIn);
            var margin = _options.RefreshMargin < lifetime / 2 ? _options.RefreshMargin : lifetime / 2;
            var due = session.ExpiresAt() - margin - _options.TimeProvider.GetUtcNow().UtcDateTime;
            delay = due > TimeSpan.Zero ? due : TimeSpan.Zero;
        }
        _refreshTimer = _options.TimeProvider.CreateTimer(_ => _ = AutoRefreshAsync(session), null, delay.Value, Timeout.InfiniteTimeSpan);
    }

    private void CancelRefresh()
    {
        _refreshTimer?.Dispose();
        _refreshTimer = null;
    }

    private async Task AutoRefreshAsync(Session scheduled)
    {
        if (!ReferenceEquals(CurrentSession, scheduled) || scheduled.RefreshToken is not { Length: > 0 } refreshToken) return;
        try
        {
            var fresh = await RefreshAsync(refreshToken).ConfigureAwait(false);
            lock (_gate)
            {
                if (!ReferenceEquals(_session, scheduled)) return;
                _session = fresh;
                ScheduleRefresh(fresh, null);
            }
            Notify(AuthState.TokenRefreshed);
        }
        catch (AuthException e) when (e.Reason is AuthFailureReason.InvalidRefreshToken or AuthFailureReason.SessionMissing)
        {
            Log.Warning("Auth: the session can no longer be refreshed: " + e.Message);
            lock (_gate)
            {
                if (!ReferenceEquals(_session, scheduled)) return;
                CancelRefresh();
                _session = null;
            }
            Notify(AuthState.SignedOut);
        }
        catch (AuthException e)
        {
            Log.Warning("Auth: token refresh failed, trying again later: " + e.Message);
            lock (_gate)
            {
                if (ReferenceEquals(_session, scheduled)) ScheduleRefresh(scheduled, _options.RefreshRetryInterval);
            }
        }
    }

    private void Notify(AuthState state)
    {
        Action<AuthState>[] listeners;
        lock (_listeners) listeners = _listeners.ToArray();
        foreach (var listener in listeners)
        {
            try
            {
                listener(state);
            }
            catch (Exception e)
            {
                Log.Error("Auth: a state listener failed: " + e.Message);
            }
        }
    }
}
