/*
 * Checks how copies that syncing tools leave beside a file are merged back into it, for session
 * files, removal lists, trial logs and the list of children. Each test writes real files into its
 * own data folder, calls MergeSessionFile or MergeChildList and reads the folder back. Copies that
 * could be read end up under merged, with their path below the data folder kept; a copy that
 * cannot be read gets a marker behind its name and stays where it was.
 */
using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Sync;

public class ConflictFolderTests
{
    /// <summary>
    /// The date is fixed, so the time of day tells sessions apart. The number of answers also sets
    /// the duration, at 4 seconds each, and the correct count, so a higher number stands for a
    /// session played further.
    /// </summary>
    private static Session S(string time, int answers, bool archived = false) =>
        new(answers * 4f, answers, "29-12-2026", time) { SessionAmount = answers, TotalCorrectCount = answers, archived = archived, SelectedMouth = 3 };

    private static void Write(string path, params Session[] sessions)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, SessionFile.ToText(sessions));
    }

    /// <summary>
    /// Gives each session as time, answers and an a when archived, for example 09:00:10a, so that a
    /// whole file compares as one string. The file must be readable, as a null result would fail
    /// here.
    /// </summary>
    private static string Show(string path) =>
        string.Join(" ", SessionFile.Read(File.ReadAllBytes(path))!.Select(s => $"{s.dateTime}:{s.SessionAmount}{(s.archived ? "a" : "")}"));

    /// <summary>
    /// Directories are filtered out, and forward slashes with ordinal order make the result the
    /// same on Windows and elsewhere.
    /// </summary>
    private static string[] Entries(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Where(File.Exists)
            .Select(p => Path.GetRelativePath(folder, p).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Copies_of_every_tool_are_folded_into_the_file_in_its_own_format_and_then_kept_in_merged()
    {
        using var folder = new SessionTests.DataFolder();
        var file = Path.Combine(folder.Path, "children", "2", "data.mivo");
        Write(file, S("09:00", 10));
        // One time for each name pattern. With an eighth pattern the lookup by index below would
        // fail until a time is added here and to the expected text.
        var times = new[] { "10:00", "11:00", "12:00", "13:00", "14:00", "15:00", "16:00" };
        var copies = ConflictNames.Patterns.Select((p, i) => (Name: p.Example, Time: times[i])).ToList();
        // Each copy repeats the 09:00 session and adds one of its own. The shared one must be
        // recognised and not doubled, so only the new ones count as added.
        foreach (var (name, time) in copies) Write(Path.Combine(folder.Path, "children", "2", name), S("09:00", 10), S(time, 1));

        var merge = ConflictFolder.MergeSessionFile(folder.Path, file, null);

        Assert.Equal("09:00:10 10:00:1 11:00:1 12:00:1 13:00:1 14:00:1 15:00:1 16:00:1", Show(file));
        Assert.Equal(copies.Count, merge.Result.Added);
        // Byte for byte what the store itself writes.
        Assert.Equal(SessionFile.ToText(SessionFile.Read(File.ReadAllBytes(file))!), File.ReadAllText(file));
        Assert.Equal(
            copies.Select(c => "merged/children/2/" + c.Name).Append("children/2/data.mivo").Order(StringComparer.Ordinal),
            Entries(folder.Path));

        // Nothing is left to merge, and nothing is written again.
        var before = File.ReadAllBytes(file);
        var again = ConflictFolder.MergeSessionFile(folder.Path, file, null);
        Assert.False(again.AnythingToTell);
        Assert.Equal(before, File.ReadAllBytes(file));
    }

    [Fact]
    public void An_unreadable_copy_is_kept_aside_and_the_readable_ones_are_merged_all_the_same()
    {
        using var folder = new SessionTests.DataFolder();
        var file = Path.Combine(folder.Path, "data.mivo");
        Write(file, S("09:00", 10));
        var bad = Path.Combine(folder.Path, "data (conflicted copy 2026-12-29 101530).mivo");
        // JSON cut off in the middle of a value, so it cannot be parsed.
        File.WriteAllText(bad, "[{\"archived\":tr");
        Write(Path.Combine(folder.Path, "data.sync-conflict-20261229-101530-ABCDEFG.mivo"), S("10:00", 4));

        var merge = ConflictFolder.MergeSessionFile(folder.Path, file, null);

        Assert.Equal("09:00:10 10:00:4", Show(file));
        var aside = Assert.Single(merge.KeptAside);
        // The marker goes behind the full old name and the content is left untouched, so nothing
        // of the copy is lost.
        Assert.StartsWith(bad + UnreadableFile.Marker, aside);
        Assert.Equal("[{\"archived\":tr", File.ReadAllText(aside));
        Assert.False(File.Exists(bad));
        // Kept aside, it is no copy any more and is not looked at again.
        Assert.Empty(ConflictNames.Find(folder.Path, "data.mivo"));
    }

    [Fact]
    public void A_removal_on_the_other_computer_arrives_as_a_copy_of_the_removed_list_and_takes_the_session_out()
    {
        using var folder = new SessionTests.DataFolder();
        var file = Path.Combine(folder.Path, "data.mivo");
        Write(file, S("09:00", 10, archived: true), S("11:00", 20));
        var theirs = new RemovedSessions();
        // Added without the archived flag, while the file has the same session archived. It must
        // still be matched, so the flag plays no part in recognising a removed session.
        theirs.Add(S("09:00", 10));
        File.WriteAllBytes(Path.Combine(folder.Path, "removed-sessions.sync-conflict-20261229-101530-ABCDEFG.json"), theirs.ToBytes());
        // The list on this side starts empty, so the count of 1 checked below can only come from
        // the merged copy.
        new RemovedSessions().Write(RemovedSessions.PathBeside(file));

        var merge = ConflictFolder.MergeSessionFile(folder.Path, file, null);

        Assert.Equal("11:00:20", Show(file));
        Assert.Equal(1, merge.Result.Dropped);
        Assert.Equal(1, RemovedSessions.Read(RemovedSessions.PathBeside(file)).Count);
        Assert.True(File.Exists(Path.Combine(folder.Path, "merged", "removed-sessions.sync-conflict-20261229-101530-ABCDEFG.json")));
    }

    [Fact]
    public void A_child_only_the_other_computer_has_joins_the_list_and_a_child_on_both_keeps_its_name_here()
    {
        using var folder = new SessionTests.DataFolder();
        File.WriteAllBytes(Path.Combine(folder.Path, "children.json"),
            ChildListFile.Write([new Child("1", "Sam"), new Child("2", "Noor")], 3));
        File.WriteAllBytes(Path.Combine(folder.Path, "children (Laptop's conflicted copy 2026-12-29).json"),
            ChildListFile.Write([new Child("1", "Sam"), new Child("2", "Nora"), new Child("3", "Noor")], 4));
        File.WriteAllBytes(Path.Combine(folder.Path, "children-THUIS.json"),
            ChildListFile.Write([new Child("1", "Sam"), new Child("4", "Lotte")], 5));

        var merge = ConflictFolder.MergeChildList(folder.Path);

        var list = ChildListFile.Read(File.ReadAllBytes(Path.Combine(folder.Path, "children.json")), out int next);
        // Id 2 is on both sides under different names and keeps the one from children.json. Id 3
        // arrives with a name already taken here, so it gets a 2 behind it; id 4 is taken over as
        // it is.
        Assert.Equal(["1 Sam", "2 Noor", "3 Noor 2", "4 Lotte"], list.Select(c => c.Id + " " + c.Name));
        // The files carry 3, 4 and 5 as their next number. The highest must win, or a new child
        // could be given an id that is already in use.
        Assert.Equal(5, next);
        Assert.Equal(["Noor 2", "Lotte"], merge.ChildrenAdded);
        Assert.Equal(2, merge.Moved.Count);
    }

    /// <summary>
    /// The tries follow from their number alone, so two logs for the same mouth agree on the tries
    /// they share and differ only in how many there are.
    /// </summary>
    private static byte[] LogOf(Session session, int tries, int mouth = 3)
    {
        var log = TrialLog.For(session, SessionKey.BaseName(session), begun: null);
        for (int n = 1; n <= tries; n++) log.Tries.Add(new Trial(n, n * 4f, mouth, 0, n % 3 != 0, 0, false));
        return TrialLogFile.ToBytes(log);
    }

    [Fact]
    public void Trial_logs_merge_the_same_way_the_one_with_more_tries_kept_and_a_removed_sessions_log_not_brought_back()
    {
        using var folder = new SessionTests.DataFolder();
        var file = Path.Combine(folder.Path, "data.mivo");
        var trials = Path.Combine(folder.Path, "trials");
        Directory.CreateDirectory(trials);
        var played = S("09:00", 10);
        Write(file, played);
        // The log here has 6 tries and its copy 10, so the copy should replace it. The 11:00 log
        // belongs to no session in the data file, and the last copy is broken JSON.
        File.WriteAllBytes(Path.Combine(trials, "2026-12-29_09-00.json"), LogOf(S("09:00", 6), 6));
        File.WriteAllBytes(Path.Combine(trials, "2026-12-29_09-00.sync-conflict-20261229-101530-ABCDEFG.json"), LogOf(played, 10));
        File.WriteAllBytes(Path.Combine(trials, "2026-12-29_11-00-THUIS.json"), LogOf(S("11:00", 3), 3));
        File.WriteAllText(Path.Combine(trials, "2026-12-29_09-00 (conflicted copy 2026-12-29 101530).json"), "{\"format\":");

        var merge = ConflictFolder.MergeSessionFile(folder.Path, file, null);

        Assert.Equal(1, merge.TrialLogsTaken);
        Assert.Equal(10, TrialLogFile.Read(File.ReadAllBytes(Path.Combine(trials, "2026-12-29_09-00.json"))).Tries.Count);
        // Without a session in the data file the log is not put in place, yet its copy still moves
        // to merged like any other that could be read.
        Assert.False(File.Exists(Path.Combine(trials, "2026-12-29_11-00.json")));
        Assert.Single(merge.KeptAside);
        Assert.Equal(
            ["merged/trials/2026-12-29_09-00.sync-conflict-20261229-101530-ABCDEFG.json", "merged/trials/2026-12-29_11-00-THUIS.json"],
            Entries(folder.Path).Where(e => e.StartsWith("merged/", StringComparison.Ordinal)));

        // The log with fewer tries arriving later changes nothing, nor does another session's log
        // under the same key (begun in the same minute, counted in another order over there).
        File.WriteAllBytes(Path.Combine(trials, "2026-12-29_09-00-LAPTOP.json"), LogOf(S("09:00", 6), 6));
        // With 30 tries this one would win on length alone, but its tries have mouth 5 where the
        // log here has mouth 3, so it must not replace it.
        File.WriteAllBytes(Path.Combine(trials, "2026-12-29_09-00-PC2.json"), LogOf(S("09:00", 30), 30, mouth: 5));
        ConflictFolder.MergeSessionFile(folder.Path, file, null);
        Assert.Equal(10, TrialLogFile.Read(File.ReadAllBytes(Path.Combine(trials, "2026-12-29_09-00.json"))).Tries.Count);
    }
}
