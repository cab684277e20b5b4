using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Mivo.Engine;
using Velk.Utility.DataPersistence_LightWeight;

namespace Mivo.Game;

/// <summary>
/// The note a running Mivo keeps in the data folder so that another computer sharing the folder
/// through a sync tool knows it is open: open-on/&lt;computer&gt;.json, naming the computer and the
/// moment of its last refresh. Each computer writes only its own note, so two computers never
/// write one file. A note is fresh while its refresh is recent; the moment is in the note itself,
/// because sync tools do not keep file times.
/// </summary>
public sealed record OpenNote(string Computer, DateTime RefreshedUtc)
{
    public const string FolderName = "open-on";

    /// <summary>A note not refreshed for this long belongs to a Mivo that ended without taking it away (a crash, a power cut).</summary>
    public static readonly TimeSpan FreshFor = TimeSpan.FromMinutes(3);

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = MinimalJsonEncoder.Instance };

    /// <summary>Fresh at <paramref name="nowUtc"/>: refreshed within <see cref="FreshFor"/>, either way, for clocks of two computers differ a little.</summary>
    public bool IsFreshAt(DateTime nowUtc) => (nowUtc - RefreshedUtc).Duration() <= FreshFor;

    /// <summary>The note's file name for a computer: its name with anything a file system could refuse replaced.</summary>
    public static string FileNameFor(string computer)
    {
        var name = new StringBuilder(computer.Length);
        foreach (char c in computer.Trim())
            name.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        if (name.Length == 0) name.Append("computer");
        if (name.Length > 60) name.Length = 60;
        return name + ".json";
    }

    public static string PathFor(string dataFolder, string computer) => Path.Combine(dataFolder, FolderName, FileNameFor(computer));

    public byte[] ToBytes()
    {
        var buffer = new ArrayBufferWriter<byte>(128);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteString("computer", Computer);
            writer.WriteString("refreshed", RefreshedUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The note in a file; null for anything that is not one (a half-synced file, a stranger's file).</summary>
    public static OpenNote? TryRead(string path)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(path));
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("computer", out var computer) || computer.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("refreshed", out var refreshed) || refreshed.ValueKind != JsonValueKind.String
                || !DateTime.TryParseExact(refreshed.GetString(), "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture,
                    DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var when))
                return null;
            var name = computer.GetString()!.Trim();
            return name.Length == 0 ? null : new OpenNote(name, when);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return null;
        }
    }

    /// <summary>
    /// The computer a held lock belongs to when it is not this one: a fresh note of another computer
    /// and none of this one (a folder on a network share, where the lock is seen from every computer).
    /// Null when this computer may hold it itself; then the one-copy rule stands.
    /// </summary>
    public static string? HolderElsewhere(string dataFolder, string computer, DateTime nowUtc)
    {
        if (TryRead(PathFor(dataFolder, computer)) is { } own && own.IsFreshAt(nowUtc)) return null;
        var others = FreshOthers(dataFolder, computer, nowUtc);
        return others.Count > 0 ? others[0].Computer : null;
    }

    /// <summary>The fresh notes of other computers in the data folder, by computer name.</summary>
    public static List<OpenNote> FreshOthers(string dataFolder, string computer, DateTime nowUtc)
    {
        var found = new List<OpenNote>();
        var folder = Path.Combine(dataFolder, FolderName);
        if (!Directory.Exists(folder)) return found;
        var own = FileNameFor(computer);
        var options = new EnumerationOptions { IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint };
        foreach (var path in Directory.EnumerateFiles(folder, "*.json", options))
        {
            if (Path.GetFileName(path) == own) continue;
            if (TryRead(path) is { } note && note.IsFreshAt(nowUtc) && !string.Equals(note.Computer, computer.Trim(), StringComparison.OrdinalIgnoreCase))
                found.Add(note);
        }
        found.Sort((a, b) => string.CompareOrdinal(a.Computer, b.Computer));
        return found;
    }
}
