using System.Text.Json.Serialization;

namespace Api;

/// <summary>The player's all-time statistics: the reply of "player-stats", nested in profiles and link replies.</summary>
public class Stats
{
    [JsonPropertyName("fishSold"), JsonPropertyOrder(0)] public int FishSold { get; set; }
    [JsonPropertyName("trashSold"), JsonPropertyOrder(1)] public int TrashSold { get; set; }
    [JsonPropertyName("depthRecord"), JsonPropertyOrder(2)] public int DepthRecord { get; set; }
    [JsonPropertyName("trophies"), JsonPropertyOrder(3)] public int Trophies { get; set; }
    [JsonPropertyName("matchesPlayed"), JsonPropertyOrder(4)] public int MatchesPlayed { get; set; }
    [JsonPropertyName("matchesWon"), JsonPropertyOrder(5)] public int MatchesWon { get; set; }
    [JsonPropertyName("fisherScore"), JsonPropertyOrder(6)] public int FisherScore { get; set; }
    [JsonPropertyName("flyingCrateTakedowns"), JsonPropertyOrder(7)] public int FlyingCrateTakedowns { get; set; }

    /// <summary>The player level, 0-based as stored.</summary>
    [JsonPropertyName("level"), JsonPropertyOrder(8)] public int Level { get; set; }
}

/// <summary>
/// Body of "player-stats" (PATCH): a partial update. Each sender fills only its own members with current
/// all-time values; absent members are left out of the text.
/// </summary>
public class SetStatsRequest
{
    [JsonPropertyName("fishSold"), JsonPropertyOrder(0)] public int? FishSold { get; set; }
    [JsonPropertyName("trashSold"), JsonPropertyOrder(1)] public int? TrashSold { get; set; }
    [JsonPropertyName("depthRecord"), JsonPropertyOrder(2)] public int? DepthRecord { get; set; }
    [JsonPropertyName("trophies"), JsonPropertyOrder(3)] public int? Trophies { get; set; }
    [JsonPropertyName("matchesPlayed"), JsonPropertyOrder(4)] public int? MatchesPlayed { get; set; }
    [JsonPropertyName("matchesWon"), JsonPropertyOrder(5)] public int? MatchesWon { get; set; }
    [JsonPropertyName("fisherScore"), JsonPropertyOrder(6)] public int? FisherScore { get; set; }
    [JsonPropertyName("flyingCrateTakedowns"), JsonPropertyOrder(7)] public int? FlyingCrateTakedowns { get; set; }
    [JsonPropertyName("level"), JsonPropertyOrder(8)] public int? Level { get; set; }
}
