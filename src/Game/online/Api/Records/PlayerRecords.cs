using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Api;

/// <summary>Reply of "init-player".</summary>
public class InitPlayerResponse
{
    [JsonPropertyName("tag"), JsonPropertyOrder(0)] public string? Tag { get; set; }
    [JsonPropertyName("username"), JsonPropertyOrder(1)] public string? Username { get; set; }
}

/// <summary>Reply of "player-profile" (GET): the public profile.</summary>
public class GetPlayerProfileResponse
{
    [JsonPropertyName("username"), JsonPropertyOrder(0)] public string? Username { get; set; }
    [JsonPropertyName("tag"), JsonPropertyOrder(1)] public string? Tag { get; set; }

    /// <summary>Two letters; "XX" stands for a code the game cannot use.</summary>
    [JsonPropertyName("countryCode"), JsonPropertyOrder(2)] public string? CountryCode { get; set; }

    [JsonPropertyName("lastActiveAt"), JsonPropertyOrder(3)] public string? LastActiveAt { get; set; }
    [JsonPropertyName("createdAt"), JsonPropertyOrder(4)] public string? CreatedAt { get; set; }

    /// <summary>The character's look as the save writes its appearance record.</summary>
    [JsonPropertyName("appearance"), JsonPropertyOrder(5)] public JsonObject? Appearance { get; set; }

    [JsonPropertyName("stats"), JsonPropertyOrder(6)] public Stats? Stats { get; set; }
}

/// <summary>Body of "player-profile" (PATCH); absent members are left out of the text.</summary>
public class SetPlayerProfileRequest
{
    [JsonPropertyName("username"), JsonPropertyOrder(0)] public string? Username { get; set; }
    [JsonPropertyName("countryCode"), JsonPropertyOrder(1)] public string? CountryCode { get; set; }
}

public class SetPlayerProfileResponse
{
    [JsonPropertyName("success"), JsonPropertyOrder(0)] public bool Success { get; set; }
}
