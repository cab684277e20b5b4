/*
 * Checks how the session list moves between memory and data.mivo: loads, saves, save points
 * written by a worker, and the copies kept when a file is unreadable or was changed from outside.
 * A test changes scene.Sessions, the live list, and the file on disk independently, calls the
 * store, and compares both sides. LoadData and SaveData throw to their caller, whereas RequestSave
 * reports a failure through Application.SaveFailures. A test that opens the file itself after
 * RequestSave therefore first calls WaitForSaves.
 */
using Mivo.Game.Tests.SessionTests;
using DataFolder = Mivo.Game.Tests.SessionTests.DataFolder;
using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Sessions;

public class MivoDataManagerTests
{
    /// <summary>
    /// Records made here differ only in SessionAmount, which is why the tests recognise and order
    /// them by that number alone.
    /// </summary>
    private static Session Record(int amount) => new(1.5f, 0, "05-03-2024", "09:05") { SessionAmount = amount };

    [Fact]
    public void The_file_is_the_data_folder_followed_by_data_mivo_and_an_empty_list_saves_as_brackets()
    {
        using var scene = SessionScene.Create();
        Assert.Equal(scene.DataDirectory + "/data.mivo", scene.Store.FilePath);
        scene.Store.SaveData();
        Assert.Equal("[]", File.ReadAllText(scene.FilePath));
    }

    [Fact]
    public void Loading_without_a_file_or_with_an_empty_one_keeps_the_list()
    {
        using var scene = SessionScene.Create();
        scene.Sessions.Add(Record(3));
        scene.Store.LoadData();
        Assert.Equal(3, Assert.Single(scene.Sessions).SessionAmount);
        // A bare null between blanks counts as an empty file: it brings no list, so the record in
        // memory stays.
        File.WriteAllText(scene.FilePath, "  null ");
        scene.Store.LoadData();
        Assert.Equal(3, Assert.Single(scene.Sessions).SessionAmount);
    }

    [Fact]
    public void A_file_holding_only_an_open_bracket_fails_the_load_leaves_the_list_and_is_kept_aside_before_the_next_save()
    {
        using var scene = SessionScene.Create();
        File.WriteAllText(scene.FilePath, "[");
        scene.Sessions.Add(Record(4));
        using var log = new LogRecorder();

        Assert.Throws<InvalidDataException>(() => scene.Store.LoadData());
        Assert.Equal(4, Assert.Single(scene.Sessions).SessionAmount);
        // The failed load leaves the bad file where it is; moving it aside is left to the next
        // save, which would otherwise overwrite it.
        Assert.Equal("[", File.ReadAllText(scene.FilePath));

        scene.Store.SaveData();
        var aside = scene.Store.KeptAsidePath!;
        Assert.Matches(@"data\.mivo\.unreadable-\d{8}-\d{4}$", aside);
        Assert.Equal("[", File.ReadAllText(aside));
        // The save after a failed load writes only the list in memory, since nothing could be read
        // from the old file to put before it.
        Assert.Equal(4, Assert.Single(SessionFile.Read(File.ReadAllBytes(scene.FilePath))!).SessionAmount);
        Assert.Contains(log.Warnings, w => w.Contains(aside));
    }

    [Fact]
    public void An_unreadable_file_of_a_later_run_is_kept_beside_the_first_one_kept()
    {
        using var folder = new DataFolder();
        var dir = folder.Path;
        string first;
        using (var scene = SessionScene.Create(dir))
        {
            File.WriteAllText(scene.FilePath, "[");
            Assert.Throws<InvalidDataException>(() => scene.Store.LoadData());
            scene.Store.SaveData();
            first = scene.Store.KeptAsidePath!;
        }
        // The second run meets a different bad file, so the two kept copies can be told apart by
        // content: "[" from the first run and "{" from this one.
        File.WriteAllText(Path.Combine(dir, "data.mivo"), "{");
        using (var scene = SessionScene.Create(dir))
        {
            Assert.Throws<InvalidDataException>(() => scene.Store.LoadData());
            scene.Store.SaveData();
            // A new store knows nothing of the earlier run's copy, yet must pick another name, or
            // "{" would replace "[".
            Assert.NotEqual(first, scene.Store.KeptAsidePath);
            Assert.Equal("[", File.ReadAllText(first));
            Assert.Equal("{", File.ReadAllText(scene.Store.KeptAsidePath!));
        }
    }

