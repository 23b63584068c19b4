using Engine.Diagnostics;
using Engine.Scenes;
using PersistentData;
using Platform.Ads;
using Utility;

namespace Core;

/// <summary>
/// Rewarded and interstitial ads. Keeps one ad of each kind loaded once the ad network runs, which it starts
/// only when the player's consent allows ad requests; VIP players get every rewarded reward without an ad,
/// and a player who bought anything never sees an interstitial. Every ad-paid reward is granted only in the
/// callback given to <see cref="ShowRewarded"/>.
/// </summary>
public sealed class AdsManager : SingletonPersistent<AdsManager>
{
    public static readonly Template Template = new("AdsManager", go => go.AddComponent<AdsManager>());

    /// <summary>Below this many minutes of play no interstitial shows.</summary>
    public const int MIN_MINUTES_FOR_INTERSTITIAL = 300;

    /// <summary>Use the network's test units instead of the game's own.</summary>
    internal bool _forceTestAds;

    private static bool _isInitialized;
    private RewardedAd? _rewardedAd;
    private InterstitialAd? _interstitialAd;

    public static bool IsInitialized => _isInitialized;

    /// <summary>Starts the ad network when consent allows ad requests; without that no ad loads in this process.</summary>
    public void Init()
    {
        if (_isInitialized)
        {
            Log.Info("AdsManager already initialized.");
            return;
        }
        AdNetwork.SetiOSAppPauseOnBackground(true);
        AdNetwork.RaiseAdEventsOnMainThread = true;
        if (GoogleUserMessagingPlatform.CanRequestAds) InitializeAdNetwork();
    }

    /// <summary>
    /// Shows a rewarded ad and runs <paramref name="callback"/> once when the player has earned the reward.
    /// A VIP player gets the callback at once, without an ad. Without a ready ad: the toast, a new load, no
    /// callback, and false.
    /// </summary>
    public bool ShowRewarded(Action? callback)
    {
        if (LocalData.State?.ShopData.HasVIP == true)
        {
            Log.Info("VIP user. Skipping rewarded ad.");
            callback?.Invoke();
            return true;
        }
        if (_rewardedAd == null || !_rewardedAd.CanShowAd())
        {
            Log.Info("Rewarded ad is not ready yet.");
            EventManager.ShowToastMsg?.Invoke("Ad not ready. Network error");
            LoadRewarded();
            return false;
        }
        _rewardedAd.Show(_ => callback?.Invoke());
        return true;
    }

    /// <summary>Shows the loaded interstitial unless the mode, a purchase or too little play time says no.</summary>
    public void MaybeShowInterstitial()
    {
        if (GameManager.GameMode == GameMode.Pvp) return;
        var save = LocalData.State;
        if (save == null) return;
        if (save.ShopData.HasMadeAnyPurchase)
        {
            Log.Info("User has made a purchase. Skipping interstitial ad.");
            return;
        }
        if (save.TotalMinutesPlayed < MIN_MINUTES_FOR_INTERSTITIAL)
        {
            Log.Info("User hasn't played enough hours. Skipping interstitial ad.");
            return;
        }
        if (_interstitialAd != null && _interstitialAd.CanShowAd())
        {
            Log.Info("Showing interstitial ad.");
            _interstitialAd.Show();
            return;
        }
        Log.Info("Interstitial ad is not ready yet.");
        LoadInterstitial();
    }

    /// <summary>Opens the ad network's inspector (development screen).</summary>
    public static void OpenAdInspector()
    {
        Log.Info("Opening ad Inspector.");
        AdNetwork.OpenAdInspector(error =>
        {
            if (error != null) Log.Info($"Ad Inspector failed to open with error: {error}");
            else Log.Info("Ad Inspector opened successfully.");
        });
    }

    public string GetRewardedAdUnitId() => _forceTestAds ? AD_UNITS.REWARDED_TEST : AD_UNITS.REWARDED;

    public string GetInterstitialAdUnitId() => _forceTestAds ? AD_UNITS.INTERSTITIAL_TEST : AD_UNITS.INTERSTITIAL;

    private void InitializeAdNetwork()
    {
        if (_isInitialized)
        {
            Log.Info("Ad network already initialized.");
            return;
        }
        Log.Info("Initializing the ad network.");
        AdNetwork.Initialize(status =>
        {
            if (status == null)
            {
                Log.Error("Ad network initialization failed: no status.");
                return;
            }
            Log.Info("Ad network initialization complete.");
            _isInitialized = true;
            LoadInterstitial();
            LoadRewarded();
        });
    }

    private void LoadRewarded()
    {
        DropRewarded();
        RewardedAd.Load(GetRewardedAdUnitId(), new AdRequest(), (ad, error) =>
        {
            if (error != null)
            {
                Log.Error($"Rewarded ad failed to load an ad with error : {error}");
                return;
            }
            if (ad == null)
            {
                Log.Error("Unexpected error: Rewarded load event fired with null ad and null error.");
                return;
            }
            // Two requests may cross; the newest answer is kept.
            DropRewarded();
            _rewardedAd = ad;
            ad.OnAdFullScreenContentOpened += () => Log.Info("Rewarded ad was opened.");
            ad.OnAdFullScreenContentClosed += () =>
            {
                LoadRewarded();
                Log.Info("Rewarded ad was closed.");
            };
            ad.OnAdFullScreenContentFailed += failure =>
            {
                LoadRewarded();
                Log.Error($"Rewarded ad failed to open full screen content with error: {failure}");
            };
            Log.Info($"Rewarded ad loaded with response: {ad.GetResponseInfo()}");
        });
    }

    private void LoadInterstitial()
    {
        DropInterstitial();
        InterstitialAd.Load(GetInterstitialAdUnitId(), new AdRequest(), (ad, error) =>
        {
            if (error != null || ad == null)
            {
                Log.Error($"interstitial ad failed to load an ad with error: {error}");
                return;
            }
            Log.Info($"Interstitial ad loaded with response: {ad.GetResponseInfo()}");
            DropInterstitial();
            _interstitialAd = ad;
            ad.OnAdFullScreenContentOpened += () => Log.Info("Interstitial ad full screen content opened.");
            ad.OnAdFullScreenContentClosed += () =>
            {
                Log.Info("Interstitial ad full screen content closed.");
                LoadInterstitial();
            };
            ad.OnAdFullScreenContentFailed += failure =>
            {
                Log.Error($"Interstitial ad failed to open full screen content with error: {failure}");
                LoadInterstitial();
            };
        });
    }

    private void DropRewarded()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
    }

    private void DropInterstitial()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
    }

    /// <summary>Forgets the network's start-up, as a new process would.</summary>
    internal static void ResetForTests() => _isInitialized = false;
}
