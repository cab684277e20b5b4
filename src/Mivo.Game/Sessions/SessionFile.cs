using System.Buffers;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Velk.Utility.DataPersistence_LightWeight;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The session file's text: one compact JSON array of records, every member in its fixed order
/// and spelling, no white space, <c>time</c> in the round-trip form of a 32-bit float. Therapists'
/// tools read this file, so the writer is exact and the reader refuses anything it would have to
/// guess at rather than load half a list.
/// </summary>
public static class SessionFile
{
    private const int MemberCount = 19;

    // Member indexes, in file order.
    private const int Archived = 0, Time = 1, Date = 2, DateTime = 3, Percentage = 4, SessionAmount = 5,
        TotalCorrectCount = 6, TotalIncorrectCount = 7, CorrectAmountForMiniGame = 8, CorrectCount = 9,
        IncorrectCount = 10, BalloonPlopedCount = 11, BalloonsSpawnedCount = 12, AnimationList = 13,
        AnimationListRepetition = 14, ButtonPlacement = 15, SelectedMouth = 16, SelectedDyspraxie = 17, Completed = 18;

    private static readonly string[] Names =
    {
        "archived", "time", "date", "dateTime", "percentage", "SessionAmount", "TotalCorrectCount",
        "TotalIncorrectCount", "CorrectAmountForMiniGame", "CorrectCount", "IncorrectCount",
        "BalloonPlopedCount", "BalloonsSpawnedCount", "AnimationList", "AnimationListRepetition",
        "ButtonPlacement", "SelectedMouth", "SelectedDyspraxie", "completed",
    };

    private static readonly JsonEncodedText[] EncodedNames = Names.Select(n => JsonEncodedText.Encode(n)).ToArray();
    private static readonly byte[][] Utf8Names = Names.Select(Encoding.UTF8.GetBytes).ToArray();

