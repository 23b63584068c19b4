/*
 * Runs the HTTP client against a real listener on the loopback address, so that status, headers,
 * bodies, timeouts and refused connections come from actual sockets. The constructor picks a port
 * and starts the accept loop in the background; the path of a request then selects a slow, a
 * failing or an echoing answer. Tests look at the returned answer in the failure cases too, since
 * the client reports those as results and does not throw.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Net;

namespace Engine.Tests.Net;

/// <summary>Talks to a small HTTP server on 127.0.0.1 that the test starts and stops itself.</summary>
public sealed class SystemHttpClientTests : IDisposable
{
    private readonly HttpListener _listener = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly SystemHttpClient _client = new();
    private readonly string _base;

    public SystemHttpClientTests()
    {
        _base = $"http://127.0.0.1:{FreePort()}/";
        _listener.Prefixes.Add(_base);
        _listener.Start();
        _ = Task.Run(Serve);
    }

    public void Dispose()
    {
        // Cancelling ends a slow answer that is still waiting, and closing the listener makes the
        // pending accept throw, which ends the loop.
        _stop.Cancel();
        _listener.Close();
        _client.Dispose();
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port. The probe must stop before the number is
        // used, or the listener could not bind to it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    private async Task Serve()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try { context = await _listener.GetContextAsync(); }
            catch (Exception) { return; }
            // Not awaited, so a slow answer does not keep the loop from accepting the next
            // request.
            _ = Task.Run(() => Answer(context));
        }
    }

    private async Task Answer(HttpListenerContext context)
    {
        var response = context.Response;
        try
        {
            string body;
            using (var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8)) body = await reader.ReadToEndAsync();
            switch (context.Request.Url!.AbsolutePath)
            {
                case "/slow":
                    // Far longer than the 300 ms the test's client waits, so the client gives up
                    // first.
                    await Task.Delay(TimeSpan.FromSeconds(5), _stop.Token);
                    break;
                case "/fail":
                    response.StatusCode = 500;
                    await Write(response, "boom");
                    break;
                default:
                    // A fixed date gives the header test an exact value to compare.
                    response.AddHeader("Date", "Tue, 03 Jun 2025 13:00:00 GMT");
                    var echo = $"{context.Request.HttpMethod} {context.Request.Headers["Authorization"]} {context.Request.ContentType} {body}";
                    await Write(response, echo);
                    break;
            }
        }
        catch (Exception)
        {
        }
        finally
        {
            // Closing completes the exchange whichever way the answer ended; it can itself throw
            // when the client has already gone.
            try { response.Close(); } catch (Exception) { }
        }
    }

    private static async Task Write(HttpListenerResponse response, string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        // Must be set before the first write, which sends the headers.
        response.ContentLength64 = bytes.Length;
        await response.OutputStream.WriteAsync(bytes);
    }

    [Fact]
    public async Task Head_answers_status_and_headers()
    {
        var answer = await _client.HeadAsync(_base + "time", TimeSpan.FromSeconds(3));

        Assert.Equal(HttpResult.Success, answer.Result);
        Assert.Equal(200, answer.StatusCode);
        Assert.Equal("", answer.Error);
        // Asked for in lower case though sent as "Date": the lookup ignores case.
        Assert.Equal("Tue, 03 Jun 2025 13:00:00 GMT", answer.Header("date"));
    }

    [Fact]
    public async Task A_request_sends_method_body_and_headers_and_reads_the_body()
    {
        var request = new HttpRequest("POST", _base + "functions/v1/player-saves")
        {
            Body = "{\"a\":1}",
            Headers = new Dictionary<string, string> { ["Authorization"] = "Bearer t0k", ["Content-Type"] = "application/json" },
        };

        var answer = await _client.SendAsync(request);

        Assert.True(answer.Succeeded);
        Assert.Equal("POST Bearer t0k application/json {\"a\":1}", answer.Body);
    }

    /// <summary>
    /// A timeout has no response, so its status is 0 and its body empty. A 500 is a response, so
    /// its status and body are kept and the error text is the status line.
    /// </summary>
    [Theory]
    [InlineData("slow", HttpResult.ConnectionError, 0, SystemHttpClient.TimeoutError, "")]
    [InlineData("fail", HttpResult.ProtocolError, 500, "HTTP/1.1 500 Internal Server Error", "boom")]
    public async Task Failures_are_answers(string path, HttpResult result, int status, string error, string body)
    {
        var request = new HttpRequest("GET", _base + path) { Timeout = TimeSpan.FromMilliseconds(300) };

        var answer = await _client.SendAsync(request);

        Assert.Equal(result, answer.Result);
        Assert.Equal(status, answer.StatusCode);
        Assert.Equal(error, answer.Error);
        Assert.Equal(body, answer.Body);
    }

    [Theory]
    [InlineData("refused")]
    [InlineData("not a url")]
    [InlineData("ftp://127.0.0.1/x")]
    public async Task Unreachable_or_bad_addresses_are_connection_errors(string url)
    {
        // Attribute arguments must be constants, so this marker is swapped at run time for a port
        // on which nothing listens.
        if (url == "refused") url = $"http://127.0.0.1:{FreePort()}/";

        var answer = await _client.HeadAsync(url, TimeSpan.FromSeconds(3));

        Assert.Equal(HttpResult.ConnectionError, answer.Result);
        Assert.Equal(0, answer.StatusCode);
        Assert.NotEqual("", answer.Error);
    }
}
