using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Backend.Data;

namespace Backend.Auth;

/// <summary>
/// The auth REST API the game's client uses: anonymous sign-up, the refresh-token and ID-token grants, the user of
/// a token and sign-out. When a publishable key is set, every request must carry it as "apikey".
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

        auth.MapPost("/signup", async (HttpRequest request) =>
        {
            var body = await Replies.ReadObjectAsync(request);
            if (body == null) return Replies.Error(StatusCodes.Status400BadRequest, "bad_json", "Could not parse request body as JSON");
            if (body.ContainsKey("email") || body.ContainsKey("phone") || body.ContainsKey("password"))
                return Replies.Error(StatusCodes.Status422UnprocessableEntity, "signup_disabled", "Only anonymous sign-ups are enabled");
            string id = accounts.CreateUser(anonymous: true, email: null, options.Clock.GetUtcNow());
            return Replies.Json(tokens.StartSession(accounts.FindUser(id)!));
        });

        auth.MapPost("/token", async (HttpRequest request, string? grant_type) =>
        {
            var body = await Replies.ReadObjectAsync(request);
            if (body == null) return Replies.Error(StatusCodes.Status400BadRequest, "bad_json", "Could not parse request body as JSON");
            return grant_type switch
            {
                "refresh_token" => Refresh(body, accounts, tokens, options),
                "id_token" => SignInWithIdToken(body, accounts, tokens, idTokens, options),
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

        auth.MapPost("/logout", (HttpRequest request, string? scope) =>
        {
            if (tokens.Authenticate(request, out string code, out string message) is not { } caller) return Refusal(code, message);
            accounts.EndSessions(caller.UserId, caller.SessionId, scope ?? "global");
            return Results.NoContent();
        });
    }

    /// <summary>A missing token is unauthorised; a bad or ended one is forbidden.</summary>
    private static IResult Refusal(string code, string message) =>
        Replies.Error(code == "no_authorization" ? StatusCodes.Status401Unauthorized : StatusCodes.Status403Forbidden, code, message);

    private static IResult Refresh(JsonObject body, AccountStore accounts, AccessTokens tokens, BackendOptions options)
    {
        if (!Replies.TryGetText(body, "refresh_token", out string? presented) || string.IsNullOrEmpty(presented))
            return Replies.Error(StatusCodes.Status400BadRequest, "validation_failed", "Refresh token is missing");
        var now = options.Clock.GetUtcNow();
        string replacement = AccessTokens.NewRefreshToken();
        var (outcome, sessionId, userId) = accounts.Rotate(presented, replacement, now, TimeSpan.FromSeconds(options.RefreshTokenReuseSeconds));
        return outcome switch
        {
            RefreshOutcome.Rotated when accounts.FindUser(userId!) is { } user =>
                Replies.Json(tokens.SessionReply(user, sessionId!, replacement, now)),
            RefreshOutcome.Reused =>
                Replies.Error(StatusCodes.Status400BadRequest, "refresh_token_already_used", "Invalid Refresh Token: Already Used"),
            _ => Replies.Error(StatusCodes.Status400BadRequest, "refresh_token_not_found", "Invalid Refresh Token: Refresh Token Not Found"),
        };
    }

    private static IResult SignInWithIdToken(JsonObject body, AccountStore accounts, AccessTokens tokens, IdTokenVerifier idTokens, BackendOptions options)
    {
        if (!Replies.TryGetText(body, "provider", out string? provider) || !Replies.TryGetText(body, "id_token", out string? idToken))
            return Replies.Error(StatusCodes.Status400BadRequest, "validation_failed", "provider and id_token must be texts");
        if (idTokens.Verify(provider, idToken, out string error) is not { } identity)
            return Replies.Error(StatusCodes.Status400BadRequest, "bad_oauth_callback", error);

        string userId = accounts.FindIdentityHolder(identity.Provider, identity.Subject)
                        ?? accounts.CreateUser(anonymous: false, identity.Email, options.Clock.GetUtcNow(), (identity.Provider, identity.Subject));
        return Replies.Json(tokens.StartSession(accounts.FindUser(userId)!));
    }
}
