using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Backend.Data;

namespace Backend.Auth;

/// <summary>Issues sessions (signed access token, refresh token) and checks the bearer token of a request.</summary>
public sealed class AccessTokens(TokenSigner signer, AccountStore accounts, BackendOptions options)
{
    /// <summary>Starts a new session for the user and answers it in the auth service's form.</summary>
    public JsonObject StartSession(UserRecord user)
    {
        var now = options.Clock.GetUtcNow();
        string refreshToken = NewRefreshToken();
        string sessionId = accounts.CreateSession(user.Id, refreshToken, now);
        return SessionReply(user, sessionId, refreshToken, now);
    }

    public static string NewRefreshToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    public JsonObject SessionReply(UserRecord user, string sessionId, string refreshToken, DateTimeOffset now)
    {
        long issued = now.ToUnixTimeSeconds();
        long expires = issued + options.AccessTokenLifetimeSeconds;
        string accessToken = signer.Sign(new Dictionary<string, object?>
        {
            ["sub"] = user.Id,
            ["session_id"] = sessionId,
            ["aud"] = "authenticated",
            ["role"] = "authenticated",
            ["is_anonymous"] = user.IsAnonymous,
            ["iat"] = issued,
            ["exp"] = expires,
        });
        return new JsonObject
        {
            ["access_token"] = accessToken,
            ["token_type"] = "bearer",
            ["expires_in"] = options.AccessTokenLifetimeSeconds,
            ["expires_at"] = expires,
            ["refresh_token"] = refreshToken,
            ["user"] = UserReply(user),
        };
    }

    public static JsonObject UserReply(UserRecord user)
    {
        var providers = new JsonArray();
        foreach (string provider in user.IsAnonymous ? ["anonymous"] : user.Providers) providers.Add(provider);
        return new JsonObject
        {
            ["id"] = user.Id,
            ["aud"] = "authenticated",
            ["role"] = "authenticated",
            ["email"] = user.Email ?? "",
            ["is_anonymous"] = user.IsAnonymous,
            ["app_metadata"] = new JsonObject
            {
                ["provider"] = user.IsAnonymous ? "anonymous" : user.Providers.FirstOrDefault() ?? "email",
                ["providers"] = providers,
            },
            ["created_at"] = user.CreatedAt,
        };
    }

    /// <summary>
    /// The caller of a request whose "Authorization" header carries a bearer token that we signed, that has not
    /// expired, and whose session still exists; otherwise null with the refusal's code and message.
    /// </summary>
    public Caller? Authenticate(HttpRequest request, out string errorCode, out string errorMessage)
    {
        errorCode = "no_authorization";
        errorMessage = "This endpoint requires a Bearer token";
        string header = request.Headers.Authorization.ToString();
        if (!header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) || header.Length <= 7) return null;

        errorCode = "bad_jwt";
        var claims = signer.Verify(header[7..].Trim(), options.Clock.GetUtcNow(), out errorMessage);
        if (claims is not { } c || TokenSigner.Claim(c, "sub") is not { } userId || TokenSigner.Claim(c, "session_id") is not { } sessionId)
            return null;

        if (!accounts.SessionExists(sessionId, userId))
        {
            errorCode = "session_not_found";
            errorMessage = "Session from session_id claim in JWT does not exist";
            return null;
        }
        return new Caller(userId, sessionId);
    }
}
