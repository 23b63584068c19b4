using Backend;

// The local backend on its own. Settings come from environment variables REELHAVEN_BACKEND_<Name> or
// command-line arguments --<Name>=<value>, with the names of BackendOptions (Port defaults to 54321).
var settings = new ConfigurationBuilder()
    .AddEnvironmentVariables("REELHAVEN_BACKEND_")
    .AddCommandLine(args)
    .Build();

var options = new BackendOptions
{
    DataFolder = settings["DataFolder"],
    Port = settings.GetValue("Port", 54321),
    JwtSecret = settings["JwtSecret"],
    PublishableKey = settings["PublishableKey"],
    IdTokenSigningKey = settings["IdTokenSigningKey"],
    IdTokenAudience = settings["IdTokenAudience"],
    AccessTokenLifetimeSeconds = settings.GetValue("AccessTokenLifetimeSeconds", 3600),
};

await using var host = await BackendHost.StartAsync(options);
if (host.BrokenDatabaseKeptAs is { } aside)
    Console.WriteLine("The database could not be read: kept it as " + aside + " and started a fresh one.");
Console.WriteLine("Reelhaven backend listening on " + host.BaseUrl);
await host.WaitForShutdownAsync();
