/*
 * Maps HTTP requests to calls on the player and account stores and shapes what comes back as JSON.
 * `Map` hangs every route on one group with two nested filters: the outer one authenticates the
 * bearer token and attaches the caller, the inner one turns a thrown `RefusedRequest` into an
 * error answer. A handler then takes the user id from `Caller.Of`, reads its body through
 * `RequestBody` where it has one, and calls a store. Stores report an absent player with null or
 * false, which the handlers turn into the shared 404. Back in the outer filter, an answer below
 * 400 also marks the player as active.
 */
using System.Text.Json.Nodes;
using Backend.Auth;
using Backend.Data;

namespace Backend.Functions;

/// <summary>
/// The game's eight backend functions below "/functions/v1/". Every request needs a valid bearer token, and each
/// function reads and changes only the data of the token's own user; an id in a path must be that user's.
/// </summary>
public static class FunctionEndpoints
{
    /// <summary>
    /// The handlers capture the objects passed here, so the same stores and verifier serve all
    /// requests. The clock is read inside each request, not once at mapping.
    /// </summary>
    public static void Map(WebApplication app, AccountStore accounts, PlayerStore players, AccessTokens tokens, IdTokenVerifier idTokens, BackendOptions options)
    {
        var functions = app.MapGroup("/functions/v1");
        // Added first, so it is the outermost filter: without a valid token neither the handler
        // nor the refusal filter runs.
        functions.AddEndpointFilter(async (context, next) =>
        {
            if (tokens.Authenticate(context.HttpContext.Request, out string code, out string message) is not { } caller)
                return Replies.Error(StatusCodes.Status401Unauthorized, code, message);
            // Must come before `next`, because the handlers get their user id from
            // `Caller.Of(context)`.
            caller.AttachTo(context.HttpContext);
            object? result = await next(context);
            // A refused request leaves everything as it was, the time the player was last active included.
            if (result is not IStatusCodeHttpResult { StatusCode: >= 400 }) players.Touch(caller.UserId, options.Clock.GetUtcNow());
            return result;
        });
        // Runs inside the filter above, so a refusal thrown by a handler is already a result with
        // its status when that filter inspects it. An oversize body thus arrives there as a 413
        // and does not count as activity.
        functions.AddEndpointFilter(Replies.AnswerRefusals);

        functions.MapPost("/init-player", async (HttpContext context) =>
        {
            if (await players.InitPlayerAsync(Caller.Of(context).UserId, options.Clock.GetUtcNow()) is not { } player) return PlayerNotFound();
            return Replies.Json(new JsonObject { ["tag"] = player.Tag, ["username"] = player.Username });
        });

        functions.MapGet("/player-profile", (HttpContext context) => Profile(Caller.Of(context).UserId, players));
        // The id is compared exactly, so even a difference in letter case is answered with 403 and
        // no store is read.
        functions.MapGet("/player-profile/{id}", (HttpContext context, string id) =>
            OwnId(context, id) is { } refusal ? refusal : Profile(id, players));
        functions.MapPatch("/player-profile", async (HttpContext context) =>
        {
            var body = await RequestBody.ReadObjectAsync(context.Request, RequestBody.FunctionLimit);
            string? name = RequestBody.Text(body, "username", MaxUsernameLength);
            string? country = RequestBody.Text(body, "countryCode");
            // Only the length is checked here: "USA" is refused, while "US", an empty text and a
            // missing member (null) go on to the store.
            if (country is { Length: > 2 }) return BadRequest("countryCode has at most two letters");
            return await players.UpdateProfileAsync(Caller.Of(context).UserId, name, country)
                ? Replies.Success()
                : PlayerNotFound();
        });

        functions.MapPost("/player-characters", async (HttpContext context) =>
        {
            var body = await RequestBody.ReadObjectAsync(context.Request, RequestBody.FunctionLimit);
            // A missing member is refused with 400, whereas an explicit JSON null comes back as
            // null and is passed on as the new appearance.
            var appearance = RequestBody.Object(body, "appearance", required: true);
            return await players.SetAppearanceAsync(Caller.Of(context).UserId, appearance?.ToJsonString())
                ? Replies.Success()
                : PlayerNotFound();
        });
        // Unlike the profile, no appearance is not a 404: the answer is 200 with "appearance" set
        // to null.
        functions.MapGet("/player-characters/{id}", (HttpContext context, string id) =>
            OwnId(context, id) is { } refusal ? refusal : Replies.Json(new JsonObject { ["appearance"] = Parse(players.GetAppearance(id)) }));

        functions.MapGet("/player-saves", (HttpContext context) =>
        {
            var (save, version) = players.GetSave(Caller.Of(context).UserId);
            return Replies.Json(new JsonObject { ["saveData"] = Parse(save), ["version"] = version });
        });
        functions.MapPut("/player-saves", async (HttpContext context) =>
        {
            // Takes up to 1 MiB (1,048,576 bytes), where the other functions stop at 64 KiB.
            var body = await RequestBody.ReadObjectAsync(context.Request, RequestBody.SaveLimit);
            // A missing save would empty the cloud copy; only an explicit null clears it.
            var save = RequestBody.Object(body, "saveData", required: true);
            // Reached when the version is missing or null; a text or a fraction such as 1.5 is
            // already refused inside `Number`, with the same code and message.
            if (RequestBody.Number(body, "version") is not { } version) return BadRequest("version must be a whole number");
            return await players.SetSaveAsync(Caller.Of(context).UserId, save?.ToJsonString(), version, options.Clock.GetUtcNow())
                ? Replies.Success()
                : PlayerNotFound();
        });

        functions.MapGet("/player-stats", (HttpContext context) => Replies.Json(players.GetStats(Caller.Of(context).UserId)));
        functions.MapPatch("/player-stats", async (HttpContext context) =>
        {
            var body = await RequestBody.ReadObjectAsync(context.Request, RequestBody.FunctionLimit);
            var values = new Dictionary<string, int>();
            // Looks up only the names in `StatColumns`, so unknown members are ignored and missing
            // or null ones stay out of `values`. A value that is no whole number throws here,
            // before the store is called, so no part of the update is written.
            foreach (var (json, _) in PlayerStore.StatColumns)
                if (RequestBody.Number(body, json) is { } number) values[json] = number;
            return await players.UpdateStatisticsAsync(Caller.Of(context).UserId, values) is { } stats
                ? Replies.Json(stats)
                : PlayerNotFound();
        });

        functions.MapPost("/link-identity", async (HttpContext context) =>
        {
            var body = await RequestBody.ReadObjectAsync(context.Request, RequestBody.FunctionLimit);
            if (IdentityOf(body, idTokens, out var refusal) is not { } identity) return refusal!;
            string userId = Caller.Of(context).UserId;
            var (userFound, holder) = await accounts.LinkIdentityAsync(userId, identity.Provider, identity.Subject, identity.Email, options.Clock.GetUtcNow());
            if (!userFound) return PlayerNotFound();
            // Another account holds the identity: still a 200, with that account's statistics and
            // `success` false. A null holder or the caller itself counts as success, so linking
            // the same identity twice is harmless.
            if (holder != null && holder != userId)
                return Replies.Json(new JsonObject { ["success"] = false, ["identityAlreadyLinked"] = true, ["stats"] = players.GetStats(holder) });
            return Replies.Json(new JsonObject { ["success"] = true, ["identityAlreadyLinked"] = false, ["stats"] = null });
        });

        // The ID token proves the caller owns the identity, so it is taken from whichever account holds it.
        functions.MapPost("/unlink-identity", async (HttpContext context) =>
        {
            var body = await RequestBody.ReadObjectAsync(context.Request, RequestBody.FunctionLimit);
            if (IdentityOf(body, idTokens, out var refusal) is not { } identity) return refusal!;
            // The call's outcome is not inspected: once it returns, the answer is success.
            await accounts.UnlinkIdentityAsync(identity.Provider, identity.Subject, options.Clock.GetUtcNow());
            return Replies.Success();
        });

        functions.MapDelete("/delete-user", async (HttpContext context) =>
        {
            await accounts.DeleteUserAsync(Caller.Of(context).UserId);
            return Replies.Success();
        });
    }

