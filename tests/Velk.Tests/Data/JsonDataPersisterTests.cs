/*
 * Saves and loads notes through JsonDataPersister, then checks the files on disk, their text and
 * the objects that come back. Apart from the test of NameFromClock, each test creates a
 * HeadlessHost first, because the paths are built on its data directory. Save writes the identity
 * and the moment into the note it is given, so the assertions can compare the file with that same
 * object. Load takes a path and an object, and that object is both the fallback and the model for
 * the type to read.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Mivo.Engine;
using Velk.Utility.DataPersistence_Lightweight;
using Velk.Utility.DataPersistence_LightWeight;

namespace Velk.Tests.Data;

/// <summary>
/// xUnit runs the tests of one collection one after another, which these need because they share
/// static state such as Application.PersistentDataPath and the replaceable operations of
/// AtomicFile.
/// </summary>
[Collection(ProcessWideState.Name)]
public class JsonDataPersisterTests
{
    private static JsonDataPersister Persister(string defaultFolder = "defaults") =>
        new(new DataManagerConfig { DefaultFilesFolderPath = defaultFolder });

    [Fact]
    public void A_first_save_assigns_an_identity_that_later_saves_keep()
    {
        using var host = new HeadlessHost();
        var note = DataFixtures.Note("note");
        var persister = Persister();

        persister.Save(note);
        // The Guid is copied here, so a second save that assigned a new one would show as a
        // difference below.
        var id = note.FileID;
        var firstText = File.ReadAllText(Path.Combine(host.DataDirectory, "notes", "note.json"));
        note.Count = 99;
        persister.Save(note);

        Assert.NotEqual(Guid.Empty, id);
        Assert.Equal(id, note.FileID);
        // Exactly one file may remain: the second save replaces the first and leaves no temporary
        // file beside it.
        Assert.Equal(new[] { "note.json" }, Directory.GetFiles(Path.Combine(host.DataDirectory, "notes")).Select(Path.GetFileName));
        var text = File.ReadAllText(Path.Combine(host.DataDirectory, "notes", "note.json"));
        Assert.Contains($"\"fileID\": \"{id:D}\"", text);
        Assert.Contains("\"Count\": 99", text);
        Assert.Contains("\"Count\": 7", firstText);
    }

    [Fact]
    public void The_saved_text_is_the_indented_form_with_identity_and_moment()
    {
        using var host = new HeadlessHost();
        var note = DataFixtures.Note("note");
        var before = DateTime.UtcNow;

        Persister().Save(note);

        var bytes = File.ReadAllBytes(Path.Combine(host.DataDirectory, "notes", "note.json"));
        // 0xEF is the first byte of a UTF-8 byte order mark, so the file must start directly with
        // the JSON.
        Assert.NotEqual(0xEF, bytes[0]);
        var text = System.Text.Encoding.UTF8.GetString(bytes);
        // Serializing after the save works because the note by then holds the same identity and
        // moment as the file.
        Assert.Equal(JsonSerializer.Serialize(note, DataFileJson.Indented), text);
        Assert.Matches("\"fileID\": \"[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}\"", text);
        // The fraction is optional, has at most seven digits and may not end in zero: .12345
        // passes, .1234500 does not, and a whole second has no fraction.
        Assert.Matches("\"lastSaved\": \"\\d{4}-\\d\\d-\\d\\dT\\d\\d:\\d\\d:\\d\\d(\\.\\d{0,6}[1-9])?Z\"", text);
        Assert.Equal(DateTimeKind.Utc, note.LastSaved.Kind);
        Assert.InRange(note.LastSaved, before, DateTime.UtcNow);
        Assert.DoesNotContain("fileName", text);
        Assert.DoesNotContain("Inspector", text);
    }

    /// <summary>
    /// In the second row Save writes data.json.json, yet Load is given a path ending in data.json
    /// and must still find it. The last row shows that a dot in the folder's name does not count as
    /// an extension.
    /// </summary>
    [Theory]
    [InlineData("data", "", "data.json")]
    [InlineData("data.json", "", "data.json.json")]
    [InlineData("data.json.old", "", "data.json.old.json")]
    [InlineData("settings", "backup.json", "backup.json/settings.json")]
    public void Save_always_appends_the_extension_and_load_reads_back_what_was_saved(string fileName, string folder, string expectedFile)
    {
        using var host = new HeadlessHost();
        var note = DataFixtures.Note(fileName, folder);
        note.Count = 41;
        var persister = Persister();

        persister.Save(note);
        var loaded = persister.Load(Path.Combine(host.DataDirectory, folder, fileName), DataFixtures.Note(fileName, folder));

        Assert.True(File.Exists(Path.Combine(host.DataDirectory, expectedFile)));
        Assert.Equal(41, loaded.Count);
        Assert.Equal(note.FileID, loaded.FileID);
    }

    /// <summary>
    /// Here only data.json exists, so a path that already ends in .json must fall back to the file
    /// as named, while the bare path gains the extension.
    /// </summary>
    [Fact]
    public void Load_of_a_file_not_written_by_save_appends_the_extension_only_when_the_path_lacks_it()
    {
        using var host = new HeadlessHost();
        var persister = Persister();
        // No save has run to create the folder, and File.WriteAllText does not create one.
        Directory.CreateDirectory(host.DataDirectory);
        File.WriteAllText(Path.Combine(host.DataDirectory, "data.json"), "{\"Count\": 2}");

        Assert.Equal(2, persister.Load(Path.Combine(host.DataDirectory, "data.json"), new NoteFile()).Count);
        Assert.Equal(2, persister.Load(Path.Combine(host.DataDirectory, "data"), new NoteFile()).Count);
    }

    [Fact]
    public void Without_an_extension_nothing_is_appended()
    {
        using var host = new HeadlessHost();
        var note = DataFixtures.Note("plain", folder: "");
        note.DataFileConfig.FileExtension = FileExtension.NONE;

        Persister().Save(note);

        Assert.True(File.Exists(Path.Combine(host.DataDirectory, "plain")));
        // The object given to Load carries the same configuration, so the setting for no extension
        // holds for reading too.
        Assert.Equal(note.FileID, Persister().Load(Path.Combine(host.DataDirectory, "plain"), new NoteFile { DataFileConfig = note.DataFileConfig }).FileID);
    }

    [Fact]
    public void The_default_folder_comes_from_the_manager_config()
    {
        using var host = new HeadlessHost();
        var note = DataFixtures.Note("note", folder: "ignored");
        note.DataFileConfig.UseDefaultFolder = true;

        Persister("shared/deeper").Save(note);

        Assert.True(File.Exists(Path.Combine(host.DataDirectory, "shared", "deeper", "note.json")));
        // The note's own folder must be passed over entirely, not merely left empty.
        Assert.False(Directory.Exists(Path.Combine(host.DataDirectory, "ignored")));
    }

    /// <summary>
    /// The cultures write dates with different separators, such as slashes, dots or dashes, so the
    /// name must come out valid under each.
    /// </summary>
    [Theory]
    [InlineData("en-US")]
    [InlineData("nl-NL")]
    [InlineData("de-DE")]
    public void An_empty_name_becomes_the_local_moment_without_characters_a_file_name_cannot_hold(string culture)
    {
        using var host = new HeadlessHost();
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo(culture);
        try
        {
            var note = DataFixtures.Note("", folder: "stamped");
            Persister().Save(note);

            var files = Directory.GetFiles(Path.Combine(host.DataDirectory, "stamped"));
            var name = Path.GetFileName(Assert.Single(files));
            Assert.EndsWith(".json", name);
            Assert.DoesNotMatch("[/\\\\:*?\"<>|]", name);
            // A slash left in the name would have made a subfolder instead of part of the file
            // name.
            Assert.Empty(Directory.GetDirectories(Path.Combine(host.DataDirectory, "stamped")));
            Assert.Matches("\\d", name);
        }
        finally
        {
            // Restored even when an assertion fails, so the changed culture does not reach later
            // code on this thread.
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_name_from_the_clock_keeps_the_cultures_form_except_for_forbidden_characters()
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("en-US");
        try
        {
            var name = JsonDataPersister.NameFromClock();
            // Slashes and colons become dashes: 1/5/2026 9:30:00 AM gives 1-5-2026 9-30-00 AM. The
            // dot before AM or PM accepts any one character, since some culture data puts a narrow
            // no-break space there.
            Assert.Matches("^\\d{1,2}-\\d{1,2}-\\d{4} \\d{1,2}-\\d{2}-\\d{2}.(AM|PM)$", name);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// With a null argument no file is written, so the path does not exist. The text null is valid
    /// JSON but yields no object, so the given one must come back here too.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("null")]
    public void Nothing_to_read_gives_the_given_object_back(string? content)
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(Application.PersistentDataPath, "n.json");
        if (content is not null) File.WriteAllText(path, content);
        var given = new NoteFile();

        Assert.Same(given, Persister().Load(path, given));
    }

    [Fact]
    public void Reading_gives_a_new_object_of_the_files_own_type_even_through_the_base_type()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(Application.PersistentDataPath, "n.json");
        File.WriteAllText(path, "{\"Count\": 3, \"fileVersion\": \"1.1\"}");
        // Declared as the base type on purpose: Load has to go by the runtime type, or Count would
        // be lost.
        DataFile given = new NoteFile();

        var loaded = Persister().Load(path, given);

        Assert.NotSame(given, loaded);
        Assert.Equal(3, Assert.IsType<NoteFile>(loaded).Count);
        Assert.Equal("1.1", loaded.FileVersion);
    }

    [Fact]
    public void Text_that_is_not_json_for_the_type_fails_to_the_caller()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(Application.PersistentDataPath, "n.json");
        File.WriteAllText(path, "{\"Count\": ");

        // ThrowsAny also accepts subclasses, which System.Text.Json throws for text cut off like
        // this.
        Assert.ThrowsAny<JsonException>(() => Persister().Load(path, new NoteFile()));
    }

    [Fact]
    public void A_save_interrupted_before_the_replace_leaves_the_previous_file_intact()
    {
        using var host = new HeadlessHost();
        var note = DataFixtures.Note("note");
        var persister = Persister();
        persister.Save(note);
        var path = Path.Combine(host.DataDirectory, "notes", "note.json");
        var previous = File.ReadAllText(path);

        note.Count = 12345;
        // The failure strikes after the new text is in the temporary file but before it takes the
        // old file's place. The caller must see a FileWriteException, not the bare IOException.
        using (AtomicFileSeam.FailBeforeReplace(new IOException("No space left on device")))
            Assert.Throws<FileWriteException>(() => persister.Save(note));

        Assert.Equal(previous, File.ReadAllText(path));
        // The temporary file must be gone as well, so failed saves do not pile up in the folder.
        Assert.Equal(new[] { "note.json" }, Directory.GetFiles(Path.GetDirectoryName(path)!).Select(Path.GetFileName));
    }
}
