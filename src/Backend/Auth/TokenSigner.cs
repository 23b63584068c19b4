using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Backend.Auth;

/// <summary>Compact JSON web tokens signed with HMAC-SHA256: issued as access tokens, checked for access and ID tokens.</summary>
public sealed class TokenSigner(byte[] key)
{
    private const string Header = "{\"alg\":\"HS256\",\"typ\":\"JWT\"}";

    public string Sign(IReadOnlyDictionary<string, object?> claims)
    {
        string signed = Base64Url.EncodeToString(Encoding.UTF8.GetBytes(Header)) + "." +
                        Base64Url.EncodeToString(JsonSerializer.SerializeToUtf8Bytes(claims));
        return signed + "." + Base64Url.EncodeToString(Signature(signed));
    }

    /// <summary>
    /// The claims of a token whose signature is ours and whose "exp" lies after <paramref name="now"/>;
    /// otherwise null with the reason in <paramref name="error"/>.
    /// </summary>
    public JsonElement? Verify(string token, DateTimeOffset now, out string error)
    {
        error = "invalid JWT: unable to parse or verify signature";
        string[] parts = token.Split('.');
        if (parts.Length != 3) return null;
        try
        {
            using (var header = JsonDocument.Parse(Base64Url.DecodeFromChars(parts[0])))
            {
                if (!header.RootElement.TryGetProperty("alg", out var alg) || alg.ValueKind != JsonValueKind.String || alg.GetString() != "HS256")
                    return null;
            }
            byte[] expected = Signature(parts[0] + "." + parts[1]);
            if (!CryptographicOperations.FixedTimeEquals(expected, Base64Url.DecodeFromChars(parts[2]))) return null;

            using var payload = JsonDocument.Parse(Base64Url.DecodeFromChars(parts[1]));
            var claims = payload.RootElement.Clone();
            // The expiry is a whole number of seconds in plain digits within 64 bits, as tokens are issued: one that is
            // missing, not a number, a fraction, written with an exponent (even a whole one) or larger makes the token no good.
            if (claims.ValueKind != JsonValueKind.Object ||
                !claims.TryGetProperty("exp", out var exp) || exp.ValueKind != JsonValueKind.Number || !exp.TryGetInt64(out long expiry))
                return null;
            if (expiry <= now.ToUnixTimeSeconds())
            {
                error = "invalid JWT: unable to parse or verify signature, token has invalid claims: token is expired";
                return null;
            }
            return claims;
        }
        catch (Exception e) when (e is FormatException or JsonException)
        {
            return null;
        }
    }

    /// <summary>A text claim, or null when it is missing or not a text.</summary>
    public static string? Claim(JsonElement claims, string name) =>
        claims.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private byte[] Signature(string signed) => HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(signed));
}
