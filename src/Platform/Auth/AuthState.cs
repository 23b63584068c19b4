namespace Platform.Auth;

/// <summary>Changes of the client's current session, reported to its state listeners.</summary>
public enum AuthState
{
    SignedIn,
    SignedOut,

    /// <summary>A new access token replaced the old one (automatic refresh, an explicit refresh, or a restore that had to refresh).</summary>
    TokenRefreshed,
}

/// <summary>The identity providers whose ID tokens the auth service can take, and the anonymous user.</summary>
public enum AuthProvider
{
    Anonymous,
    Google,
    Apple,
}

/// <summary>Which sessions a sign-out ends.</summary>
public enum SignOutScope
{
    /// <summary>Every session of the user, on every device.</summary>
    Global,

    /// <summary>Only this session.</summary>
    Local,

    /// <summary>Every session but this one.</summary>
    Others,
}
