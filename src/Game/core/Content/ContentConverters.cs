/*
 * Gives System.Text.Json compact text forms for colours, 2D vectors and sprite references in the
 * content. The serializer calls Read or Write when the converter is registered for the type.
 * Malformed colours and vectors raise JsonException, while an absent sprite is an accepted value.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Engine.Rendering;

namespace Core;

/// <summary>A colour written as "#RRGGBB" or "#RRGGBBAA".</summary>
internal sealed class ColorJsonConverter : JsonConverter<Color>
{
    public override Color Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string? text = reader.GetString();
        if (!Color.TryParseHex(text, out var color)) throw new JsonException($"'{text}' is not a colour (#RRGGBB or #RRGGBBAA).");
        return color;
    }

    public override void Write(Utf8JsonWriter writer, Color value, JsonSerializerOptions options) =>
        writer.WriteStringValue("#" + value.ToHex(withAlpha: true));
}

/// <summary>A 2D vector written as [x, y].</summary>
internal sealed class Vector2JsonConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        // Reading the whole array leaves the reader on its closing bracket, where the serializer
        // expects a converter to stop.
        var values = JsonSerializer.Deserialize<float[]>(ref reader, options);
        // The pattern also rejects null, which a JSON null yields, along with arrays such as [1]
        // or [1, 2, 3].
        if (values is not { Length: 2 }) throw new JsonException("A position is written as [x, y].");
        return new Vector2(values[0], values[1]);
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        writer.WriteNumberValue(value.X);
        writer.WriteNumberValue(value.Y);
        writer.WriteEndArray();
    }
}

/// <summary>A sprite written as its name; null or "" for none.</summary>
internal sealed class SpriteRefJsonConverter : JsonConverter<SpriteRef>
{
    /// <summary>
    /// Makes the serializer pass null tokens to Read, which turns them into SpriteRef.None.
    /// </summary>
    public override bool HandleNull => true;

    public override SpriteRef Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.Null ? SpriteRef.None : new SpriteRef(reader.GetString());

    public override void Write(Utf8JsonWriter writer, SpriteRef value, JsonSerializerOptions options) =>
        writer.WriteStringValue(value.Name);
}
