/*
 * Runs a small Kestrel server on loopback whose one handler records each request and picks the
 * answer by the start of its path. A test sets Functions and User to write the answers, points a
 * service at BaseUrl and afterwards reads what arrived. Requests may come in on several threads,
 * so the list is used under a lock and handed out as a copy. The constructor returns only when the
 * server is listening, and Dispose stops it.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Backend.Tests;

/// <summary>
/// A backend on loopback whose answers a test writes: it records every request as it arrived and answers
/// sign-up with a fixed session, the user look-up and the functions with the test's handlers.
/// </summary>
public sealed class ScriptedServer : IDisposable
{
    public const string AccessToken = "scripted-access-token";

    /// <summary>
    /// One request as received: Target is the undecoded path with its query, a header that was not
    /// sent is null, and a missing body is an empty string.
    /// </summary>
    public sealed record Request(string Method, string Target, string? ContentType, string? Authorization, string Body);

    private readonly WebApplication _app;
    /// <summary>
    /// Also serves as the lock for itself.
    /// </summary>
    private readonly List<Request> _requests = new();

    public ScriptedServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port, so several servers can run side by side.
        builder.WebHost.ConfigureKestrel(k => k.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        // A terminal handler without routing: whatever the path, the request reaches Answer.
        _app.Run(Answer);
        _app.StartAsync().GetAwaiter().GetResult();
        // The chosen port is known only after the start, so the address cannot be read any
        // earlier.
        BaseUrl = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
    }

    public string BaseUrl { get; }

    /// <summary>Answer of every function request.</summary>
    public Func<Request, (int Status, string Body)> Functions { get; set; } = _ => (200, "{}");

    /// <summary>Answer of the user look-up.</summary>
    public Func<Request, (int Status, string Body)> User { get; set; } = _ => (200, "{\"id\":\"user-1\"}");

    public IReadOnlyList<Request> Requests
    {
        // A copy, so a test can go through it while further requests come in.
        get { lock (_requests) return _requests.ToArray(); }
    }

    public IReadOnlyList<Request> FunctionRequests => Requests.Where(r => r.Target.StartsWith("/functions/v1/", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Records the request before answering it, so once a client has its reply, the request is
    /// already in the list. Unknown paths get an empty 200.
    /// </summary>
    private async Task Answer(HttpContext context)
    {
        var http = context.Request;
        string body = await new StreamReader(http.Body).ReadToEndAsync();
        // The raw target keeps escapes and the query just as sent, where Request.Path would be
        // decoded and without the query.
        string target = context.Features.Get<IHttpRequestFeature>()!.RawTarget;
        var request = new Request(http.Method, target, http.Headers.ContentType.FirstOrDefault(), http.Headers.Authorization.FirstOrDefault(), body);
        lock (_requests) _requests.Add(request);

        (int status, string reply) = target switch
        {
            _ when target.StartsWith("/auth/v1/signup", StringComparison.Ordinal) =>
                (200, $"{{\"access_token\":\"{AccessToken}\",\"refresh_token\":\"scripted-refresh\",\"expires_in\":3600,\"token_type\":\"bearer\",\"user\":{{\"id\":\"user-1\"}}}}"),
            _ when target.StartsWith("/auth/v1/user", StringComparison.Ordinal) => User(request),
            _ when target.StartsWith("/functions/v1/", StringComparison.Ordinal) => Functions(request),
            _ => (200, ""),
        };
        context.Response.StatusCode = status;
        // A 204 may not carry a body and Kestrel throws when one is written, so an empty reply
        // writes nothing and sets no content type.
        if (reply.Length > 0)
        {
            context.Response.ContentType = "application/json";
            await context.Response.WriteAsync(reply);
        }
    }

    /// <summary>
    /// Dispose cannot be awaited, so it blocks until the server has stopped.
    /// </summary>
    public void Dispose()
    {
        _app.StopAsync().GetAwaiter().GetResult();
        _app.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
