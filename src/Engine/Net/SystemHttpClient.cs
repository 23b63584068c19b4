/*
 * Carries one request record through the platform's HTTP client and turns the outcome into a
 * response record. HeadAsync only fills in a request for SendAsync, which sets up cancellation,
 * has Build make the message, sends it and reads the whole body. Build rejects unusable input by
 * throwing; it must therefore run inside SendAsync's try, where Describe makes the exception into
 * error text. The client is the only instance state, shared by concurrent sends.
 */
using System.Net.Http.Headers;
using System.Text;

namespace Engine.Net;

/// <summary>
/// <see cref="IHttpClient"/> over the platform's HTTP stack. Requests run off the frame loop; a caller that
/// awaits on the frame loop resumes there. Nothing is thrown: time-outs, refusals, bad addresses and
/// unreadable answers come back as connection errors, statuses of 400 and more as protocol errors.
/// </summary>
public sealed class SystemHttpClient : IHttpClient, IDisposable
{
    public const string TimeoutError = "Request timeout";

    private readonly HttpClient _client;

    public SystemHttpClient(HttpMessageHandler? handler = null)
    {
        // A handler passed in is owned from here on: disposing the client disposes it too.
        _client = handler == null ? new HttpClient() : new HttpClient(handler);
        _client.Timeout = System.Threading.Timeout.InfiniteTimeSpan; // each request has its own
    }

    /// <summary>One client for the whole game.</summary>
    public static SystemHttpClient Shared { get; } = new();

    public Task<HttpResponse> HeadAsync(string url, TimeSpan timeout, CancellationToken cancellationToken = default) =>
        SendAsync(new HttpRequest("HEAD", url) { Timeout = timeout }, cancellationToken);

    public async Task<HttpResponse> SendAsync(HttpRequest request, CancellationToken cancellationToken = default)
    {
        // Kept apart from the caller's token so the catch filter can tell a time-out from an
        // abort; without a timeout this source never fires.
        using var timeout = request.Timeout is { } t ? new CancellationTokenSource(t) : new CancellationTokenSource();
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(timeout.Token, cancellationToken);
        try
        {
            using var message = Build(request);
            // Completes only once the body is buffered, so the timeout covers the download as well
            // as the headers.
            using var answer = await _client.SendAsync(message, HttpCompletionOption.ResponseContentRead, linked.Token).ConfigureAwait(false);
            var body = answer.Content == null ? "" : await answer.Content.ReadAsStringAsync(linked.Token).ConfigureAwait(false);
            int status = (int)answer.StatusCode;
            var headers = Headers(answer);
            if (status >= 400)
            {
                // The trim drops the space left by an empty reason: status 499 without one gives
                // "HTTP/1.1 499".
                var line = $"HTTP/{answer.Version.Major}.{answer.Version.Minor} {status} {answer.ReasonPhrase}".TrimEnd();
                return new HttpResponse(HttpResult.ProtocolError, status, line, body, headers);
            }
            return new HttpResponse(HttpResult.Success, status, "", body, headers);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested && !cancellationToken.IsCancellationRequested)
        {
            // If the caller has cancelled too, the filter fails and the next clause reports an
            // abort instead.
            return HttpResponse.Failed(TimeoutError);
        }
        catch (OperationCanceledException)
        {
            return HttpResponse.Failed("Request aborted");
        }
        catch (Exception ex)
        {
            return HttpResponse.Failed(Describe(ex));
        }
    }

    private static HttpRequestMessage Build(HttpRequest request)
    {
        if (!Uri.TryCreate(request.Url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"Not an http or https address: '{request.Url}'.");
        var message = new HttpRequestMessage(new HttpMethod(request.Method.ToUpperInvariant()), uri);
        string? contentType = null;
        foreach (var (name, value) in request.Headers)
        {
            // The platform refuses Content-Type among request headers, so it is held back for the
            // body and dropped when there is none.
            if (name.Equals("Content-Type", StringComparison.OrdinalIgnoreCase)) contentType = value;
            else if (!message.Headers.TryAddWithoutValidation(name, value))
                throw new ArgumentException($"Header '{name}' cannot be sent.");
        }
        if (!string.IsNullOrEmpty(request.Body))
        {
            // Raw bytes get no default Content-Type, so only the caller's is sent.
            message.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(request.Body));
            if (contentType != null) message.Content.Headers.TryAddWithoutValidation("Content-Type", contentType);
        }
        return message;
    }

    private static Dictionary<string, string> Headers(HttpResponseMessage answer)
    {
        var headers = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        void Add(HttpHeaders from)
        {
            // Repeated values become one string, "a" and "b" giving "a, b"; a name already present
            // is overwritten.
            foreach (var (name, values) in from) headers[name] = string.Join(", ", values);
        }
        Add(answer.Headers);
        if (answer.Content != null) Add(answer.Content.Headers);
        return headers;
    }

    private static string Describe(Exception ex)
    {
        // The innermost exception usually names the real cause, such as a refused socket, so its
        // message is appended.
        var inner = ex;
        while (inner.InnerException != null) inner = inner.InnerException;
        return inner == ex ? ex.Message : $"{ex.Message} ({inner.Message})";
    }

    public void Dispose() => _client.Dispose();
}