    // The trial logs are written and read with the same options.
    internal static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = false,
        Encoder = MinimalJsonEncoder.Instance,
        SkipValidation = true,
    };

    internal static readonly JsonReaderOptions ReaderOptions = new()
    {
        CommentHandling = JsonCommentHandling.Disallow,
        AllowTrailingCommas = false,
        MaxDepth = 64,
    };

    internal static readonly UTF8Encoding Utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    // ---- writing ----

    /// <summary>The file's text for these records.</summary>
    public static string ToText(IReadOnlyList<Session> sessions)
    {
        var buffer = new ArrayBufferWriter<byte>(256 + 300 * sessions.Count);
        Write(buffer, sessions);
        return Utf8NoBom.GetString(buffer.WrittenSpan);
    }

    /// <summary>Writes the records as UTF-8 without a byte-order mark.</summary>
    public static void Write(IBufferWriter<byte> output, IReadOnlyList<Session> sessions)
    {
        using var writer = new Utf8JsonWriter(output, WriterOptions);
        Write(writer, sessions);
    }

    /// <summary>Writes with a writer the caller keeps and resets between files, so repeated saves allocate nothing.</summary>
    public static void Write(Utf8JsonWriter writer, IReadOnlyList<Session> sessions)
    {
        Span<byte> number = stackalloc byte[32];
        writer.WriteStartArray();
        for (int i = 0; i < sessions.Count; i++)
        {
            var s = sessions[i];
            writer.WriteStartObject();
            writer.WriteBoolean(EncodedNames[Archived], s.archived);
            writer.WritePropertyName(EncodedNames[Time]);
            writer.WriteRawValue(number[..FormatTime(s.time, number)], skipInputValidation: true);
            WriteString(writer, EncodedNames[Date], s.date);
            WriteString(writer, EncodedNames[DateTime], s.dateTime);
            writer.WriteNumber(EncodedNames[Percentage], s.percentage);
            writer.WriteNumber(EncodedNames[SessionAmount], s.SessionAmount);
            writer.WriteNumber(EncodedNames[TotalCorrectCount], s.TotalCorrectCount);
            writer.WriteNumber(EncodedNames[TotalIncorrectCount], s.TotalIncorrectCount);
            writer.WriteNumber(EncodedNames[CorrectAmountForMiniGame], s.CorrectAmountForMiniGame);
            writer.WriteNumber(EncodedNames[CorrectCount], s.CorrectCount);
            writer.WriteNumber(EncodedNames[IncorrectCount], s.IncorrectCount);
            writer.WriteNumber(EncodedNames[BalloonPlopedCount], s.BalloonPlopedCount);
            writer.WriteNumber(EncodedNames[BalloonsSpawnedCount], s.BalloonsSpawnedCount);
            writer.WriteNumber(EncodedNames[AnimationList], s.AnimationList);
            writer.WriteNumber(EncodedNames[AnimationListRepetition], s.AnimationListRepetition);
            writer.WriteNumber(EncodedNames[ButtonPlacement], s.ButtonPlacement);
            writer.WriteNumber(EncodedNames[SelectedMouth], s.SelectedMouth);
            writer.WriteNumber(EncodedNames[SelectedDyspraxie], s.SelectedDyspraxie);
            writer.WriteBoolean(EncodedNames[Completed], s.completed);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
        writer.Flush();
    }

    private static void WriteString(Utf8JsonWriter writer, JsonEncodedText name, string? value)
    {
        if (value is null) writer.WriteNull(name);
        else writer.WriteString(name, value);
    }

    /// <summary>
    /// A 32-bit float with 7 significant digits when they read back to the same value, otherwise
    /// 9, and ".0" when the text has neither a point nor an exponent: 0.0, 12.0, 12.5, 1E-05.
    /// </summary>
    public static string FormatTime(float value)
    {
        Span<byte> text = stackalloc byte[32];
        return Encoding.ASCII.GetString(text[..FormatTime(value, text)]);
    }

    /// <summary>Writes <see cref="FormatTime(float)"/> as ASCII into <paramref name="destination"/>; returns its length.</summary>
    public static int FormatTime(float value, Span<byte> destination)
    {
        if (!float.IsFinite(value))
            throw new ArgumentOutOfRangeException(nameof(value), value, "A session time must be a finite number of seconds.");
        value.TryFormat(destination, out int length, "G7", CultureInfo.InvariantCulture);
        if (!float.TryParse(destination[..length], NumberStyles.Float, CultureInfo.InvariantCulture, out float back) || back != value
            || (back == 0f && float.IsNegative(back) != float.IsNegative(value)))
            value.TryFormat(destination, out length, "G9", CultureInfo.InvariantCulture);
        if (destination[..length].IndexOfAny((byte)'.', (byte)'E') < 0)
        {
            destination[length++] = (byte)'.';
            destination[length++] = (byte)'0';
        }
        return length;
    }

    // ---- reading ----

    /// <summary>Bytes read from a file at a time; a record is about 330.</summary>
    private const int ReadChunk = 64 * 1024;

    /// <summary>
    /// The records of a session file's text (UTF-8, a leading byte-order mark allowed); null when
    /// the text holds no list (empty, white space, or the literal null). Anything else that is not
    /// an array of record objects with well-typed members throws <see cref="InvalidDataException"/>.
    /// </summary>
    public static List<Session>? Read(ReadOnlySpan<byte> utf8)
    {
        if (utf8.StartsWith(Encoding.UTF8.Preamble)) utf8 = utf8[3..];
        if (IsBlank(utf8)) return null;
        var parse = new Parse();
        var reader = new Utf8JsonReader(utf8, isFinalBlock: true, new JsonReaderState(ReaderOptions));
        Guarded(ref parse, ref reader, origin: 0);
        return parse.List;
    }

    /// <summary>Reads a text (for tests and tools); see <see cref="Read(ReadOnlySpan{byte})"/>.</summary>
    public static List<Session>? Read(string text) => Read(Utf8NoBom.GetBytes(text));

    /// <summary>
    /// Reads the records from a stream as <see cref="Read(ReadOnlySpan{byte})"/> does, a piece at a
    /// time, so reading a long list costs its records and one piece of the file rather than the
    /// whole file's bytes besides. <paramref name="digest"/> tells what the stream held.
    /// Failures of the stream itself are thrown as they come.
    /// </summary>
    public static List<Session>? Read(Stream stream, out FileDigest digest) => Read(stream, out digest, ReadChunk);

    internal static List<Session>? Read(Stream stream, out FileDigest digest, int chunk)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var window = new Window(stream, hash, chunk);
        do window.Fill();
        while (window.Text.Length < Encoding.UTF8.Preamble.Length && !window.Final);
        var parse = new Parse();
        if (window.Text.StartsWith(Encoding.UTF8.Preamble)) window.Consume(3, countsInText: false);
        // Blank so far: dropped, so that a piece always begins with something to read.
        while (IsBlank(window.Text) && !window.Final)
        {
            window.Consume(window.Text.Length);
            window.Fill();
        }
        if (!IsBlank(window.Text))
        {
            var state = new JsonReaderState(ReaderOptions);
            while (true)
            {
                var reader = new Utf8JsonReader(window.Text, window.Final, state);
                if (Guarded(ref parse, ref reader, window.Origin)) break;
                state = reader.CurrentState;
                window.Consume((int)reader.BytesConsumed);
                window.Fill();
            }
        }
        // The rest of a stream after the list was read to its end by the parse (it must be blank).
        digest = FileDigest.Of(hash, window.Length);
        return parse.List;
    }

    /// <summary>The part of a stream not parsed yet, in one buffer that grows only for a record longer than it.</summary>
    private sealed class Window(Stream stream, IncrementalHash hash, int chunk)
    {
        private byte[] _buffer = new byte[chunk];
        private int _start, _end;
        private long _textStart;

        public bool Final { get; private set; }
        public long Length { get; private set; }
        /// <summary>Where <see cref="Text"/> begins in the file's text (after a byte-order mark).</summary>
        public long Origin => _textStart;
        public ReadOnlySpan<byte> Text => _buffer.AsSpan(_start, _end - _start);

        public void Consume(int count, bool countsInText = true)
        {
            _start += count;
            if (countsInText) _textStart += count;
        }

        public void Fill()
        {
            if (Final) return;
            int left = _end - _start;
            if (left == _buffer.Length) Array.Resize(ref _buffer, _buffer.Length * 2);
            else if (_start > 0) _buffer.AsSpan(_start, left).CopyTo(_buffer);
            _start = 0;
            _end = left;
            int read = stream.ReadAtLeast(_buffer.AsSpan(_end), _buffer.Length - _end, throwOnEndOfStream: false);
            hash.AppendData(_buffer.AsSpan(_end, read));
            Length += read;
            _end += read;
            Final = _end < _buffer.Length;
        }
    }

    /// <summary>How far a parse has come: it can stop between any two steps and go on with more text.</summary>
    private struct Parse
    {
        public int Step;
        public List<Session>? List;
    }

    private const int BeforeList = 0, InList = 1, AfterList = 2, Done = 3;

    private static bool Guarded(ref Parse parse, ref Utf8JsonReader reader, long origin)
    {
        try
        {
            return Continue(ref parse, ref reader, origin);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException($"The session list is not valid JSON: {e.Message}", e);
        }
        catch (InvalidOperationException e)
        {
            // Text that is not UTF-8 inside a name or a string.
            throw new InvalidDataException($"The session list is not valid UTF-8 text: {e.Message}", e);
        }
    }

    /// <summary>
    /// Reads as far as the text goes; true when the parse is done. Each step first looks ahead on a
    /// copy of the reader, so a step is taken only when all of it is in the text (a whole record, say);
    /// in the final piece every step is taken and an incomplete one fails as JSON.
    /// </summary>
    private static bool Continue(ref Parse parse, ref Utf8JsonReader reader, long origin)
    {
        bool final = reader.IsFinalBlock;
        while (true)
        {
            var ahead = reader;
            switch (parse.Step)
            {
                case BeforeList:
                    if (!ahead.Read() && !final) return false;
                    reader.Read();
                    if (reader.TokenType == JsonTokenType.Null) parse.Step = AfterList;
                    else if (reader.TokenType != JsonTokenType.StartArray) throw Fail("the file is not a JSON array", reader, origin);
                    else
                    {
                        parse.List = new List<Session>();
                        parse.Step = InList;
                    }
                    break;
                case InList:
                    if (!final && (!ahead.Read() || ahead.TokenType == JsonTokenType.StartObject && !ahead.TrySkip())) return false;
                    reader.Read();
                    if (reader.TokenType == JsonTokenType.EndArray) parse.Step = AfterList;
                    else if (reader.TokenType != JsonTokenType.StartObject) throw Fail("an element of the list is not an object", reader, origin);
                    else parse.List!.Add(ReadSession(ref reader, origin));
                    break;
                case AfterList:
                    // Anything after the root value makes the reader throw: a file with two lists is not a list.
                    if (ahead.Read()) throw Fail("there is more after the list", ahead, origin);
                    if (!final) return false;
                    parse.Step = Done;
                    break;
                default:
                    return true;
            }
        }
    }

    private static Session ReadSession(ref Utf8JsonReader reader, long origin)
    {
        var session = new Session(0f, 0, null, null);
        int exact = 0;
        int expected = 0;
        while (true)
        {
            reader.Read();
            if (reader.TokenType == JsonTokenType.EndObject) return session;
            int member = ExactMember(ref reader, expected);
            bool take = true;
            if (member >= 0)
            {
                exact |= 1 << member;
                expected = member + 1;
            }
            else
            {
                member = CaseInsensitiveMember(ref reader);
                // A member written in exactly its own spelling wins over one in another case.
                take = member >= 0 && (exact & (1 << member)) == 0;
            }
            reader.Read();
            if (member < 0 || !take)
            {
                reader.Skip();
                continue;
            }
            ReadMember(ref reader, session, member, origin);
        }
    }

    private static int ExactMember(ref Utf8JsonReader reader, int expected)
    {
        // Files are written in member order, so the next member is nearly always the expected one.
        if (expected < MemberCount && reader.ValueTextEquals(Utf8Names[expected])) return expected;
        for (int i = 0; i < MemberCount; i++)
            if (i != expected && reader.ValueTextEquals(Utf8Names[i])) return i;
        return -1;
    }

    private static int CaseInsensitiveMember(ref Utf8JsonReader reader)
    {
        var name = reader.GetString();
        for (int i = 0; i < MemberCount; i++)
            if (string.Equals(Names[i], name, StringComparison.OrdinalIgnoreCase)) return i;
        return -1;
    }

    private static void ReadMember(ref Utf8JsonReader reader, Session s, int member, long origin)
    {
        switch (member)
        {
            case Archived: s.archived = ReadBool(ref reader, member, origin); break;
            case Time: s.time = ReadTime(ref reader, origin); break;
            case Date: s.date = ReadString(ref reader, member, origin); break;
            case DateTime: s.dateTime = ReadString(ref reader, member, origin); break;
            case Percentage: s.percentage = ReadInt(ref reader, member, origin); break;
            case SessionAmount: s.SessionAmount = ReadInt(ref reader, member, origin); break;
            case TotalCorrectCount: s.TotalCorrectCount = ReadInt(ref reader, member, origin); break;
            case TotalIncorrectCount: s.TotalIncorrectCount = ReadInt(ref reader, member, origin); break;
            case CorrectAmountForMiniGame: s.CorrectAmountForMiniGame = ReadInt(ref reader, member, origin); break;
            case CorrectCount: s.CorrectCount = ReadInt(ref reader, member, origin); break;
            case IncorrectCount: s.IncorrectCount = ReadInt(ref reader, member, origin); break;
            case BalloonPlopedCount: s.BalloonPlopedCount = ReadInt(ref reader, member, origin); break;
            case BalloonsSpawnedCount: s.BalloonsSpawnedCount = ReadInt(ref reader, member, origin); break;
            case AnimationList: s.AnimationList = ReadInt(ref reader, member, origin); break;
            case AnimationListRepetition: s.AnimationListRepetition = ReadInt(ref reader, member, origin); break;
            case ButtonPlacement: s.ButtonPlacement = ReadInt(ref reader, member, origin); break;
            case SelectedMouth: s.SelectedMouth = ReadInt(ref reader, member, origin); break;
            case SelectedDyspraxie: s.SelectedDyspraxie = ReadInt(ref reader, member, origin); break;
            default: s.completed = ReadBool(ref reader, member, origin); break;
        }
    }

    // Values of another JSON kind are not converted: a file that says "12" or 1 where a number or
    // a truth value belongs was not written by this program, and guessing could corrupt a record.

    private static bool ReadBool(ref Utf8JsonReader reader, int member, long origin) => reader.TokenType switch
    {
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => throw Fail($"\"{Names[member]}\" is not true or false", reader, origin),
    };

    private static int ReadInt(ref Utf8JsonReader reader, int member, long origin)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int value)) return value;
        throw Fail($"\"{Names[member]}\" is not a whole number in range", reader, origin);
    }

    private static float ReadTime(ref Utf8JsonReader reader, long origin)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            // The number's own text, rounded once to the nearest 32-bit float.
            ReadOnlySpan<byte> text = reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan;
            if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) && float.IsFinite(value))
                return value;
        }
        throw Fail("\"time\" is not a finite number", reader, origin);
    }

    private static string? ReadString(ref Utf8JsonReader reader, int member, long origin) => reader.TokenType switch
    {
        JsonTokenType.String => reader.GetString(),
        JsonTokenType.Null => null,
        _ => throw Fail($"\"{Names[member]}\" is not a text", reader, origin),
    };

    private static InvalidDataException Fail(string what, in Utf8JsonReader reader, long origin) =>
        new($"The session list cannot be read: {what} (at byte {origin + reader.TokenStartIndex}).");

    private static bool IsBlank(ReadOnlySpan<byte> utf8)
    {
        foreach (var b in utf8)
            if (b is not ((byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')) return false;
        return true;
    }
}
