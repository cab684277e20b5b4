using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Velk.Utility.DataPersistence_LightWeight;

/// <summary>
/// The one JSON dialect of the program's files: fields and properties by name, names read exactly
/// or else regardless of case, unknown members skipped, floats in their round-trip form, moments in
/// UTC, and only the characters JSON requires escaped.
/// </summary>
public static class DataFileJson
{
    /// <summary>One member per line, nested levels indented by two spaces.</summary>
    public static JsonSerializerOptions Indented { get; } = Create(indented: true);

    /// <summary>No white space at all.</summary>
    public static JsonSerializerOptions Compact { get; } = Create(indented: false);

    /// <summary>
    /// Reading a stored file: a JSON null in a member whose type cannot hold one makes the file
    /// unreadable here, at the load, instead of a crash far from the cause later.
    /// </summary>
    public static JsonSerializerOptions Reading { get; } = Create(indented: true, strictNulls: true);

    public static JsonSerializerOptions Create(bool indented) => Create(indented, strictNulls: false);

    private static JsonSerializerOptions Create(bool indented, bool strictNulls)
    {
        var options = new JsonSerializerOptions
        {
            RespectNullableAnnotations = strictNulls,
            WriteIndented = indented,
            IndentCharacter = ' ',
            IndentSize = 2,
            NewLine = "\n",
            IncludeFields = true,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { CaseInsensitiveFallback.Modify } },
            Encoder = MinimalJsonEncoder.Instance,
        };
        options.Converters.Add(new RoundTripSingleConverter());
        options.Converters.Add(new RoundTripDoubleConverter());
        options.Converters.Add(new UtcDateTimeConverter());
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
