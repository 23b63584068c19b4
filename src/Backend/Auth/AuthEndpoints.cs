using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Backend.Data;

namespace Backend.Auth;

/// <summary>
/// The auth REST API the game's client uses: anonymous sign-up, the refresh-token and ID-token grants, the user of
/// a token and sign-out; and the hosted client's identity linking (the ID-token grant with "link_identity"). When a
/// publishable key is set, every request must carry it as "apikey".
/// </summary>
public static class AuthEndpoints
{
    public static void Map(WebApplication app, AccountStore accounts, AccessTokens tokens, IdTokenVerifier idTokens, BackendOptions options)
    {
        var auth = app.MapGroup("/auth/v1");
        if (!string.IsNullOrEmpty(options.PublishableKey))
        {
            byte[] key = Encoding.UTF8.GetBytes(options.PublishableKey);
            auth.AddEndpointFilter(async (context, next) =>
            {
                byte[] presented = Encoding.UTF8.GetBytes(context.HttpContext.Request.Headers["apikey"].ToString());
                return CryptographicOperations.FixedTimeEquals(presented, key)
                    ? await next(context)
                    : Replies.Error(StatusCodes.Status401Unauthorized, "invalid_api_key", "Invalid API key");
            });
        }

        auth.AddEndpointFilter(Replies.AnswerRefusals);

        auth.MapPost("/signup", async (HttpRequest request) =>
        {
            var body = await RequestBody.ReadObjectAsync(request, RequestBody.AuthLimit);
            if (body.ContainsKey("email") || body.ContainsKey("phone") || body.ContainsKey("password"))
                return Replies.Error(StatusCodes.Status422UnprocessableEntity, "signup_disabled", "Only anonymous sign-ups are enabled");
            // The sign-up's "data" becomes the user's metadata.
            var metadata = RequestBody.Object(body, "data") ?? new JsonObject();
            string id = await accounts.CreateUserAsync(anonymous: true, email: null, metadata.ToJsonString(), options.Clock.GetUtcNow());
            return Replies.Json(await tokens.StartSessionAsync(id));
        });

        auth.MapPost("/token", async (HttpRequest request, string? grant_type) =>
        {
            var body = await RequestBody.ReadObjectAsync(request, RequestBody.AuthLimit);
            return grant_type switch
            {
                "refresh_token" => await RefreshAsync(body, accounts, tokens, options),
                "id_token" when LinksIdentity(body) => await LinkIdentityAsync(request, body, accounts, tokens, idTokens, options),
                "id_token" => await SignInWithIdTokenAsync(body, accounts, tokens, idTokens, options),
                _ => Replies.Error(StatusCodes.Status400BadRequest, "unsupported_grant_type", "Unsupported grant type"),
            };
        });

        auth.MapGet("/user", (HttpRequest request) =>
        {
            if (tokens.Authenticate(request, out string code, out string message) is not { } caller) return Refusal(code, message);
            return accounts.FindUser(caller.UserId) is { } user
                ? Replies.Json(AccessTokens.UserReply(user))
                : Replies.Error(StatusCodes.Status404NotFound, "user_not_found", "User from sub claim in JWT does not exist");
        });

        // No scope is a global sign-out, the one the game makes; a scope that is none of the three ends nothing.
        auth.MapPost("/logout", async (HttpRequest request, string? scope) =>
        {
            if (tokens.Authenticate(request, out string code, out string message) is not { } caller) return Refusal(code, message);
            if (string.IsNullOrEmpty(scope)) scope = "global";
            if (!AccountStore.SignOutScopes.Contains(scope))
                return Replies.Error(StatusCodes.Status400BadRequest, "validation_failed",
                    "Unsupported logout scope; use " + string.Join(", ", AccountStore.SignOutScopes));
            await accounts.EndSessionsAsync(caller.UserId, caller.SessionId, scope);
            return Results.NoContent();
        });
    }

    /// <summary>A missing token is unauthorised; a bad or ended one is forbidden.</summary>
    private static IResult Refusal(string code, string message) =>
        Replies.Error(code == "no_authorization" ? StatusCodes.Status401Unauthorized : StatusCodes.Status403Forbidden, code, message);

