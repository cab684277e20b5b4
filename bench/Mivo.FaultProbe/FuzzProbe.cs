/*
 * Tests how the JSON persister and the preferences cope with damaged input, and turns the tally
 * into an exit code. Run makes one valid data file in memory, has Mutate spoil it afresh for each
 * round, loads the result and sorts the outcome into counters; FuzzPreferences then does the same
 * with a small preferences text. Both draw from one seeded Random, so adding, removing or
 * reordering a draw changes all later inputs. Rounds run one after another because Runtime,
 * Preferences and UnreadableFile are reached through static calls, and each finished round forgets
 * its path and removes its files.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using Mivo.Engine;
using Velk.Utility.DataPersistence_LightWeight;

namespace Mivo.FaultProbe;

/// <summary>
/// Feeds the persister data files broken in the ways disks, editors and people break them (bits
/// flipped, cut short, bytes lost or added, invalid UTF-8, nulls, wrong kinds, deep nesting,
/// garbage) and counts what comes back: a file read whole, or the documented JSON error naming
/// the file, with the file left as it was and kept aside before any write. Anything else (another
/// exception, a hang, replacement characters read in, nulls in members that cannot be null) is
/// a fault.
/// </summary>
internal static class FuzzProbe
{
    /// <summary>
    /// The second argument makes decoding throw on invalid bytes, where Encoding.UTF8 would put
    /// U+FFFD in their place; IsStrictUtf8 depends on that.
    /// </summary>
    private static readonly UTF8Encoding Strict = new(false, true);

    /// <summary>
    /// Returns 0 when every fault counter is zero, else 1. A refusal is not a fault in itself, and
    /// neither is a normal read, since a mutation may leave valid JSON behind.
    /// </summary>
    public static int Run(int count)
    {
        var folder = Path.Combine(Path.GetTempPath(), "mivo-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        Runtime.Reset(new RuntimeOptions { DataDirectory = folder });
        var persister = new JsonDataPersister(new DataManagerConfig());
        // The indented layout matters: Replace and NullListItem find their targets by its spaces
        // and line breaks.
        var valid = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(ProbeFile.Make(7, 20), DataFileJson.Indented));
        var random = new Random(424242);
        int read = 0, documented = 0, hangs = 0, replacement = 0, nulls = 0, touched = 0, unremembered = 0;
        var others = new Dictionary<string, int>();
        var kinds = new int[Mutations];
        var clock = Stopwatch.StartNew();
        try
        {
            for (int i = 0; i < count; i++)
            {
                int kind = random.Next(Mutations);
                kinds[kind]++;
                var bytes = Mutate(valid, kind, random);
                var path = Path.Combine(folder, $"f{i}.json");
                File.WriteAllBytes(path, bytes);
                // Loading on another thread lets this loop go on when a load does not end.
                var load = Task.Run(() => persister.Load(path, new ProbeFile()));
                // Waiting on the handle only reports completion; Task.Wait would rethrow the
                // load's exception here, before it could be classified.
                if (!((IAsyncResult)load).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)))
                {
                    hangs++;
                    // The file stays on disk, as the stuck load may still be using it; the finally
                    // block deletes the whole folder.
                    continue;
                }
                if (load.IsFaulted)
                {
                    var e = load.Exception!.InnerException!;
                    // Both the type and the start of the message must match, so a JsonException
                    // that does not name this path is counted among the others.
                    if (e is JsonException && e.Message.StartsWith($"The data file {path} ", StringComparison.Ordinal)) documented++;
                    else others[e.GetType().Name] = others.GetValueOrDefault(e.GetType().Name) + 1;
                    if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) touched++;
                    // Must be asked before Forget, which ends the round's entry for this path.
                    if (!UnreadableFile.IsRemembered(path)) unremembered++;
                    UnreadableFile.Forget(path);
                }
                else
                {
                    read++;
                    var file = load.Result;
                    // The bytes that went in are checked as well as the texts that came out:
                    // invalid UTF-8 that loads without an exception counts even if no U+FFFD is
                    // found.
                    if (!IsStrictUtf8(bytes) || HasReplacement(file)) replacement++;
                    if (HasNulls(file)) nulls++;
                }
                File.Delete(path);
            }
            Console.WriteLine($"{count} fuzzed data files in {clock.Elapsed.TotalSeconds:F1} s (mutations: {string.Join(", ", kinds.Select((n, k) => $"{Names[k]} {n}"))}).");
            Console.WriteLine($"read whole: {read}; refused with the documented JSON error naming the file: {documented}; other exceptions: {(others.Count == 0 ? "0" : string.Join(", ", others.Select(o => $"{o.Key} {o.Value}")))}; hangs: {hangs}.");
            Console.WriteLine($"read with replacement characters: {replacement}; read with nulls where none may be: {nulls}; refused files changed: {touched}; refused files not kept for aside: {unremembered}.");
            // Continues the same random sequence, so the preference inputs depend on how many
            // rounds ran above.
            int preferenceFaults = FuzzPreferences(count, folder, random);
            // others.Count is the number of exception types, not of exceptions, which is enough
            // because only zero passes. No counter can be negative, so none can cancel another.
            return others.Count + hangs + replacement + nulls + touched + unremembered + preferenceFaults == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The preferences file broken the same ways: every read must give values or defaults, never
    /// an exception, and the first write after an unreadable file must keep that file aside.
    /// </summary>
    private static int FuzzPreferences(int count, string root, Random random)
    {
        var valid = Encoding.UTF8.GetBytes("{\n  \"FirstUseHelp\": \"False\",\n  \"FirstUseSession\": \"True\",\n  \"Volume\": \"7\",\n  \"Name\": \"C\u00e9lia\"\n}");
        var folder = Path.Combine(root, "prefs");
        int read = 0, defaults = 0, escaped = 0, notKept = 0;
        var clock = Stopwatch.StartNew();
        for (int i = 0; i < count; i++)
        {
            // Made anew each round and deleted at its end, so copies kept aside in one round are
            // not counted in the next.
            Directory.CreateDirectory(folder);
            // Leaves out the last kind, null list items: NullListItem needs records and sounds to
            // pick from, and this text has none.
            var bytes = Mutate(valid, random.Next(Mutations - 1), random);
            var path = Path.Combine(folder, PreferenceStore.FileName);
            File.WriteAllBytes(path, bytes);
            // Comes after the file is written and before the first read, so that the round starts
            // from the new file.
            Runtime.Reset(new RuntimeOptions { DataDirectory = folder });
            try
            {
                // The values are discarded; what counts is that reading them does not throw.
                _ = Preferences.GetString("FirstUseHelp", "True");
                _ = Preferences.GetInt("Volume", 5);
                // Noted before SetString, because the check after that write needs to know how the
                // file was found.
                bool unreadable = UnreadableFile.IsRemembered(path);
                if (unreadable) defaults++;
                else read++;
                Preferences.SetString("Probe", "x");
                // Exactly one copy is expected, so none and two both count as a failure.
                if (unreadable && Directory.GetFiles(folder, PreferenceStore.FileName + UnreadableFile.Marker + "*").Length != 1) notKept++;
            }
            catch (Exception e)
            {
                // If SetString is what throws, the round has already been counted as read or
                // defaults and is counted here too.
                escaped++;
                Console.Error.WriteLine($"preferences: {e.GetType().Name}: {e.Message}");
            }
            UnreadableFile.Forget(path);
            Directory.Delete(folder, recursive: true);
        }
        Console.WriteLine($"{count} fuzzed preference files in {clock.Elapsed.TotalSeconds:F1} s: read (each wrong value giving its key's default): {read}; unreadable, started from defaults: {defaults}; exceptions to the caller: {escaped}; unreadable files not kept aside at the next write: {notKept}.");
        return escaped + notKept;
    }

    /// <summary>
    /// Must equal the length of Names and the number of kinds Mutate handles, 0 to 10. Null list
    /// items must stay last, since FuzzPreferences drops the highest kind.
    /// </summary>
    private const int Mutations = 11;

    /// <summary>
    /// Indexed by kind, so the order follows the case numbers in Mutate.
    /// </summary>
    private static readonly string[] Names = { "bit flips", "cut short", "bytes lost", "bytes added", "invalid UTF-8", "null values", "deep nesting", "garbage", "chunk repeated", "wrong kinds", "null list items" };

    /// <summary>
    /// Works on a copy, so the caller can pass the same valid bytes each round. They must not be
    /// empty, as positions are drawn from their length.
    /// </summary>
    private static byte[] Mutate(byte[] valid, int kind, Random random)
    {
        var list = valid.ToList();
        switch (kind)
        {
            case 0:
                for (int n = random.Next(1, 9); n > 0; n--)
                {
                    int at = random.Next(list.Count);
                    // Flips one bit: bit 5 of '{' (0x7B) gives '[' (0x5B). Two draws may hit the
                    // same bit and undo each other.
                    list[at] ^= (byte)(1 << random.Next(8));
                }
                break;
            case 1:
            {
                // Ranges from 0 to one less than the length, so at least one byte goes and the
                // file may end up empty.
                int keep = random.Next(list.Count);
                list.RemoveRange(keep, list.Count - keep);
            }
                break;
            case 2:
            {
                int at = random.Next(list.Count);
                // Removes 1 to 63 bytes, limited to what is left: 40 drawn at five bytes from the
                // end removes five.
                list.RemoveRange(at, Math.Min(random.Next(1, 64), list.Count - at));
                break;
            }
            case 3:
            {
                var extra = new byte[random.Next(1, 32)];
                random.NextBytes(extra);
                list.InsertRange(random.Next(list.Count), extra);
                break;
            }
            case 4:
            {
                byte[][] bad = { new byte[] { 0xC3 }, new byte[] { 0xFF }, new byte[] { 0xC0, 0xAF }, new byte[] { 0xED, 0xA0, 0x80 }, new byte[] { 0xF4, 0x90, 0x80, 0x80 } };
                var text = Encoding.UTF8.GetString(valid);
                int quote = text.IndexOf("\"Célia", StringComparison.Ordinal);
                // Half the time the bytes go inside a string, just after the C of Célia;
                // GetByteCount turns the character index into a byte offset. If that text is not
                // found, the place is random.
                int at = random.Next(2) == 0 && quote > 0 ? Encoding.UTF8.GetByteCount(text[..(quote + 2)]) : random.Next(list.Count);
                list.InsertRange(at, bad[random.Next(bad.Length)]);
                break;
            }
            case 5:
                return Replace(valid, random, "null");
            case 6:
            {
                int depth = random.Next(50, 5000);
                // Half the files close every bracket and test depth alone; the others close half
                // of them, 50 of 101 for instance, and are also incomplete.
                var nested = "{\"Records\": " + new string('[', depth) + new string(']', random.Next(2) == 0 ? depth : depth / 2) + "}";
                return Encoding.UTF8.GetBytes(nested);
            }
            case 7:
            {
                var garbage = new byte[random.Next(1, 4096)];
                random.NextBytes(garbage);
                return garbage;
            }
            case 8:
            {
                int at = random.Next(list.Count);
                int length = Math.Min(random.Next(1, 200), list.Count - at);
                // GetRange copies the chunk first, so it may be inserted in the middle of its own
                // source.
                list.InsertRange(random.Next(list.Count), list.GetRange(at, length));
                break;
            }
            case 10:
                return NullListItem(valid, random);
            // Reached by kind 9, wrong kinds. A drawn value may still suit its member, such as
            // text for a string, and then the file can load normally.
            default:
                string[] kinds = { "\"text\"", "12345678901234567890123", "-1e400", "true", "{}", "[1,2]", "1.5" };
                return Replace(valid, random, kinds[random.Next(kinds.Length)]);
        }
        return list.ToArray();
    }

    /// <summary>One member's value replaced by <paramref name="value"/>.</summary>
    private static byte[] Replace(byte[] valid, Random random, string value)
    {
        var text = Encoding.UTF8.GetString(valid);
        var starts = new List<int>();
        // Finds the end of each key at any depth; the 3 skips the quote, colon and space, so each
        // start is the first character of a value.
        for (int i = text.IndexOf("\": ", StringComparison.Ordinal); i >= 0; i = text.IndexOf("\": ", i + 1, StringComparison.Ordinal)) starts.Add(i + 3);
        int start = starts[random.Next(starts.Count)];
        int end = start;
        // An object or list ends at its matching bracket, a plain value at the next comma or line
        // break. Brackets or commas inside strings would mislead this, so the sample texts must
        // have none there.
        if (text[start] is '[' or '{')
        {
            int depth = 0;
            for (; end < text.Length; end++)
            {
                // For [{"a": 1}] the depth goes 1, 2, 1, 0; the extra step puts end just past the
                // last bracket, since break skips the loop's own increment.
                if (text[end] is '[' or '{') depth++;
                else if (text[end] is ']' or '}' && --depth == 0) { end++; break; }
            }
        }
        else
        {
            while (end < text.Length && text[end] is not (',' or '\n')) end++;
        }
        return Encoding.UTF8.GetBytes(text[..start] + value + text[end..]);
    }

    /// <summary>A record of the list, or a sound of a record, replaced by null.</summary>
    private static byte[] NullListItem(byte[] valid, Random random)
    {
        var text = Encoding.UTF8.GetString(valid);
        if (random.Next(2) == 0)
        {
            var sounds = new List<int>();
            for (int i = text.IndexOf("\"k\"", StringComparison.Ordinal); i >= 0; i = text.IndexOf("\"k\"", i + 1, StringComparison.Ordinal)) sounds.Add(i);
            int at = sounds[random.Next(sounds.Count)];
            // The 3 is the length of "k" with its quotes. ProbeFile.Make gives each record one
            // such sound, so the first item of a random record becomes null.
            return Encoding.UTF8.GetBytes(text[..at] + "null" + text[(at + 3)..]);
        }
        var records = new List<int>();
        int list = text.IndexOf("\"Records\": [", StringComparison.Ordinal);
        // Relies on records being indented by four spaces; adding 4 moves from the indent to the
        // opening brace.
        for (int i = text.IndexOf("    {", list, StringComparison.Ordinal); i >= 0; i = text.IndexOf("    {", i + 1, StringComparison.Ordinal)) records.Add(i + 4);
        int start = records[random.Next(records.Count)];
        // The 6 covers the line break, four spaces and closing brace, so a comma after the record
        // stays and the list remains valid JSON.
        int end = text.IndexOf("\n    }", start, StringComparison.Ordinal) + 6;
        return Encoding.UTF8.GetBytes(text[..start] + "null" + text[end..]);
    }

    private static bool IsStrictUtf8(byte[] bytes)
    {
        try { Strict.GetString(bytes); return true; }
        catch (DecoderFallbackException) { return false; }
    }

    private static bool HasReplacement(ProbeFile file) =>
        file.Owner.Contains('\uFFFD') || file.Records.Any(r => r is not null && (r.date.Contains('\uFFFD') || r.dateTime.Contains('\uFFFD')));

    /// <summary>
    /// Non-nullable declarations are not enforced at run time, so a deserialiser can still leave
    /// null in these members. Each container is tested before its contents, which keeps the check
    /// itself from failing on a null.
    /// </summary>
    private static bool HasNulls(ProbeFile file) =>
        file.Owner is null || file.Records is null
        || file.Records.Any(r => r is null || r.date is null || r.dateTime is null || r.Sounds is null || r.Sounds.Any(s => s is null));
}
