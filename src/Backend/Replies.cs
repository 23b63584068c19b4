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
    /// Middleware that answers an exception no endpoint expected with 500 in the error shape and reports it to
    /// <paramref name="report"/>: the method, the route it reached and the exception, never a header, a path's
    /// values or a body. A request its caller gave up on is no fault of the backend, and an answer already under
    /// way can only be cut short.
    /// </summary>
    public static Func<HttpContext, RequestDelegate, Task> AnswerFaults(Action<string> report) => async (context, next) =>
    {
        try
        {
            await next(context);
        }
        catch (Exception e) when (!context.RequestAborted.IsCancellationRequested)
        {
            string route = (context.GetEndpoint() as RouteEndpoint)?.RoutePattern.RawText ?? "(no route)";
            report("The backend could not answer " + context.Request.Method + " " + route + ": " + e);
            if (context.Response.HasStarted) throw;
            context.Response.Clear();
            await Error(StatusCodes.Status500InternalServerError, "unexpected_failure", "The backend could not answer this request").ExecuteAsync(context);
        }
    };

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
