using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velk.Utility.DataPersistence_LightWeight;

/// <summary>
/// Writes a 32-bit float with 7 significant digits when that reads back to the same value,
/// otherwise with 9, always with a decimal point or an exponent (0 is 0.0). Reads any JSON
/// number rounded to the nearest 32-bit float.
/// </summary>
public sealed class RoundTripSingleConverter : JsonConverter<float>
{
    public static string Format(float value)
    {
        if (float.IsNaN(value) || float.IsInfinity(value)) return value.ToString(CultureInfo.InvariantCulture);
        var text = value.ToString("G7", CultureInfo.InvariantCulture);
        if (float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) != value)
            text = value.ToString("G9", CultureInfo.InvariantCulture);
        if (text.IndexOf('.') < 0 && text.IndexOf('E') < 0) text += ".0";
        return text;
    }

    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String) return NamedLiteral(reader.GetString());
        return reader.GetSingle();
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        // JSON has no number for these; write them the way readers that allow named literals expect.
        if (float.IsNaN(value) || float.IsInfinity(value)) writer.WriteStringValue(Format(value));
        else writer.WriteRawValue(Format(value), skipInputValidation: true);
    }

    private static float NamedLiteral(string? text) => text switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => throw new JsonException($"'{text}' is not a number."),
    };
}
