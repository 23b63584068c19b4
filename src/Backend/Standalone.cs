using System.Globalization;
using System.Security.Cryptography;
using Backend.Data;
using Reelhaven.Storage;

namespace Backend;

/// <summary>
/// The local backend on its own (`dotnet run --project src/Backend`). Settings come from environment variables
/// REELHAVEN_BACKEND_&lt;Name&gt; or command-line arguments --&lt;Name&gt;=&lt;value&gt;, with the names of
/// <see cref="BackendOptions"/> (Port defaults to 54321). Unlike the backend the game starts for itself, it always
/// wants a publishable key: without one in the settings, one is generated into an owner-only file in the data
/// folder, and only that file's path is printed.
/// </summary>
public static class Standalone
{
    public const string PublishableKeyFileName = "backend_publishable_key";

    public const int DefaultPort = 54321;

    /// <summary>Serves until the process is told to stop (or <paramref name="stop"/>); answers the exit code.</summary>
    public static async Task<int> RunAsync(string[] args, TextWriter output, TextWriter errors, CancellationToken stop = default)
    {
        BackendHost host;
        DataFolderLock? folderLock = null;
        try
        {
            var options = ReadOptions(new ConfigurationBuilder().AddEnvironmentVariables("REELHAVEN_BACKEND_").AddCommandLine(args).Build());
            options.Validate();
            options.ReportFault = TextWriter.Synchronized(errors).WriteLine;
            folderLock = TakeFolder(options.ResolveDataFolder());
            string? keyFile = EnsurePublishableKey(options);
            host = await BackendHost.StartAsync(options, stop);
            output.WriteLine("Reelhaven backend listening on " + host.BaseUrl);
            if (host.BrokenDatabaseKeptAs is { } aside)
                output.WriteLine("The database could not be read: kept it as " + aside + " and started a fresh one.");
            if (keyFile != null) output.WriteLine("Its publishable key (send it as the \"apikey\" header) is in " + keyFile);
        }
        catch (Exception e)
        {
            folderLock?.Dispose();
            if (e is OperationCanceledException) throw;
            // A bad setting, a port in use, a data folder it may not write: the reason, not a stack trace.
            errors.WriteLine("The Reelhaven backend did not start: " + e.Message);
            return 1;
        }
        using (folderLock)
        await using (host)
            await host.WaitForShutdownAsync(stop);
        return 0;
    }

    /// <summary>
    /// The data folder for this backend alone (<see cref="DataFolderLock"/>): the game that runs on the same folder
    /// runs its own backend on the same database and secret, so one of the two must not start.
    /// </summary>
    private static DataFolderLock TakeFolder(string folder)
    {
        try
        {
            return DataFolderLock.TryTake(folder) ?? throw new BackendStartException("Reelhaven is already running on its data folder " + folder + ".");
        }
        catch (UnwritableFolderException e)
        {
            throw new BackendDataFolderException(folder, e.Reason, e.InnerException ?? e);
        }
    }

    public static BackendOptions ReadOptions(IConfiguration settings) => new()
    {
        DataFolder = settings["DataFolder"],
        Port = Number(settings, "Port", DefaultPort),
        JwtSecret = settings["JwtSecret"],
        PublishableKey = settings["PublishableKey"],
        IdTokenSigningKey = settings["IdTokenSigningKey"],
        IdTokenAudience = settings["IdTokenAudience"],
        AccessTokenLifetimeSeconds = Number(settings, "AccessTokenLifetimeSeconds", 3600),
        RefreshTokenReuseSeconds = Number(settings, "RefreshTokenReuseSeconds", 10),
    };

    /// <summary>
    /// Gives options without a publishable key the one kept in the data folder, generating it on the first start;
    /// answers that file's path, or null when the settings named a key.
    /// </summary>
    public static string? EnsurePublishableKey(BackendOptions options)
    {
        if (!string.IsNullOrEmpty(options.PublishableKey)) return null;
        string folder = options.ResolveDataFolder();
        DataFolderCheck.Prepare(folder);
        string path = Path.Combine(folder, PublishableKeyFileName);
        options.PublishableKey = SecretFile.ReadOrCreate(folder, PublishableKeyFileName, () => Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(24)));
        return path;
    }

    private static int Number(IConfiguration settings, string name, int fallback)
    {
        string? text = settings[name];
        if (string.IsNullOrWhiteSpace(text)) return fallback;
        return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number)
            ? number
            : throw new BackendSettingsException(name + " must be a whole number, not \"" + text + "\".");
    }
}
