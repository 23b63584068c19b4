namespace Platform.Consent;

/// <summary>The consent platform's two forms, shown as in-game screens over everything.</summary>
public static class ConsentForm
{
    /// <summary>The form on screen, or null.</summary>
    public static ConsentScreen? Current => ConsentScreen.Current;

    /// <summary>
    /// Shows the consent form when the status says consent is required and not yet given; the answer (null or
    /// the error) comes when the form is dismissed, or at once when no form was needed.
    /// </summary>
    public static void LoadAndShowConsentFormIfRequired(Action<FormError?> onDismissed)
    {
        if (ConsentInformation.ConsentStatus != ConsentStatus.Required)
        {
            ConsentInformation.Deliver(() => onDismissed(null));
            return;
        }
        Show(privacyOptions: false, onDismissed);
    }

    /// <summary>Shows the form in which the player changes the choice; the answer comes when it is dismissed.</summary>
    public static void ShowPrivacyOptionsForm(Action<FormError?> onDismissed)
    {
        if (ConsentInformation.ConsentStatus == ConsentStatus.Unknown)
        {
            ConsentInformation.Deliver(() => onDismissed(new FormError(2, "Consent information is not updated yet.")));
            return;
        }
        Show(privacyOptions: true, onDismissed);
    }

    private static void Show(bool privacyOptions, Action<FormError?> onDismissed)
    {
        string? failure = ConsentInformation.Settings.FormError
            ?? (ConsentScreen.Current != null ? "A consent form is already showing." : null);
        if (failure != null)
        {
            ConsentInformation.Deliver(() => onDismissed(new FormError(3, failure)));
            return;
        }
        ConsentScreen.Open(privacyOptions, () => ConsentInformation.Deliver(() => onDismissed(null)));
    }
}
