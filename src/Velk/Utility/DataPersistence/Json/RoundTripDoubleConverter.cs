using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Velk.Utility.DataPersistence_LightWeight;

/// <summary>
/// Writes a 64-bit float in its shortest round-trip form, always with a decimal point or an
/// exponent, so that a whole value still reads back as a fractional number and not as an integer.
/// </summary>
public sealed class RoundTripDoubleConverter : JsonConverter<double>
{
    public static string Format(double value)
    {
        var text = value.ToString("R", CultureInfo.InvariantCulture);
        if (double.IsFinite(value) && text.IndexOf('.') < 0 && text.IndexOf('E') < 0) text += ".0";
        return text;
    }

    public override double Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String)
        {
            return reader.GetString() switch
            {
                "NaN" => double.NaN,
                "Infinity" => double.PositiveInfinity,
                "-Infinity" => double.NegativeInfinity,
                var other => throw new JsonException($"'{other}' is not a number."),
            };
        }
        return reader.GetDouble();
    }

    public override void Write(Utf8JsonWriter writer, double value, JsonSerializerOptions options)
    {
        if (double.IsFinite(value)) writer.WriteRawValue(Format(value), skipInputValidation: true);
        else writer.WriteStringValue(Format(value));
    }
}
