using Engine.Diagnostics;
using Platform.Auth;
using Platform.Native;

namespace Platform.SignIn;

/// <summary>
/// Settings of the desktop Google sign-in: which identity it signs in as, and the key of the backend it signs in
/// against. The local backend stand-in accepts ID tokens signed with that key; a hosted backend does not.
/// </summary>
public sealed class GoogleSignInSettings
{
    /// <summary>The key the backend verifies ID tokens with (never logged).</summary>
    public required byte[] SigningKey { get; init; }

    /// <summary>The Google account's stable id (the token's subject).</summary>
    public required string Subject { get; init; }

    public string? Email { get; init; }

    public TimeSpan TokenLifetime { get; init; } = TimeSpan.FromHours(1);

    public TimeProvider TimeProvider { get; init; } = TimeProvider.System;
}

/// <summary>
/// Desktop stand-in of the native Google sign-in component. It answers each sign-in and sign-out with exactly
/// one message to the named object and method: an ID token, "SIGNED_OUT", or a text beginning "ERROR:".
/// Without <see cref="Settings"/> there is no Google account on this device and every sign-in answers an error.
/// </summary>
public static class GoogleSignInPlugin
{
    public const string Issuer = "https://accounts.google.com";

    private static string? _webClientId;

    /// <summary>The desktop's sign-in settings; none means sign-in is unavailable.</summary>
    public static GoogleSignInSettings? Settings { get; set; }

    /// <summary>Later sign-ins return ID tokens for this client id (their audience).</summary>
    public static void Configure(string webClientId) => _webClientId = webClientId;

    public static void SignIn(string objectName, string methodName, string? nonce)
    {
        var settings = Settings;
        string reply;
        if (settings == null) reply = "ERROR: Google sign-in is not available on this device.";
        else if (string.IsNullOrEmpty(_webClientId)) reply = "ERROR: Google sign-in is not configured.";
        else reply = MintIdToken(settings, _webClientId, nonce);
        NativeMessages.Send(objectName, methodName, reply);
    }

    public static void SignOut(string objectName, string methodName) =>
        NativeMessages.Send(objectName, methodName, "SIGNED_OUT");

    /// <summary>An ID token as Google would issue it for the client id, signed with the settings' key.</summary>
    public static string MintIdToken(GoogleSignInSettings settings, string audience, string? nonce = null)
    {
        long now = settings.TimeProvider.GetUtcNow().ToUnixTimeSeconds();
        var claims = new Dictionary<string, object?>
        {
            ["iss"] = Issuer,
            ["aud"] = audience,
            ["sub"] = settings.Subject,
            ["email"] = settings.Email,
            ["iat"] = now,
            ["exp"] = now + (long)settings.TokenLifetime.TotalSeconds,
        };
        if (!string.IsNullOrEmpty(nonce)) claims["nonce"] = nonce;
        Log.Info("GoogleSignInPlugin: signed in.");
        return Jwt.SignHs256(claims, settings.SigningKey);
    }
}
