/*
 * Runs the game's session store against real files and checks the log of single answers kept
 * beside the session records. Most tests begin a session through Begin, judge a string of answers
 * with Play, then compare what is on disk (FileLog) or what the store tells (Trials.Read) with
 * that same string. The log is written before the session file, so several tests build by hand the
 * state that a kill between the two writes leaves. A log's name comes from the minute its session
 * began and its place among the sessions of that minute, so removals and shared minutes get tests
 * of their own. Two replacements for the file operations refuse or note writes.
 */
using Mivo.Engine;
using Mivo.Game.Tests.SessionTests;
using DataFolder = Mivo.Game.Tests.SessionTests.DataFolder;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Sessions;

public class TrialStoreTests
{
    private const int Threshold = 3;
    /// <summary>
    /// The twelve seconds matter: a log's key stops at the minute, while its Begun keeps them.
    /// </summary>
    private static readonly DateTime NineOFive = new(2024, 3, 5, 9, 5, 12);

    /// <summary>Judges <paramref name="pattern"/> ('g' correct, 'f' incorrect) half a second apart, the mini-game over at once after each cycle.</summary>
    private static void Play(SessionScene scene, string pattern)
    {
        foreach (var c in pattern)
        {
            // The cycle is reset before the next answer and not after the third correct one, so a
            // pattern ending on that answer leaves its cycle full until Play is called again.
            if (scene.Current.BalloonsSpawnedCount >= scene.Current.CorrectAmountForMiniGame) scene.Manager.ResetSession();
            // Time passes before the judgement, so tries next to each other lie 0.5 s apart on the
            // session clock, also across two calls of Play.
            scene.Step(0.5f);
            if (c == 'g') Assert.True(scene.JudgeCorrect());
            else scene.Manager.Incorrect();
        }
    }

    /// <summary>
    /// Starts a new session with the clock standing still at the given moment, or at NineOFive when
    /// none is given. Sessions begun later in the same scene therefore share its minute unless a
    /// test sets another clock.
    /// </summary>
    private static SessionScene Begin(string? dir = null, int mouth = 3, int sound = 1, DateTime? at = null)
    {
        var scene = SessionScene.Create(dir);
        scene.Manager.Clock = () => at ?? NineOFive;
        // StartSession takes the sound before the mouth, the other way round from Begin and from
        // the (Mouth, Sound) pairs in the assertions. The clock must be set first, because the
        // session's date, time and key come from it.
        scene.Manager.StartSession(Threshold, 0, sound, mouth, isNewSession: true);
        // The session clock waits while the first-use tip is read; this adult has read it.
        scene.Manager.FirstUseDialog?.Close();
        return scene;
    }

    /// <summary>
    /// Reads a session's log from the disk itself, not through the store's Read, which can know
    /// tries that the file lacks. A negative index means the newest session.
    /// </summary>
    private static TrialLog FileLog(SessionScene scene, int index = -1)
    {
        // Saves may still be under way when Play returns; without this wait the file could be an
        // answer behind.
        Assert.True(scene.Store.WaitForSaves(TimeSpan.FromSeconds(10)));
        var sessions = scene.Sessions;
        // The key depends on the whole list, not on the one record: an earlier session of the same
        // minute gives this one a suffix.
        var key = SessionKey.For(sessions, index < 0 ? sessions.Count - 1 : index);
        return TrialLogFile.Read(File.ReadAllBytes(scene.Store.Trials.PathOf(key)));
    }

    /// <summary>
    /// Turns tries back into the letters Play takes, so a pattern can be compared with what was
    /// logged.
    /// </summary>
    private static string Judgements(IEnumerable<Trial> tries) => string.Concat(tries.Select(t => t.Correct ? 'g' : 'f'));

