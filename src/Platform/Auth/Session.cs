using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Auth;

/// <summary>
/// A signed-in session of the hosted backend's auth service: the access token that functions accept, the
/// refresh token that buys the next one, and the user. Its JSON form is what the device stores.
/// ToString never shows the tokens.
/// </summary>
public sealed class Session
{
    [JsonPropertyName("access_token"), JsonPropertyOrder(0)]
    public string? AccessToken { get; set; }

    /// <summary>Seconds the access token is valid from <see cref="CreatedAt"/>.</summary>
    [JsonPropertyName("expires_in"), JsonPropertyOrder(1)]
    public long ExpiresIn { get; set; }

    [JsonPropertyName("provider_token"), JsonPropertyOrder(2)]
    public string? ProviderToken { get; set; }

    [JsonPropertyName("provider_refresh_token"), JsonPropertyOrder(3)]
    public string? ProviderRefreshToken { get; set; }

    [JsonPropertyName("refresh_token"), JsonPropertyOrder(4)]
    public string? RefreshToken { get; set; }

    [JsonPropertyName("token_type"), JsonPropertyOrder(5)]
    public string? TokenType { get; set; }

    [JsonPropertyName("user"), JsonPropertyOrder(6)]
    public User? User { get; set; }

    /// <summary>When this client received the session (universal time).</summary>
    [JsonPropertyName("created_at"), JsonPropertyOrder(7)]
    public DateTime CreatedAt { get; set; }

    public DateTime ExpiresAt() => CreatedAt.AddSeconds(ExpiresIn);

    public string ToJson() => JsonSerializer.Serialize(this, AuthJson.Options);

    /// <summary>Reads a session written by <see cref="ToJson"/>; throws <see cref="JsonException"/> on other text.</summary>
    public static Session? FromJson(string json) => JsonSerializer.Deserialize<Session>(json, AuthJson.Options);

    public override string ToString() => $"Session of user {User?.Id ?? "unknown"}";
}
