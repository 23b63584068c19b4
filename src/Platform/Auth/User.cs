/*
 * Carries the user part of a session: Session.User holds it, so Session.ToJson and
 * Session.FromJson write and read it together with the tokens. The attributes fix each JSON name
 * and its place, so a property can be renamed in C# without losing what a device has stored, but a
 * changed name string cannot.
 */
using System.Text.Json.Serialization;

namespace Platform.Auth;

/// <summary>A user of the auth service as it reports one.</summary>
public sealed class User
{
    [JsonPropertyName("id"), JsonPropertyOrder(0)]
    public string? Id { get; set; }

    [JsonPropertyName("aud"), JsonPropertyOrder(1)]
    public string? Aud { get; set; }

    [JsonPropertyName("role"), JsonPropertyOrder(2)]
    public string? Role { get; set; }

    [JsonPropertyName("email"), JsonPropertyOrder(3)]
    public string? Email { get; set; }

    [JsonPropertyName("is_anonymous"), JsonPropertyOrder(4)]
    public bool IsAnonymous { get; set; }

    [JsonPropertyName("app_metadata"), JsonPropertyOrder(5)]
    public UserAppMetadata? AppMetadata { get; set; }

    /// <summary>
    /// Kept as the text received, unlike Session.CreatedAt, so no date format can make reading a
    /// session fail.
    /// </summary>
    [JsonPropertyName("created_at"), JsonPropertyOrder(6)]
    public string? CreatedAt { get; set; }
}

/// <summary>What the auth service records of how a user signs in.</summary>
public sealed class UserAppMetadata
{
    [JsonPropertyName("provider"), JsonPropertyOrder(0)]
    public string? Provider { get; set; }

    [JsonPropertyName("providers"), JsonPropertyOrder(1)]
    public List<string>? Providers { get; set; }
}
