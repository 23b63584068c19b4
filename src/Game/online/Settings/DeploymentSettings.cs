using System.Globalization;
using System.Net;
using System.Text.Json;
using System.Text.Json.Nodes;
using Constants;
using Engine.Diagnostics;
using Utility;

namespace Core;

/// <summary>
/// Where this copy of the game talks to and what it shows: the backend and its publishable key, the network-time
/// endpoints, the ad units, the sign-in web client id, the support mail and links, and the development switch.
/// Read at start-up from "reelhaven.settings.json" beside the executable, then the same file in the data folder,
/// then environment variables ("REELHAVEN_" + the member name in capitals with underscores, for example
/// REELHAVEN_BACKEND_URL); each later source overrides only what it names, and a member whose value is of the
/// wrong kind is reported and skipped alone. The key and the client id are never logged or shown.
/// </summary>
public sealed class DeploymentSettings
{
    public const string FileName = "reelhaven.settings.json";
    public const string EnvironmentPrefix = "REELHAVEN_";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = DeploymentSettingsJsonContext.Default,
    };

    /// <summary>The settings of this process; defaults until <see cref="Load"/> has run.</summary>
    public static DeploymentSettings Current { get; set; } = new();

    /// <summary>Base URL of the hosted backend. Empty: the game starts its own local backend.</summary>
    public string BackendUrl { get; set; } = "";

    /// <summary>The backend's publishable client key; a secret of the deployment, never logged.</summary>
    public string BackendPublishableKey { get; set; } = "";

    /// <summary>Addresses the network clock asks, https only. Empty: the clock's own defaults.</summary>
    public List<string> TimeEndpoints { get; set; } = new();

    public string RewardedAdUnit { get; set; } = "reelhaven/rewarded";

    public string InterstitialAdUnit { get; set; } = "reelhaven/interstitial";

    /// <summary>The game's web client id at Google; never logged.</summary>
    public string GoogleWebClientId { get; set; } = "";

    public string SupportMail { get; set; } = "support@reelhaven.example";

    public string TermsOfServiceUrl { get; set; } = "https://reelhaven.example/terms";

    public string PrivacyPolicyUrl { get; set; } = "https://reelhaven.example/privacy";

    /// <summary>The community invite link.</summary>
    public string DiscordUrl { get; set; } = "https://reelhaven.example/community";

    /// <summary>Turns on the developer shortcuts; off unless a deployment says otherwise.</summary>
    public bool Development { get; set; }

    /// <summary>Whether a hosted backend is named.</summary>
    public bool HasBackend => BackendUrl.Length > 0;

    /// <summary>The shipped file, then the data folder's, then the environment.</summary>
    public static DeploymentSettings Load() =>
        Load(Path.Combine(AppContext.BaseDirectory, FileName), Engine.Storage.DataFolder.File(FileName), Environment.GetEnvironmentVariable);

    public static DeploymentSettings Load(string shippedFile, string dataFolderFile, Func<string, string?> environment)
    {
        var merged = new JsonObject();
        Merge(merged, shippedFile);
        Merge(merged, dataFolderFile);
        // Every member was checked on the way in, so the merged object reads.
        var settings = merged.Deserialize<DeploymentSettings>(JsonOptions) ?? new DeploymentSettings();
        settings.ReadEnvironment(environment);
        settings.CheckBackendUrl();
        return settings;
    }

    /// <summary>Hands the settings to the parts of the game that read them.</summary>
    public void Apply()
    {
        SUPABASE.URL = BackendUrl;
        SUPABASE.ANON_KEY = BackendPublishableKey;
        if (TimeEndpoints.Count > 0) TimeManager.SetEndpoints(TimeEndpoints);
        AD_UNITS.REWARDED = RewardedAdUnit;
        AD_UNITS.INTERSTITIAL = InterstitialAdUnit;
        UI.ReviewShortcutSetting.IsEnabled = () => Development;
        UI.DevelopmentModal.IsEnabled = () => Development;
    }

    /// <summary>"REELHAVEN_" + the member in capitals with underscores: BackendUrl is REELHAVEN_BACKEND_URL.</summary>
    public static string EnvironmentName(string member)
    {
        var name = new System.Text.StringBuilder(EnvironmentPrefix);
        for (int i = 0; i < member.Length; i++)
        {
            if (i > 0 && char.IsUpper(member[i])) name.Append('_');
            name.Append(char.ToUpperInvariant(member[i]));
        }
        return name.ToString();
    }

    private static void Merge(JsonObject into, string path)
    {
        if (!File.Exists(path)) return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(path), documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }) is not JsonObject file)
            {
                Log.Warning("Deployment settings file is not a JSON object and is ignored: " + path);
                return;
            }
            foreach (var (key, value) in file)
            {
                if (Problem(key, value) is { } problem)
                {
                    Log.Warning($"Deployment settings: \"{key}\" in {path} {problem}; it is skipped.");
                    continue;
                }
                into[key] = value?.DeepClone();
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning("Deployment settings file could not be read and is ignored: " + path + " (" + e.Message + ")");
        }
    }

    // One member of a file: null when its value fits the member (or the member is unknown, which the reader
    // skips), else what is wrong with it. A bad member is skipped alone, so the others and what the earlier
    // file said of this one still stand.
    private static string? Problem(string key, JsonNode? value)
    {
        var member = JsonOptions.GetTypeInfo(typeof(DeploymentSettings)).Properties
            .FirstOrDefault(p => string.Equals(p.Name, key, StringComparison.OrdinalIgnoreCase));
        if (member == null) return null;
        if (value == null) return "is empty (null)";
        try
        {
            value.Deserialize(member.PropertyType, JsonOptions);
            return null;
        }
        catch (JsonException)
        {
            return "is not " + (member.PropertyType == typeof(bool) ? "true or false" : member.PropertyType == typeof(string) ? "a text" : "a list of texts");
        }
    }

    private void ReadEnvironment(Func<string, string?> environment)
    {
        string? Get(string member) => environment(EnvironmentName(member)) is { Length: > 0 } value ? value.Trim() : null;

        if (Get(nameof(BackendUrl)) is { } url) BackendUrl = url;
        if (Get(nameof(BackendPublishableKey)) is { } key) BackendPublishableKey = key;
        if (Get(nameof(TimeEndpoints)) is { } endpoints)
            TimeEndpoints = endpoints.Split([',', ';', ' '], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
        if (Get(nameof(RewardedAdUnit)) is { } rewarded) RewardedAdUnit = rewarded;
        if (Get(nameof(InterstitialAdUnit)) is { } interstitial) InterstitialAdUnit = interstitial;
        if (Get(nameof(GoogleWebClientId)) is { } clientId) GoogleWebClientId = clientId;
        if (Get(nameof(SupportMail)) is { } mail) SupportMail = mail;
        if (Get(nameof(TermsOfServiceUrl)) is { } terms) TermsOfServiceUrl = terms;
        if (Get(nameof(PrivacyPolicyUrl)) is { } privacy) PrivacyPolicyUrl = privacy;
        if (Get(nameof(DiscordUrl)) is { } discord) DiscordUrl = discord;
        if (Get(nameof(Development)) is { } development)
            Development = development.ToLowerInvariant() is "1" or "true" or "yes" or "on";
    }

    // Tokens and the key travel to the backend: it must be https, or plain http to this machine only.
    private void CheckBackendUrl()
    {
        BackendUrl = BackendUrl.Trim();
        if (BackendUrl.Length == 0) return;
        if (Uri.TryCreate(BackendUrl, UriKind.Absolute, out var uri)
            && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsLoopback(uri))))
            return;
        Log.Warning("Deployment settings: the backend address must be https (or http on this machine); it is ignored.");
        BackendUrl = "";
    }

    internal static bool IsLoopback(Uri uri) =>
        uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address));

    /// <summary>What may be logged: everything but the key and the client id.</summary>
    public override string ToString() => string.Format(CultureInfo.InvariantCulture,
        "backend {0}, {1} time endpoint(s), development {2}", HasBackend ? BackendUrl : "local", TimeEndpoints.Count, Development ? "on" : "off");
}
