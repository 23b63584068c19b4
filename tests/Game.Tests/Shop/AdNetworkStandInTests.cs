/*
 * Drives the ad network and its rewarded and interstitial ads directly, without the game's own ad
 * manager in between. The constructor initialises the network and pumps once, so each test starts
 * with it ready. Load results reach their callbacks during Pump, while Wait moves the countdown of
 * the panel held in AdPanel.Current. Tests choose failures through AdNetwork.Settings, which must
 * be set before the load or show they are meant to affect.
 */
using Platform.Ads;

namespace Game.Tests.Shop;

/// <summary>The desktop ad network: fill settings, the countdown, and when the reward is paid.</summary>
public sealed class AdNetworkStandInTests : ShopTestBase
{
    public AdNetworkStandInTests()
    {
        AdNetwork.RaiseAdEventsOnMainThread = true;
        AdNetwork.Initialize(_ => { });
        Pump();
    }

    private RewardedAd LoadRewarded()
    {
        RewardedAd? loaded = null;
        // The callback runs during Pump, not inside Load, so returning without pumping would hand
        // back null. If no ad arrives, that null also reaches the caller unchecked.
        RewardedAd.Load("unit", new AdRequest(), (ad, _) => loaded = ad);
        Pump();
        return loaded!;
    }

    [Theory]
    [InlineData(AdFill.NoFill, LoadAdError.NoFill)]
    [InlineData(AdFill.NetworkError, LoadAdError.NetworkError)]
    public void Requests_fail_as_the_settings_say_and_test_units_always_fill(AdFill fill, int code)
    {
        AdNetwork.Settings.Fill = fill;
        LoadAdError? error = null;
        InterstitialAd? test = null;
        InterstitialAd.Load("unit", new AdRequest(), (_, e) => error = e);
        // The failing fill setting is still in force here, yet the test unit must deliver an ad
        // that can be shown.
        InterstitialAd.Load(AdNetwork.TestInterstitialUnitId, new AdRequest(), (ad, _) => test = ad);
        Assert.Null(error); // never inside the call
        Pump();
        Assert.Equal(code, error!.Code);
        Assert.True(test!.CanShowAd());
    }

    [Fact]
    public void A_rewarded_ad_pays_only_after_its_countdown_and_closing_early_pays_nothing()
    {
        var events = new List<string>();
        var early = LoadRewarded();
        early.OnAdFullScreenContentOpened += () => events.Add("opened");
        early.OnAdFullScreenContentClosed += () => events.Add("closed");
        early.Show(_ => events.Add("earned"));
        Assert.True(AdPanel.Current!.IsRewarded && AdPanel.Current.CanClose);
        // 4.5 seconds falls short of the countdown and the 5.1 used below goes past it, so the two
        // halves bracket the moment of payment.
        Wait(4.5f);
        AdPanel.Current!.Close();
        Pump();
        Assert.Equal(["opened", "closed"], events);
        Assert.False(early.CanShowAd());

        events.Clear();
        var watched = LoadRewarded();
        watched.OnAdFullScreenContentClosed += () => events.Add("closed");
        watched.Show(reward => events.Add("earned " + reward.Amount));
        Wait(5.1f);
        Assert.Equal(["earned 1"], events);
        AdPanel.Current!.Close();
        Pump();
        Assert.Equal(["earned 1", "closed"], events);
        Assert.Null(AdPanel.Current);
    }

    [Fact]
    public void An_interstitial_can_be_closed_only_when_its_countdown_has_run_out()
    {
        InterstitialAd? ad = null;
        InterstitialAd.Load("unit", new AdRequest(), (a, _) => ad = a);
        Pump();
        int closed = 0;
        ad!.OnAdFullScreenContentClosed += () => closed++;
        ad.Show();
        // Closing during the countdown has no effect: the panel stays, and the count of 1 at the
        // end shows that this attempt raised no closed event.
        AdPanel.Current!.Close();
        Assert.NotNull(AdPanel.Current);
        Wait(3.1f);
        Assert.True(AdPanel.Current.CanClose);
        AdPanel.Current.Close();
        Pump();
        Assert.Equal(1, closed);
    }

    [Fact]
    public void Showing_fails_when_the_settings_say_so()
    {
        var ad = LoadRewarded();
        var errors = new List<string>();
        ad.OnAdFullScreenContentFailed += e => errors.Add(e.Message);
        // Set after loading, so the ad is ready and the failure belongs to Show alone.
        AdNetwork.Settings.FailToShow = true;
        ad.Show(null);
        Pump();
        Assert.Null(AdPanel.Current);
        Assert.Equal(["The ad could not be shown."], errors);
    }
}