    [Fact]
    public void Every_judged_answer_is_in_the_log_in_order_with_its_clock_target_and_cycle_in_the_same_save_as_the_record()
    {
        using var scene = Begin();
        const string pattern = "gfggfgfffggg";
        Play(scene, pattern);
        var record = scene.FileRecords()[0];
        var log = FileLog(scene);

        Assert.Equal(pattern, Judgements(log.Tries));
        Assert.Equal(Enumerable.Range(1, pattern.Length), log.Tries.Select(t => t.Number));
        Assert.Equal(record.TotalCorrectCount, log.Tries.Count(t => t.Correct));
        // The log carries a copy of its record's time and counts. That copy is what shows whether
        // the two files belong to the same save.
        Assert.True(log.Record.SameAs(TrialRecordState.Of(record)));
        Assert.All(log.Tries, t => Assert.Equal((3, 1), (t.Mouth, t.Sound)));
        // Half a second between answers on the session clock, which the record's time also counts.
        Assert.All(log.Tries.Zip(log.Tries.Skip(1)), p => Assert.InRange(p.Second.Clock - p.First.Clock, 0.49f, 0.51f));
        Assert.True(log.Tries[^1].Clock <= record.time);
        // Three correct answers make a cycle: the third earns the game, the next try is in the next cycle.
        Assert.Equal(new[] { 0, 0, 0, 0, 1, 1, 1, 1, 1, 1, 1, 2 }, log.Tries.Select(t => t.Cycle));
        // Correct answers fall on tries 1, 3, 4 and then 6, 10, 11, so the third of each group
        // earns a game; try 12 is the first of the next cycle.
        Assert.Equal(new[] { 4, 11 }, log.Tries.Where(t => t.EarnedGame).Select(t => t.Number));
        // DateTime holds the time of day alone, as the record does; Begun is the one value here
        // with the seconds.
        Assert.Equal(("2024-03-05_09-05", "05-03-2024", "09:05", "2024-03-05T09:05:12"), (log.Key, log.Date, log.DateTime, log.Begun));

        var path = scene.Store.Trials.PathOf(log.Key);
        Assert.Equal(Path.Combine(scene.DataDirectory, "trials", "2024-03-05_09-05.json"), path);
        // On Unix the owner alone may read and write the log. The check is skipped on Windows,
        // where .NET does not support GetUnixFileMode.
        if (!OperatingSystem.IsWindows()) Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        // The session file is what it always was: the records alone, byte for byte.
        Assert.Equal(SessionFile.ToText(scene.Sessions), File.ReadAllText(scene.FilePath));
    }

    [Fact]
    public void Continuing_after_the_list_was_read_again_appends_to_the_same_tries_and_each_try_names_the_target_it_was_judged_on()
    {
        using var scene = Begin(mouth: 7, sound: 0);
        Play(scene, "ggff");
        // The list is replaced by what the file holds, so the continued session has to find its
        // tries again from a newly read record.
        scene.Store.LoadData();
        // Continued "with the settings chosen again": another sound, which the record then names alone.
        scene.Manager.StartSession(Threshold, 0, 2, 0, isNewSession: false);
        Play(scene, "fgg");

        var log = FileLog(scene);
        Assert.Equal("ggfffgg", Judgements(log.Tries));
        Assert.Equal(Enumerable.Range(1, 7), log.Tries.Select(t => t.Number));
        // A record has room for one mouth and sound, so after the change it can no longer tell
        // what the first four tries were judged on; the tries have to carry it themselves.
        Assert.Equal(new[] { (7, 0), (7, 0), (7, 0), (7, 0), (0, 2), (0, 2), (0, 2) }, log.Tries.Select(t => (t.Mouth, t.Sound)));
        Assert.Equal((0, 2), (scene.Current.SelectedMouth, scene.Current.SelectedDyspraxie));
    }

