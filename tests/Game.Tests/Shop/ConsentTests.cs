/*
 * Runs the consent flow through GoogleUserMessagingPlatform and checks the form, the stored answer
 * and whether ads may be requested. Gather starts a check and pumps; if a form opens, the callback
 * waits until the test answers it and pumps again. The answer lives in memory and in a file at
 * ConsentInformation.FilePath, and RestartProcess is used to make the next read come from the
 * file. Two tests damage or lock that file to see what becomes of the player's answer.
 */
using Core;
using Engine.Diagnostics;
using Platform.Consent;

namespace Game.Tests.Shop;

/// <summary>The consent step at launch, the privacy options and the reset, against the desktop consent platform.</summary>
public sealed class ConsentTests : ShopTestBase
{
    /// <summary>
    /// Holds one entry for each finished consent check or privacy form: null when it succeeded,
    /// otherwise the error message. An unanswered form adds nothing.
    /// </summary>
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
        // A null entry means the check ended without an error, not that the player agreed.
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
        // Declining also ends the check without an error, so the refusal has to be read from
        // CanRequestAds and HasConsent.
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
        // The update error is cleared so that the second check gets as far as the form and meets
        // the form error instead.
        ConsentInformation.Settings.UpdateError = null;
        ConsentInformation.Settings.FormError = "The form could not load.";
        Gather();
        Assert.Equal(["No connection.", "The form could not load."], _answers);
        Assert.Null(ConsentForm.Current);
        Assert.False(GoogleUserMessagingPlatform.CanRequestAds);
    }

    [Fact]
    public void A_damaged_consent_file_is_kept_aside_and_counts_as_no_answer()
    {
        // JSON cut off in the middle, so the file can be opened but not parsed. That is handled
        // differently from a file that cannot be opened, as in the test below.
        File.WriteAllText(ConsentInformation.FilePath, "{\"status\":");
        using var log = Log.Capture();

        Gather();

        Assert.Equal("{\"status\":", File.ReadAllText(ConsentInformation.FilePath + ".corrupt"));
        Assert.Contains(log.Texts(LogLevel.Warning), t => t.StartsWith("ConsentInformation: the consent file is unreadable and counts as no answer; kept it as consent.json.corrupt"));
        ConsentForm.Current!.Consent();
        Pump();
        Assert.True(GoogleUserMessagingPlatform.CanRequestAds);
        RestartProcess();
        Assert.True(GoogleUserMessagingPlatform.CanRequestAds); // the new answer was written to a new file
    }

    [Fact]
    public void A_consent_file_that_cannot_be_read_for_a_lock_is_left_as_it_is_and_not_written_during_that_start()
    {
        // The player declined at an earlier start.
        Gather();
        ConsentForm.Current!.Decline();
        Pump();
        // Kept byte for byte, to prove later that the new answer did not overwrite the refusal.
        byte[] declined = File.ReadAllBytes(ConsentInformation.FilePath);
        RestartProcess();
        using var log = Log.Capture();

        // FileShare.None makes any other attempt to open the file fail while this stream is open.
        // The status has to be read inside the block, since this is the first read after the
        // restart and so the one that must meet the lock.
        using (new FileStream(ConsentInformation.FilePath, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            // Not yet known: the form asks again, and the answer holds for this start only.
            Assert.Equal(ConsentStatus.Unknown, ConsentInformation.ConsentStatus);
            Gather();
        }
        Assert.Contains(log.Texts(LogLevel.Warning), t => t.StartsWith("ConsentInformation: the consent file could not be read") && t.Contains("left as it is"));
        // The lock is gone by now, but the failed read still counts for this start: the answer is
        // kept in memory and the file is not written.
        ConsentForm.Current!.Consent();
        Pump();
        Assert.True(GoogleUserMessagingPlatform.CanRequestAds);
        // No form opens, because the answer held in memory is enough for the rest of this start.
        Gather();
        Assert.Null(ConsentForm.Current);
        Assert.Equal(declined, File.ReadAllBytes(ConsentInformation.FilePath));
        Assert.False(File.Exists(ConsentInformation.FilePath + ".corrupt"));

        // The next start reads the file again, and the answer it keeps stands.
        RestartProcess();
        Gather();
        Assert.Null(ConsentForm.Current);
        // The earlier refusal is back: consent given while the file was unreadable does not
        // outlive the restart.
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
        // The reset forgets the refusal just made in the privacy options, which is why the next
        // check opens a form again.
        GoogleUserMessagingPlatform.ResetConsentInformation();
        Assert.True(log.Contains(LogLevel.Info, "Resetting consent information."));
        Assert.False(GoogleUserMessagingPlatform.CanRequestAds);
        Gather();
        Assert.NotNull(ConsentForm.Current);
        // One null comes from the first check and one from the privacy options. The last check is
        // still waiting for its form and has added nothing.
        Assert.Equal([null, null], _answers);
    }
}
