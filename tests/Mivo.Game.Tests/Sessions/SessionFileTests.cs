/*
 * Pins down the JSON form of the session list, as SessionFile writes it and reads it back. The
 * writing tests compare exact text, member order and number form included. Reading has three
 * outcomes: a list, null when the text holds no list, and InvalidDataException for anything else,
 * with no partial result. The later tests repeat those outcomes through a stream read in pieces of
 * several sizes, compare them with reading the whole at once, and check the FileDigest that comes
 * out of the same pass.
 */
using System.Text;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Sessions;

public class SessionFileTests
{
    /// <summary>
    /// The exact text of what Record() builds, in the order members are written. It also serves as
    /// a well-formed record in ListsInPieces.
    /// </summary>
    private const string NewRecord =
        "{\"archived\":false,\"time\":0.0,\"date\":\"05-03-2024\",\"dateTime\":\"09:05\",\"percentage\":0,\"SessionAmount\":0," +
        "\"TotalCorrectCount\":0,\"TotalIncorrectCount\":0,\"CorrectAmountForMiniGame\":7,\"CorrectCount\":0,\"IncorrectCount\":0," +
        "\"BalloonPlopedCount\":0,\"BalloonsSpawnedCount\":0,\"AnimationList\":0,\"AnimationListRepetition\":0,\"ButtonPlacement\":0," +
        "\"SelectedMouth\":0,\"SelectedDyspraxie\":0,\"completed\":false}";

    /// <summary>
    /// Uses 7 because a new Session already has 10 here; a writer that put out the default would be
    /// noticed.
    /// </summary>
    private static Session Record(float time = 0f) => new(time, 0, "05-03-2024", "09:05") { CorrectAmountForMiniGame = 7 };

    [Fact]
    public void A_new_record_and_an_empty_list_are_written_byte_for_byte()
    {
        Assert.Equal("[" + NewRecord + "]", SessionFile.ToText(new List<Session> { Record() }));
        Assert.Equal("[]", SessionFile.ToText(new List<Session>()));
    }

    [Fact]
    public void Every_member_is_written_in_its_order_with_its_value_and_strings_escaped_only_where_json_needs_it()
    {
        // The date mixes a letter outside ASCII, which must stay as it is, with a quote, a
        // backslash and a newline, which must be escaped. The null time must come out as null and
        // not as an empty string.
        var s = new Session(61.25f, 52, "dé \"x\" \\ \n", null)
        {
            archived = true, SessionAmount = 100, TotalCorrectCount = 53, TotalIncorrectCount = 47, CorrectAmountForMiniGame = 10,
            CorrectCount = 3, IncorrectCount = 4, BalloonPlopedCount = 5, BalloonsSpawnedCount = 6, AnimationList = 2,
            AnimationListRepetition = 1, ButtonPlacement = -1, SelectedMouth = 7, SelectedDyspraxie = 8, completed = true,
        };
        Assert.Equal(
            "[{\"archived\":true,\"time\":61.25,\"date\":\"dé \\\"x\\\" \\\\ \\n\",\"dateTime\":null,\"percentage\":52,\"SessionAmount\":100," +
            "\"TotalCorrectCount\":53,\"TotalIncorrectCount\":47,\"CorrectAmountForMiniGame\":10,\"CorrectCount\":3,\"IncorrectCount\":4," +
            "\"BalloonPlopedCount\":5,\"BalloonsSpawnedCount\":6,\"AnimationList\":2,\"AnimationListRepetition\":1,\"ButtonPlacement\":-1," +
            "\"SelectedMouth\":7,\"SelectedDyspraxie\":8,\"completed\":true}]",
            SessionFile.ToText(new List<Session> { s }));
    }

    /// <summary>
    /// The rows fit a rule of seven significant digits where those read back to the same float, and
    /// nine otherwise: 16.666668f needs 16.6666679, while 2.5f / 3f is done with 0.8333333. Whole
    /// numbers get ".0", but exponent forms such as 1E+10 do not.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(12f, "12.0")]
    [InlineData(12.5f, "12.5")]
    [InlineData(1e-05f, "1E-05")]
    [InlineData(0.1f, "0.1")]
    [InlineData(754.5f, "754.5")]
    [InlineData(16.666666f, "16.666666")]
    [InlineData(16.666668f, "16.6666679")]
    [InlineData(2.5f / 3f, "0.8333333")]
    [InlineData(123456789f, "123456792.0")]
    [InlineData(1e10f, "1E+10")]
    [InlineData(-0.5f, "-0.5")]
    public void Time_is_written_in_its_round_trip_form_and_read_back_to_the_same_bits(float value, string text)
    {
        Assert.Equal(text, SessionFile.FormatTime(value));
        var back = SessionFile.Read(SessionFile.ToText(new List<Session> { Record(value) }))!;
        // Compares bit patterns, so not even the smallest rounding step passes as equal.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(back[0].time));
    }

