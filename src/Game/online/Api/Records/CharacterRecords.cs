using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Api;

/// <summary>Body of "player-characters" (POST).</summary>
public class SetPlayerCharacterRequest
{
    /// <summary>The character's look as the save writes its appearance record.</summary>
    [JsonPropertyName("appearance"), JsonPropertyOrder(0)] public JsonObject? Appearance { get; set; }
}

public class SetPlayerCharacterResponse
{
    [JsonPropertyName("success"), JsonPropertyOrder(0)] public bool Success { get; set; }
}

/// <summary>Reply of "player-characters/" + user id (GET).</summary>
public class GetPlayerCharacterResponse
{
    [JsonPropertyName("appearance"), JsonPropertyOrder(0)] public JsonObject? Appearance { get; set; }
}
