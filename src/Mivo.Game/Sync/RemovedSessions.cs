using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Mivo.Engine;
using Velk.Utility.DataPersistence_LightWeight;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The sessions the adult removed, kept beside the session file in "removed-sessions.json" so
/// that a copy of the list from another computer, which still holds them, does not bring them
/// back. Each entry is a session's key and the answers it had when it was removed: a copy with
/// more answers was played on after (or apart from) the removal and is not dropped, since those
/// answers exist nowhere else. The session file itself never carries any of this.
/// </summary>
public sealed class RemovedSessions
{
    public const string FileName = "removed-sessions.json";
    public const int Version = 1;

    private static readonly JsonWriterOptions WriterOptions = new() { Indented = true, Encoder = MinimalJsonEncoder.Instance };
    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    // Key -> the answers of each removed copy of that key, in the order they were removed.
    private readonly Dictionary<string, List<int>> _entries = new(StringComparer.Ordinal);

    public bool IsEmpty => _entries.Count == 0;

    public int Count => _entries.Values.Sum(l => l.Count);

    /// <summary>The file beside a session file.</summary>
    public static string PathBeside(string sessionFile) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(sessionFile))!, FileName);

    public void Add(Session session) => Add(SessionIdentity.KeyOf(session), session.SessionAmount);

    public void Add(string key, int answers)
    {
        if (!_entries.TryGetValue(key, out var list)) _entries[key] = list = new List<int>();
        list.Add(answers);
    }

    /// <summary>The answer counts of the removed records of this key (usually one); empty when none was removed.</summary>
    public IReadOnlyList<int> RemovalsOf(string key) => _entries.TryGetValue(key, out var list) ? list : [];

    /// <summary>Takes the other list's entries in too: a removal on either computer holds.</summary>
    public bool UnionWith(RemovedSessions other)
    {
        bool changed = false;
        foreach (var (key, theirs) in other._entries)
        {
            if (!_entries.TryGetValue(key, out var mine)) _entries[key] = mine = new List<int>();
            for (int i = 0; i < theirs.Count; i++)
            {
                if (i < mine.Count)
                {
                    if (theirs[i] > mine[i]) { mine[i] = theirs[i]; changed = true; }
                }
                else { mine.Add(theirs[i]); changed = true; }
            }
        }
        return changed;
    }

    public byte[] ToBytes()
    {
        var buffer = new ArrayBufferWriter<byte>(64 + 64 * _entries.Count);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", Version);
            writer.WriteStartArray("removed");
            foreach (var (key, list) in _entries.OrderBy(e => e.Key, StringComparer.Ordinal))
            {
                foreach (int answers in list)
                {
                    writer.WriteStartObject();
                    writer.WriteString("key", key);
                    writer.WriteNumber("answers", answers);
                    writer.WriteEndObject();
                }
            }
            writer.WriteEndArray();
            writer.WriteEndObject();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>The entries of a file's bytes; throws <see cref="InvalidDataException"/> for anything this program did not write.</summary>
    public static RemovedSessions Parse(byte[] bytes)
    {
        var removed = new RemovedSessions();
        try
        {
            int start = bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? 3 : 0;
            using var document = JsonDocument.Parse(StrictUtf8.GetString(bytes, start, bytes.Length - start), new JsonDocumentOptions { MaxDepth = 8 });
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("version", out var version) || !version.TryGetInt32(out int v) || v != Version
                || !root.TryGetProperty("removed", out var list) || list.ValueKind != JsonValueKind.Array)
                throw new InvalidDataException("The list of removed sessions is not one this program wrote.");
            foreach (var item in list.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object
                    || !item.TryGetProperty("key", out var key) || key.ValueKind != JsonValueKind.String
                    || !item.TryGetProperty("answers", out var answers) || !answers.TryGetInt32(out int n) || n < 0)
                    throw new InvalidDataException("An entry of the list of removed sessions has no key or no answer count.");
                removed.Add(key.GetString()!, n);
            }
        }
        catch (Exception e) when (e is JsonException or DecoderFallbackException or InvalidOperationException or FormatException)
        {
            throw new InvalidDataException($"The list of removed sessions cannot be read: {e.Message}", e);
        }
        return removed;
    }

    /// <summary>The list in the file, empty when there is none; throws <see cref="InvalidDataException"/> when it cannot be read.</summary>
    public static RemovedSessions Read(string path)
    {
        if (!File.Exists(path)) return new RemovedSessions();
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{path} cannot be read: {e.Message}", e);
        }
        return Parse(bytes);
    }

    /// <summary>
    /// The list in the file; one that cannot be read is kept aside (and logged) and an empty one
    /// takes its place, since losing it at worst brings a removed session back, never loses one.
    /// </summary>
    public static RemovedSessions ReadOrKeepAside(string path)
    {
        try { return Read(path); }
        catch (InvalidDataException e)
        {
            Log.Warning($"{e.Message} It is kept aside.");
            UnreadableFile.Remember(path);
            return new RemovedSessions();
        }
    }

    public void Write(string path) => AtomicFile.WriteAllBytes(path, ToBytes());

    /// <summary>Notes the removal of <paramref name="session"/> in the file beside <paramref name="sessionFile"/>.</summary>
    public static void NoteRemoval(string sessionFile, Session session) =>
        NoteRemovals(sessionFile, [(SessionIdentity.KeyOf(session), session.SessionAmount)]);

    /// <summary>Notes several removals (key and answers) in one write of the file beside <paramref name="sessionFile"/>.</summary>
    public static void NoteRemovals(string sessionFile, IReadOnlyList<(string Key, int Answers)> removals)
    {
        var path = PathBeside(sessionFile);
        var removed = ReadOrKeepAside(path);
        for (int i = 0; i < removals.Count; i++) removed.Add(removals[i].Key, removals[i].Answers);
        removed.Write(path);
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Count} removed session(s)");
}
