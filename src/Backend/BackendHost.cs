using System.Net;
using System.Security.Cryptography;
using System.Text;
using Backend.Auth;
using Backend.Data;
using Backend.Functions;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;

namespace Backend;

/// <summary>
/// The local stand-in of the hosted backend on 127.0.0.1: the auth API, the game's functions, and a HEAD answer
/// whose "date" header gives the network time. Start it in-process with <see cref="StartAsync"/>, or on its own
/// with `dotnet run --project src/Backend`.
/// </summary>
public sealed class BackendHost : IAsyncDisposable
{
    public const string SecretFileName = "backend_jwt_secret";

    private readonly WebApplication _app;
    private readonly Database _database;
    private bool _stopped;

    private BackendHost(WebApplication app, Database database, string baseUrl)
    {
        _app = app;
        _database = database;
        BaseUrl = baseUrl;
    }

    /// <summary>Where it answers, for example "http://127.0.0.1:41234".</summary>
    public string BaseUrl { get; }

    /// <summary>The name an unreadable database was kept under when this start began a fresh one; else null.</summary>
    public string? BrokenDatabaseKeptAs => _database.KeptAsideAs;

    /// <summary>
    /// Starts the backend. Every failure is a <see cref="BackendStartException"/>: a
    /// <see cref="BackendSettingsException"/> for a setting, a <see cref="BackendDataFolderException"/> naming the
    /// folder when its data folder or its disk takes no write (said where the backend touches the folder,
    /// <see cref="DataFolderCheck"/>), else the failure's own message with it as the cause; a cancelled start
    /// throws <see cref="OperationCanceledException"/>. The caller holds the folder's lock.
    /// </summary>
    public static async Task<BackendHost> StartAsync(BackendOptions options, CancellationToken cancellation = default)
    {
        try
        {
            return await StartOrThrowAsync(options, cancellation).ConfigureAwait(false);
        }
        catch (Exception e) when (e is not (BackendStartException or OperationCanceledException))
        {
            throw new BackendStartException(e.Message, e);
        }
    }

    private static async Task<BackendHost> StartOrThrowAsync(BackendOptions options, CancellationToken cancellation)
    {
        var (app, database, warmUp) = await BuildAsync(options).ConfigureAwait(false);
        try
        {
            await app.StartAsync(cancellation).ConfigureAwait(false);
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            database.Dispose();
            throw;
        }
        string address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        _ = Task.Run(warmUp);
        return new BackendHost(app, database, address.TrimEnd('/'));
    }

    /// <summary>Serves until the process is told to stop, or <paramref name="stop"/> is cancelled.</summary>
    public Task WaitForShutdownAsync(CancellationToken stop = default) => _app.WaitForShutdownAsync(stop);

    public async Task StopAsync()
    {
        if (_stopped) return;
        _stopped = true;
        await _app.StopAsync();
        await _app.DisposeAsync();
        _database.Dispose();
    }

    public async ValueTask DisposeAsync() => await StopAsync();

    // Its awaits do not come back to the caller's context: a caller that waits on the start from a frame
    // thread would otherwise wait for itself.
    private static async Task<(WebApplication App, Database Database, Action WarmUp)> BuildAsync(BackendOptions options)
    {
        options.Validate();
        string folder = options.ResolveDataFolder();
        // The database opens (the SQLite library, the file's check, the schema) while the web host is put
        // together: neither needs the other until the endpoints are mapped.
        var opening = Task.Run(() => new Database(folder, options.Clock));
        WebApplication app;
        try
        {
            app = BuildHost(options);
        }
        catch
        {
            await DisposeWhenOpen(opening).ConfigureAwait(false);
            throw;
        }
        Database database;
        string secret;
        try
        {
            database = await opening.ConfigureAwait(false);
            secret = string.IsNullOrEmpty(options.JwtSecret)
                ? SecretFile.ReadOrCreate(folder, SecretFileName, () => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)))
                : options.JwtSecret;
        }
        catch
        {
            await app.DisposeAsync().ConfigureAwait(false);
            await DisposeWhenOpen(opening).ConfigureAwait(false);
            throw;
        }
        var warmUp = MapEndpoints(app, database, secret, options);
        return (app, database, warmUp);
    }

    private static async Task DisposeWhenOpen(Task<Database> opening)
    {
        try
        {
            (await opening.ConfigureAwait(false)).Dispose();
        }
        catch
        {
            // It did not open: nothing to close, and the caller reports its own fault.
        }
    }

    private static WebApplication BuildHost(BackendOptions options)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = AppContext.BaseDirectory });
        builder.Logging.ClearProviders();
        if (!options.HandleShutdownSignals) builder.Services.AddSingleton<IHostLifetime, SignalFreeLifetime>();
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Listen(IPAddress.Loopback, options.Port);
            // Bodies are bounded per endpoint as they are read (RequestBody); nothing reads past this.
            kestrel.Limits.MaxRequestBodySize = RequestBody.DrainLimit;
        });
        return builder.Build();
    }

    /// <summary>Maps the endpoints; answers the warm-up of what their first requests use.</summary>
    private static Action MapEndpoints(WebApplication app, Database database, string secret, BackendOptions options)
    {
        var accounts = new AccountStore(database);
        var players = new PlayerStore(database);
        var signer = new TokenSigner(Encoding.UTF8.GetBytes(secret));
        var tokens = new AccessTokens(signer, accounts, options);
        var idTokens = new IdTokenVerifier(options);

        // A fault no endpoint expected is answered in the error shape and reported, never left to the server.
        app.Use(Replies.AnswerFaults(options.ReportFault));
        app.MapMethods("/", ["HEAD", "GET"], (HttpContext context) =>
        {
            context.Response.Headers.Date = options.Clock.GetUtcNow().ToString("R");
            return Results.Ok();
        });
        AuthEndpoints.Map(app, accounts, tokens, idTokens, options);
        FunctionEndpoints.Map(app, accounts, players, tokens, idTokens, options);
        // What it does not serve answers in the same shape as its other errors, so a client can tell what happened.
        // The fallback takes every path, a path that looks like a file ("/favicon.ico") too. The default fallback
        // pattern leaves those out, and the handler generated for a fallback of any other delegate puts that
        // pattern back, so it is a plain request delegate.
        RequestDelegate notFound = context =>
            Replies.Error(StatusCodes.Status404NotFound, "not_found", "No such endpoint: " + context.Request.Method + " " + context.Request.Path)
                .ExecuteAsync(context);
        app.MapFallback("{*path}", notFound);
        return () => WarmUp(signer, accounts, players, options.Clock);
    }

    // A start's first requests would each pay for the first use of what they run (the token's signature,
    // the statements, the JSON of a reply): done once on a worker as the host starts, for an id no account
    // has, reading only. It only saves time, so whatever goes wrong is left for the requests to meet.
    private static void WarmUp(TokenSigner signer, AccountStore accounts, PlayerStore players, TimeProvider clock)
    {
        try
        {
            const string nobody = "warm-up";
            var now = clock.GetUtcNow();
            string token = signer.Sign(new Dictionary<string, object?> { ["sub"] = nobody, ["exp"] = now.AddMinutes(1).ToUnixTimeSeconds() });
            signer.Verify(token, now, out _);
            accounts.FindUser(nobody);
            players.GetPlayer(nobody);
            players.GetAppearance(nobody);
            players.GetStats(nobody);
            _ = Replies.Error(StatusCodes.Status404NotFound, "user_not_found", nobody);
        }
        catch (Exception)
        {
        }
    }
}

/// <summary>A host life time that listens to no process signal: the process that embeds the server owns them.</summary>
internal sealed class SignalFreeLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
