/*
 * Exercises AtomicFile, which writes a temporary file, renames it over the target and so leaves
 * either the old or the new content. Many tests open a UseOperations scope that puts other file
 * operations in place, to record the steps, queue failures or act as a full disk; the rest work on
 * the real file system. The usual pattern is to prepare a TempFolder, write once, then check the
 * content, the steps or error, and that no temporary file remains. The last test covers the sweep
 * that clears up after a write that was killed.
 */
using Mivo.Tests;

namespace Mivo.Engine.Tests.Files;

public class AtomicFileTests
{
    [Fact]
    public void The_new_file_is_flushed_then_renamed_over_the_old_one_and_the_folder_is_flushed_after_the_rename()
    {
        using var folder = new TempFolder();
        var path = folder.File("data.json");
        File.WriteAllText(path, "old");
        var ops = new RecordingFileOperations();

        // The replacement operations apply only until the scope is disposed, so the assertions
        // below run without them.
        using (AtomicFile.UseOperations(ops)) AtomicFile.WriteAllText(path, "new");

        var expected = new[] { "write and flush (temp)", "replace data.json by (temp)", "flush folder " + Path.GetFileName(folder.Path) };
        // The order is what protects the data: the content is on disk before the rename makes it
        // visible, and the folder flush then makes the rename itself last.
        Assert.Equal(expected, ops.Steps);
        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(new[] { "data.json" }, folder.Names());
    }

    [Theory]
    [InlineData("same", "same", false)]
    [InlineData("same", "sama", true)]
    [InlineData("same", "same and more", true)]
    [InlineData("", "", false)]
    public void A_file_that_already_holds_the_bytes_is_not_written_again_and_any_other_is(string before, string after, bool written)
    {
        using var folder = new TempFolder();
        var path = folder.File("data.json");
        File.WriteAllText(path, before);
        var ops = new RecordingFileOperations();

        using (AtomicFile.UseOperations(ops)) AtomicFile.WriteAllText(path, after);

        // An unchanged file must cause no steps at all. "sama" has the length of "same", so
        // comparing sizes is not enough, and "same and more" starts with the old content, so
        // comparing a prefix is not enough either.
        Assert.Equal(written, ops.Steps.Count > 0);
        Assert.Equal(after, File.ReadAllText(path));
        Assert.Equal(new[] { "data.json" }, folder.Names());
    }

    [Fact]
    public void Temporary_files_have_names_that_sync_tools_pass_over()
    {
        using var folder = new TempFolder();
        var path = folder.File("data.mivo");
        var ops = new SeeTemporary();

        using (AtomicFile.UseOperations(ops)) AtomicFile.WriteAllText(path, "[]");

        var temp = Assert.Single(ops.Temporary);
        // "~*.tmp" is in the default ignore lists of Nextcloud and ownCloud and in Mivo's .stignore.
        Assert.Matches(@"^~data\.mivo\.mivo-[0-9a-f]{8}\.tmp$", temp);
        // The sweep's test for temporary names has to recognise what the writer produces, or
        // leftovers would stay behind.
        Assert.True(AtomicFile.IsTemporaryName(temp));
    }

    private sealed class SeeTemporary : FileOperations
    {
        public readonly List<string> Temporary = new();

        public override void WriteNew(string path, ReadOnlySpan<byte> bytes, UnixFileMode mode)
        {
            // Notes the name while the file still exists under it, then lets the base class do the
            // real write, since the rename removes the name again.
            Temporary.Add(Path.GetFileName(path));
            base.WriteNew(path, bytes, mode);
        }
    }

    /// <summary>
    /// The code is above int.MaxValue, so unchecked is needed to turn it into the negative int that
    /// HResult holds.
    /// </summary>
    private static IOException SharingViolation() => new("The process cannot access the file because it is being used by another process.", unchecked((int)0x80070020));