    [Fact]
    public void A_log_one_save_ahead_of_its_record_loses_the_try_beyond_the_record_once_and_the_session_continues_from_the_record()
    {
        using var folder = new DataFolder();
        using (var scene = Begin(folder.Path)) Play(scene, "gfgf");

        // What a kill between the two writes leaves: the log has a fifth try the record never got.
        var sessions = SessionFile.Read(File.ReadAllBytes(Path.Combine(folder.Path, MivoDataManager.FileName)))!;
        // A second store on the same session file is used just to find the log's path; the scene
        // that wrote it is already disposed.
        var store = new TrialStore(Path.Combine(folder.Path, MivoDataManager.FileName));
        var path = store.PathOf(SessionKey.For(sessions, 0));
        var ahead = TrialLogFile.Read(File.ReadAllBytes(path));
        // "gfgf" is four answers, two of them correct. The added try is a fifth, correct one, so
        // the log's copy of the record becomes 5 answers, 3 correct and 2 incorrect, while the
        // session file still says 4, 2 and 2.
        ahead.Tries.Add(new Trial(5, ahead.Record.Time + 0.5f, 3, 1, true, 0));
        ahead.Record = new TrialRecordState(ahead.Record.Time + 0.5f, 5, 3, 2);
        File.WriteAllBytes(path, TrialLogFile.ToBytes(ahead));

        using var again = SessionScene.Create(folder.Path);
        // The recorder must be in place before the load, or a message written while loading would
        // be missed.
        using var log = new LogRecorder();
        again.Store.LoadData();
        var reading = again.Store.Trials.Read(again.Sessions, 0);
        Assert.Equal(TrialLogState.Kept, reading.State);
        // Dropped counts tries beyond the record (5 - 4 = 1); Missing counts answers in the record
        // without a try, here none.
        Assert.Equal(("gfgf", 1, 0), (Judgements(reading.Tries), reading.Dropped, reading.Missing));
        Assert.Single(log.Messages(LogLevel.Info), m => m.Contains("beyond the record's 4 answers"));

        again.Manager.StartSession(Threshold, 0, 1, 3, isNewSession: false);
        Play(again, "ff");
        var file = FileLog(again);
        // The dropped try's number is given out again: the next answers become 5 and 6, with no
        // gap and no double.
        Assert.Equal("gfgfff", Judgements(file.Tries));
        Assert.Equal(Enumerable.Range(1, 6), file.Tries.Select(t => t.Number));
    }