    [Fact]
    public void Reloading_saves_the_records_played_since_the_last_load_instead_of_dropping_them()
    {
        using var scene = SessionScene.Create();
        File.WriteAllText(scene.FilePath, SessionFile.ToText(new List<Session> { Record(1) }));
        scene.Store.LoadData();
        scene.Sessions.Add(Record(2));
        scene.Sessions[0].SessionAmount = 5;

        // The file still holds only 1 here, while memory holds 5 (the changed first record) and 2.
        // A plain reread would give 1 and lose both changes; the reload saves first, so list and
        // file both end as 5, 2.
        scene.Store.LoadData();

        Assert.Equal(new[] { 5, 2 }, scene.Sessions.Select(s => s.SessionAmount));
        Assert.Equal(new[] { 5, 2 }, scene.FileRecords().Select(s => s.SessionAmount));
    }

    /// <summary>
    /// Copies of files changed from outside have a name pattern of their own, so copies of
    /// unreadable files are not counted here.
    /// </summary>
    private static string[] OutsideCopies(SessionScene scene) =>
        Directory.GetFiles(scene.DataDirectory, "data.outside-*.mivo");

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_file_another_program_changed_since_it_was_read_or_saved_is_kept_beside_it_and_one_left_alone_is_not(bool changedAfterASave)
    {
        using var scene = SessionScene.Create();
        var theirs = SessionFile.ToText(new List<Session> { Record(7), Record(8) });
        File.WriteAllText(scene.FilePath, SessionFile.ToText(new List<Session> { Record(1) }));
        scene.Store.LoadData();
        scene.Sessions.Add(Record(2));
        // The store has to recognise its own last known contents in both cases: as it read them
        // (false) or as it wrote them (true). In the second case two saves in a row must not
        // mistake the store's own output for an outside change.
        if (changedAfterASave)
        {
            scene.Store.SaveData();
            scene.Sessions.Add(Record(3));
            scene.Store.SaveData();
            Assert.Empty(OutsideCopies(scene));
        }

        // A sync tool brings another computer's list.
        File.WriteAllText(scene.FilePath, theirs);
        scene.Sessions.Add(Record(4));
        // The outside records 7 and 8 are not merged into the list. They survive only in the copy,
        // while the file gets the list in memory: 1, 2, 4, or 1, 2, 3, 4 when saves came before.
        scene.Store.SaveData();

        var copy = Assert.Single(OutsideCopies(scene));
        Assert.Equal(theirs, File.ReadAllText(copy));
        Assert.Equal(scene.Sessions.Select(s => s.SessionAmount), scene.FileRecords().Select(s => s.SessionAmount));
        // What was just written is known: saving again keeps no second copy.
        scene.Sessions.Add(Record(5));
        scene.Store.SaveData();
        Assert.Single(OutsideCopies(scene));
    }

    [Fact]
    public void The_first_save_of_a_run_keeps_the_records_of_a_file_not_yet_read()
    {
        using var scene = SessionScene.Create();
        File.WriteAllText(scene.FilePath, SessionFile.ToText(new List<Session> { Record(1), Record(2) }));
        scene.Sessions.Add(Record(3));

        // Nothing has called LoadData, so the save itself must take in the file first. Its records
        // 1 and 2 go ahead of this run's 3, in the file and in the live list alike.
        scene.Store.RequestSave();

        Assert.Equal(new[] { 1, 2, 3 }, scene.FileRecords().Select(s => s.SessionAmount));
        Assert.Equal(new[] { 1, 2, 3 }, scene.Sessions.Select(s => s.SessionAmount));
    }

    [Fact]
    public void Save_points_write_on_a_worker_and_the_file_ends_with_the_newest_list()
    {
        using var scene = SessionScene.Create();
        scene.Store.LoadData();
        // Requests come without waiting for each other, so many may arrive while a write is busy.
        // If an older state were written last, the file would end short, at 199 records for
        // example.
        for (int i = 1; i <= 200; i++)
        {
            scene.Sessions.Add(Record(i));
            scene.Store.RequestSave();
        }
        Assert.Equal(Enumerable.Range(1, 200), scene.FileRecords().Select(s => s.SessionAmount));
    }

