/*
 * Checks AdsManager, the game's layer over the ad network, together with the saved VIP, purchase
 * and play-time data it consults. StartAds gathers consent, creates the manager and pumps until
 * its first loads have answered; a test then changes the save, the mode or the fill settings and
 * asks for an ad. Results are read from the reward counter, the collected toasts, the captured log
 * and AdPanel.Current. The last test covers the VIP icon on its own, without a manager.
 */
using Core;
using Engine.Diagnostics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.UI;
using PersistentData;
using Platform.Ads;
using Platform.Consent;

namespace Game.Tests.Shop;

/// <summary>Rewarded and interstitial ads: when the reward is paid, the VIP skip, and when interstitials may show.</summary>
public sealed class AdsTests : ShopTestBase
{
    private readonly List<string> _toasts = new();
    private readonly State _save;
    private int _rewards;

    public AdsTests()
    {
        _save = NewState();
        EventManager.ShowToastMsg += _toasts.Add;
        // With no consent needed, GatherConsent in StartAds finishes without a form. The declined
        // case switches this back on for itself.
        ConsentInformation.Settings.ConsentRequired = false;
    }

    /// <summary>
    /// Consent must be settled before Init, because the manager does not initialise when the player
    /// has declined. The second Pump delivers the answers to the loads that Init starts, so tests
    /// can show an ad straight away.
    /// </summary>
    private AdsManager StartAds()
    {
        GoogleUserMessagingPlatform.GatherConsent(null);
        Pump();
        var ads = AdsManager.Template.Instantiate<AdsManager>();
        ads.Init();
        Pump();
        return ads;
    }

    private void Reward() => _rewards++;

    [Fact]
    public void The_reward_comes_only_after_a_completed_ad_and_never_for_one_closed_early()
    {
        var ads = StartAds();
        // True means that an ad was shown, not that the reward was paid: the counter is still 0 on
        // the next line.
        Assert.True(ads.ShowRewarded(Reward));
        Assert.Equal(0, _rewards);
        Wait(4f);
        AdPanel.Current!.Close();
        Pump();
        Assert.Equal(0, _rewards);

        // Closing loaded the next ad.
        Assert.True(ads.ShowRewarded(Reward));
        // The reward is paid when the countdown runs out, while the panel is still open. Closing
        // it afterwards must not pay a second time, hence the repeated check for 1.
        Wait(5.2f);
        Assert.Equal(1, _rewards);
        AdPanel.Current!.Close();
        Pump();
        Assert.Equal(1, _rewards);
        Assert.Empty(_toasts);
    }

    [Fact]
    public void A_vip_player_gets_the_reward_at_once_without_an_ad()
    {
        var ads = StartAds();
        _save.ShopData.ActivateVIP(ProductID.VIP_MONTHLY);
        using var log = Log.Capture();
        Assert.True(ads.ShowRewarded(Reward));
        Assert.Equal(1, _rewards);
        Assert.Null(AdPanel.Current);
        Assert.True(log.Contains(LogLevel.Info, "VIP user. Skipping rewarded ad."));
        // A null callback is accepted on the VIP path and still answers true.
        Assert.True(ads.ShowRewarded(null));
    }

    public enum NoAd
    {
        Declined,
        NoFill,
        NetworkError,
    }

