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

    /// <summary>The request body as a JSON object, or null when it is missing or not an object.</summary>
    public static async Task<JsonObject?> ReadObjectAsync(HttpRequest request)
    {
        try
        {
            return await JsonNode.ParseAsync(request.Body) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    /// <summary>The member as text: null when missing or JSON null; false when it is there but not a string.</summary>
    public static bool TryGetText(JsonObject body, string name, out string? text)
    {
        text = null;
        if (!body.TryGetPropertyValue(name, out var node) || node == null) return true;
        if (node is JsonValue value && value.TryGetValue(out string? s))
        {
            text = s;
            return true;
        }
        return false;
    }
}
