using System.Globalization;
using System.Text;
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
        Span<byte> text = stackalloc byte[MaxLength];
        return Encoding.ASCII.GetString(text[..FormatUtf8(value, text)]);
    }

    /// <summary>The longest text a finite float takes ("-1.17549435E-38" and room to spare).</summary>
    private const int MaxLength = 32;

    /// <summary>
    /// <see cref="Format"/> of a finite value as UTF-8 into <paramref name="text"/>, returning its
    /// length: formatted and read back in place, so a number costs no string.
    /// </summary>
    private static int FormatUtf8(float value, Span<byte> text)
    {
        value.TryFormat(text, out int length, "G7", CultureInfo.InvariantCulture);
        if (!float.TryParse(text[..length], NumberStyles.Float, CultureInfo.InvariantCulture, out float back) || back != value)
            value.TryFormat(text, out length, "G9", CultureInfo.InvariantCulture);
        if (text[..length].IndexOfAny((byte)'.', (byte)'E') < 0)
        {
            text[length++] = (byte)'.';
            text[length++] = (byte)'0';
        }
        return length;
    }

    public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.String) return NamedLiteral(reader.GetString());
        return reader.GetSingle();
    }

    public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options)
    {
        // JSON has no number for these; write them the way readers that allow named literals expect.
        if (float.IsNaN(value) || float.IsInfinity(value))
        {
            writer.WriteStringValue(Format(value));
            return;
        }
        Span<byte> text = stackalloc byte[MaxLength];
        writer.WriteRawValue(text[..FormatUtf8(value, text)], skipInputValidation: true);
    }

    private static float NamedLiteral(string? text) => text switch
    {
        "NaN" => float.NaN,
        "Infinity" => float.PositiveInfinity,
        "-Infinity" => float.NegativeInfinity,
        _ => throw new JsonException($"'{text}' is not a number."),
    };
}
