using Platform.Ads;

namespace Core;

/// <summary>
/// The game's two ad units at the ad network, with the network's test units beside them. Deployment
/// settings, filled in at start-up before the ads start.
/// </summary>
public static class AD_UNITS
{
    public static string REWARDED { get; set; } = "reelhaven/rewarded";

    public static string INTERSTITIAL { get; set; } = "reelhaven/interstitial";

    public static string REWARDED_TEST { get; set; } = AdNetwork.TestRewardedUnitId;

    public static string INTERSTITIAL_TEST { get; set; } = AdNetwork.TestInterstitialUnitId;
}
