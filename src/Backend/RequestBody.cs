using System.Buffers;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Unicode;
using Microsoft.AspNetCore.Http.Features;

namespace Backend;

/// <summary>
/// Reads a request's JSON object body under the endpoint's size limit, and its members. Whatever is not a clean
/// object (too large, not UTF-8, not JSON, a member twice, a text with a lone surrogate) is refused with a
/// <see cref="RefusedRequest"/> before anything is changed.
/// </summary>
internal static class RequestBody
{
    /// <summary>Largest body of an auth request: a refresh token, an ID token or the sign-up's user data.</summary>
    public const int AuthLimit = 64 * 1024;

    /// <summary>Largest body of a function other than the cloud save (a profile, appearance, statistics, an ID token).</summary>
    public const int FunctionLimit = 64 * 1024;

    /// <summary>Largest cloud save upload. A well-played save is about 6 KB; it grows with the inventory and the collection.</summary>
    public const int SaveLimit = 1024 * 1024;

    /// <summary>
    /// Most bytes of an oversize body read (and thrown away) before the 413 answer, so that a client that sends its
    /// whole body first still reads the answer. Past this the server stops reading and closes the connection.
    /// </summary>
    public const int DrainLimit = 32 * 1024 * 1024;

    private static readonly JsonDocumentOptions Parsing = new() { AllowDuplicateProperties = false };

    public static async Task<JsonObject> ReadObjectAsync(HttpRequest request, int limit)
    {
        byte[] body = await ReadBytesAsync(request, limit);
        if (!Utf8.IsValid(body)) throw BadJson("the body is not valid UTF-8");

        JsonNode? node;
        try
        {
            node = JsonNode.Parse(body, documentOptions: Parsing);
            RequireWholeTexts(node);
        }
        catch (JsonException)
        {
            // The reader's message may quote the body; the answer does not.
            throw BadJson("the body is not one JSON value, or a member appears twice");
        }
        catch (InvalidOperationException)
        {
            throw BadJson("a text holds a lone surrogate");
        }
        return node as JsonObject ?? throw BadJson("the body is not an object");
    }

    /// <summary>A text member: null when missing or JSON null. Anything but a text, or a longer one, is refused.</summary>
    public static string? Text(JsonObject body, string name, int maxLength = int.MaxValue)
    {
        if (!body.TryGetPropertyValue(name, out var node) || node == null) return null;
        if (node is not JsonValue value || !value.TryGetValue(out string? text)) throw RefusedRequest.Invalid(name + " must be a text");
        if (text.Length > maxLength) throw RefusedRequest.TooLarge(name + " is longer than " + maxLength + " characters");
        return text;
    }

    /// <summary>An object member: null when missing or JSON null (or, when <paramref name="required"/>, null only for JSON null).</summary>
    public static JsonObject? Object(JsonObject body, string name, bool required = false)
    {
        if (!body.TryGetPropertyValue(name, out var node))
            return required ? throw RefusedRequest.Invalid(name + " is missing; send null to clear it") : null;
        if (node == null) return null;
        return node as JsonObject ?? throw RefusedRequest.Invalid(name + " must be an object");
    }

    /// <summary>A whole-number member: null when missing or JSON null; anything else is refused.</summary>
    public static int? Number(JsonObject body, string name)
    {
        if (!body.TryGetPropertyValue(name, out var node) || node == null) return null;
        return node is JsonValue value && value.TryGetValue(out int number) ? number : throw RefusedRequest.Invalid(name + " must be a whole number");
    }

    /// <summary>
    /// The body's bytes, at most <paramref name="limit"/> of them. A longer body is refused as soon as its length
    /// header or its bytes pass the limit; the rest is read in small pieces and dropped, never held whole.
    /// </summary>
    private static async Task<byte[]> ReadBytesAsync(HttpRequest request, int limit)
    {
        if (request.ContentLength > DrainLimit) throw TooLarge(limit);
        if (request.HttpContext.Features.Get<IHttpMaxRequestBodySizeFeature>() is { IsReadOnly: false } cap) cap.MaxRequestBodySize = DrainLimit;
        var aborted = request.HttpContext.RequestAborted;
        try
        {
            if (request.ContentLength > limit)
            {
                await DrainAsync(request.Body, aborted);
                throw TooLarge(limit);
            }
            var buffer = new ArrayBufferWriter<byte>((int)Math.Min(request.ContentLength ?? 4096, limit) + 1);
            while (await request.Body.ReadAsync(buffer.GetMemory(4096), aborted) is var read and > 0)
            {
                buffer.Advance(read);
                if (buffer.WrittenCount <= limit) continue;
                await DrainAsync(request.Body, aborted);
                throw TooLarge(limit);
            }
            return buffer.WrittenSpan.ToArray();
        }
        catch (BadHttpRequestException e) when (e.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            throw TooLarge(limit);
        }
        catch (BadHttpRequestException)
        {
            throw BadJson("the body could not be read");
        }
    }

    private static async Task DrainAsync(Stream body, CancellationToken aborted)
    {
        byte[] scrap = ArrayPool<byte>.Shared.Rent(16 * 1024);
        try
        {
            while (await body.ReadAsync(scrap, aborted) > 0)
            {
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(scrap);
        }
    }

    /// <summary>Reads every text and member name once, which fails on a lone surrogate escape.</summary>
    private static void RequireWholeTexts(JsonNode? node)
    {
        switch (node)
        {
            case JsonObject members:
                foreach (var (_, member) in members) RequireWholeTexts(member);
                break;
            case JsonArray items:
                foreach (var item in items) RequireWholeTexts(item);
                break;
            case JsonValue value when value.GetValueKind() == JsonValueKind.String:
                _ = value.GetValue<string>();
                break;
        }
    }

    private static RefusedRequest TooLarge(int limit) => RefusedRequest.TooLarge("The request body is larger than " + limit + " bytes");

    private static RefusedRequest BadJson(string why) =>
        new(StatusCodes.Status400BadRequest, "bad_json", "Could not parse request body as JSON: " + why);
}
