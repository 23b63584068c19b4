namespace Platform.Ads;

/// <summary>
/// A loaded full-screen ad of one unit: shown at most once, then spent. Its notifications (opened, closed,
/// failed to show) are delivered like every answer of the network.
/// </summary>
public abstract class FullScreenAd
{
    private bool _shown;
    private bool _destroyed;

    private protected FullScreenAd(string adUnitId, ResponseInfo response)
    {
        AdUnitId = adUnitId;
        Response = response;
    }

    public string AdUnitId { get; }

    private ResponseInfo Response { get; }

    public event Action? OnAdFullScreenContentOpened;

    public event Action? OnAdFullScreenContentClosed;

    public event Action<AdError>? OnAdFullScreenContentFailed;

    public ResponseInfo GetResponseInfo() => Response;

    /// <summary>True while the ad is loaded, not yet shown and not destroyed.</summary>
    public bool CanShowAd() => !_shown && !_destroyed && AdNetwork.IsInitialized;

    /// <summary>Drops the ad and every handler; a panel already on screen runs on but reports nothing.</summary>
    public void Destroy()
    {
        _destroyed = true;
        OnAdFullScreenContentOpened = null;
        OnAdFullScreenContentClosed = null;
        OnAdFullScreenContentFailed = null;
    }

    /// <summary>Shows the panel, or reports why it cannot be shown.</summary>
    private protected void ShowPanel(bool rewarded, float seconds, Action? onEarned)
    {
        string? refusal = _destroyed ? "The ad was destroyed."
            : _shown ? "The ad has already been shown."
            : !AdNetwork.IsInitialized ? "The ad network is not initialized."
            : AdPanel.IsShowing ? "Another ad is already showing."
            : AdNetwork.Settings.FailToShow ? "The ad could not be shown."
            : null;
        if (refusal != null)
        {
            var failed = OnAdFullScreenContentFailed;
            AdNetwork.Raise(() => failed?.Invoke(new AdError(1, refusal)));
            return;
        }
        _shown = true;
        AdPanel.Open(rewarded, seconds, AdNetwork.IsTestUnit(AdUnitId),
            onOpened: () => Notify(OnAdFullScreenContentOpened),
            onEarned: onEarned,
            onClosed: () => Notify(OnAdFullScreenContentClosed));
    }

    private void Notify(Action? handlers)
    {
        if (_destroyed) return;
        AdNetwork.Raise(() => handlers?.Invoke());
    }

    /// <summary>Answers a request for a unit: an ad when the network fills, else why not.</summary>
    private protected static void Answer<T>(string adUnitId, Func<ResponseInfo, T> make, Action<T?, LoadAdError?> onLoaded) where T : FullScreenAd
    {
        if (!AdNetwork.IsInitialized)
        {
            AdNetwork.Raise(() => onLoaded(null, new LoadAdError(LoadAdError.InternalError, "The ad network is not initialized.")));
            return;
        }
        var fill = AdNetwork.IsTestUnit(adUnitId) ? AdFill.Filled : AdNetwork.Settings.Fill;
        switch (fill)
        {
            case AdFill.NoFill:
                AdNetwork.Raise(() => onLoaded(null, new LoadAdError(LoadAdError.NoFill, "No fill.")));
                break;
            case AdFill.NetworkError:
                AdNetwork.Raise(() => onLoaded(null, new LoadAdError(LoadAdError.NetworkError, "Network error.")));
                break;
            default:
                var ad = make(AdNetwork.NewResponse(adUnitId));
                AdNetwork.Raise(() => onLoaded(ad, null));
                break;
        }
    }
}

/// <summary>An ad the player chooses to watch for a reward, earned when its countdown has run out.</summary>
public sealed class RewardedAd : FullScreenAd
{
    private RewardedAd(string adUnitId, ResponseInfo response) : base(adUnitId, response) { }

    /// <summary>What the unit pays.</summary>
    public AdReward Reward { get; } = new("Reward", 1);

    /// <summary>Requests an ad for the unit; the answer is an ad or an error.</summary>
    public static void Load(string adUnitId, AdRequest request, Action<RewardedAd?, LoadAdError?> onLoaded) =>
        Answer(adUnitId, response => new RewardedAd(adUnitId, response), onLoaded);

    /// <summary>Shows the ad; <paramref name="onUserEarnedReward"/> comes only when the countdown has run out.</summary>
    public void Show(Action<AdReward>? onUserEarnedReward)
    {
        var reward = Reward;
        ShowPanel(true, AdNetwork.Settings.RewardedSeconds,
            onUserEarnedReward == null ? null : () => AdNetwork.Raise(() => onUserEarnedReward(reward)));
    }
}

/// <summary>An ad shown between moments of play; it can be closed once its countdown has run out.</summary>
public sealed class InterstitialAd : FullScreenAd
{
    private InterstitialAd(string adUnitId, ResponseInfo response) : base(adUnitId, response) { }

    public static void Load(string adUnitId, AdRequest request, Action<InterstitialAd?, LoadAdError?> onLoaded) =>
        Answer(adUnitId, response => new InterstitialAd(adUnitId, response), onLoaded);

    public void Show() => ShowPanel(false, AdNetwork.Settings.InterstitialSeconds, null);
}
