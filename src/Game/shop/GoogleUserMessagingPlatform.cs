using Engine.Diagnostics;
using Platform.Consent;

namespace Core;

/// <summary>
/// The game's front to the consent platform: the consent check at every launch (with the form when the
/// platform asks for it), the privacy-options form of the settings screen, the reset, and the two answers
/// the ads and analytics start-ups read. It keeps no state; the platform stores the player's answer.
/// </summary>
public static class GoogleUserMessagingPlatform
{
    /// <summary>The platform's own answer whether ad requests are allowed now.</summary>
    public static bool CanRequestAds => ConsentInformation.CanRequestAds();

    /// <summary>
    /// Consent counts as granted where it is not required, or where it was obtained and the player's answer was
    /// yes: the platform reports a declined form as "obtained" too (a choice was recorded), and a player who
    /// said no must not be counted as consenting.
    /// </summary>
    public static bool HasConsent => ConsentInformation.ConsentStatus switch
    {
        ConsentStatus.NotRequired => true,
        ConsentStatus.Obtained => ConsentInformation.CanRequestAds(),
        _ => false,
    };

    /// <summary>One consent check; <paramref name="onComplete"/> gets null on success or the error's message.</summary>
    public static void GatherConsent(Action<string?>? onComplete)
    {
        Log.Info("Gathering consent.");
        var request = new ConsentRequestParameters
        {
            ConsentDebugSettings = new ConsentDebugSettings { DebugGeography = DebugGeography.Disabled },
        };
        ConsentInformation.Update(request, updateError =>
        {
            if (updateError != null || ConsentInformation.CanRequestAds())
            {
                onComplete?.Invoke(updateError?.Message);
                return;
            }
            ConsentForm.LoadAndShowConsentFormIfRequired(formError => onComplete?.Invoke(formError?.Message));
        });
    }

    /// <summary>Lets the player change the choice; <paramref name="onComplete"/> gets null or the form's error when it is dismissed.</summary>
    public static void ShowPrivacyOptionsForm(Action<string?>? onComplete)
    {
        Log.Info("Showing privacy options form.");
        ConsentForm.ShowPrivacyOptionsForm(formError => onComplete?.Invoke(formError?.Message));
    }

    /// <summary>Forgets the stored consent, so the next launch asks again where consent is required.</summary>
    public static void ResetConsentInformation()
    {
        Log.Info("Resetting consent information.");
        ConsentInformation.Reset();
    }
}
