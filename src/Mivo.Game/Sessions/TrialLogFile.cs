/*
 * Turns a `TrialLog` into JSON bytes or text and back, one forward pass each way. `ToText` and
 * `ToBytes` set up a buffer and share `Write`; both `Read` overloads end in `ReadLog`, which hands
 * the nested parts to `ReadRecord`, `ReadTries` and `ReadTrial`. Each of those starts on the
 * opening token of its part and leaves the reader on the closing one. Refusals surface as
 * `InvalidDataException`, which `TrialStore.Load` catches to mark a log unreadable. The class
 * holds no state between calls beyond its encoded names.
 */
using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Mivo.Game;

/// <summary>
/// The text of a trial log: one compact JSON object (the README describes it). The writer is
/// exact; the reader takes the members it knows in any order, keeps the ones it does not know,
/// and refuses anything it would have to guess at (a try without its place or judgement, places
/// out of order) rather than show tries that may not be what happened.
/// </summary>
public static class TrialLogFile
{
    /// <summary>The value of the "format" member, which tells a reader what kind of file this is.</summary>
    public const string FormatName = "mivo-pogingen";

    /// <summary>The file name extension of a trial log.</summary>
    public const string Extension = ".json";

    /// <summary>
    /// Names are encoded once and serve both directions: the writer copies them out, the reader
    /// compares their bytes. Changing one changes what is written and what is recognised; a log
    /// with the old name would then have that member treated as unknown.
    /// </summary>
    private static readonly JsonEncodedText FormatMember = JsonEncodedText.Encode("format");
    private static readonly JsonEncodedText FormatValue = JsonEncodedText.Encode(FormatName);
    private static readonly JsonEncodedText VersionMember = JsonEncodedText.Encode("version");
    private static readonly JsonEncodedText KeyMember = JsonEncodedText.Encode("key");
    private static readonly JsonEncodedText DateMember = JsonEncodedText.Encode("date");
    private static readonly JsonEncodedText DateTimeMember = JsonEncodedText.Encode("dateTime");
    private static readonly JsonEncodedText BegunMember = JsonEncodedText.Encode("begun");
    private static readonly JsonEncodedText RecordMember = JsonEncodedText.Encode("record");
    private static readonly JsonEncodedText TimeMember = JsonEncodedText.Encode("time");
    private static readonly JsonEncodedText AnswersMember = JsonEncodedText.Encode("answers");
    private static readonly JsonEncodedText CorrectMember = JsonEncodedText.Encode("correct");
    private static readonly JsonEncodedText IncorrectMember = JsonEncodedText.Encode("incorrect");
    private static readonly JsonEncodedText PlanMember = JsonEncodedText.Encode("plan");
    private static readonly JsonEncodedText TriesMember = JsonEncodedText.Encode("tries");
    private static readonly JsonEncodedText NumberMember = JsonEncodedText.Encode("n");
    private static readonly JsonEncodedText ClockMember = JsonEncodedText.Encode("t");
    private static readonly JsonEncodedText MouthMember = JsonEncodedText.Encode("mouth");
    private static readonly JsonEncodedText SoundMember = JsonEncodedText.Encode("sound");
    private static readonly JsonEncodedText CycleMember = JsonEncodedText.Encode("cycle");
    private static readonly JsonEncodedText GameMember = JsonEncodedText.Encode("game");
    private static readonly JsonEncodedText TargetMember = JsonEncodedText.Encode("target");

    /// <summary>
    /// Taken from `SessionFile`, so changing these settings there changes trial logs too.
    /// </summary>
    private static JsonWriterOptions WriterOptions => SessionFile.WriterOptions;
    private static JsonReaderOptions ReaderOptions => SessionFile.ReaderOptions;
    private static UTF8Encoding Utf8NoBom => SessionFile.Utf8NoBom;

    // ---- writing ----