    [Fact]
    public void A_list_read_back_has_every_member_of_every_record()
    {
        var list = new List<Session>();
        for (int i = 0; i < 50; i++)
        {
            // The differing remainders give neighbouring members different values in most records,
            // so swapped members show up. The factor 37.3331f yields times with awkward fractions.
            list.Add(new Session(i * 37.3331f, i, "0" + (i % 9 + 1) + "-03-2024", "09:0" + i % 10)
            {
                archived = i % 3 == 0, SessionAmount = i, TotalCorrectCount = i / 2, TotalIncorrectCount = i - i / 2,
                CorrectAmountForMiniGame = 1 + i % 20, CorrectCount = i % 5, IncorrectCount = i % 4, BalloonPlopedCount = i % 2,
                BalloonsSpawnedCount = i % 6, AnimationList = i % 3, AnimationListRepetition = i % 4, ButtonPlacement = i % 3,
                SelectedMouth = i % 8, SelectedDyspraxie = i % 4, completed = i % 2 == 0,
            });
        }
        var text = SessionFile.ToText(list);
        // Writing the list again compares all written members at once; their order and form are
        // pinned by the tests above.
        Assert.Equal(text, SessionFile.ToText(SessionFile.Read(text)!));
    }

    [Fact]
    public void Names_match_exactly_first_then_in_any_case_and_unknown_members_are_skipped()
    {
        // An exact name wins over one that differs only in case: percentage gives 3, and the later
        // PERCENTAGE with 9 does not replace it. The unknown "extra" has to be skipped with its
        // nested object and array, or the members after it would be misread.
        var read = SessionFile.Read(
            "[{\"SESSIONAMOUNT\":4,\"TIME\":2.5,\"Date\":\"01-01-2025\",\"extra\":{\"a\":[1,2]},\"percentage\":3,\"PERCENTAGE\":9," +
            "\"COMPLETED\":true}]")!;
        var s = Assert.Single(read);
        Assert.Equal(4, s.SessionAmount);
        Assert.Equal(2.5f, s.time);
        Assert.Equal("01-01-2025", s.date);
        Assert.Equal(3, s.percentage);
        Assert.True(s.completed);
    }

    [Fact]
    public void A_missing_member_keeps_its_construction_value()
    {
        var s = Assert.Single(SessionFile.Read("[{\"SessionAmount\":2}]")!);
        // The 10 comes from constructing a Session, not from the text, so a record lacking this
        // member does not end up with 0.
        Assert.Equal(10, s.CorrectAmountForMiniGame);
        Assert.Equal(0f, s.time);
        Assert.Null(s.date);
        Assert.Null(s.dateTime);
        Assert.Equal(2, s.SessionAmount);
    }

    /// <summary>
    /// Null means that there is no list at all, which callers can tell from "[]", a list with no
    /// sessions.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(" \r\n\t ")]
    [InlineData("null")]
    [InlineData(" null ")]
    public void A_text_without_a_list_gives_no_list(string text) => Assert.Null(SessionFile.Read(text));