    [Fact]
    public void Pause_and_quit_write_the_list_and_a_resume_does_not()
    {
        using var folder = new DataFolder();
        var dir = folder.Path;
        using (var scene = SessionScene.Create(dir))
        {
            scene.Store.LoadData();
            scene.Sessions.Add(Record(1));
            // The file is read right after this call with no wait for the worker, so the pause has
            // to finish its write before it returns.
            scene.Host.Pause(true);
            Assert.Single(SessionFile.Read(File.ReadAllBytes(scene.FilePath))!);
            scene.Sessions.Add(Record(2));
            scene.Host.Pause(false);
            // Still one record: the second is in memory only, because resuming does not save. The
            // quit below then brings the file to three.
            Assert.Single(SessionFile.Read(File.ReadAllBytes(scene.FilePath))!);
            scene.Sessions.Add(Record(3));
            scene.Host.Quit();
        }
        Assert.Equal(3, SessionFile.Read(File.ReadAllBytes(Path.Combine(dir, "data.mivo")))!.Count);
    }

    [Fact]
    public void A_failed_save_is_thrown_to_the_caller_and_a_failed_save_point_is_on_the_notice_without_waiting_for_a_frame()
    {
        using var scene = SessionScene.Create();
        scene.Store.LoadData();
        // A directory under the session file's own name makes the save fail, because no file can
        // be put in its place.
        Directory.CreateDirectory(scene.FilePath);
        scene.Sessions.Add(Record(1));
        using var log = new LogRecorder();

        Assert.Throws<IOException>(() => scene.Store.SaveData());
        Assert.Contains(log.Errors, e => e.Contains("Not saved") && e.Contains(scene.FilePath));
        Assert.Equal(scene.FilePath, Assert.Single(Application.SaveFailures.Failures).Path);

        Directory.Delete(scene.FilePath);
        scene.Store.RequestSave();
        // The save that succeeds also clears the failure noted for this path.
        Assert.True(scene.Store.WaitForSaves(TimeSpan.FromSeconds(60)));
        Assert.False(Application.SaveFailures.HasFailures);

        // The successful save left a file at this path, so that file has to go before a directory
        // can take the name again.
        Directory.CreateDirectory(scene.FilePath + ".x");
        File.Delete(scene.FilePath);
        Directory.Move(scene.FilePath + ".x", scene.FilePath);
        scene.Store.RequestSave();
        // True means that the worker is done, not that the save succeeded: the failure shows only
        // on the notice. No frame is stepped in between, so the notice cannot depend on one.
        Assert.True(scene.Store.WaitForSaves(TimeSpan.FromSeconds(60)));
        Assert.True(Application.SaveFailures.HasFailures);
        Assert.Single(scene.Sessions);
    }

    [Fact]
    public void A_save_the_full_disk_refuses_stays_on_the_notice_with_the_old_file_whole_until_a_later_save_succeeds()
    {
        using var scene = SessionScene.Create();
        scene.Store.LoadData();
        scene.Sessions.Add(Record(1));
        scene.Store.SaveData();
        var before = File.ReadAllText(scene.FilePath);
        var disk = new SimulatedFullDisk();
        // Swapped in only after a good save, so there is an old file whose survival can be
        // checked.
        using var full = AtomicFile.UseOperations(disk);

        scene.Sessions.Add(Record(2));
        Assert.Throws<IOException>(() => scene.Store.SaveData());

        var failure = Assert.Single(Application.SaveFailures.Failures);
        Assert.Equal(scene.FilePath, failure.Path);
        // The reason is the Dutch text of the notice, so rewording it breaks this check.
        Assert.Equal("De schijf is vol", failure.Reason);
        Assert.Equal(before, File.ReadAllText(scene.FilePath));
        Assert.Equal(2, scene.Sessions.Count);

        // The same operations object stays in use and only its flag changes, so the next save runs
        // the same path with room on the disk.
        disk.Full = false;
        scene.Store.RequestSave();
        Assert.True(scene.Store.WaitForSaves(TimeSpan.FromSeconds(60)));
        Assert.False(Application.SaveFailures.HasFailures);
        Assert.NotEqual(before, File.ReadAllText(scene.FilePath));
    }

