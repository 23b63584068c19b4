using Engine.Diagnostics;
using PersistentData;
using Utility;

namespace Core;

/// <summary>
/// Rewarded and interstitial ads. For now only the interstitial rules the level's pacing asks for; no ad
/// network is wired up yet, so an interstitial that may show is never ready.
/// </summary>
public sealed class AdsManager : SingletonPersistent<AdsManager>
{
    private const int MIN_MINUTES_PLAYED_FOR_INTERSTITIAL = 300;

    public void MaybeShowInterstitial()
    {
        if (GameManager.GameMode == GameMode.Pvp) return;
        var state = LocalData.State;
        if (state == null) return;
        if (state.ShopData.HasMadeAnyPurchase)
        {
            Log.Info("User has made a purchase. Skipping interstitial ad.");
            return;
        }
        if (state.TotalMinutesPlayed < MIN_MINUTES_PLAYED_FOR_INTERSTITIAL)
        {
            Log.Info("User hasn't played enough hours. Skipping interstitial ad.");
            return;
        }
        Log.Info("Interstitial ad is not ready yet.");
    }
}
