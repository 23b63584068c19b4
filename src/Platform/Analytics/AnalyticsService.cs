using System.Globalization;
using System.Text.Json;
using Engine.Diagnostics;

namespace Platform.Analytics;

/// <summary>Whether the analytics service can run on this device.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableMissing = 1,
    UnavailableOther = 2,
}

/// <summary>The four consent kinds the analytics service keeps.</summary>
public enum ConsentKind
{
    AdStorage,
    AnalyticsStorage,
    AdUserData,
    AdPersonalization,
}

public enum ConsentGrant
{
    Granted,
    Denied,
}

/// <summary>One event parameter: an integer or a text.</summary>
public readonly record struct AnalyticsParameter(string Name, object Value)
{
    public AnalyticsParameter(string name, long value) : this(name, (object)value) { }

    public AnalyticsParameter(string name, string value) : this(name, (object)value) { }
}

/// <summary>How the stand-in behaves.</summary>
public sealed class AnalyticsSettings
{
    /// <summary>What the dependency check answers.</summary>
    public DependencyStatus DependencyStatus { get; init; } = DependencyStatus.Available;
}

/// <summary>
/// Desktop stand-in of the hosted analytics service: what the game hands it is appended as one JSON line
/// per call to "analytics.jsonl" in the data folder (consent changes, the collection switch, events and
/// user properties). Events and properties are dropped while collection is off, as the service would.
/// </summary>
public static class AnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private static readonly object Gate = new();
    private static readonly Dictionary<ConsentKind, ConsentGrant> Consent = new();

    public static AnalyticsSettings Settings { get; set; } = new();

    public static string FilePath => Path.Combine(Platform.Storage.DataFolder.Path, FileName);

    public static bool IsCollectionEnabled { get; private set; } = true;

    public static IReadOnlyDictionary<ConsentKind, ConsentGrant> ConsentState
    {
        get { lock (Gate) return new Dictionary<ConsentKind, ConsentGrant>(Consent); }
    }

    /// <summary>Checks (and where it can, repairs) what the service needs; answers on a later turn.</summary>
    public static async Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        await Task.Yield();
        return Settings.DependencyStatus;
    }

    public static void SetConsent(IReadOnlyDictionary<ConsentKind, ConsentGrant> consent)
    {
        lock (Gate)
            foreach (var (kind, grant) in consent)
                Consent[kind] = grant;
        Append(new Dictionary<string, object>
        {
            ["type"] = "consent",
            ["consent"] = consent.ToDictionary(c => c.Key.ToString(), c => (object)c.Value.ToString()),
        });
    }

    public static void SetAnalyticsCollectionEnabled(bool enabled)
    {
        IsCollectionEnabled = enabled;
        Append(new Dictionary<string, object> { ["type"] = "collection", ["enabled"] = enabled });
    }

    public static void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        if (!IsCollectionEnabled) return;
        Append(new Dictionary<string, object>
        {
            ["type"] = "event",
            ["name"] = name,
            ["parameters"] = parameters.ToDictionary(p => p.Name, p => p.Value),
        });
    }

    public static void SetUserProperty(string name, string value)
    {
        if (!IsCollectionEnabled) return;
        Append(new Dictionary<string, object> { ["type"] = "user_property", ["name"] = name, ["value"] = value });
    }

    /// <summary>Every line recorded so far, oldest first (empty when nothing was recorded).</summary>
    public static IReadOnlyList<JsonElement> ReadRecorded()
    {
        lock (Gate)
        {
            if (!File.Exists(FilePath)) return Array.Empty<JsonElement>();
            return File.ReadAllLines(FilePath)
                .Where(l => l.Length > 0)
                .Select(l => JsonDocument.Parse(l).RootElement.Clone())
                .ToList();
        }
    }

    /// <summary>Back to a fresh install: consent forgotten, collection on (the record file is kept).</summary>
    public static void Reset()
    {
        lock (Gate) Consent.Clear();
        IsCollectionEnabled = true;
    }

    private static void Append(Dictionary<string, object> entry)
    {
        entry["time"] = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture);
        string line = JsonSerializer.Serialize(entry);
        lock (Gate)
        {
            try
            {
                Reelhaven.Storage.OwnerOnly.CreateFolder(Path.GetDirectoryName(FilePath)!);
                Reelhaven.Storage.OwnerOnly.AppendAllText(FilePath, line + "\n");
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                Log.Warning("AnalyticsService: could not record an entry: " + ex.Message);
            }
        }
    }
}