    [Fact]
    public void A_leading_byte_order_mark_is_accepted()
    {
        // Puts the UTF-8 preamble in front of the JSON, which a strict JSON reader would otherwise
        // reject as an unexpected character.
        var bytes = Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes("[{\"SessionAmount\":1}]")).ToArray();
        Assert.Equal(1, Assert.Single(SessionFile.Read(bytes)!).SessionAmount);
    }

    /// <summary>
    /// No value is converted or rounded: 1.5 and "3" are not integers, and 3000000000 exceeds the
    /// int maximum of 2147483647. In "[{}, null]" the first record is well formed, yet the whole
    /// read fails and does not return just that one.
    /// </summary>
    [Theory]
    [InlineData("[")]
    [InlineData("{}")]
    [InlineData("12")]
    [InlineData("[1]")]
    [InlineData("[{}, null]")]
    [InlineData("[]]")]
    [InlineData("[] []")]
    [InlineData("[{\"SessionAmount\":1.5}]")]
    [InlineData("[{\"SessionAmount\":3000000000}]")]
    [InlineData("[{\"SessionAmount\":\"3\"}]")]
    [InlineData("[{\"SessionAmount\":null}]")]
    [InlineData("[{\"archived\":1}]")]
    [InlineData("[{\"time\":\"1\"}]")]
    [InlineData("[{\"date\":5}]")]
    [InlineData("[{\"SessionAmount\":1,}]")]
    public void A_text_that_is_not_a_list_of_well_typed_records_fails_as_a_whole(string text) =>
        Assert.Throws<InvalidDataException>(() => SessionFile.Read(text));

    [Theory]
    [InlineData("[{\"date\":\"", "\"}]")]
    [InlineData("[{\"", "\":1}]")]
    public void Text_that_is_not_utf8_fails_as_a_whole(string before, string after)
    {
        // 0xC3 opens a two-byte sequence and needs a continuation byte from 0x80 to 0xBF; 0x28 is
        // a plain "(". The rows place the pair once inside a value and once inside a member name.
        var bytes = Encoding.UTF8.GetBytes(before).Concat(new byte[] { 0xC3, 0x28 }).Concat(Encoding.UTF8.GetBytes(after)).ToArray();
        Assert.Throws<InvalidDataException>(() => SessionFile.Read(bytes));
    }

    /// <summary>
    /// A piece of one byte splits every token and multi-byte character. Even 4096 is smaller than
    /// the text of fifty records, so that text always crosses a boundary.
    /// </summary>
    private static readonly int[] Pieces = [1, 2, 7, 64, 4096];

    /// <summary>
    /// Every seventh record has no time, so null strings also meet the piece boundaries.
    /// </summary>
    private static List<Session> Fifty() => Enumerable.Range(0, 50).Select(i => new Session(i * 37.3331f, i, "0" + (i % 9 + 1) + "-03-2024", i % 7 == 0 ? null : "09:0" + i % 10)
    {
        archived = i % 3 == 0, SessionAmount = i, TotalCorrectCount = i / 2, CorrectAmountForMiniGame = 1 + i % 20, completed = i % 2 == 0,
    }).ToList();

    private static List<Session>? ReadInPieces(byte[] bytes, int piece, out FileDigest digest)
    {
        using var stream = new MemoryStream(bytes);
        return SessionFile.Read(stream, out digest, piece);
    }

    public static TheoryData<string, int> ListsInPieces()
    {
        var data = new TheoryData<string, int>();
        var text = SessionFile.ToText(Fifty());
        foreach (var piece in Pieces)
        {
            data.Add(text, piece);
            // Adds a byte order mark and blanks around the list; both are skipped in reading but
            // still count in the digest.
            data.Add("\uFEFF \r\n" + text + "\n\n  ", piece);
            // The "]" inside a string and the brackets nested in "extra" do not close the list, so
            // looking for the end by brackets alone would stop too early.
            data.Add("[ " + NewRecord + " , {\"extra\":{\"a\":[1,2,{\"b\":\"]\"}]},\"SessionAmount\":3} ]", piece);
            data.Add("[]", piece);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(ListsInPieces))]
    public void A_file_read_a_piece_at_a_time_gives_what_the_whole_text_gives_and_the_digest_of_its_bytes(string text, int piece)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var whole = SessionFile.Read(bytes)!;
        var read = ReadInPieces(bytes, piece, out var digest);
        Assert.NotNull(read);
        Assert.Equal(SessionFile.ToText(whole), SessionFile.ToText(read));
        Assert.Equal(FileDigest.Of(bytes), digest);
        // One added space changes no session but must change the digest, because it covers the raw
        // bytes and not the parsed content.
        Assert.NotEqual(FileDigest.Of(bytes.Append((byte)' ').ToArray()), digest);
    }

    public static TheoryData<string, int> NoListInPieces()
    {
        var data = new TheoryData<string, int>();
        // The last text is 607 bytes long, so with pieces of 64 it takes ten reads before the end
        // shows that there is only null. The blanks on both sides must not be taken for an early
        // end.
        foreach (var piece in Pieces)
            foreach (var text in new[] { "", " \r\n\t ", "null", " null ", "\uFEFF", "\uFEFF" + new string(' ', 300) + "null" + new string('\n', 300) })
                data.Add(text, piece);
        return data;
    }

    [Theory]
    [MemberData(nameof(NoListInPieces))]
    public void A_file_without_a_list_read_a_piece_at_a_time_gives_no_list(string text, int piece)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        Assert.Null(ReadInPieces(bytes, piece, out var digest));
        // The digest is complete even when the result is null, so it does not depend on finding a
        // list.
        Assert.Equal(FileDigest.Of(bytes), digest);
    }

    public static TheoryData<string, int> BrokenInPieces()
    {
        var data = new TheoryData<string, int>();
        var good = SessionFile.ToText(Fifty());
        // The last four spoil a good text late: the closing bracket missing, something after the
        // end, a cut inside the last record, and a date without its opening quote. That date first
        // occurs at i = 4, since 4 % 9 + 1 = 5, so four good records have been read before the
        // failure.
        string[] broken =
        [
            "[", "{}", "12", "[1]", "[{}, null]", "[]]", "[] []", "[{\"SessionAmount\":1.5}]", "[{\"archived\":1}]",
            "[{\"SessionAmount\":1,}]", good[..^1], good + "x", good[..^40] + "]", good.Replace("\"date\":\"05", "\"date\":05"),
        ];
        foreach (var piece in Pieces)
            foreach (var text in broken) data.Add(text, piece);
        return data;
    }

    [Theory]
    [MemberData(nameof(BrokenInPieces))]
    public void A_file_that_is_not_a_list_of_well_typed_records_fails_as_a_whole_when_read_a_piece_at_a_time(string text, int piece)
    {
        // Reading the text whole must fail too, so both ways of reading refuse the same inputs.
        Assert.Throws<InvalidDataException>(() => SessionFile.Read(text));
        var e = Assert.Throws<InvalidDataException>(() => ReadInPieces(Encoding.UTF8.GetBytes(text), piece, out _));
        // The place named is in the whole file, not in the piece being read.
        if (e.Message.Contains("at byte", StringComparison.Ordinal))
            Assert.Contains(Assert.Throws<InvalidDataException>(() => SessionFile.Read(text)).Message[^20..], e.Message);
    }
}
