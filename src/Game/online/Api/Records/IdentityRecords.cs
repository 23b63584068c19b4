using System.Text.Json.Serialization;

namespace Api;

/// <summary>Body of "link-identity": the identity provider's ID token and the backend's name of the provider.</summary>
public class LinkIdentityRequest
{
    [JsonPropertyName("token"), JsonPropertyOrder(0)] public string? Token { get; set; }
    [JsonPropertyName("provider"), JsonPropertyOrder(1)] public string? Provider { get; set; }
}

public class LinkIdentityResponse
{
    [JsonPropertyName("success"), JsonPropertyOrder(0)] public bool Success { get; set; }

    /// <summary>The identity belongs to another account, whose statistics <see cref="Stats"/> then holds.</summary>
    [JsonPropertyName("identityAlreadyLinked"), JsonPropertyOrder(1)] public bool IdentityAlreadyLinked { get; set; }

    [JsonPropertyName("stats"), JsonPropertyOrder(2)] public Stats? Stats { get; set; }
}

/// <summary>Body of "unlink-identity": the identity to take from the account that holds it.</summary>
public class UnlinkIdentityRequest
{
    [JsonPropertyName("token"), JsonPropertyOrder(0)] public string? Token { get; set; }
    [JsonPropertyName("provider"), JsonPropertyOrder(1)] public string? Provider { get; set; }
}

public class UnlinkIdentityResponse
{
    [JsonPropertyName("success"), JsonPropertyOrder(0)] public bool Success { get; set; }
}

/// <summary>Reply of "delete-user".</summary>
public class DeleteUserResponse
{
    [JsonPropertyName("success"), JsonPropertyOrder(0)] public bool Success { get; set; }
}
