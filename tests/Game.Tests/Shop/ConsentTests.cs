using Core;
using Engine.Diagnostics;
using Platform.Consent;

namespace Game.Tests.Shop;

/// <summary>The consent step at launch, the privacy options and the reset, against the desktop consent platform.</summary>
public sealed class ConsentTests : ShopTestBase
{
    private readonly List<string?> _answers = new();

    private void Gather()
    {
        GoogleUserMessagingPlatform.GatherConsent(_answers.Add);
        Pump();
    }

    [Fact]
    public void Where_consent_is_not_required_no_form_shows_and_ads_may_be_requested()
    {
        ConsentInformation.Settings.ConsentRequired = false;
        using var log = Log.Capture();
        Gather();
        Assert.Equal([null], _answers);
        Assert.Null(ConsentForm.Current);
        Assert.True(GoogleUserMessagingPlatform.CanRequestAds);
        Assert.True(GoogleUserMessagingPlatform.HasConsent);
        Assert.True(log.Contains(LogLevel.Info, "Gathering consent."));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_form_shows_where_required_and_the_answer_is_kept_for_the_next_launch(bool consents)
    {
        Gather();
        Assert.Empty(_answers); // the check waits for the player
        Assert.False(ConsentForm.Current!.IsPrivacyOptions);
        Assert.False(GoogleUserMessagingPlatform.HasConsent);

        if (consents) ConsentForm.Current.Consent();
        else ConsentForm.Current.Decline();
        Pump();
        Assert.Equal([null], _answers);
        Assert.Equal(consents, GoogleUserMessagingPlatform.CanRequestAds);
        Assert.Equal(consents, GoogleUserMessagingPlatform.HasConsent); // a recorded "no" is no consent

        Gather();
        Assert.Null(ConsentForm.Current);
        Assert.Equal([null, null], _answers);
        Assert.Equal(consents, GoogleUserMessagingPlatform.CanRequestAds);
    }

    [Fact]
    public void Failures_come_back_as_their_messages_without_a_form()
    {
        ConsentInformation.Settings.UpdateError = "No connection.";
        Gather();
        ConsentInformation.Settings.UpdateError = null;
        ConsentInformation.Settings.FormError = "The form could not load.";
        Gather();
        Assert.Equal(["No connection.", "The form could not load."], _answers);
        Assert.Null(ConsentForm.Current);
        Assert.False(GoogleUserMessagingPlatform.CanRequestAds);
    }

    [Fact]
    public void The_privacy_options_change_the_choice_and_a_reset_asks_again()
    {
        Gather();
        ConsentForm.Current!.Consent();
        Pump();

        GoogleUserMessagingPlatform.ShowPrivacyOptionsForm(_answers.Add);
        Assert.True(ConsentForm.Current!.IsPrivacyOptions);
        ConsentForm.Current.Decline();
        Pump();
        Assert.False(GoogleUserMessagingPlatform.CanRequestAds);

        using var log = Log.Capture();
        GoogleUserMessagingPlatform.ResetConsentInformation();
        Assert.True(log.Contains(LogLevel.Info, "Resetting consent information."));
        Assert.False(GoogleUserMessagingPlatform.CanRequestAds);
        Gather();
        Assert.NotNull(ConsentForm.Current);
        Assert.Equal([null, null], _answers);
    }
}
