/*
 * Checks the bytes JsonDataPersister writes and how it reads them back, using real files under the
 * host's data directory. One test saves, shrinks and regrows a note through a single persister,
 * comparing the file with the serialised string after the first two saves and loading it after the
 * third. The other writes its bytes by hand, so it exercises reading alone.
 */
using System.Text;
using System.Text.Json;
using Mivo.Engine;
using Velk.Utility.DataPersistence_Lightweight;
using Velk.Utility.DataPersistence_LightWeight;

namespace Velk.Tests.Data;

/// <summary>Large files are written straight as UTF-8 and read from their bytes, with the very text the string form had.</summary>
[Collection(ProcessWideState.Name)]
public class LargeFileTests
{
    [Theory]
    [InlineData(3)]
    [InlineData(40_000)]
    public void A_file_is_byte_for_byte_the_string_form_and_reads_back_whole(int marks)
    {
        using var host = new HeadlessHost();
        var persister = new JsonDataPersister(new DataManagerConfig());
        var note = DataFixtures.Note("big");
        // The title mixes characters of two, three and four UTF-8 bytes, and the emoji is a
        // surrogate pair in the string.
        note.Title = "Één café, drie ruïnes – 😀";
        note.Level = 83.333336f;
        for (int i = 0; i < marks; i++) note.Marks.Add(i * 7 - 3);
        var path = Path.Combine(host.DataDirectory, "notes", "big.json");

        // A large save, then a small one into the buffer the large one warmed: nothing of the first is left.
        persister.Save(note);
        Assert.Equal(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(note, DataFileJson.Indented)), File.ReadAllBytes(path));
        // Keeps only the first mark, so the next file is shorter and leftover bytes would break
        // the comparison.
        note.Marks.RemoveRange(1, note.Marks.Count - 1);
        persister.Save(note);
        Assert.Equal(Encoding.UTF8.GetBytes(JsonSerializer.Serialize(note, DataFileJson.Indented)), File.ReadAllBytes(path));

        note.Marks.AddRange(Enumerable.Range(0, marks));
        persister.Save(note);
        var read = persister.Load(path, DataFixtures.Note("big"));
        Assert.Equal(note.Title, read.Title);
        Assert.Equal(note.Level, read.Level);
        Assert.Equal(note.Marks, read.Marks);
        Assert.Equal(note.FileID, read.FileID);
    }

    [Fact]
    public void A_byte_order_mark_is_read_past_and_a_bad_byte_after_it_is_found_where_it_is()
    {
        using var host = new HeadlessHost();
        var persister = new JsonDataPersister(new DataManagerConfig());
        var path = Path.Combine(host.DataDirectory, "notes", "bom.json");
        // Nothing is saved first in this test, so the folder has to be made here.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("{\"Count\": 5}")).ToArray());
        Assert.Equal(5, persister.Load(path, DataFixtures.Note("bom")).Count);

        File.WriteAllBytes(path, new byte[] { 0xEF, 0xBB, 0xBF }.Concat(Encoding.UTF8.GetBytes("{\"Title\": \"a")).Concat(new byte[] { 0xFF }).Concat(Encoding.UTF8.GetBytes("\"}")).ToArray());
        var error = Assert.Throws<JsonException>(() => persister.Load(path, DataFixtures.Note("bom")));
        // The position counts from zero after the three mark bytes: {"Title": "a fills 0 to 11,
        // which puts 0xFF at 12, not 15.
        Assert.Equal($"The data file {path} is not valid UTF-8 text (byte 12); it is left as it is.", error.Message);
    }
}
