/*
 * Puts damaged files and a full disk in the way of the persister and the data manager, and checks
 * what the caller gets, what stays on disk and what is written later. The plain read tests store
 * raw bytes and load them through a JsonDataPersister of their own, without a manager scene. The
 * tests about saving load a manager scene first, and two of them then swap the operations of
 * AtomicFile for a simulated full disk. NotePath and Store use the folder "notes", which has to
 * stay the same as the default folder of DataFixtures.Note.
 */
using System.Text;
using System.Text.Json;
using Mivo.Engine;
using Velk.Utility.DataPersistence_LightWeight;

namespace Velk.Tests.Data;

/// <summary>Data files under faults: bad bytes, bad JSON, nulls, a full disk.</summary>
public class DataFileFaultTests
{
    private static string NotePath(HeadlessHost host, string name = "note") => Path.Combine(host.DataDirectory, "notes", name + ".json");

    /// <summary>
    /// Takes bytes and not text, so that invalid UTF-8 can reach the disk; the folder is created
    /// because no save has made it yet.
    /// </summary>
    private static void Store(HeadlessHost host, byte[] bytes, string name = "note")
    {
        Directory.CreateDirectory(Path.Combine(host.DataDirectory, "notes"));
        File.WriteAllBytes(NotePath(host, name), bytes);
    }

    /// <summary>
    /// Each row pairs the bytes of a file with a fragment its error must hold. The lower-case
    /// "marks" row still expects "Marks": Assert.Contains minds case, so the message has to use the
    /// declared spelling of the member.
    /// </summary>
    public static TheoryData<byte[], string> UnreadableFiles => new()
    {
        // "Célia" with its é cut in half: a lenient reader makes U+FFFD of it.
        { Encoding.UTF8.GetBytes("{\"Title\": \"C").Concat(new byte[] { 0xC3 }).Concat(Encoding.UTF8.GetBytes("lia\", \"Count\": 3}")).ToArray(), "not valid UTF-8" },
        { Encoding.UTF8.GetBytes("{\"Count\": 3, \"Marks\": null}"), "Marks" },
        { Encoding.UTF8.GetBytes("{\"Count\": 3, \"marks\": null}"), "Marks" },
        { Encoding.UTF8.GetBytes("{\"Count\": null}"), "Count" },
        { Encoding.UTF8.GetBytes("{\"Count\": "), "could not be read" },
    };

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void An_unreadable_file_fails_its_load_with_an_error_naming_the_file(byte[] bytes, string reason)
    {
        using var host = new HeadlessHost();
        Store(host, bytes);
        var persister = new JsonDataPersister(new DataManagerConfig());

        var error = Assert.ThrowsAny<JsonException>(() => persister.Load(NotePath(host), DataFixtures.Note("note")));

        Assert.StartsWith($"The data file {NotePath(host)} ", error.Message);
        Assert.Contains(reason, error.Message);
        // A failed load must leave the file byte for byte as it was, since it may be the only copy
        // of the data.
        Assert.Equal(bytes, File.ReadAllBytes(NotePath(host)));
    }

    public sealed class Entry
    {
        public string Sound = "";
    }

    public sealed class ListFile : DataFile
    {
        public List<Entry> Entries = new();
        public List<string> Names = new();
        /// <summary>
        /// At run time Names and Notes are both List&lt;string&gt;; only the nullable annotation
        /// differs. The null tests rest on that: a null item is refused in Names and accepted here.
        /// </summary>
        public List<string?> Notes = new();
    }

    /// <summary>
    /// The path in the message counts from zero, so [1] is the second item. The last row has no
    /// null item but a null inside one, and must be reported by the member's name.
    /// </summary>
    [Theory]
    [InlineData("{\"Entries\": [{\"Sound\": \"k\"}, null]}", "$.Entries[1] is null")]
    [InlineData("{\"Names\": [\"Sam\", null]}", "$.Names[1] is null")]
    [InlineData("{\"Entries\": [{\"Sound\": null}]}", "Sound")]
    public void A_null_item_in_a_list_that_cannot_hold_one_makes_the_file_unreadable(string json, string reason)
    {
        using var host = new HeadlessHost();
        Store(host, Encoding.UTF8.GetBytes(json), "list");
        var persister = new JsonDataPersister(new DataManagerConfig());

        var error = Assert.ThrowsAny<JsonException>(() => persister.Load(NotePath(host, "list"), new ListFile()));

        Assert.StartsWith($"The data file {NotePath(host, "list")} could not be read", error.Message);
        Assert.Contains(reason, error.Message);
    }

