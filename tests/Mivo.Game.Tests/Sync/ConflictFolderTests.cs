using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Sync;

public class ConflictFolderTests
{
    private static Session S(string time, int answers, bool archived = false) =>
        new(answers * 4f, answers, "29-12-2026", time) { SessionAmount = answers, TotalCorrectCount = answers, archived = archived, SelectedMouth = 3 };

    private static void Write(string path, params Session[] sessions)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, SessionFile.ToText(sessions));
    }

    private static string Show(string path) =>
        string.Join(" ", SessionFile.Read(File.ReadAllBytes(path))!.Select(s => $"{s.dateTime}:{s.SessionAmount}{(s.archived ? "a" : "")}"));

    private static string[] Entries(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories).Where(File.Exists)
            .Select(p => Path.GetRelativePath(folder, p).Replace('\\', '/')).Order(StringComparer.Ordinal).ToArray();

    [Fact]
    public void Copies_of_every_tool_are_folded_into_the_file_in_its_own_format_and_then_kept_in_merged()
    {
        using var folder = new Managers.DataFolder();
        var file = Path.Combine(folder.Path, "children", "2", "data.mivo");
        Write(file, S("09:00", 10));
        var times = new[] { "10:00", "11:00", "12:00", "13:00", "14:00", "15:00", "16:00" };
        var copies = ConflictNames.Patterns.Select((p, i) => (Name: p.Example, Time: times[i])).ToList();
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
        using var folder = new Managers.DataFolder();
        var file = Path.Combine(folder.Path, "data.mivo");
        Write(file, S("09:00", 10));
        var bad = Path.Combine(folder.Path, "data (conflicted copy 2026-12-29 101530).mivo");
        File.WriteAllText(bad, "[{\"archived\":tr");
        Write(Path.Combine(folder.Path, "data.sync-conflict-20261229-101530-ABCDEFG.mivo"), S("10:00", 4));

        var merge = ConflictFolder.MergeSessionFile(folder.Path, file, null);

        Assert.Equal("09:00:10 10:00:4", Show(file));
        var aside = Assert.Single(merge.KeptAside);
        Assert.StartsWith(bad + UnreadableFile.Marker, aside);
        Assert.Equal("[{\"archived\":tr", File.ReadAllText(aside));
        Assert.False(File.Exists(bad));
        // Kept aside, it is no copy any more and is not looked at again.
        Assert.Empty(ConflictNames.Find(folder.Path, "data.mivo"));
    }

    [Fact]
    public void A_removal_on_the_other_computer_arrives_as_a_copy_of_the_removed_list_and_takes_the_session_out()
    {
        using var folder = new Managers.DataFolder();
        var file = Path.Combine(folder.Path, "data.mivo");
        Write(file, S("09:00", 10, archived: true), S("11:00", 20));
        var theirs = new RemovedSessions();
        theirs.Add(S("09:00", 10));
        File.WriteAllBytes(Path.Combine(folder.Path, "removed-sessions.sync-conflict-20261229-101530-ABCDEFG.json"), theirs.ToBytes());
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
        using var folder = new Managers.DataFolder();
        File.WriteAllBytes(Path.Combine(folder.Path, "children.json"),
            ChildListFile.Write([new Child("1", "Sam"), new Child("2", "Noor")], 3));
        File.WriteAllBytes(Path.Combine(folder.Path, "children (Laptop's conflicted copy 2026-12-29).json"),
            ChildListFile.Write([new Child("1", "Sam"), new Child("2", "Nora"), new Child("3", "Noor")], 4));
        File.WriteAllBytes(Path.Combine(folder.Path, "children-THUIS.json"),
            ChildListFile.Write([new Child("1", "Sam"), new Child("4", "Lotte")], 5));

        var merge = ConflictFolder.MergeChildList(folder.Path);

        var list = ChildListFile.Read(File.ReadAllBytes(Path.Combine(folder.Path, "children.json")), out int next);
        Assert.Equal(["1 Sam", "2 Noor", "3 Noor 2", "4 Lotte"], list.Select(c => c.Id + " " + c.Name));
        Assert.Equal(5, next);
        Assert.Equal(["Noor 2", "Lotte"], merge.ChildrenAdded);
        Assert.Equal(2, merge.Moved.Count);
    }
}
