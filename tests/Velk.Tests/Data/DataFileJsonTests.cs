/*
 * Pins down the JSON form of data files: exact text when writing, and tolerance or refusal when
 * reading. The tests call JsonSerializer directly with DataFileJson.Indented or
 * DataFileJson.Compact, and the Format methods of the float and date converters, without a host or
 * a file. The starting values of NoteFile, such as Count 7, serve as markers that tell a member
 * left alone from one that was read.
 */
using System.Text.Json;
using Velk.Utility.DataPersistence_LightWeight;

namespace Velk.Tests.Data;

public class DataFileJsonTests
{
    /// <summary>
    /// Given in upper case, while the written text is expected in lower case.
    /// </summary>
    private static readonly Guid SampleId = Guid.Parse("0A1B2C3D-4E5F-6071-8293-A4B5C6D7E8F9");

    [Fact]
    public void A_small_data_file_is_written_exactly()
    {
        var note = new NoteFile
        {
            FileID = SampleId,
            FileVersion = "1.2",
            LastSaved = new DateTime(2024, 3, 5, 9, 5, 7, DateTimeKind.Utc).AddTicks(1_234_500),
            Count = -3,
            Title = "Mondbeeld \"é\" \\ <b>\n",
            Level = 0.1f,
            Marks = { 1, 2 },
            InspectorOverwritesSavedFile = true,
            SetToLatestAfterResolver = true,
        };

        var text = JsonSerializer.Serialize(note, note.GetType(), DataFileJson.Indented);

        // The base members come first in camel case and the fields of NoteFile keep their own
        // spelling. The two flags set to true above are absent, so they are not stored. A tick is
        // 100 ns, so 1,234,500 ticks are 0.12345 s, written without trailing zeros. Line ends are
        // "\n" on every platform.
        Assert.Equal(
            "{\n" +
            "  \"fileID\": \"0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9\",\n" +
            "  \"fileVersion\": \"1.2\",\n" +
            "  \"lastSaved\": \"2024-03-05T09:05:07.12345Z\",\n" +
            "  \"Count\": -3,\n" +
            "  \"Title\": \"Mondbeeld \\\"é\\\" \\\\ <b>\\n\",\n" +
            "  \"Level\": 0.1,\n" +
            "  \"Marks\": [\n" +
            "    1,\n" +
            "    2\n" +
            "  ]\n" +
            "}", text);
    }

    /// <summary>
    /// A null version is written out and not skipped. The default moment has no kind of its own,
    /// yet is expected unshifted and with a Z.
    /// </summary>
    [Fact]
    public void An_absent_version_is_written_as_null()
    {
        var text = JsonSerializer.Serialize(new DataFile(), DataFileJson.Indented);
        Assert.Equal(
            "{\n  \"fileID\": \"00000000-0000-0000-0000-000000000000\",\n  \"fileVersion\": null,\n  \"lastSaved\": \"0001-01-01T00:00:00Z\"\n}",
            text);
    }

