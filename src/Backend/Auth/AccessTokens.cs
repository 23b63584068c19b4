/*
 * Turns a user id into the JSON reply of a new session, and turns a request's bearer token back
 * into a caller. Sign-in stores the session through the account store first, then SessionReply
 * signs an access token naming that user and session and wraps it with the refresh token and the
 * user object. Refreshing and identity linking call SessionReply directly, once they have stored
 * their own new refresh token. Authenticate goes the other way: header, signature and expiry,
 * claims, then a lookup of the session.
 */
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.Json.Nodes;
using Backend.Data;

namespace Backend.Auth;

/// <summary>Issues sessions (signed access token, refresh token) and checks the bearer token of a request.</summary>
public sealed class AccessTokens(TokenSigner signer, AccountStore accounts, BackendOptions options)
{
    /// <summary>Signs the user in (with the identity, for an identity-provider sign-in): a new session in the auth service's form.</summary>
    public async Task<JsonObject> StartSessionAsync(string userId, (string Provider, string Subject)? signedInWith = null)
    {
        // One clock reading serves both the stored session and the token's issue time, so the two
        // agree.
        var now = options.Clock.GetUtcNow();
        string refreshToken = NewRefreshToken();
        string sessionId = await accounts.CreateSessionAsync(userId, refreshToken, now, signedInWith);
        // The user id must belong to an existing account, since SessionReply reads the record
        // without a null check.
        return SessionReply(accounts.FindUser(userId)!, sessionId, refreshToken, now);
    }

    /// <summary>
    /// 32 random bytes become 64 lowercase hex characters, well under the 512 that the refresh
    /// grant accepts.
    /// </summary>
    public static string NewRefreshToken() => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(32));

    /// <summary>
    /// Stores nothing: the caller must already have saved this refresh token for this session, or
    /// the client receives one that cannot be redeemed.
    /// </summary>
    public JsonObject SessionReply(UserRecord user, string sessionId, string refreshToken, DateTimeOffset now)
    {
        long issued = now.ToUnixTimeSeconds();
        // Unix seconds: issued at 1000 with a lifetime of 3600 gives 4600, sent both as the "exp"
        // claim and as "expires_at".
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

    /// <summary>The user object of the auth service's API.</summary>
    public static JsonObject UserReply(UserRecord user)
    {
        var providers = new JsonArray();
        // Two identities from one provider give one entry here, though both appear in the
        // identities array below.
        foreach (string provider in user.IsAnonymous ? ["anonymous"] : user.Identities.Select(i => i.Provider).Distinct()) providers.Add(provider);
        var identities = new JsonArray();
        foreach (var identity in user.Identities)
        {
            identities.Add(new JsonObject
            {
                ["identity_id"] = identity.IdentityId,
                ["id"] = identity.Subject,
                ["user_id"] = user.Id,
                ["identity_data"] = AccountStore.IdentityData(identity.Subject, identity.Email),
                ["provider"] = identity.Provider,
                ["last_sign_in_at"] = identity.LastSignInAt,
                ["created_at"] = identity.CreatedAt,
                ["updated_at"] = identity.UpdatedAt,
                ["email"] = identity.Email,
            });
        }
        return new JsonObject
        {
            ["id"] = user.Id,
            ["aud"] = "authenticated",
            ["role"] = "authenticated",
            ["email"] = user.Email ?? "",
            ["last_sign_in_at"] = user.LastSignInAt,
            ["app_metadata"] = new JsonObject
            {
                ["provider"] = user.IsAnonymous ? "anonymous" : user.Identities.FirstOrDefault()?.Provider ?? "email",
                ["providers"] = providers,
            },
            ["user_metadata"] = JsonNode.Parse(user.UserMetadata),
            ["identities"] = identities,
            ["created_at"] = user.CreatedAt,
            ["updated_at"] = user.UpdatedAt,
            ["is_anonymous"] = user.IsAnonymous,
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
        // "Bearer " is 7 characters, so a header no longer than that holds no token. The code set
        // above makes the endpoints answer 401; the later codes give 403.
        if (!header.StartsWith("Bearer ", StringComparison.OrdinalIgnoreCase) || header.Length <= 7) return null;

        errorCode = "bad_jwt";
        var claims = signer.Verify(header[7..].Trim(), options.Clock.GetUtcNow(), out errorMessage);
        if (claims is not { } c || TokenSigner.Claim(c, "sub") is not { } userId || TokenSigner.Claim(c, "session_id") is not { } sessionId)
            return null;

        // A signed token stays valid until it expires, so this lookup is what makes signing out
        // take effect sooner.
        if (!accounts.SessionExists(sessionId, userId))
        {
            errorCode = "session_not_found";
            errorMessage = "Session from session_id claim in JWT does not exist";
            return null;
        }
        return new Caller(userId, sessionId);
    }
}