    [Fact]
    public void A_null_where_the_type_allows_one_is_read_as_null()
    {
        using var host = new HeadlessHost();
        Store(host, Encoding.UTF8.GetBytes("{\"Count\": 3, \"Title\": null, \"fileVersion\": null}"));
        Store(host, Encoding.UTF8.GetBytes("{\"Notes\": [\"fijn\", null]}"), "list");
        var persister = new JsonDataPersister(new DataManagerConfig());

        var loaded = persister.Load(NotePath(host), DataFixtures.Note("note"));
        var list = persister.Load(NotePath(host, "list"), new ListFile());

        // NoteFile starts with Count 7 and the title "untitled", so 3 and null can only have come
        // from the file.
        Assert.Equal(3, loaded.Count);
        Assert.Null(loaded.Title);
        Assert.Equal(new[] { "fijn", null }, list.Notes);
    }

    [Fact]
    public void A_file_that_could_not_be_read_is_kept_aside_before_the_save_at_quit_replaces_it()
    {
        using var host = new HeadlessHost();
        var bytes = Encoding.UTF8.GetBytes("{\"Count\": 3, \"Marks\": null}");
        Store(host, bytes);
        DataFixtures.LoadManagerScene(host);
        using var log = new LogRecorder();
        var configured = DataFixtures.Note("note");
        // The failed load comes first on purpose: the saves below then meet a file on disk whose
        // content was never taken in.
        Assert.ThrowsAny<JsonException>(() => DataManager.Load(configured));

        configured.Count = 11;
        configured.Save();
        host.Quit();

        // The note is written by Save and, being cached and changed, again at quit. Exactly one
        // backup may result: the unreadable bytes, not the good file of the first save.
        var backup = Assert.Single(Directory.GetFiles(Path.Combine(host.DataDirectory, "notes"), "note.json.unreadable-*"));
        Assert.Equal(bytes, File.ReadAllBytes(backup));
        Assert.Contains("\"Count\": 11", File.ReadAllText(NotePath(host)));
        Assert.Contains(log.Warnings, w => w.Contains(backup, StringComparison.Ordinal));
    }

    [Fact]
    public void A_save_the_full_disk_refuses_is_shown_keeps_the_old_file_and_is_written_at_the_next_save_point()
    {
        using var host = new HeadlessHost();
        DataFixtures.LoadManagerScene(host);
        var sessions = DataFixtures.Note("sessions");
        var other = DataFixtures.Note("other");
        sessions.Count = 1;
        sessions.Save();
        var before = File.ReadAllText(NotePath(host, "sessions"));
        var disk = new SimulatedFullDisk();
        // Swapped in only after the first save, so there is an old file with Count 1 that the
        // refused save could damage.
        using var scope = AtomicFile.UseOperations(disk);

        sessions.Count = 2;
        var error = Assert.Throws<FileWriteException>(() => sessions.Save());

        Assert.Equal(NotePath(host, "sessions"), error.Path);
        Assert.Equal(before, File.ReadAllText(NotePath(host, "sessions")));
        var failure = Assert.Single(Application.SaveFailures.Failures);
        Assert.Equal("De schijf is vol", failure.Reason);
        Assert.Contains(NotePath(host, "sessions"), Application.SaveFailures.NoticeLines()[1]);
        // The refused save keeps the new value in memory; that is what the later retry writes.
        Assert.Equal(2, sessions.Count);

        disk.Full = false;
        // Saving another file is the next save point. It must also write the pending "sessions"
        // file, clear the failure and leave no temporary file behind.
        other.Save();

        Assert.Contains("\"Count\": 2", File.ReadAllText(NotePath(host, "sessions")));
        Assert.False(Application.SaveFailures.HasFailures);
        Assert.Empty(Directory.GetFiles(Path.Combine(host.DataDirectory, "notes"), "*.tmp"));
    }

    [Fact]
    public void A_file_still_unsaved_at_quit_is_reported_as_not_saved()
    {
        using var host = new HeadlessHost();
        DataFixtures.LoadManagerScene(host);
        var sessions = DataFixtures.Note("sessions");
        sessions.Save();
        // Stays in force through the quit, so the write at quit fails too and the failure must
        // remain listed.
        using var scope = AtomicFile.UseOperations(new SimulatedFullDisk());

        sessions.Count = 5;
        host.Quit();

        Assert.True(Application.SaveFailures.HasFailures);
        Assert.Equal(NotePath(host, "sessions"), Application.SaveFailures.Failures[0].Path);
    }
}