    [Fact]
    public void A_replace_another_program_holds_for_a_moment_is_tried_again_after_short_pauses()
    {
        using var folder = new TempFolder();
        var path = folder.File("data.json");
        File.WriteAllText(path, "old");
        var ops = new RecordingFileOperations();
        // Two queued failures make the first two replaces fail and let the third succeed, hence
        // two waits and three replaces.
        ops.ReplaceFailures.Enqueue(SharingViolation());
        ops.ReplaceFailures.Enqueue(SharingViolation());

        using (AtomicFile.UseOperations(ops)) AtomicFile.WriteAllText(path, "new");

        Assert.Equal("new", File.ReadAllText(path));
        Assert.Equal(new[] { "wait 10 ms", "wait 30 ms" }, ops.Steps.Where(s => s.StartsWith("wait", StringComparison.Ordinal)));
        Assert.Equal(3, ops.Steps.Count(s => s.StartsWith("replace", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_file_held_for_good_fails_after_a_few_tries_naming_the_file_and_keeping_the_old_one()
    {
        using var folder = new TempFolder();
        var path = folder.File("data.json");
        File.WriteAllText(path, "old");
        var ops = new RecordingFileOperations();
        // Ten failures are more than the six tries made, so the writer gives up before the queue
        // runs out and a replace could succeed.
        for (int i = 0; i < 10; i++) ops.ReplaceFailures.Enqueue(SharingViolation());

        FileWriteException error;
        using (AtomicFile.UseOperations(ops)) error = Assert.Throws<FileWriteException>(() => AtomicFile.WriteAllText(path, "new"));

        Assert.Equal(6, ops.Steps.Count(s => s.StartsWith("replace", StringComparison.Ordinal)));
        Assert.Equal(path, error.Path);
        Assert.StartsWith(path + " could not be written", error.Message);
        Assert.Equal("old", File.ReadAllText(path));
        // Giving up must also remove the temporary file that was already written.
        Assert.Equal(new[] { "data.json" }, folder.Names());
    }

    [Fact]
    public void A_full_disk_leaves_the_old_file_whole_and_no_temporary_file_and_the_message_names_the_file()
    {
        using var folder = new TempFolder();
        var path = folder.File("data.json");
        File.WriteAllText(path, "old");
        var disk = new SimulatedFullDisk();

        FileWriteException error;
        using (AtomicFile.UseOperations(disk)) error = Assert.Throws<FileWriteException>(() => AtomicFile.WriteAllText(path, "new"));

        Assert.True(error.IsDiskFull);
        // The user knows the target and not the temporary name, so the message may mention only
        // the former.
        Assert.DoesNotContain(".tmp", error.Message);
        Assert.Contains(path, error.Message);
        Assert.Equal("old", File.ReadAllText(path));
        Assert.Equal(new[] { "data.json" }, folder.Names());
    }

    [Fact]
    public void A_background_writer_that_enters_its_runtime_meets_the_same_simulated_full_disk()
    {
        using var host = new HeadlessHost();
        var path = Path.Combine(host.DataDirectory, "sessions.json");
        var disk = new SimulatedFullDisk();
        // Opened on the test's thread while the host is current. The worker below finds the same
        // operations only by entering that host's runtime.
        using var scope = AtomicFile.UseOperations(disk);
        Exception? seen = null;
        using var done = new ManualResetEventSlim();

        // Like a writer that saves off the frame thread: no flow of work is carried over.
        ThreadPool.UnsafeQueueUserWorkItem(_ =>
        {
            using var entered = host.Runtime.Enter();
            // An exception escaping a pool thread would end the process, so it is kept and
            // examined on the test's thread. The event is set in either case, which keeps the wait
            // below from running into its limit.
            try { AtomicFile.WriteAllText(path, "records"); }
            catch (Exception e) { seen = e; }
            finally { done.Set(); }
        }, null);

        Assert.True(done.Wait(TimeSpan.FromSeconds(30)));
        Assert.True(Assert.IsType<FileWriteException>(seen).IsDiskFull);
        // One refusal shows that the write did reach the simulated disk and that a full disk is
        // not retried as a held file is.
        Assert.Equal(1, disk.Refused);
        Assert.False(File.Exists(path));
    }

    [UnixFact]
    public void A_real_device_without_room_is_recognised_as_a_full_disk()
    {
        Assert.True(File.Exists("/dev/full"), "this machine has no /dev/full");
        var error = Assert.ThrowsAny<IOException>(() =>
        {
            using var stream = new FileStream("/dev/full", FileMode.Open, FileAccess.Write);
            stream.Write(new byte[64]);
            // The 64 bytes may still sit in the stream's buffer after Write; flushing hands them
            // to the device, which refuses them for lack of room.
            stream.Flush();
        });
        Assert.True(FileErrors.IsDiskFull(error), $"HResult {error.HResult}: {error.Message}");
        Assert.Equal("De schijf is vol", SaveFailureReporter.DutchReason(error));
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_new_file_is_private_to_the_user_and_a_replaced_file_keeps_its_mode()
    {
        using var folder = new TempFolder();
        var fresh = folder.File("fresh.json");
        var shared = folder.File("shared.json");
        File.WriteAllText(shared, "old");
        var groupReadable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite;
        // Set explicitly after creation, because the process's umask could strip the group bits
        // from a newly created file.
        File.SetUnixFileMode(shared, groupReadable);

        AtomicFile.WriteAllText(fresh, "a");
        AtomicFile.WriteAllText(shared, "b");

        // A new file gets read and write for its owner only, while the replaced one keeps its
        // group bits, although the rename puts a different file in its place.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(fresh));
        Assert.Equal(groupReadable, File.GetUnixFileMode(shared));
        Assert.Equal("b", File.ReadAllText(shared));
    }

    [UnixFact]
    [System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
    public void A_folder_made_for_a_file_is_private_to_the_user()
    {
        using var folder = new TempFolder();
        // The "records" folder doesn't exist yet, so the write has to create it.
        AtomicFile.WriteAllText(Path.Combine(folder.Path, "records", "data.json"), "a");
        Assert.Equal(FileOperations.PrivateFolder, File.GetUnixFileMode(Path.Combine(folder.Path, "records")));
    }

    [UnixFact]
    public void Writing_to_a_link_updates_the_file_it_points_at_and_keeps_the_link()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("synced"));
        var target = Path.Combine(folder.Path, "synced", "data.json");
        File.WriteAllText(target, "old");
        var link = folder.File("data.json");
        // The relative target is resolved from the link's own folder, not from the current
        // directory.
        File.CreateSymbolicLink(link, Path.Combine("synced", "data.json"));

        AtomicFile.WriteAllText(link, "new");

        // A rename onto the link's own path would have put a plain file there, so the write has to
        // go to the target and leave the link text as it was.
        Assert.Equal(Path.Combine("synced", "data.json"), new FileInfo(link).LinkTarget);
        Assert.Equal("new", File.ReadAllText(target));
        Assert.Equal(new[] { "data.json" }, Directory.GetFiles(folder.File("synced")).Select(Path.GetFileName));
    }

    [UnixFact]
    public void A_link_into_a_folder_that_is_not_there_is_not_written_and_no_folder_is_made_for_it()
    {
        using var folder = new TempFolder();
        using var elsewhere = new TempFolder();
        // Two levels are missing; checking the upper one, "gone", is enough to show that neither
        // was made.
        var missing = Path.Combine(elsewhere.Path, "gone", "deeper", "data.json");
        var link = folder.File("data.json");
        File.CreateSymbolicLink(link, missing);

        var error = Assert.Throws<FileWriteException>(() => AtomicFile.WriteAllText(link, "new"));

        // The error names the path the caller passed and not the place the link leads to.
        Assert.Equal(link, error.Path);
        Assert.False(Directory.Exists(Path.Combine(elsewhere.Path, "gone")));
        Assert.Equal(missing, new FileInfo(link).LinkTarget);
    }

    [Fact]
    public void The_sweep_removes_only_the_temporary_files_a_killed_write_left_behind()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("records"));
        // Each name starts with a dot or tilde and ends in eight hex digits and ".tmp". One lies
        // in a subfolder, so the sweep has to descend.
        string[] stale =
        {
            folder.File(".preferences.json.mivo-0123abcd.tmp"),
            folder.File(".mivo-write-test.89abcdef.tmp"),
            Path.Combine(folder.Path, "records", ".sessions.json.0a1b2c3d.tmp"),
            folder.File("~data.mivo.mivo-4567cdef.tmp"),
            folder.File("~mivo-write-test.01234567.tmp"),
        };
        // Near misses: each lacks some part of the pattern. "NOTHEX12" has the right length but
        // isn't hexadecimal, and the other .tmp names have no such group at all.
        string[] kept =
        {
            folder.File("preferences.json"),
            folder.File("notes.tmp"),
            folder.File(".hidden.tmp"),
            folder.File(".draft.json.NOTHEX12.tmp"),
            folder.File("~notes.tmp"),
            folder.File("~$report.docx.tmp"),
            Path.Combine(folder.Path, "records", "sessions.json"),
        };
        foreach (var f in stale) File.WriteAllText(f, "half a file");
        foreach (var f in kept) File.WriteAllText(f, "keep");

        var (files, bytes) = AtomicFile.SweepStaleTemporaryFiles(folder.Path);

        Assert.Equal(stale.Length, files);
        // The text is ASCII and written without a byte order mark, so each file counts 11 bytes
        // and the five together 55.
        Assert.Equal(stale.Length * "half a file".Length, bytes);
        Assert.All(stale, f => Assert.False(File.Exists(f), f));
        Assert.All(kept, f => Assert.True(File.Exists(f), f));
    }
}