    [Fact]
    public void The_first_save_of_a_run_keeps_the_files_records_and_reads_them_off_the_frame_thread()
    {
        using var folder = new DataFolder();
        var path = Path.Combine(folder.Path, MivoDataManager.FileName);
        File.WriteAllText(path, SessionFile.ToText([Record(7), Record(8)]));
        using var scene = SessionScene.Create(folder.Path);
        // A record made in this run before the list was ever read.
        scene.Sessions.Add(Record(2));

        scene.Store.RequestSave();

        Assert.True(scene.Store.WaitForSaves(TimeSpan.FromSeconds(60)));
        // The file's records come first and this run's record last: 7, 8, then 2.
        Assert.Equal(new[] { 7, 8, 2 }, SessionFile.Read(File.ReadAllBytes(path))!.Select(s => s.SessionAmount));
        Assert.Equal(new[] { 7, 8, 2 }, scene.Sessions.Select(s => s.SessionAmount));
        // The request was made on this thread, so a different id shows that the file was read
        // elsewhere and the caller did not wait for the disk.
        Assert.NotEqual(Environment.CurrentManagedThreadId, scene.Store.FileStore.LastReadThread);
    }

    [Fact]
    public void A_file_read_ahead_before_the_scene_is_what_its_store_takes_while_the_file_is_as_it_was_read()
    {
        using var folder = new DataFolder();
        var path = Path.Combine(folder.Path, MivoDataManager.FileName);
        File.WriteAllText(path, SessionFile.ToText([Record(7), Record(8)]));
        SessionStore.ReadAhead(path);
        // The reading must be finished before the file is replaced below, or it might pick up the
        // new bytes.
        Assert.True(SessionStore.WaitForReadAhead(TimeSpan.FromSeconds(60)));
        // Other bytes under the same length and time: only a reading taken from before shows 7 and 8.
        var written = File.GetLastWriteTimeUtc(path);
        // The lengths match only because the amounts have one digit each; 10 in place of 5 would
        // make the file longer and give the change away.
        File.WriteAllText(path, SessionFile.ToText([Record(5), Record(6)]));
        File.SetLastWriteTimeUtc(path, written);

        using (var scene = SessionScene.Create(folder.Path))
        {
            scene.Store.LoadData();
            Assert.Equal(new[] { 7, 8 }, scene.Sessions.Select(s => s.SessionAmount));
        }

        // Changed since it was read ahead: the store reads the file as it is.
        File.WriteAllText(path, SessionFile.ToText([Record(7), Record(8), Record(9)]));
        SessionStore.ReadAhead(path);
        Assert.True(SessionStore.WaitForReadAhead(TimeSpan.FromSeconds(60)));
        // One record instead of three changes the length as well, so the change is noticeable even
        // if both writes carry the same file time.
        File.WriteAllText(path, SessionFile.ToText([Record(1)]));
        using (var scene = SessionScene.Create(folder.Path))
        {
            scene.Store.LoadData();
            Assert.Equal(new[] { 1 }, scene.Sessions.Select(s => s.SessionAmount));
        }
    }

    [Fact]
    public void A_file_written_after_the_start_is_what_the_first_reading_takes()
    {
        using var folder = new DataFolder();
        var path = Path.Combine(folder.Path, MivoDataManager.FileName);
        File.WriteAllText(path, SessionFile.ToText([Record(7)]));
        using var scene = SessionScene.Create(folder.Path);
        // Another program (a sync tool) brings a longer list between the start and the first reading.
        File.WriteAllText(path, SessionFile.ToText([Record(7), Record(9)]));

        // The file held one record when the scene was created and holds two now; a result of only
        // 7 would mean that an outdated reading was used.
        scene.Store.LoadData();

        Assert.Equal(new[] { 7, 9 }, scene.Sessions.Select(s => s.SessionAmount));
        // An explicit load reads on the calling thread, unlike the first save of a run, which
        // leaves the reading to another thread.
        Assert.Equal(Environment.CurrentManagedThreadId, scene.Store.FileStore.LastReadThread);
    }
}
