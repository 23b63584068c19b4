using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace PersistentData;

/// <summary>
/// Marks a save record that writes only the members given an explicit JSON name. Records without the
/// mark also write their public values that carry no name (computed ones among them) under their own name.
/// </summary>
[AttributeUsage(AttributeTargets.Class | AttributeTargets.Struct, Inherited = false)]
public sealed class SaveOptInAttribute : Attribute;

/// <summary>
/// The JSON form of the save, shared by the save file and the cloud save: compact UTF-8, members in
/// their fixed order, enumerations as integers, maps keyed by integers as objects with decimal keys,
/// nulls written. Reading fills a freshly constructed <see cref="State"/> in place: records, lists and
/// maps are filled, plain values replaced, unknown members skipped, computed members ignored.
/// </summary>
public static class SaveFormat
{
    public static readonly JsonSerializerOptions Options = CreateOptions();

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, Options);

    /// <summary>Fails with a <see cref="JsonException"/> on text that is not JSON or holds a value of the wrong kind.</summary>
    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, Options);

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            PreferredObjectCreationHandling = JsonObjectCreationHandling.Populate,
            WriteIndented = false,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { KeepOnlyNamedMembersOfOptInRecords } },
        };
        options.MakeReadOnly();
        return options;
    }

    private static void KeepOnlyNamedMembersOfOptInRecords(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || !info.Type.IsDefined(typeof(SaveOptInAttribute), inherit: false)) return;
        for (int i = info.Properties.Count - 1; i >= 0; i--)
        {
            if (info.Properties[i].AttributeProvider?.IsDefined(typeof(JsonPropertyNameAttribute), inherit: false) != true)
                info.Properties.RemoveAt(i);
        }
    }
}
