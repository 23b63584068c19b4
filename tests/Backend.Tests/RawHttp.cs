using System.Net.Http.Headers;
using System.Text;
using System.Text.Json.Nodes;

namespace Backend.Tests;

/// <summary>
/// Requests to a backend as bytes on the wire, for what the game's client never sends: bodies that are not clean
/// JSON, oversize ones, and calls racing each other.
/// </summary>
public sealed class RawHttp(string baseUrl, string? publishableKey = TestWorld.PublishableKey) : IDisposable
{
    private readonly HttpClient _http = new() { Timeout = TimeSpan.FromSeconds(60) };

    public sealed record Reply(int Status, JsonNode? Body)
    {
        public string? ErrorCode => (string?)Body?["error_code"];

        /// <summary>The auth API's error shape: the status again as "code", a stable "error_code" and a "msg".</summary>
        public void AssertError(int status, string errorCode)
        {
            Assert.Equal((status, errorCode), (Status, ErrorCode));
            Assert.Equal(status, (int?)Body!["code"]);
            Assert.False(string.IsNullOrEmpty((string?)Body["msg"]));
        }
    }

    public Task<Reply> SendAsync(HttpMethod method, string path, string? json, string? bearer = null) =>
        SendAsync(method, path, json == null ? null : new ByteArrayContent(Encoding.UTF8.GetBytes(json)), bearer);

    public async Task<Reply> SendAsync(HttpMethod method, string path, HttpContent? content, string? bearer = null)
    {
        using var request = new HttpRequestMessage(method, baseUrl + path) { Content = content };
        if (content != null) content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (publishableKey != null) request.Headers.Add("apikey", publishableKey);
        if (bearer != null) request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
        using var response = await _http.SendAsync(request);
        string text = await response.Content.ReadAsStringAsync();
        return new Reply((int)response.StatusCode, text.Length == 0 ? null : JsonNode.Parse(text));
    }

    /// <summary>A new guest's session object, or the test fails.</summary>
    public async Task<JsonObject> SignUpAsync(string body = "{}")
    {
        var reply = await SendAsync(HttpMethod.Post, "/auth/v1/signup", body);
        Assert.True(reply.Status == 200, reply.Body?.ToJsonString());
        return reply.Body!.AsObject();
    }

    public Task<Reply> RefreshAsync(string refreshToken) =>
        SendAsync(HttpMethod.Post, "/auth/v1/token?grant_type=refresh_token", new JsonObject { ["refresh_token"] = refreshToken }.ToJsonString());

    /// <summary>A function's answer, asserting success.</summary>
    public async Task<JsonNode?> OkAsync(HttpMethod method, string function, string accessToken, string? json = null)
    {
        var reply = await SendAsync(method, "/functions/v1/" + function, json, accessToken);
        Assert.True(reply.Status == 200, function + ": " + reply.Status + " " + reply.Body?.ToJsonString());
        return reply.Body;
    }

    public void Dispose() => _http.Dispose();
}
