using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Velk.Utility.DataPersistence_LightWeight;

/// <summary>
/// A name-to-value map whose values keep their own type. Each value is written as its runtime
/// type; read back without a type, whole numbers become 64-bit integers, other numbers 64-bit
/// floats, objects and arrays generic JSON trees.
/// </summary>
public sealed class UntypedValueMapConverter : JsonConverter<Dictionary<string, object?>>
{
    public override Dictionary<string, object?>? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Null) return null;
        if (reader.TokenType != JsonTokenType.StartObject) throw new JsonException("A map of values must be a JSON object.");
        var map = new Dictionary<string, object?>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            var name = reader.GetString()!;
            reader.Read();
            map[name] = ReadValue(ref reader);
        }
        return map;
    }

    public static object? ReadValue(ref Utf8JsonReader reader)
    {
        // Every arm is boxed on its own: a common arm type would turn them all into JSON nodes.
        switch (reader.TokenType)
        {
            case JsonTokenType.Null: return null;
            case JsonTokenType.True: return true;
            case JsonTokenType.False: return false;
            case JsonTokenType.String: return reader.GetString();
            case JsonTokenType.Number:
                if (reader.TryGetInt64(out long whole)) return whole;
                return reader.GetDouble();
            case JsonTokenType.StartObject:
            case JsonTokenType.StartArray:
                return JsonNode.Parse(ref reader);
            default:
                throw new JsonException($"Unexpected {reader.TokenType} in a map of values.");
        }
    }

    public override void Write(Utf8JsonWriter writer, Dictionary<string, object?> value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        foreach (var (name, item) in value)
        {
            writer.WritePropertyName(name);
            if (item is null) writer.WriteNullValue();
            else JsonSerializer.Serialize(writer, item, item.GetType(), options);
        }
        writer.WriteEndObject();
    }
}
