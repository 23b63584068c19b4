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

        auth.AddEndpointFilter(Replies.AnswerRefusals);

        auth.MapPost("/signup", async (HttpRequest request) =>
        {
            var body = await RequestBody.ReadObjectAsync(request, RequestBody.AuthLimit);
            if (body.ContainsKey("email") || body.ContainsKey("phone") || body.ContainsKey("password"))
                return Replies.Error(StatusCodes.Status422UnprocessableEntity, "signup_disabled", "Only anonymous sign-ups are enabled");
            // The sign-up's "data" becomes the user's metadata.
            var metadata = RequestBody.Object(body, "data") ?? new JsonObject();
            string id = accounts.CreateUser(anonymous: true, email: null, metadata.ToJsonString(), options.Clock.GetUtcNow());
            return Replies.Json(tokens.StartSession(id));
        });

        auth.MapPost("/token", async (HttpRequest request, string? grant_type) =>
        {
            var body = await RequestBody.ReadObjectAsync(request, RequestBody.AuthLimit);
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
        if (RequestBody.Text(body, "refresh_token", MaxRefreshTokenLength) is not { Length: > 0 } presented)
            return Replies.Error(StatusCodes.Status400BadRequest, "validation_failed", "Refresh token is missing");
        var now = options.Clock.GetUtcNow();
        var refresh = accounts.Rotate(presented, AccessTokens.NewRefreshToken(), now, TimeSpan.FromSeconds(options.RefreshTokenReuseSeconds));
        return refresh.Outcome switch
        {
            RefreshOutcome.Rotated when accounts.FindUser(refresh.UserId!) is { } user =>
                Replies.Json(tokens.SessionReply(user, refresh.SessionId!, refresh.RefreshToken!, now)),
            RefreshOutcome.Reused =>
                Replies.Error(StatusCodes.Status400BadRequest, "refresh_token_already_used", "Invalid Refresh Token: Already Used"),
            _ => Replies.Error(StatusCodes.Status400BadRequest, "refresh_token_not_found", "Invalid Refresh Token: Refresh Token Not Found"),
        };
    }

    private static IResult SignInWithIdToken(JsonObject body, AccountStore accounts, AccessTokens tokens, IdTokenVerifier idTokens, BackendOptions options)
    {
        string? provider = RequestBody.Text(body, "provider", IdTokenVerifier.MaxProviderLength);
        string? idToken = RequestBody.Text(body, "id_token", IdTokenVerifier.MaxTokenLength);
        if (idTokens.Verify(provider, idToken, out string error) is not { } identity)
            return Replies.Error(StatusCodes.Status400BadRequest, "bad_oauth_callback", error);

        string userId = accounts.FindIdentityHolder(identity.Provider, identity.Subject)
                        ?? accounts.CreateUser(anonymous: false, identity.Email, AccountStore.IdentityData(identity.Subject, identity.Email).ToJsonString(),
                            options.Clock.GetUtcNow(), (identity.Provider, identity.Subject));
        return Replies.Json(tokens.StartSession(userId, (identity.Provider, identity.Subject)));
    }

    /// <summary>Our refresh tokens are 64 characters; this leaves room for other forms.</summary>
    private const int MaxRefreshTokenLength = 512;
}
