namespace Constants;

/// <summary>The game's own words for how an account signed in; the current one is kept under secure key "auth_provider".</summary>
public static class AUTH_PROVIDERS
{
    public const string ANONYMOUS = "anonymous";
    public const string GOOGLE_NATIVE = "google_native";
    public const string GOOGLE_WEB = "google_web";
    public const string APPLE_NATIVE = "apple_native";
    public const string APPLE_WEB = "apple_web";
    public const string EMAIL = "email";
}

/// <summary>The answers of a session restore.</summary>
public static class RESTORE_AUTH_STATUS
{
    public const string SUCCESS = "success";
    public const string OFFLINE = "offline";
    public const string INVALID = "invalid";
    public const string FAIL = "fail";
    public const string THIRD_PARTY_REVOKED = "third_party_revoked";
}

/// <summary>Keys of the device's secure storage.</summary>
public static class SECURE_STORAGE_KEYS
{
    public const string SESSION = "session";
    public const string AUTH_PROVIDER = "auth_provider";
    public const string USER_ID = "user_id";
    public const string PLAYER_INITIALIZED = "player_initialized";
}

/// <summary>
/// Where the hosted backend is: its base URL and publishable client key. Deployment settings, filled in at start-up
/// before the backend client is made; never logged.
/// </summary>
public static class SUPABASE
{
    public static string URL { get; set; } = "";

    public static string ANON_KEY { get; set; } = "";
}
