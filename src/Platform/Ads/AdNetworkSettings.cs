namespace Platform.Ads;

/// <summary>How ad requests are answered on this machine.</summary>
public enum AdFill
{
    /// <summary>Every request brings an ad.</summary>
    Filled,

    /// <summary>Requests answer "no fill": the network has no ad for the unit.</summary>
    NoFill,

    /// <summary>Requests fail as if the network could not be reached.</summary>
    NetworkError,
}

/// <summary>
/// The desktop ad network's behaviour: whether requests fill, whether showing fails, how long the ads run.
/// Read at every request, so a change applies to the next one.
/// </summary>
public sealed class AdNetworkSettings
{
    public AdFill Fill { get; set; } = AdFill.Filled;

    /// <summary>Loaded ads fail when asked to show.</summary>
    public bool FailToShow { get; set; }

    /// <summary>Initialisation completes without a status, as a broken start-up of the network would.</summary>
    public bool InitializeWithoutStatus { get; set; }

    /// <summary>Seconds a rewarded ad runs before the reward is earned.</summary>
    public float RewardedSeconds { get; set; } = 5f;

    /// <summary>Seconds an interstitial runs before it can be closed.</summary>
    public float InterstitialSeconds { get; set; } = 3f;

    /// <summary>
    /// Settings from the environment: REELHAVEN_ADS_FILL = "filled", "nofill" or "error" (anything else
    /// keeps every request filled).
    /// </summary>
    public static AdNetworkSettings FromEnvironment()
    {
        var settings = new AdNetworkSettings();
        string? fill = Environment.GetEnvironmentVariable("REELHAVEN_ADS_FILL")?.Trim().ToLowerInvariant();
        settings.Fill = fill switch
        {
            "nofill" => AdFill.NoFill,
            "error" => AdFill.NetworkError,
            _ => AdFill.Filled,
        };
        return settings;
    }
}
