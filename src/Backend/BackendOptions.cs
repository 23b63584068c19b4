using System.Globalization;

namespace Backend;

/// <summary>Settings of the local backend. Everything secret comes from here, never from code.</summary>
public sealed class BackendOptions
{
    /// <summary>Folder of the database and the generated secret; default: REELHAVEN_DATA_DIR, else local app data + "Reelhaven".</summary>
    public string? DataFolder { get; set; }

    /// <summary>Port on 127.0.0.1; 0 takes a free one.</summary>
    public int Port { get; set; }

    /// <summary>Key that signs access tokens. When none is set, one is generated into an owner-only file in the data folder.</summary>
    public string? JwtSecret { get; set; }

    /// <summary>When set, auth requests must carry it in the "apikey" header.</summary>
    public string? PublishableKey { get; set; }

    /// <summary>Key that identity-provider ID tokens must be signed with (HMAC-SHA256). None: ID tokens are refused.</summary>
    public string? IdTokenSigningKey { get; set; }

    /// <summary>When set, ID tokens must be issued for this audience (the game's web client id).</summary>
    public string? IdTokenAudience { get; set; }

    public int AccessTokenLifetimeSeconds { get; set; } = 3600;

    /// <summary>A refresh token used again within this many seconds of its rotation is taken as a concurrent refresh, not as theft.</summary>
    public int RefreshTokenReuseSeconds { get; set; } = 10;

    public TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>
    /// Where the backend reports a request it failed with an exception it did not expect (answered 500): the
    /// method, the route and the exception, never a token or a body. Standard error unless set.
    /// </summary>
    public Action<string> ReportFault { get; set; } = text => Console.Error.WriteLine(text);

    /// <summary>
    /// Whether Ctrl+C and SIGTERM stop the server. A backend started inside the game leaves the signals to the game,
    /// so they end the whole process as usual.
    /// </summary>
    public bool HandleShutdownSignals { get; set; } = true;

    /// <summary>Refuses settings the backend cannot run with, naming the setting and what it must be.</summary>
    public void Validate()
    {
        if (Port is < 0 or > 65535) throw Refused("Port must be from 0 to 65535 (0 takes a free port)", Port);
        if (AccessTokenLifetimeSeconds <= 0) throw Refused("AccessTokenLifetimeSeconds must be more than 0", AccessTokenLifetimeSeconds);
        if (RefreshTokenReuseSeconds < 0) throw Refused("RefreshTokenReuseSeconds must be 0 or more", RefreshTokenReuseSeconds);

        static BackendSettingsException Refused(string rule, int value) =>
            new(rule + ", not " + value.ToString(CultureInfo.InvariantCulture) + ".");
    }

    public string ResolveDataFolder()
    {
        if (!string.IsNullOrEmpty(DataFolder)) return DataFolder;
        string? fromEnvironment = Environment.GetEnvironmentVariable("REELHAVEN_DATA_DIR");
        return string.IsNullOrEmpty(fromEnvironment)
            ? Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Reelhaven")
            : fromEnvironment;
    }
}

/// <summary>A backend setting that the backend cannot run with; the message names it.</summary>
public sealed class BackendSettingsException(string message) : BackendStartException(message);
