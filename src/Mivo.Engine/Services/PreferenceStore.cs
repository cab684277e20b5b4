using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Mivo.Engine;

/// <summary>
/// Key-value preferences kept as a small JSON object in the data folder. Every change goes to
/// the disk at once (whole-file, atomically), so nothing set before a crash is lost.
/// </summary>
/// <remarks>
/// Each key stands alone: a value of the wrong kind (a number where a text is asked for, a
/// JSON null) gives that key's default and leaves the others as they are, and is written back
/// unchanged. A file that cannot be read at all starts the run from defaults and is kept aside
/// before the first write (<see cref="UnreadableFile"/>). A write that fails keeps the values in
/// memory, returns false to the caller, is logged and shown to the adult, and is tried again at
/// the next change, the next <see cref="Save"/> and at quit.
/// </remarks>
public sealed class PreferenceStore
{
    public const string FileName = "preferences.json";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Func<string> _folder;
    private readonly SaveFailureReporter? _failures;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);
    private Dictionary<string, JsonElement>? _values;

    internal PreferenceStore(Func<string> folder, SaveFailureReporter? failures = null)
    {
        _folder = folder;
        _failures = failures;
    }

    public string FilePath => Path.Combine(_folder(), FileName);

    /// <summary>True while a change has not reached the disk (its write failed).</summary>
    public bool HasUnsavedChanges { get; private set; }

    private Dictionary<string, JsonElement> Values => _values ??= Read();

    private Dictionary<string, JsonElement> Read()
    {
        var values = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        var path = FilePath;
        try
        {
            if (!File.Exists(path)) return values;
            var bytes = File.ReadAllBytes(path);
            int start = bytes.AsSpan().StartsWith("\uFEFF"u8) ? 3 : 0;
            var text = StrictUtf8.GetString(bytes, start, bytes.Length - start);
            using var document = JsonDocument.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException($"the file holds a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
            foreach (var member in document.RootElement.EnumerateObject()) values[member.Name] = member.Value.Clone();
            return values;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or DecoderFallbackException)
        {
            var reason = e is DecoderFallbackException ? "it is not valid UTF-8 text" : e.Message;
            UnreadableFile.Remember(path);
            Log.Warning($"The preferences in {path} could not be read ({reason}); starting from the defaults. The file is kept aside before the next write.");
            return values;
        }
    }

    public bool HasKey(string key) => Values.ContainsKey(key);

    public string GetString(string key, string defaultValue = "")
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.String) return v.GetString() ?? defaultValue;
        WrongKind(key, v, "a text");
        return defaultValue;
    }

    /// <summary>Sets the value; false when it could not be written to the disk (it is kept in memory and written later).</summary>
    public bool SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (Values.TryGetValue(key, out var old) && old.ValueKind == JsonValueKind.String && old.GetString() == value && !HasUnsavedChanges) return true;
        Values[key] = JsonSerializer.SerializeToElement(value);
        _warned.Remove(key);
        return Save();
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!Values.TryGetValue(key, out var v)) return defaultValue;
        if (v.ValueKind == JsonValueKind.String && int.TryParse(v.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)) return parsed;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var number)) return number;
        WrongKind(key, v, "a whole number");
        return defaultValue;
    }

    public bool SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public bool DeleteKey(string key)
    {
        bool removed = Values.Remove(key);
        return removed || HasUnsavedChanges ? Save() : true;
    }

    public bool DeleteAll()
    {
        Values.Clear();
        return Save();
    }

    /// <summary>Writes every value; false (logged and shown to the adult) when the disk refused.</summary>
    public bool Save()
    {
        var path = FilePath;
        try
        {
            AtomicFile.WriteAllBytes(path, Serialize(Values));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            HasUnsavedChanges = true;
            if (_failures is not null) _failures.ReportFailure(path, e);
            else Log.Error($"The preferences could not be written to {path}: {e.Message}");
            return false;
        }
        HasUnsavedChanges = false;
        _failures?.ReportSuccess(path);
        return true;
    }

    private static byte[] Serialize(Dictionary<string, JsonElement> values)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(256);
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (key, value) in values)
            {
                writer.WritePropertyName(key);
                value.WriteTo(writer);
            }
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    private void WrongKind(string key, JsonElement value, string wanted)
    {
        if (!_warned.Add(key)) return;
        var found = value.ValueKind == JsonValueKind.Null ? "null" : "a JSON " + value.ValueKind.ToString().ToLowerInvariant();
        Log.Warning($"The preference '{key}' in {FilePath} holds {found}, not {wanted}; its default is used.");
    }
}