    /// <summary>
    /// Whole numbers get ".0" unless they are in exponent form. 0.3f + 0.6f shows the fallback:
    /// seven digits give 0.9, which reads back as a neighbouring float, so nine digits are used.
    /// 16777216 needs nine for the same reason, as seven would round it to 16777220.
    /// </summary>
    [Theory]
    [InlineData(0f, "0.0")]
    [InlineData(12f, "12.0")]
    [InlineData(12.5f, "12.5")]
    [InlineData(-0.25f, "-0.25")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1e-5f, "1E-05")]
    [InlineData(1e7f, "1E+07")]
    [InlineData(1234567f, "1234567.0")]
    [InlineData(16777216f, "16777216.0")]
    [InlineData(0.3f + 0.6f, "0.900000036")]
    [InlineData(83.333336f, "83.3333359")]
    public void Floats_use_seven_digits_when_they_read_back_else_nine(float value, string expected)
    {
        Assert.Equal(expected, RoundTripSingleConverter.Format(value));
        // Compares bits, because == would not tell 0 from -0.
        Assert.Equal(BitConverter.SingleToInt32Bits(value),
            BitConverter.SingleToInt32Bits(JsonSerializer.Deserialize<float>(expected, DataFileJson.Compact)));
    }

    [Fact]
    public void Every_float_near_one_reads_back_to_the_same_bits()
    {
        // Adding one to the bits gives the next larger float, so this covers 20,000 neighbours
        // from 1 to about 1.0024.
        for (int bits = BitConverter.SingleToInt32Bits(1f), n = 0; n < 20000; bits++, n++)
        {
            float value = BitConverter.Int32BitsToSingle(bits);
            var text = JsonSerializer.Serialize(value, DataFileJson.Compact);
            Assert.Equal(bits, BitConverter.SingleToInt32Bits(JsonSerializer.Deserialize<float>(text, DataFileJson.Compact)));
        }
    }

    [Theory]
    [InlineData(0, "2024-03-05T09:05:07Z")]
    [InlineData(1_000_000, "2024-03-05T09:05:07.1Z")]
    [InlineData(1_234_567, "2024-03-05T09:05:07.1234567Z")]
    [InlineData(10, "2024-03-05T09:05:07.000001Z")]
    public void Moments_carry_only_the_fraction_they_need(long ticks, string expected)
    {
        var moment = new DateTime(2024, 3, 5, 9, 5, 7, DateTimeKind.Utc).AddTicks(ticks);
        Assert.Equal(expected, UtcDateTimeConverter.Format(moment));
        var read = JsonSerializer.Deserialize<DateTime>("\"" + expected + "\"", DataFileJson.Compact);
        Assert.Equal(moment, read);
        // DateTime equality ignores the kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Utc, read.Kind);
    }

    [Fact]
    public void Local_moments_are_written_in_utc()
    {
        var utc = new DateTime(2024, 3, 5, 9, 5, 7, DateTimeKind.Utc);
        // On a machine set to UTC the clock time does not move and only the kind differs;
        // elsewhere this also proves the shift back.
        Assert.Equal("2024-03-05T09:05:07Z", UtcDateTimeConverter.Format(utc.ToLocalTime()));
    }

    [Fact]
    public void Reading_matches_names_regardless_of_case_ignores_unknown_members_and_keeps_missing_ones()
    {
        const string text = """
            {
              "FILEID": "0a1b2c3d-4e5f-6071-8293-a4b5c6d7e8f9",
              "FileVersion": "3.0",
              "title": "Klank",
              "somethingElse": { "deep": [1, 2, 3] },
              "LEVEL": 2
            }
            """;

        var note = JsonSerializer.Deserialize<NoteFile>(text, DataFileJson.Indented)!;

        Assert.Equal(SampleId, note.FileID);
        Assert.Equal("3.0", note.FileVersion);
        Assert.Equal("Klank", note.Title);
        Assert.Equal(2f, note.Level);
        // Count is not in the text, so it keeps its starting value of 7 and does not fall to 0.
        Assert.Equal(7, note.Count);
        Assert.Empty(note.Marks);
        Assert.Equal(default, note.LastSaved);
    }

    /// <summary>
    /// Count and count differ only in case, while Title has no such twin and can be matched
    /// loosely.
    /// </summary>
    public class CasedFile : DataFile
    {
        public int Count;
        public int count;
        public string? Title;
    }

    [Fact]
    public void Members_that_differ_only_in_case_are_each_read_by_their_exact_name_and_written_back()
    {
        const string text = "{\"count\": 2, \"Count\": 1, \"TITLE\": \"Klank\"}";

        var file = JsonSerializer.Deserialize<CasedFile>(text, DataFileJson.Indented)!;

        // An exact name wins over a loose match, although "count" comes first in the text. "TITLE"
        // has no exact match and falls back to Title.
        Assert.Equal(1, file.Count);
        Assert.Equal(2, file.count);
        Assert.Equal("Klank", file.Title);
        Assert.EndsWith("\"Count\":1,\"count\":2,\"Title\":\"Klank\"}", JsonSerializer.Serialize(file, DataFileJson.Compact));
    }

    [Fact]
    public void A_member_read_in_another_case_keeps_its_own_converter()
    {
        var settings = JsonSerializer.Deserialize<Velk.Utility.GameSettings.GameSettings>(
            "{\"VALUES\": {\"count\": 5, \"half\": 0.5}}", DataFileJson.Indented)!;

        // IsType wants the exact type: 5 must arrive as a long and 0.5 as a double, even though
        // "VALUES" was matched by ignoring case.
        Assert.Equal(5L, Assert.IsType<long>(settings.GetAllValues()["count"]));
        Assert.Equal(0.5, Assert.IsType<double>(settings.GetAllValues()["half"]));
    }

    /// <summary>
    /// In order: a fraction for an int, a number above the int maximum of 2,147,483,647, a number
    /// in quotes, and an array that never closes.
    /// </summary>
    [Theory]
    [InlineData("{\"Count\": 1.5}")]
    [InlineData("{\"Count\": 3000000000}")]
    [InlineData("{\"Count\": \"4\"}")]
    [InlineData("[")]
    public void Malformed_or_mistyped_members_fail_the_read(string text)
    {
        Assert.ThrowsAny<JsonException>(() => JsonSerializer.Deserialize<NoteFile>(text, DataFileJson.Indented));
    }

    [Fact]
    public void Only_what_json_requires_is_escaped()
    {
        var text = JsonSerializer.Serialize("é<>&'+😀\u2028\t\u0001\u007f\"\\", DataFileJson.Compact);
        // Quotes, backslashes and control characters are escaped, and so is U+007F, which JSON
        // would allow as it is. Accents, the emoji, U+2028 and HTML signs stay readable.
        Assert.Equal("\"é<>&'+😀\u2028\\t\\u0001\\u007F\\\"\\\\\"", text);
        Assert.Equal("é<>&'+😀\u2028\t\u0001\u007f\"\\", JsonSerializer.Deserialize<string>(text, DataFileJson.Compact));
    }

    [Fact]
    public void Compact_writing_has_no_white_space()
    {
        var text = JsonSerializer.Serialize(new { a = 1, b = new[] { 1.5f, 2f } }, DataFileJson.Compact);
        Assert.Equal("{\"a\":1,\"b\":[1.5,2.0]}", text);
    }
}
