namespace Platform.Consent;

/// <summary>The player's consent requirement as the platform knows it.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

/// <summary>A region the platform pretends the device is in, for checks; off means the device's own region.</summary>
public enum DebugGeography
{
    Disabled = 0,
    EEA = 1,
    NotEEA = 2,
}

public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; set; } = DebugGeography.Disabled;
}

/// <summary>What an update of the consent information asks for.</summary>
public sealed class ConsentRequestParameters
{
    public ConsentDebugSettings? ConsentDebugSettings { get; set; }
}

/// <summary>Why an update or a form failed.</summary>
public sealed class FormError(int errorCode, string message)
{
    public int ErrorCode { get; } = errorCode;

    public string Message { get; } = message;
}

/// <summary>The answer the player gave in a consent form.</summary>
public enum ConsentChoice
{
    None = 0,
    Consented = 1,
    Declined = 2,
}

/// <summary>How the consent platform behaves on this machine.</summary>
public sealed class ConsentSettings
{
    /// <summary>Whether the device's region asks for consent (as in the European Economic Area).</summary>
    public bool ConsentRequired { get; set; } = true;

    /// <summary>When set, every update fails with this message.</summary>
    public string? UpdateError { get; set; }

    /// <summary>When set, every form fails to open with this message.</summary>
    public string? FormError { get; set; }
}