    [Fact]
    public void An_unreadable_log_is_kept_aside_its_session_shows_no_tries_and_continuing_keeps_the_new_ones()
    {
        using var folder = new DataFolder();
        string path;
        using (var scene = Begin(folder.Path))
        {
            Play(scene, "ggf");
            path = scene.Store.Trials.PathOf(FileLog(scene).Key);
        }
        // JSON cut off inside its first try. The first scene is disposed by now, so no save of its
        // own can write over it.
        File.WriteAllText(path, "{\"tries\":[{\"n\":1,");

        using var again = SessionScene.Create(folder.Path);
        using var log = new LogRecorder();
        again.Store.LoadData();
        var reading = again.Store.Trials.Read(again.Sessions, 0);
        // The record's three answers have no try left, so Missing is 3. The state tells this apart
        // from a session that had no log at all.
        Assert.Equal((TrialLogState.Unreadable, 3), (reading.State, reading.Missing));
        Assert.Empty(reading.Tries);
        var aside = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(path)!, "*.unreadable-*"));
        Assert.Equal("{\"tries\":[{\"n\":1,", File.ReadAllText(aside));
        Assert.Contains(log.Errors, e => e.Contains(aside));
        Assert.Equal(3, again.Sessions[0].SessionAmount);

        again.Manager.StartSession(Threshold, 0, 1, 3, isNewSession: false);
        Play(again, "g");
        var file = FileLog(again);
        // Numbering goes on from the record's count (3 + 1 = 4), not from the empty log, so the
        // number still tells which answer of the session it was.
        Assert.Equal(new[] { 4 }, file.Tries.Select(t => t.Number));
        // Four answers in the record less one try in the log leaves three missing.
        Assert.Equal(3, again.Store.Trials.Read(again.Sessions, 0).Missing);
        Assert.Equal("{\"tries\":[{\"n\":1,", File.ReadAllText(aside));
    }

    [Fact]
    public void Two_sessions_begun_in_the_same_minute_keep_their_own_tries_and_removing_the_first_moves_the_seconds_to_its_key()
    {
        using var scene = Begin();
        Play(scene, "ggg");
        // The clock still stands at 09:05, so this session gets the same minute and its key the
        // suffix _2.
        scene.Manager.StartSession(Threshold, 0, 0, 1, isNewSession: true);
        Play(scene, "ffgf");
        Assert.Equal(new[] { "ggg", "ffgf" }, new[] { Judgements(FileLog(scene, 0).Tries), Judgements(FileLog(scene, 1).Tries) });
        Assert.Equal("2024-03-05_09-05_2", FileLog(scene, 1).Key);
        Assert.Equal("ggg", Judgements(scene.Store.Trials.Read(scene.Sessions, 0).Tries));
        Assert.Equal("ffgf", Judgements(scene.Store.Trials.Read(scene.Sessions, 1).Tries));

        // The removal must be planned while the list still holds the session, since the keys come
        // from places in that list. The save that follows deletes the first log and moves the
        // second to the bare key.
        scene.Store.Trials.PlanRemoval(scene.Sessions, 0);
        scene.Sessions.RemoveAt(0);
        scene.Store.RequestSave();
        Assert.True(scene.Store.WaitForSaves(TimeSpan.FromSeconds(10)));

        var folder = scene.Store.Trials.Folder;
        Assert.Equal(new[] { "2024-03-05_09-05.json" }, Directory.GetFiles(folder).Select(Path.GetFileName));
        Assert.Equal("ffgf", Judgements(FileLog(scene, 0).Tries));
        Assert.Equal("ffgf", Judgements(scene.Store.Trials.Read(scene.Sessions, 0).Tries));
        // The session in play (the second) goes on under its new key.
        Play(scene, "g");
        Assert.Equal("ffgfg", Judgements(FileLog(scene, 0).Tries));
        Assert.Single(Directory.GetFiles(folder));
    }

    [Fact]
    public void A_removal_killed_after_the_session_file_was_written_shows_each_session_its_own_tries_or_none()
    {
        using var folder = new DataFolder();
        var file = Path.Combine(folder.Path, MivoDataManager.FileName);
        using (var scene = Begin(folder.Path))
        {
            Play(scene, "ggg");
            scene.Manager.StartSession(Threshold, 0, 0, 1, isNewSession: true);
            Play(scene, "gf");
            scene.Manager.StartSession(Threshold, 0, 0, 1, isNewSession: true);
            Play(scene, "fffg");
            Assert.True(scene.Store.WaitForSaves(TimeSpan.FromSeconds(10)));
        }
        // The first session removed, the session file written, the logs not yet moved down: the
        // second session's key now names the third's log, and the third's names the second's.
        var records = SessionFile.Read(File.ReadAllBytes(file))!;
        // With the first record gone, the second session's key is the bare one, whose file still
        // holds "ggg", and the third's is the one with _2, whose file holds "gf". Going by name
        // alone would give both sessions wrong tries; the differing times and counts in the logs
        // (3, 2 and 4 answers) make it possible to match them.
        records.RemoveAt(0);
        File.WriteAllText(file, SessionFile.ToText(records));

        using var again = SessionScene.Create(folder.Path);
        again.Store.LoadData();
        Assert.Equal("gf", Judgements(again.Store.Trials.Read(again.Sessions, 0).Tries));
        Assert.Equal("fffg", Judgements(again.Store.Trials.Read(again.Sessions, 1).Tries));
    }

    [Fact]
    public void A_log_is_copied_into_the_backups_before_a_later_run_first_changes_it()
    {
        using var folder = new DataFolder();
        string before;
        using (var scene = Begin(folder.Path))
        {
            Play(scene, "gf");
            before = File.ReadAllText(scene.Store.Trials.PathOf(FileLog(scene).Key));
        }
        // A new scene on the same folder stands for a later run of the game.
        using var again = SessionScene.Create(folder.Path);
        again.Store.LoadData();
        again.Manager.StartSession(Threshold, 0, 1, 3, isNewSession: false);
        Play(again, "gg");
        var log = FileLog(again);
        var copy = Path.Combine(folder.Path, "backups", "trials", log.Key + ".json");
        // The copy has the text from before this run's first change, under the same file name.
        Assert.Equal(before, File.ReadAllText(copy));
        Play(again, "g");
        // Called for its wait: the save has to be finished before the copy is compared again. A
        // second change in the same run must not replace the copy, or the state before the run
        // would be lost.
        FileLog(again);
        Assert.Equal(before, File.ReadAllText(copy));
    }

    [Fact]
    public void A_session_from_before_the_logs_shows_no_tries_and_continuing_it_keeps_the_new_ones_with_the_count_it_lacks()
    {
        using var folder = new DataFolder();
        // Seven answers in the record and no trials folder beside it. New tries are therefore
        // numbered 8 and 9, and 9 answers less 2 tries leaves 7 missing.
        var old = new Session(40f, 0, "01-02-2024", "10:00") { SessionAmount = 7, TotalCorrectCount = 5, TotalIncorrectCount = 2, CorrectAmountForMiniGame = Threshold };
        File.WriteAllText(Path.Combine(folder.Path, MivoDataManager.FileName), SessionFile.ToText(new List<Session> { old }));
        using var scene = SessionScene.Create(folder.Path);
        scene.Store.LoadData();
        Assert.Equal(TrialLogState.None, scene.Store.Trials.Read(scene.Sessions, 0).State);

        scene.Manager.StartSession(Threshold, 0, 0, 0, isNewSession: false);
        Play(scene, "fg");
        var reading = scene.Store.Trials.Read(scene.Sessions, 0);
        Assert.Equal(new[] { 8, 9 }, reading.Tries.Select(t => t.Number));
        Assert.Equal(7, reading.Missing);
    }

    [Fact]
    public void A_plan_and_the_target_in_force_go_into_the_log_with_the_tries_judged_on_it()
    {
        using var scene = Begin();
        Play(scene, "g");
        scene.Store.Trials.SetPlan("{\"levels\":[\"woord\"]}"u8.ToArray());
        // SetPlan is followed by a save request here because no answer is judged in between to
        // bring one about.
        scene.Store.RequestSave();
        Assert.Equal("{\"levels\":[\"woord\"]}", System.Text.Encoding.UTF8.GetString(FileLog(scene).Plan!));
        // The target in force is stored with the tries judged while it is set: the second and
        // third get it, the first and the last have none.
        scene.Store.Trials.CurrentTarget = "{\"word\":\"poes\"}"u8.ToArray();
        Play(scene, "fg");
        scene.Store.Trials.CurrentTarget = null;
        // Takes the place of the mouth and sound the session was started with (3, 1) for the tries
        // that follow; earlier tries keep theirs.
        scene.Store.Trials.CurrentSound = (6, 1);
        Play(scene, "g");
        var log = FileLog(scene);
        Assert.Equal(new[] { (3, 1), (3, 1), (3, 1), (6, 1) }, log.Tries.Select(t => (t.Mouth, t.Sound)));
        Assert.Equal(new string?[] { null, "{\"word\":\"poes\"}", "{\"word\":\"poes\"}", null },
            log.Tries.Select(t => t.Target is null ? null : System.Text.Encoding.UTF8.GetString(t.Target)));
        Assert.NotNull(log.Plan);
    }

    /// <summary>The disk refuses new files in the trials folder only.</summary>
    private sealed class TrialsRefused : FileOperations
    {
        public bool Refusing = true;

        public override void WriteNew(string path, ReadOnlySpan<byte> bytes, UnixFileMode mode)
        {
            // The separators on both sides make this match a whole folder name in the path, so the
            // session file, which lies outside that folder, is still written.
            if (Refusing && path.Contains(Path.DirectorySeparatorChar + TrialStore.FolderName + Path.DirectorySeparatorChar))
                throw new IOException($"No space left on device : '{path}'", 28);
            base.WriteNew(path, bytes, mode);
        }
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_on_the_notice_holds_back_no_record_and_goes_out_whole_with_the_next_save()
    {
        using var scene = Begin();
        Play(scene, "gf");
        // FileLog waits for the first two answers to be on disk before the file operations are
        // replaced, so the refusals begin with the third.
        var path = scene.Store.Trials.PathOf(FileLog(scene).Key);
        var failures = scene.Host.Runtime.App.SaveFailures;
        var disk = new TrialsRefused();
        using (AtomicFile.UseOperations(disk))
        {
            Play(scene, "gg");
            Assert.Equal(4, scene.FileRecords()[0].SessionAmount);
            // The refused write leaves the earlier log whole, with its two tries.
            Assert.Equal("gf", Judgements(TrialLogFile.Read(File.ReadAllBytes(path)).Tries));
            Assert.Equal(path, Assert.Single(failures.Failures).Path);
            // The store still has four tries (4 - 2 = 2) while the file has two; the next save can
            // write them from there.
            Assert.Equal(2, scene.Store.Trials.Read(scene.Sessions, 0).Tries.Count - 2);

            disk.Refusing = false;
            // A save with the record unchanged (the pause, the quit) still writes the log.
            scene.Store.SaveData();
        }
        Assert.Equal("gfgg", Judgements(FileLog(scene).Tries));
        // The successful write of the same path takes the failure off the notice.
        Assert.False(failures.HasFailures);
    }

    /// <summary>Notes the files a save writes.</summary>
    private sealed class WriteJournal : FileOperations
    {
        public readonly List<string> Written = new();

        public override void WriteNew(string path, ReadOnlySpan<byte> bytes, UnixFileMode mode)
        {
            // Locked because a save can run on another thread than the test. The path is noted
            // before the write, so a write that fails would be listed too.
            lock (Written) Written.Add(path);
            base.WriteNew(path, bytes, mode);
        }
    }

    [Fact]
    public void The_save_of_one_answer_writes_that_sessions_log_and_the_session_file_and_nothing_else_whatever_the_past_sessions()
    {
        using var scene = Begin(at: new DateTime(2024, 3, 1, 8, 0, 0));
        for (int i = 0; i < 20; i++)
        {
            scene.Manager.Clock = () => new DateTime(2024, 3, 1, 8, 0, 0).AddMinutes(i);
            scene.Manager.StartSession(Threshold, 0, 1, 3, isNewSession: true);
            Play(scene, "gfg");
        }
        Assert.True(scene.Store.WaitForSaves(TimeSpan.FromSeconds(10)));
        // Twenty sessions from the loop and the one from Begin, which has a log although nothing
        // was judged in it. That one and the loop's first share the minute 08:00 and still have a
        // file each.
        Assert.Equal(21, Directory.GetFiles(scene.Store.Trials.Folder).Length);

        var journal = new WriteJournal();
        using (AtomicFile.UseOperations(journal))
        {
            Play(scene, "f");
            Assert.True(scene.Store.WaitForSaves(TimeSpan.FromSeconds(10)));
        }
        var log = scene.Store.Trials.PathOf(SessionKey.For(scene.Sessions, scene.Sessions.Count - 1));
        // The order counts as well as the number: the log goes first and the session file second.
        // A kill in between can therefore leave a log ahead of its record, the case other tests
        // here build by hand.
        Assert.Equal(new[] { Path.GetDirectoryName(log), scene.DataDirectory },
            journal.Written.Select(p => Path.GetDirectoryName(p)));
        // Tests for the name within the written name, since a save may write under a longer,
        // temporary name first.
        Assert.Contains(Path.GetFileName(log), Path.GetFileName(journal.Written[0]));
        Assert.Contains(MivoDataManager.FileName, Path.GetFileName(journal.Written[1]));
    }

    [Fact]
    public void A_log_left_one_save_ahead_by_a_kill_is_settled_when_the_next_session_begins_so_it_keeps_its_tries_when_no_longer_in_play()
    {
        using var folder = new DataFolder();
        using (var scene = Begin(folder.Path))
        {
            Play(scene, "ggg");
            scene.Manager.StartSession(Threshold, 0, 0, 1, isNewSession: true);
            Play(scene, "gf");
            Assert.True(scene.Store.WaitForSaves(TimeSpan.FromSeconds(10)));
        }
        // A kill between the two writes of the second session's third answer.
        var file = Path.Combine(folder.Path, MivoDataManager.FileName);
        var store = new TrialStore(file);
        var path = store.PathOf("2024-03-05_09-05_2");
        var ahead = TrialLogFile.Read(File.ReadAllBytes(path));
        // The second session stood at "gf", so a third, correct try makes 3 answers, 2 correct and
        // 1 incorrect. Mouth 1 and sound 0 are what that session was started with.
        ahead.Tries.Add(new Trial(3, ahead.Record.Time + 0.5f, 1, 0, true, 0));
        ahead.Record = new TrialRecordState(ahead.Record.Time + 0.5f, 3, 2, 1);
        File.WriteAllBytes(path, TrialLogFile.ToBytes(ahead));

        using var again = SessionScene.Create(folder.Path);
        // An hour later, so the third session has a minute to itself and the first two keep their
        // keys.
        again.Manager.Clock = () => NineOFive.AddHours(1);
        again.Store.LoadData();
        Assert.Equal("gf", Judgements(again.Store.Trials.Read(again.Sessions, 1).Tries));
        // Beginning another session is what brings the second log on disk back in step with its
        // record.
        again.Manager.StartSession(Threshold, 0, 0, 1, isNewSession: true);
        Play(again, "f");
        Assert.True(again.Store.WaitForSaves(TimeSpan.FromSeconds(10)));

        // No longer in play, sharing its minute with the first: its tries are still its own.
        var later = new TrialStore(file);
        var records = SessionFile.Read(File.ReadAllBytes(file))!;
        Assert.Equal(new[] { "ggg", "gf", "f" }, Enumerable.Range(0, 3).Select(i => Judgements(later.Read(records, i).Tries)));
        // The file itself now agrees with the record, so the extra try is gone from the disk and
        // not merely left out when reading.
        Assert.True(TrialLogFile.Read(File.ReadAllBytes(path)).Record.SameAs(TrialRecordState.Of(records[1])));
    }
}
