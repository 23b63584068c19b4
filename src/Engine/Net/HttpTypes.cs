namespace Engine.Net;

/// <summary>How a request ended.</summary>
public enum HttpResult
{
    /// <summary>An answer with a status below 400 arrived.</summary>
    Success,

    /// <summary>No answer: no network, refused, timed out, aborted or an unusable address.</summary>
    ConnectionError,

    /// <summary>An answer arrived with a status of 400 or more.</summary>
    ProtocolError,
}

/// <summary>A request to send. A null <see cref="Timeout"/> waits as long as it takes.</summary>
public sealed record HttpRequest(string Method, string Url)
{
    /// <summary>UTF-8 body text; null or empty sends none.</summary>
    public string? Body { get; init; }

    /// <summary>Request headers ("Content-Type" among them applies to the body).</summary>
    public IReadOnlyDictionary<string, string> Headers { get; init; } = new Dictionary<string, string>();

    public TimeSpan? Timeout { get; init; }
}

/// <summary>
/// What came back. <see cref="StatusCode"/> is 0 without an answer; <see cref="Error"/> is empty on success,
/// the status line ("HTTP/1.1 404 Not Found") for a protocol error, or what went wrong for a connection error.
/// Header names are matched without regard to case.
/// </summary>
public sealed record HttpResponse(HttpResult Result, int StatusCode, string Error, string Body, IReadOnlyDictionary<string, string> Headers)
{
    public bool Succeeded => Result == HttpResult.Success;

    public string? Header(string name) => Headers.TryGetValue(name, out var value) ? value : null;

    internal static HttpResponse Failed(string error) =>
        new(HttpResult.ConnectionError, 0, error, "", new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase));
}

/// <summary>The game's HTTP client. Implementations never throw: every failure is an answer.</summary>
public interface IHttpClient
{
    /// <summary>A HEAD request that gives up after <paramref name="timeout"/>; the answer carries the response headers.</summary>
    Task<HttpResponse> HeadAsync(string url, TimeSpan timeout, CancellationToken cancellationToken = default);

    Task<HttpResponse> SendAsync(HttpRequest request, CancellationToken cancellationToken = default);
}
