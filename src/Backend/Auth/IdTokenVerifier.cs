using System.Text;

namespace Backend.Auth;

/// <summary>
/// Checks identity-provider ID tokens before any sign-in or link: the signature under the key from the settings,
/// the issuer, the audience (the game's web client id, which must be set) and the expiry. Only Google tokens are
/// known here.
/// </summary>
public sealed class IdTokenVerifier(BackendOptions options)
{
    /// <summary>Longest ID token taken; Google's are about 1 KB.</summary>
    public const int MaxTokenLength = 16 * 1024;

    public const int MaxProviderLength = 32;

    private static readonly string[] GoogleIssuers = ["https://accounts.google.com", "accounts.google.com"];

    private readonly TokenSigner? _signer =
        string.IsNullOrEmpty(options.IdTokenSigningKey) ? null : new TokenSigner(Encoding.UTF8.GetBytes(options.IdTokenSigningKey));

    /// <summary>The identity (provider, subject, email) of a valid token, or null with the reason.</summary>
    public (string Provider, string Subject, string? Email)? Verify(string? provider, string? token, out string error)
    {
        error = "Bad ID token";
        if (provider != "google")
        {
            error = "Unsupported provider: " + (provider ?? "none");
            return null;
        }
        if (_signer == null)
        {
            error = "ID token sign-in is not configured";
            return null;
        }
        // Without an audience a token issued to any other app would pass.
        if (string.IsNullOrEmpty(options.IdTokenAudience))
        {
            error = "ID token sign-in is not configured: no audience (IdTokenAudience) is set";
            return null;
        }
        if (string.IsNullOrEmpty(token) || _signer.Verify(token, options.Clock.GetUtcNow(), out _) is not { } claims) return null;
        if (TokenSigner.Claim(claims, "iss") is not { } issuer || !GoogleIssuers.Contains(issuer)) return null;
        if (TokenSigner.Claim(claims, "aud") != options.IdTokenAudience) return null;
        if (TokenSigner.Claim(claims, "sub") is not { Length: > 0 } subject) return null;
        return ("google", subject, TokenSigner.Claim(claims, "email"));
    }
}
