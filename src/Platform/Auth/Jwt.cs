using System.Buffers.Text;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;

namespace Platform.Auth;

/// <summary>The little of JSON web tokens the client needs: read a token's expiry, and sign one with HMAC-SHA256.</summary>
public static class Jwt
{
    /// <summary>The "exp" claim of a token, without checking its signature; false when the token cannot be read.</summary>
    public static bool TryReadExpiry(string token, out DateTimeOffset expiry)
    {
        expiry = default;
        string[] parts = token.Split('.');
        if (parts.Length != 3) return false;
        try
        {
            using var payload = JsonDocument.Parse(Base64Url.DecodeFromChars(parts[1]));
            if (payload.RootElement.ValueKind != JsonValueKind.Object ||
                !payload.RootElement.TryGetProperty("exp", out var exp) ||
                !exp.TryGetInt64(out long seconds))
                return false;
            expiry = DateTimeOffset.FromUnixTimeSeconds(seconds);
            return true;
        }
        catch (Exception e) when (e is FormatException or JsonException or ArgumentOutOfRangeException)
        {
            return false;
        }
    }

    /// <summary>A compact token of the payload signed with HMAC-SHA256 under the key.</summary>
    public static string SignHs256(IReadOnlyDictionary<string, object?> payload, byte[] key)
    {
        string header = Base64Url.EncodeToString("{\"alg\":\"HS256\",\"typ\":\"JWT\"}"u8.ToArray());
        string body = Base64Url.EncodeToString(JsonSerializer.SerializeToUtf8Bytes(payload));
        string signed = header + "." + body;
        return signed + "." + Base64Url.EncodeToString(HMACSHA256.HashData(key, Encoding.ASCII.GetBytes(signed)));
    }
}