    /// <summary>
    /// Serves both profile routes; the path route calls it only after `OwnId` has passed.
    /// </summary>
    private static IResult Profile(string userId, PlayerStore players)
    {
        if (players.GetPlayer(userId) is not { } player) return PlayerNotFound();
        return Replies.Json(new JsonObject
        {
            ["username"] = player.Username,
            ["tag"] = player.Tag,
            ["countryCode"] = player.CountryCode,
            ["lastActiveAt"] = player.LastActiveAt,
            ["createdAt"] = player.CreatedAt,
            ["appearance"] = Parse(players.GetAppearance(userId)),
            ["stats"] = players.GetStats(userId),
        });
    }

    /// <summary>A refusal when the id in the path is not the caller's own.</summary>
    private static IResult? OwnId(HttpContext context, string id) =>
        id == Caller.Of(context).UserId
            ? null
            : Replies.Error(StatusCodes.Status403Forbidden, "forbidden", "Only your own player can be read");

    /// <summary>
    /// Either the identity or `refusal` is set, never both, which is why callers may write
    /// `refusal!` after a null. A member that is not a text or is too long takes another way out:
    /// `Text` throws, giving 400 or 413 instead of this method's 401.
    /// </summary>
    private static (string Provider, string Subject, string? Email)? IdentityOf(JsonObject body, IdTokenVerifier idTokens, out IResult? refusal)
    {
        refusal = null;
        string? token = RequestBody.Text(body, "token", IdTokenVerifier.MaxTokenLength);
        string? provider = RequestBody.Text(body, "provider", IdTokenVerifier.MaxProviderLength);
        var identity = idTokens.Verify(provider, token, out string error);
        if (identity == null) refusal = Replies.Error(StatusCodes.Status401Unauthorized, "bad_id_token", error);
        return identity;
    }

    /// <summary>
    /// Turns stored text back into a node so that it nests as JSON: {"a":1} is sent as an object,
    /// not as a quoted string. Null stays null and is sent as JSON null.
    /// </summary>
    private static JsonNode? Parse(string? json) => json == null ? null : JsonNode.Parse(json);

    /// <summary>Longest player name taken; the game's own rule allows 25 characters.</summary>
    private const int MaxUsernameLength = 64;

    /// <summary>
    /// The answer for a player that was never created, or whose account was deleted while its request was
    /// under way (the request was checked before the deletion, its write came after).
    /// </summary>
    private static IResult PlayerNotFound() => Replies.Error(StatusCodes.Status404NotFound, "player_not_found", "Player not found");

    /// <summary>
    /// Same status and code as `RefusedRequest.Invalid`, but returned by the handler instead of
    /// thrown.
    /// </summary>
    private static IResult BadRequest(string message) => Replies.Error(StatusCodes.Status400BadRequest, "validation_failed", message);
}