    [Theory]
    [InlineData(NoAd.Declined)]
    [InlineData(NoAd.NoFill)]
    [InlineData(NoAd.NetworkError)]
    public void Without_a_ready_ad_the_player_sees_the_toast_and_gets_nothing(NoAd cause)
    {
        if (cause == NoAd.Declined)
        {
            // The answer is given before StartAds runs, so the consent check there finds a
            // recorded refusal and opens no second form.
            ConsentInformation.Settings.ConsentRequired = true;
            GoogleUserMessagingPlatform.GatherConsent(null);
            Pump();
            ConsentForm.Current!.Decline();
            Pump();
        }
        // A declined player keeps the Filled setting, so the missing ad in that case comes from
        // the refusal and not from the network.
        AdNetwork.Settings.Fill = cause == NoAd.NetworkError ? AdFill.NetworkError : cause == NoAd.NoFill ? AdFill.NoFill : AdFill.Filled;
        var ads = StartAds();
        Assert.Equal(cause != NoAd.Declined, AdsManager.IsInitialized);

        // Capture begins after StartAds, so the load error asserted below comes from a new attempt
        // made after the failed first load, not from that first load.
        using var log = Log.Capture();
        Assert.False(ads.ShowRewarded(Reward));
        // Longer than a whole rewarded countdown, so a reward that was merely delayed would show
        // up in the counter.
        Wait(6f);
        Assert.Equal(0, _rewards);
        Assert.Null(AdPanel.Current);
        Assert.Equal(["Ad not ready. Network error"], _toasts);
        Assert.True(log.Contains(LogLevel.Info, "Rewarded ad is not ready yet."));
        Assert.Contains(log.Texts(LogLevel.Error), t => t.StartsWith("Rewarded ad failed to load an ad with error : ", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row holds a label, the mode, the minutes played, whether the player bought something,
    /// and the expected log line. A null reason means that nothing at all may be logged. The duel
    /// and buyer rows use 400 minutes, so play time cannot be what stops the ad; 299 and 300 sit on
    /// either side of the limit.
    /// </summary>
    public static TheoryData<string, GameMode, int, bool, string?> InterstitialRules => new()
    {
        { "a duel never shows one", GameMode.Pvp, 400, false, null },
        { "a buyer never sees one", GameMode.Main, 400, true, "User has made a purchase. Skipping interstitial ad." },
        { "299 minutes are too few", GameMode.Main, 299, false, "User hasn't played enough hours. Skipping interstitial ad." },
        { "300 minutes are enough", GameMode.Main, 300, false, "Showing interstitial ad." },
    };

    [Theory]
    [MemberData(nameof(InterstitialRules))]
    public void Interstitials_show_only_to_players_of_the_main_mode_with_300_minutes_who_never_bought(
        string rule, GameMode mode, int minutes, bool bought, string? reason)
    {
        var ads = StartAds();
        _save.AddMinutesPlayed(minutes);
        if (bought) _save.ShopData.SetHasMadeAnyPurchase();
        GameManager.SetGameMode(mode);
        using var log = Log.Capture();
        ads.MaybeShowInterstitial();
        // The panel must be open for exactly one reason text, so every other row, including the
        // silent one, must leave it closed.
        Assert.Equal(reason == "Showing interstitial ad.", AdPanel.Current != null);
        if (reason == null) Assert.Empty(log.Entries);
        else Assert.True(log.Contains(LogLevel.Info, reason), rule);
    }

    [Fact]
    public void An_interstitial_not_yet_loaded_is_requested_for_the_next_time()
    {
        AdNetwork.Settings.Fill = AdFill.NoFill;
        var ads = StartAds();
        _save.AddMinutesPlayed(300);
        // Filling is restored only after the first load has failed. The first
        // MaybeShowInterstitial then finds no ad but requests one, Pump delivers it, and the
        // second call shows it.
        AdNetwork.Settings.Fill = AdFill.Filled;
        using var log = Log.Capture();
        ads.MaybeShowInterstitial();
        Assert.True(log.Contains(LogLevel.Info, "Interstitial ad is not ready yet."));
        Pump();
        ads.MaybeShowInterstitial();
        Assert.False(AdPanel.Current!.IsRewarded);
    }

    [Fact]
    public void The_vip_icon_follows_vip_while_it_is_on_screen()
    {
        var canvas = Canvas.Create("Buttons");
        var image = Engine.UI.Ui.Image(canvas.Transform, "Icon", Color.White);
        var adsSprite = SpriteRegistry.Placeholder;
        var vipSprite = new Sprite("vip", adsSprite.Texture, adsSprite.Rect, adsSprite.Pivot);
        // The fields are assigned inside the construction scope, and the icon is expected to have
        // its sprite as soon as the scope ends.
        using (Construction.Begin())
        {
            var icon = image.GameObject.AddComponent<VipAdsIcon>();
            icon._image = image;
            icon._adsIcon = adsSprite;
            icon._vipIcon = vipSprite;
        }
        Assert.Same(adsSprite, image.Sprite);
        _save.ShopData.ActivateVIP(ProductID.VIP_PERMANENT);
        // The test raises the event by hand after changing the save, and the icon is expected to
        // change in answer to it.
        EventManager.OnVIPActivated?.Invoke();
        Assert.Same(vipSprite, image.Sprite);
    }
}
