/*
 * Checks the copy of the session file that a start puts in the backups folder, working on real
 * files in a DataFolder that each test makes for itself. Two tests go through SessionScene.Create,
 * where the start makes the copy on a worker while a store stands ready to save, and check that
 * the copy holds the text from before that run. The others call SessionBackups.BackUp directly
 * with a clock of their choosing, which makes retention and naming repeatable. SlowBackups sits
 * under the file writes of one test to hold the copy back and note the order of writes.
 */
using Mivo.Engine;
using Mivo.Game.Tests.SessionTests;

using DataFolder = Mivo.Game.Tests.SessionTests.DataFolder;

namespace Mivo.Game.Tests.Sessions;

public class SessionBackupsTests
{
    /// <summary>
    /// BackUp takes the time as an argument, so a copy's age follows from the days added to this
    /// value and not from when the test runs.
    /// </summary>
    private static readonly DateTime Monday = new(2026, 3, 2, 9, 0, 0);

    private static string Write(DataFolder folder, string text)
    {
        var path = Path.Combine(folder.Path, MivoDataManager.FileName);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void A_start_copies_the_session_file_into_backups_before_the_run_saves_anything()
    {
        using var folder = new DataFolder();
        var text = "[{\"archived\":false,\"time\":12.5,\"TotalCorrectCount\":3}]";
        var file = Write(folder, text);
        // The inner block ends the first run before the next start reads the file, so the second
        // copy holds a finished state.
        using (var scene = SessionScene.Create(folder.Path))
        {
            // Made beside the start on a worker; a save would wait for it (below).
            Assert.True(scene.Store.FileStore.WaitForBackup(TimeSpan.FromSeconds(60)));
            var copy = Assert.Single(SessionBackups.List(file));
            Assert.Equal(Path.Combine(folder.Path, SessionBackups.FolderName), Path.GetDirectoryName(copy));
            Assert.Equal(text, File.ReadAllText(copy));
            scene.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
            scene.JudgeCorrect();
            Assert.True(scene.Store.WaitForSaves(TimeSpan.FromSeconds(60)));
            // Proves that the save really changed the file; without it, the unchanged copy on the
            // next line would show nothing.
            Assert.NotEqual(text, File.ReadAllText(file));
            Assert.Equal(text, File.ReadAllText(copy));
        }
        // The next start keeps what that run wrote beside the first copy.
        using (var next = SessionScene.Create(folder.Path))
        {
            Assert.True(next.Store.FileStore.WaitForBackup(TimeSpan.FromSeconds(60)));
            // Two copies: the text written above and the text the first run saved. The second
            // start copies again only because the content differs from the newest copy.
            Assert.Equal(2, SessionBackups.List(file).Count);
        }
    }

    /// <summary>
    /// Notes the folders written to in order; a copy into backups/ holds back for a while, long
    /// enough for a save that does not wait for it to replace the session file first.
    /// </summary>
    private sealed class SlowBackups(string sessionFile) : FileOperations
    {
        /// <summary>
        /// Filled from the flow that makes the copy and from the saving writer, hence the lock
        /// around Add. The test reads it only after the scene is disposed.
        /// </summary>
        public readonly List<string> Written = new();
        /// <summary>
        /// Set when a write beside the session file begins, before its bytes are down, so it marks
        /// the attempt and not the finished write.
        /// </summary>
        private readonly ManualResetEventSlim _sessionFileWritten = new();

        public override void WriteNew(string path, ReadOnlySpan<byte> bytes, UnixFileMode mode)
        {
            var folder = Path.GetDirectoryName(path)!;
            bool copy = folder == SessionBackups.FolderOf(sessionFile);
            // Matches any file in the session file's own folder whose name contains the session
            // file's name, so a temporary file written first and then moved into place counts as
            // well.
            bool replacement = folder == Path.GetDirectoryName(sessionFile) && Path.GetFileName(path).Contains(MivoDataManager.FileName);
            // When saves wait for the copy, nobody sets the event, the second runs out and the
            // copy goes ahead. A save that did not wait would set it and get its chance to come
            // first.
            if (copy) _sessionFileWritten.Wait(TimeSpan.FromSeconds(1));
            if (replacement) _sessionFileWritten.Set();
            if (copy || replacement)
                lock (Written) Written.Add(folder);
            base.WriteNew(path, bytes, mode);
        }
    }

    [Fact]
    public void The_starts_copy_is_on_disk_before_the_first_save_replaces_the_file_however_slowly_it_is_made()
    {
        using var folder = new DataFolder();
        var text = "[{\"archived\":false,\"time\":12.5,\"TotalCorrectCount\":3}]";
        var file = Write(folder, text);
        var journal = new SlowBackups(file);
        // The start's copy is made in this flow of work; the saves, on the new runtime's writer.
        using (AtomicFile.UseOperations(journal))
        using (var scene = SessionScene.Create(folder.Path))
        using (AtomicFile.UseOperations(journal))
        {
            scene.Manager.StartSession(10, 0, 0, 0, isNewSession: true);
            scene.Store.SaveData();
            // One session comes from the file and one from StartSession, so the save has something
            // new to write.
            Assert.Equal(2, scene.Sessions.Count);
        }
        // Compares the whole list, so an extra copy or a second replacement fails the test just as
        // a wrong order does.
        Assert.Equal(new[] { SessionBackups.FolderOf(file), folder.Path }, journal.Written);
        Assert.Equal(text, File.ReadAllText(Assert.Single(SessionBackups.List(file))));
    }

    [Fact]
    public void The_newest_ten_copies_stay_and_a_file_unchanged_since_the_last_copy_makes_none()
    {
        using var folder = new DataFolder();
        var file = Write(folder, "[]");
        // Each day writes new content, copies it, then tries again an hour later with the same
        // content and gets null. Twelve days therefore make twelve copies, not twenty-four.
        for (int day = 0; day < 12; day++)
        {
            File.WriteAllText(file, $"[{{\"percentage\":{day}}}]");
            Assert.NotNull(SessionBackups.BackUp(file, Monday.AddDays(day)));
            Assert.Null(SessionBackups.BackUp(file, Monday.AddDays(day).AddHours(1)));
        }
        var copies = SessionBackups.List(file);
        Assert.Equal(SessionBackups.Keep, copies.Count);
        // Contents 0 to 11 were copied; days 0 and 1 are dropped and 2 to 11 remain. The
        // comparison is in sequence, so List must give the oldest copy first.
        Assert.Equal(Enumerable.Range(2, 10).Select(d => $"[{{\"percentage\":{d}}}]"), copies.Select(File.ReadAllText));
    }

    [Fact]
    public void A_copy_made_after_the_clock_went_back_is_kept_and_two_in_one_second_both_are()
    {
        using var folder = new DataFolder();
        var file = Write(folder, "[1]");
        // Fills the folder with ten differing copies, so the next one forces a choice of which to
        // drop.
        for (int i = 0; i < 10; i++)
        {
            File.WriteAllText(file, $"[{i}]");
            SessionBackups.BackUp(file, Monday.AddDays(i));
        }
        File.WriteAllText(file, "[\"clock went back\"]");
        // Dated a year before the others, this copy would be the first to go if age alone decided.
        // It has to stay while the count remains at Keep, so another copy makes room.
        var early = SessionBackups.BackUp(file, Monday.AddYears(-1));
        Assert.Contains(early, SessionBackups.List(file));
        Assert.Equal(SessionBackups.Keep, SessionBackups.List(file).Count);

        File.WriteAllText(file, "[\"again\"]");
        // Same instant but other content: the copy needs a path of its own, or it would overwrite
        // the one made just before.
        var twin = SessionBackups.BackUp(file, Monday.AddYears(-1));
        Assert.NotEqual(early, twin);
        Assert.Contains(twin, SessionBackups.List(file));
    }

    [Fact]
    public void No_file_an_empty_file_or_a_backups_folder_that_cannot_be_made_never_stop_the_start()
    {
        Runtime.Reset();
        using var folder = new DataFolder();
        var file = Path.Combine(folder.Path, MivoDataManager.FileName);
        Assert.Null(SessionBackups.BackUp(file, Monday));
        File.WriteAllText(file, "");
        Assert.Null(SessionBackups.BackUp(file, Monday));
        // Neither a missing file nor one of zero length has anything to copy, and the folder is
        // not even created for them.
        Assert.False(Directory.Exists(SessionBackups.FolderOf(file)));

        File.WriteAllText(file, "[]");
        // A plain file under the folder's name makes creating the directory fail on every
        // platform, without touching permissions.
        File.WriteAllText(SessionBackups.FolderOf(file), "a file where the folder should be");
        using var log = new LogRecorder();
        // The failure comes back as null with a warning in the log, not as an exception, and the
        // session file keeps its text.
        Assert.Null(SessionBackups.BackUp(file, Monday));
        Assert.Contains(log.Warnings, w => w.Contains("No backup of the session file"));
        Assert.Equal("[]", File.ReadAllText(file));
    }
}