    public static string ToText(TrialLog log)
    {
        // A starting size, not a limit: 10 tries reserve 1312 bytes, and the buffer grows if long
        // plans, targets or extra members need more.
        var buffer = new ArrayBufferWriter<byte>(512 + 80 * log.Tries.Count);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) Write(writer, log);
        return Utf8NoBom.GetString(buffer.WrittenSpan);
    }

    /// <summary>
    /// The same bytes `ToText` decodes, copied out of the buffer without passing through a string.
    /// </summary>
    public static byte[] ToBytes(TrialLog log)
    {
        var buffer = new ArrayBufferWriter<byte>(512 + 80 * log.Tries.Count);
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions)) Write(writer, log);
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>A writer for <see cref="Write"/> that the caller keeps and resets between files.</summary>
    public static Utf8JsonWriter NewWriter(IBufferWriter<byte> output) => new(output, WriterOptions);

    /// <summary>
    /// Expects a writer that has nothing begun, since it writes a whole root object; a kept writer
    /// must be reset first. The member order is fixed here, though the reader does not depend on
    /// it.
    /// </summary>
    public static void Write(Utf8JsonWriter writer, TrialLog log)
    {
        ArgumentNullException.ThrowIfNull(log);
        // One scratch space for every clock in the log. It is allocated outside the loop because
        // stack memory is released only when the method returns, so allocating per try would grow
        // the stack with the log.
        Span<byte> number = stackalloc byte[32];
        writer.WriteStartObject();
        writer.WriteString(FormatMember, FormatValue);
        writer.WriteNumber(VersionMember, TrialLog.FormatVersion);
        writer.WriteString(KeyMember, log.Key);
        WriteString(writer, DateMember, log.Date);
        WriteString(writer, DateTimeMember, log.DateTime);
        WriteString(writer, BegunMember, log.Begun);
        writer.WriteStartObject(RecordMember);
        WriteClock(writer, TimeMember, log.Record.Time, number);
        writer.WriteNumber(AnswersMember, log.Record.Answers);
        writer.WriteNumber(CorrectMember, log.Record.Correct);
        writer.WriteNumber(IncorrectMember, log.Record.Incorrect);
        writer.WriteEndObject();
        // Without a plan the member is left out, which reads back as null.
        if (log.Plan is { } plan)
        {
            writer.WritePropertyName(PlanMember);
            // Copied through unchecked: the plan must already be exactly one complete JSON value
            // in UTF-8, or the whole file becomes invalid. What `Raw` cut out on reading meets
            // this.
            writer.WriteRawValue(plan, skipInputValidation: true);
        }
        // Members the reader did not recognise go out again here, so rewriting a log keeps them,
        // though their place among the known members may change.
        WriteExtra(writer, log.Extra);
        writer.WriteStartArray(TriesMember);
        foreach (var t in log.Tries)
        {
            writer.WriteStartObject();
            writer.WriteNumber(NumberMember, t.Number);
            WriteClock(writer, ClockMember, t.Clock, number);
            writer.WriteNumber(MouthMember, t.Mouth);
            writer.WriteNumber(SoundMember, t.Sound);
            writer.WriteBoolean(CorrectMember, t.Correct);
            writer.WriteNumber(CycleMember, t.Cycle);
            // Written only when true; `ReadTrial` starts from false, so absence means no game was
            // earned.
            if (t.EarnedGame) writer.WriteBoolean(GameMember, true);
            if (t.Target is { } target)
            {
                writer.WritePropertyName(TargetMember);
                writer.WriteRawValue(target, skipInputValidation: true);
            }
            WriteExtra(writer, t.Extra);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.WriteEndObject();
        // Pushes the last bytes into the output. A caller that keeps its writer does not dispose
        // it between files, so nothing else would do this.
        writer.Flush();
    }

    /// <summary>
    /// `FormatTime` fills `number` and returns the length used, and only that slice is written. NaN
    /// and infinity become 0 because JSON has no number for them.
    /// </summary>
    private static void WriteClock(Utf8JsonWriter writer, JsonEncodedText name, float value, Span<byte> number)
    {
        writer.WritePropertyName(name);
        // The record's own number form, so the clock of a try and the record's time compare as written.
        writer.WriteRawValue(number[..SessionFile.FormatTime(float.IsFinite(value) ? value : 0f, number)], skipInputValidation: true);
    }

    /// <summary>
    /// Null is written as an explicit null, not left out; `ReadString` gives null back for it.
    /// </summary>
    private static void WriteString(Utf8JsonWriter writer, JsonEncodedText name, string? value)
    {
        if (value is null) writer.WriteNull(name);
        else writer.WriteString(name, value);
    }

    private static void WriteExtra(Utf8JsonWriter writer, RawMembers? extra)
    {
        if (extra is null) return;
        foreach (var (name, value) in extra.Members)
        {
            writer.WritePropertyName(name);
            writer.WriteRawValue(value, skipInputValidation: true);
        }
    }

    // ---- reading ----

    /// <summary>
    /// The log in a file's bytes (UTF-8, a leading byte-order mark allowed). Anything that is not a
    /// trial log throws <see cref="InvalidDataException"/> naming what is wrong.
    /// </summary>
    public static TrialLog Read(ReadOnlySpan<byte> utf8)
    {
        // `Utf8JsonReader` does not accept a byte-order mark. The span itself is shortened, so the
        // offsets in `Raw` and in error messages count from after the mark.
        if (utf8.StartsWith(Encoding.UTF8.Preamble)) utf8 = utf8[3..];
        // Tested up front so a blank file gets a plain message instead of the parser's complaint.
        if (utf8.Trim(" \t\r\n"u8).IsEmpty) throw new InvalidDataException("The trial log cannot be read: the file is empty.");
        try
        {
            // With `isFinalBlock` true, text that breaks off halfway throws `JsonException`
            // instead of making `Read` return false. The loops below rely on this: they ignore the
            // result of `Read` and would otherwise never end on a truncated file.
            var reader = new Utf8JsonReader(utf8, isFinalBlock: true, new JsonReaderState(ReaderOptions));
            reader.Read();
            if (reader.TokenType != JsonTokenType.StartObject) throw Fail("the file is not a JSON object", reader);
            var log = ReadLog(ref reader, utf8);
            // `ReadLog` stops on the root's closing brace, so another token means a second value
            // follows the log.
            if (reader.Read()) throw Fail("there is more after the log", reader);
            return log;
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The trial log is not valid JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // `GetString` throws this for bytes that are not valid UTF-8. The exceptions from
            // `Fail` are of another type and pass both handlers unchanged.
            throw new InvalidDataException($"The trial log is not valid UTF-8 text: {e.Message}", e);
        }
    }

    /// <summary>
    /// Byte positions in error messages refer to the encoded text, not to characters of the string.
    /// </summary>
    public static TrialLog Read(string text) => Read(Utf8NoBom.GetBytes(text));

    /// <summary>
    /// Each turn takes a property name and then its value, and must leave the reader on the value's
    /// last token, or the next turn would mistake part of a value for a name. Only "tries" is
    /// required; other absent members keep the defaults of `TrialLog`.
    /// </summary>
    private static TrialLog ReadLog(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        var log = new TrialLog();
        bool tries = false;
        while (true)
        {
            reader.Read();
            if (reader.TokenType == JsonTokenType.EndObject) break;
            if (reader.ValueTextEquals(TriesMember.EncodedUtf8Bytes))
            {
                reader.Read();
                ReadTries(ref reader, utf8, log);
                tries = true;
            }
            else if (reader.ValueTextEquals(FormatMember.EncodedUtf8Bytes))
            {
                reader.Read();
                // Checked when the member is present; a log without "format" is still read.
                if (reader.TokenType != JsonTokenType.String || !reader.ValueTextEquals(FormatValue.EncodedUtf8Bytes))
                    throw Fail($"\"format\" is not \"{FormatName}\"", reader);
            }
            else if (reader.ValueTextEquals(VersionMember.EncodedUtf8Bytes))
            {
                reader.Read();
                // A higher version is accepted and the number is not kept: `Write` puts out
                // `TrialLog.FormatVersion` whatever was read.
                if (ReadInt(ref reader, "version") < 1) throw Fail("\"version\" is below 1", reader);
            }
            else if (reader.ValueTextEquals(KeyMember.EncodedUtf8Bytes)) { reader.Read(); log.Key = ReadString(ref reader, "key") ?? ""; }
            else if (reader.ValueTextEquals(DateMember.EncodedUtf8Bytes)) { reader.Read(); log.Date = ReadString(ref reader, "date"); }
            else if (reader.ValueTextEquals(DateTimeMember.EncodedUtf8Bytes)) { reader.Read(); log.DateTime = ReadString(ref reader, "dateTime"); }
            else if (reader.ValueTextEquals(BegunMember.EncodedUtf8Bytes)) { reader.Read(); log.Begun = ReadString(ref reader, "begun"); }
            else if (reader.ValueTextEquals(RecordMember.EncodedUtf8Bytes)) { reader.Read(); log.Record = ReadRecord(ref reader); }
            else if (reader.ValueTextEquals(PlanMember.EncodedUtf8Bytes))
            {
                reader.Read();
                log.Plan = reader.TokenType == JsonTokenType.Null ? null : Raw(ref reader, utf8);
            }
            else
            {
                // The name must be taken before `Read` moves on to the value.
                var name = reader.GetString()!;
                reader.Read();
                (log.Extra ??= new RawMembers()).Add(name, Raw(ref reader, utf8));
            }
        }
        // Can be judged only after the closing brace, since members come in any order. An empty
        // list passes; a missing one does not.
        if (!tries) throw Fail("there is no \"tries\" list", reader);
        return log;
    }

    /// <summary>
    /// Absent counts and clock stay 0. Unknown members are skipped here, not kept as they are for
    /// the log and its tries.
    /// </summary>
    private static TrialRecordState ReadRecord(ref Utf8JsonReader reader)
    {
        if (reader.TokenType != JsonTokenType.StartObject) throw Fail("\"record\" is not an object", reader);
        float time = 0f;
        int answers = 0, correct = 0, incorrect = 0;
        while (true)
        {
            reader.Read();
            if (reader.TokenType == JsonTokenType.EndObject) break;
            if (reader.ValueTextEquals(TimeMember.EncodedUtf8Bytes)) { reader.Read(); time = ReadClock(ref reader, "record time"); }
            else if (reader.ValueTextEquals(AnswersMember.EncodedUtf8Bytes)) { reader.Read(); answers = ReadInt(ref reader, "answers"); }
            else if (reader.ValueTextEquals(CorrectMember.EncodedUtf8Bytes)) { reader.Read(); correct = ReadInt(ref reader, "correct"); }
            else if (reader.ValueTextEquals(IncorrectMember.EncodedUtf8Bytes)) { reader.Read(); incorrect = ReadInt(ref reader, "incorrect"); }
            else { reader.Read(); reader.Skip(); }
        }
        return new TrialRecordState(time, answers, correct, incorrect);
    }

    private static void ReadTries(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8, TrialLog log)
    {
        if (reader.TokenType != JsonTokenType.StartArray) throw Fail("\"tries\" is not a list", reader);
        // Starting at 0 lets the first try have any place from 1 up. Gaps are allowed: places 1,
        // 2, 5 pass, while 1, 2, 2 fails with "try 2 follows try 2".
        int last = 0;
        while (true)
        {
            reader.Read();
            if (reader.TokenType == JsonTokenType.EndArray) return;
            if (reader.TokenType != JsonTokenType.StartObject) throw Fail("a try is not an object", reader);
            var trial = ReadTrial(ref reader, utf8);
            // One place, one try: a doubled or reordered place would count an answer twice.
            if (trial.Number <= last) throw Fail($"try {trial.Number} follows try {last}", reader);
            // `TrialStore.Belongs` stops counting at the first place beyond the record's count,
            // which is right only because places rise.
            last = trial.Number;
            log.Tries.Add(trial);
        }
    }

    private static Trial ReadTrial(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        // An absent mouth or sound stays -1, which keeps it apart from a written 0.
        int number = 0, mouth = -1, sound = -1, cycle = 0;
        float clock = 0f;
        // The two `has` flags tell an absent member from one holding the default: without
        // `hasJudgement`, a try lacking "correct" would pass for a wrong answer.
        bool correct = false, game = false, hasNumber = false, hasJudgement = false;
        byte[]? target = null;
        RawMembers? extra = null;
        while (true)
        {
            reader.Read();
            if (reader.TokenType == JsonTokenType.EndObject) break;
            if (reader.ValueTextEquals(NumberMember.EncodedUtf8Bytes)) { reader.Read(); number = ReadInt(ref reader, "n"); hasNumber = true; }
            else if (reader.ValueTextEquals(ClockMember.EncodedUtf8Bytes)) { reader.Read(); clock = ReadClock(ref reader, "t"); }
            else if (reader.ValueTextEquals(MouthMember.EncodedUtf8Bytes)) { reader.Read(); mouth = ReadInt(ref reader, "mouth"); }
            else if (reader.ValueTextEquals(SoundMember.EncodedUtf8Bytes)) { reader.Read(); sound = ReadInt(ref reader, "sound"); }
            else if (reader.ValueTextEquals(CorrectMember.EncodedUtf8Bytes)) { reader.Read(); correct = ReadBool(ref reader, "correct"); hasJudgement = true; }
            else if (reader.ValueTextEquals(CycleMember.EncodedUtf8Bytes)) { reader.Read(); cycle = ReadInt(ref reader, "cycle"); }
            else if (reader.ValueTextEquals(GameMember.EncodedUtf8Bytes)) { reader.Read(); game = ReadBool(ref reader, "game"); }
            else if (reader.ValueTextEquals(TargetMember.EncodedUtf8Bytes))
            {
                reader.Read();
                target = reader.TokenType == JsonTokenType.Null ? null : Raw(ref reader, utf8);
            }
            else
            {
                var name = reader.GetString()!;
                reader.Read();
                (extra ??= new RawMembers()).Add(name, Raw(ref reader, utf8));
            }
        }
        // These checks wait for the end of the object, so the byte reported is that of its closing
        // brace. The place comes first because the later messages name the try by it.
        if (!hasNumber || number < 1) throw Fail("a try has no place of 1 or more", reader);
        if (!hasJudgement) throw Fail($"try {number} has no judgement", reader);
        if (cycle < 0) throw Fail($"try {number} has a negative cycle", reader);
        return new Trial(number, clock, mouth, sound, correct, cycle, game) { Target = target, Extra = extra };
    }

    /// <summary>The exact text of the value the reader stands on (skipping over an object or a list).</summary>
    private static byte[] Raw(ref Utf8JsonReader reader, ReadOnlySpan<byte> utf8)
    {
        // `utf8` must be the very span the reader was built on. In `{"plan":[1, 2]}` the list
        // starts at byte 8; `Skip` moves to its closing bracket and `BytesConsumed` is then 14, so
        // bytes 8 to 13, `[1, 2]`, are copied with their spacing. On a plain value `Skip` does
        // nothing.
        int start = (int)reader.TokenStartIndex;
        reader.Skip();
        return utf8[start..(int)reader.BytesConsumed].ToArray();
    }

    private static bool ReadBool(ref Utf8JsonReader reader, string name) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw Fail($"\"{name}\" is not true or false", reader),
    };

    private static int ReadInt(ref Utf8JsonReader reader, string name)
    {
        // The token type is tested first because `TryGetInt32` throws on anything but a number,
        // and `Read` would report that as bad UTF-8. 2147483648 and 1.5 are both refused.
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value)) return value;
        throw Fail($"\"{name}\" is not a whole number in range", reader);
    }

    private static float ReadClock(ref Utf8JsonReader reader, string name)
    {
        // `ValueSpan` holds the number only when there is no value sequence. Parsing goes straight
        // to float, as `SameAs` compares clocks bit for bit, and is culture-free so the decimal
        // point is always a dot. A number such as 1e39 overflows to infinity and is refused, as
        // are negatives.
        if (reader.TokenType == JsonTokenType.Number && !reader.HasValueSequence
            && float.TryParse(reader.ValueSpan, NumberStyles.Float, CultureInfo.InvariantCulture, out float value)
            && float.IsFinite(value) && value >= 0f)
            return value;
        throw Fail($"\"{name}\" is not a number of seconds", reader);
    }

    /// <summary>
    /// Null is let through for the caller to settle: `ReadLog` turns a null key into an empty one
    /// and leaves the dates null.
    /// </summary>
    private static string? ReadString(ref Utf8JsonReader reader, string name) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Null => null,
        _ => throw Fail($"\"{name}\" is not a text", reader),
    };

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can write `throw Fail(...)` inside
    /// expressions. The position is the start of the token the reader stands on at that moment.
    /// </summary>
    private static InvalidDataException Fail(string what, in Utf8JsonReader reader) =>
        new($"The trial log cannot be read: {what} (at byte {reader.TokenStartIndex}).");
}
