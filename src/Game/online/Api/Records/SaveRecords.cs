using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Api;

/// <summary>Body of the cloud save, "player-saves" (PUT): {"saveData": the whole save root, "version": 1}.</summary>
public class SetSaveRequest
{
    /// <summary>The save root as the save file writes it (same member names); absent is sent as JSON null.</summary>
    [JsonPropertyName("saveData"), JsonPropertyOrder(0)] public JsonObject? SaveData { get; set; }

    /// <summary>Version of the body; the game sends 1.</summary>
    [JsonPropertyName("version"), JsonPropertyOrder(1)] public int Version { get; set; }
}

public class SetSaveResponse
{
    [JsonPropertyName("success"), JsonPropertyOrder(0)] public bool Success { get; set; }
}

/// <summary>Reply of "player-saves" (GET); no save yet reads as an absent <see cref="SaveData"/>.</summary>
public class GetSaveResponse
{
    [JsonPropertyName("saveData"), JsonPropertyOrder(0)] public JsonObject? SaveData { get; set; }
    [JsonPropertyName("version"), JsonPropertyOrder(1)] public int Version { get; set; }
}
