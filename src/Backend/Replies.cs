using System.Text.Json.Nodes;

namespace Backend;

/// <summary>JSON answers in the shape the auth service and the functions use.</summary>
internal static class Replies
{
    public static IResult Json(JsonNode body, int status = StatusCodes.Status200OK) =>
        Results.Content(body.ToJsonString(), "application/json", System.Text.Encoding.UTF8, status);

    public static IResult Success() => Json(new JsonObject { ["success"] = true });

    /// <summary>An error: its status, a stable code and a message that never holds a token.</summary>
    public static IResult Error(int status, string code, string message) =>
        Json(new JsonObject { ["code"] = status, ["error_code"] = code, ["msg"] = message }, status);

    /// <summary>
    /// Answers a <see cref="RefusedRequest"/> thrown by the endpoint (a bad or oversize body) with its error, so an
    /// endpoint can read its body step by step and stop at the first fault.
    /// </summary>
    public static async ValueTask<object?> AnswerRefusals(EndpointFilterInvocationContext context, EndpointFilterDelegate next)
    {
        try
        {
            return await next(context);
        }
        catch (RefusedRequest refusal)
        {
            return Error(refusal.Status, refusal.Code, refusal.Message);
        }
    }
}

/// <summary>A request the backend refuses: answered with its status, code and message, having changed nothing.</summary>
internal sealed class RefusedRequest(int status, string code, string message) : Exception(message)
{
    public int Status { get; } = status;

    public string Code { get; } = code;

    public static RefusedRequest Invalid(string message) => new(StatusCodes.Status400BadRequest, "validation_failed", message);

    public static RefusedRequest TooLarge(string message) => new(StatusCodes.Status413PayloadTooLarge, "request_too_large", message);
}
