using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Backend.Auth;

/// <summary>
/// Checks identity-provider ID tokens before any sign-in or link: the signature under the key from the settings,
/// the issuer, the audience (the game's web client id, which must be set) and the expiry; for a sign-in, also the
/// nonce. Only Google tokens are known here.
/// </summary>
public sealed class IdTokenVerifier(BackendOptions options)
{
    /// <summary>Longest ID token taken; Google's are about 1 KB.</summary>
    public const int MaxTokenLength = 16 * 1024;

    public const int MaxProviderLength = 32;

    /// <summary>Longest nonce taken with a sign-in.</summary>
    public const int MaxNonceLength = 1024;

    private static readonly string[] GoogleIssuers = ["https://accounts.google.com", "accounts.google.com"];

    private readonly TokenSigner? _signer =
        string.IsNullOrEmpty(options.IdTokenSigningKey) ? null : new TokenSigner(Encoding.UTF8.GetBytes(options.IdTokenSigningKey));

    /// <summary>The identity (provider, subject, email) of a valid token, or null with the reason.</summary>
    public (string Provider, string Subject, string? Email)? Verify(string? provider, string? token, out string error) =>
        Verify(provider, token, out error, out _);

    /// <summary>
    /// <see cref="Verify(string?, string?, out string)"/> for a sign-in that may carry a nonce, as the hosted API
    /// checks it: a nonce on one side only is refused, and with both the token's claim must be the SHA-256 of the
    /// sign-in's nonce in lower-case hex (the provider is given the hash, the sign-in the nonce itself), so a token
    /// taken from another sign-in cannot be played again. A sign-in without a nonce for a token without one, as
    /// the game sends, passes.
    /// </summary>
    public (string Provider, string Subject, string? Email)? VerifyForSignIn(string? provider, string? token, string? nonce, out string error)
    {
        if (Verify(provider, token, out error, out var claims) is not { } identity) return null;
        bool claimed = claims.TryGetProperty("nonce", out var claim) && claim.ValueKind != JsonValueKind.Null;
        if (claimed != !string.IsNullOrEmpty(nonce))
        {
            error = "Passed nonce and nonce in id_token should either both exist or not.";
            return null;
        }
        if (claimed && (claim.ValueKind != JsonValueKind.String ||
                        claim.GetString() != Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(nonce!)))))
        {
            error = "Nonces mismatch";
            return null;
        }
        return identity;
    }

    private (string Provider, string Subject, string? Email)? Verify(string? provider, string? token, out string error, out JsonElement verified)
    {
        verified = default;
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
        verified = claims;
        return ("google", subject, TokenSigner.Claim(claims, "email"));
    }
}
