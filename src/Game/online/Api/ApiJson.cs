using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Api;

/// <summary>
/// How backend records become JSON and back. Requests either write every member (absent ones as null) or leave
/// absent members out. Replies match members by name, an exact match before one that ignores case; unknown
/// members are ignored and missing ones keep their defaults.
/// </summary>
public static class ApiJson
{
    private static readonly JsonSerializerOptions EveryMember = new();
    private static readonly JsonSerializerOptions PresentMembers = new() { DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };
    private static readonly JsonSerializerOptions Reading = new() { PropertyNameCaseInsensitive = true, TypeInfoResolver = new DefaultJsonTypeInfoResolver() };

    /// <summary>The record with every member; an absent member is written as JSON null.</summary>
    public static string Write<T>(T record) => JsonSerializer.Serialize(record, EveryMember);

    /// <summary>The record with its absent members left out.</summary>
    public static string WritePresent<T>(T record) => JsonSerializer.Serialize(record, PresentMembers);

    /// <summary>Reads a reply; throws the JSON reader's error when the text does not fit the record.</summary>
    public static T? Read<T>(string json)
    {
        var node = JsonNode.Parse(json);
        PreferExactNames(node, Reading.GetTypeInfo(typeof(T)));
        return node.Deserialize<T>(Reading);
    }

    /// <summary>
    /// Works out how the replies the launch reads (the player, the own profile, the cloud save, the
    /// statistics) are read once, on empty ones, so that the launch's first calls do not (the game's start
    /// does it on a worker thread).
    /// </summary>
    public static void PrepareReaders()
    {
        Read<InitPlayerResponse>("{}");
        Read<GetPlayerProfileResponse>("{}");
        Read<GetSaveResponse>("{}");
        Read<Stats>("{}");
    }

    /// <summary>Where a member appears both exactly and in another letter case, drops the others so that the exact one binds.</summary>
    private static void PreferExactNames(JsonNode? node, JsonTypeInfo info)
    {
        if (node is not JsonObject json || info.Kind != JsonTypeInfoKind.Object) return;
        foreach (var property in info.Properties)
        {
            var matches = json.Where(p => string.Equals(p.Key, property.Name, StringComparison.OrdinalIgnoreCase)).Select(p => p.Key).ToList();
            if (matches.Count > 1 && matches.Contains(property.Name))
            {
                foreach (string other in matches.Where(m => m != property.Name)) json.Remove(other);
                matches = [property.Name];
            }
            foreach (string match in matches) PreferExactNames(json[match], Reading.GetTypeInfo(property.PropertyType));
        }
    }
}