    private static async Task<IResult> RefreshAsync(JsonObject body, AccountStore accounts, AccessTokens tokens, BackendOptions options)
    {
        if (RequestBody.Text(body, "refresh_token", MaxRefreshTokenLength) is not { Length: > 0 } presented)
            return Replies.Error(StatusCodes.Status400BadRequest, "validation_failed", "Refresh token is missing");
        var now = options.Clock.GetUtcNow();
        var refresh = await accounts.RotateAsync(presented, AccessTokens.NewRefreshToken(), now, TimeSpan.FromSeconds(options.RefreshTokenReuseSeconds));
        return refresh.Outcome switch
        {
            RefreshOutcome.Rotated when accounts.FindUser(refresh.UserId!) is { } user =>
                Replies.Json(tokens.SessionReply(user, refresh.SessionId!, refresh.RefreshToken!, now)),
            RefreshOutcome.Reused =>
                Replies.Error(StatusCodes.Status400BadRequest, "refresh_token_already_used", "Invalid Refresh Token: Already Used"),
            _ => Replies.Error(StatusCodes.Status400BadRequest, "refresh_token_not_found", "Invalid Refresh Token: Refresh Token Not Found"),
        };
    }

    private static async Task<IResult> SignInWithIdTokenAsync(JsonObject body, AccountStore accounts, AccessTokens tokens, IdTokenVerifier idTokens, BackendOptions options)
    {
        if (VerifiedIdentity(body, idTokens, out var refusal) is not { } identity) return refusal!;
        string userId = accounts.FindIdentityHolder(identity.Provider, identity.Subject)
                        ?? await accounts.CreateUserAsync(anonymous: false, identity.Email, AccountStore.IdentityData(identity.Subject, identity.Email).ToJsonString(),
                            options.Clock.GetUtcNow(), (identity.Provider, identity.Subject));
        return Replies.Json(await tokens.StartSessionAsync(userId, (identity.Provider, identity.Subject)));
    }

    /// <summary>
    /// The hosted client's identity linking: an ID-token grant with "link_identity" true, sent with the bearer token
    /// of the session to link. The identity goes to that session's user, and the answer is the same user in the same
    /// session (a new access and refresh token, the identity in the user object); never another account. Refused
    /// without a valid bearer, and when another user holds the identity.
    /// </summary>
    private static async Task<IResult> LinkIdentityAsync(HttpRequest request, JsonObject body, AccountStore accounts, AccessTokens tokens,
        IdTokenVerifier idTokens, BackendOptions options)
    {
        if (tokens.Authenticate(request, out string code, out string message) is not { } caller) return Refusal(code, message);
        if (VerifiedIdentity(body, idTokens, out var refusal) is not { } identity) return refusal!;
        var now = options.Clock.GetUtcNow();
        string refreshToken = AccessTokens.NewRefreshToken();
        var outcome = await accounts.LinkToSessionAsync(caller.UserId, caller.SessionId, identity.Provider, identity.Subject, identity.Email, refreshToken, now);
        return outcome switch
        {
            LinkOutcome.Linked when accounts.FindUser(caller.UserId) is { } user => Replies.Json(tokens.SessionReply(user, caller.SessionId, refreshToken, now)),
            LinkOutcome.HeldByAnotherUser =>
                Replies.Error(StatusCodes.Status422UnprocessableEntity, "identity_already_exists", "Identity is already linked to another user"),
            _ => Refusal("session_not_found", "Session from session_id claim in JWT does not exist"),
        };
    }

    /// <summary>Whether an ID-token grant links (true) or signs in (false or missing); anything else is refused.</summary>
    private static bool LinksIdentity(JsonObject body)
    {
        if (!body.TryGetPropertyValue("link_identity", out var node) || node == null) return false;
        return node is JsonValue value && value.TryGetValue(out bool links) ? links : throw RefusedRequest.Invalid("link_identity must be true or false");
    }

    private static (string Provider, string Subject, string? Email)? VerifiedIdentity(JsonObject body, IdTokenVerifier idTokens, out IResult? refusal)
    {
        string? provider = RequestBody.Text(body, "provider", IdTokenVerifier.MaxProviderLength);
        string? idToken = RequestBody.Text(body, "id_token", IdTokenVerifier.MaxTokenLength);
        string? nonce = RequestBody.Text(body, "nonce", IdTokenVerifier.MaxNonceLength);
        var identity = idTokens.VerifyForSignIn(provider, idToken, nonce, out string error);
        refusal = identity == null ? Replies.Error(StatusCodes.Status400BadRequest, "bad_oauth_callback", error) : null;
        return identity;
    }

    /// <summary>Our refresh tokens are 64 characters; this leaves room for other forms.</summary>
    private const int MaxRefreshTokenLength = 512;
}
