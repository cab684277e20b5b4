/*
 * Checks how ChildRoster keeps the list of children in children.json in step with the folders on
 * disk. The tests work on a real DataFolder: they write session files by hand, open a roster,
 * change it, and then mostly open a second roster on the same folder, so that what they compare
 * was really saved. The first child, id 1, has its files in the data folder itself, while later
 * children live in children/id and removed ones in removed/id-date-time. Half of the cases start
 * from a damaged state, such as a cut-off removal, an unreadable list or a folder the list lacks,
 * and expect opening to repair it.
 */
using Mivo.Game.Tests.SessionTests;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Children;

public class ChildRosterTests
{
    /// <summary>
    /// Fixed so that the name of a removal folder can be written out in full: this moment gives
    /// 20261224-093015.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 12, 24, 9, 30, 15);

    /// <summary>
    /// Records differ in SessionAmount alone, so an amount is enough to tell which record ended up
    /// in which file.
    /// </summary>
    private static Session Record(int amount) => new(30f, 0, "05-03-2024", "09:05") { SessionAmount = amount };

    /// <summary>
    /// Makes the folder of the path first, because File.WriteAllText fails when it is missing and
    /// some tests write into a child folder that no roster has made. An existing file is
    /// overwritten.
    /// </summary>
    private static void WriteRecords(string path, params int[] amounts)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, SessionFile.ToText(amounts.Select(Record).ToList()));
    }

    /// <summary>
    /// Lists folders as well as files, so an empty folder left behind shows up too. Backslashes
    /// become slashes and the order is ordinal, which makes the result the same on each platform
    /// and comparable with a literal array.
    /// </summary>
    private static string[] Entries(string folder) =>
        Directory.EnumerateFileSystemEntries(folder, "*", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(folder, p).Replace('\\', '/')).OrderBy(p => p, StringComparer.Ordinal).ToArray();

    [Fact]
    public void A_folder_from_before_opens_as_one_first_child_on_its_own_file_and_is_left_as_it_was()
    {
        using var folder = new DataFolder();
        WriteRecords(Path.Combine(folder.Path, "data.mivo"), 1, 2, 3);
        // Taken before the roster opens, so the comparison at the end would show a rewrite even if
        // the records had stayed equal.
        var before = File.ReadAllBytes(Path.Combine(folder.Path, "data.mivo"));

        var roster = ChildRoster.Open(folder.Path);

        var child = Assert.Single(roster.Children);
        Assert.Equal(("1", "Kind 1"), (child.Id, child.Name));
        Assert.True(child.IsFirst);
        Assert.Equal(folder.Path + "/data.mivo", roster.SessionFileOf(child));
        Assert.Equal(folder.Path, roster.FolderOf(child));
        // Opening a folder with just the first child writes nothing: no children.json and no
        // children folder.
        Assert.Equal(new[] { "data.mivo" }, Entries(folder.Path));
        Assert.Equal(before, File.ReadAllBytes(Path.Combine(folder.Path, "data.mivo")));
    }

    [Fact]
    public void A_further_child_gets_an_id_of_our_own_and_its_file_in_children_id_and_the_list_keeps_it()
    {
        using var folder = new DataFolder();
        var roster = ChildRoster.Open(folder.Path);
        // The spaces around the name are dropped before it is stored, while the id is the next
        // number after the first child's 1.
        var noor = roster.Add("  Noor ");

        Assert.Equal(("2", "Noor"), (noor.Id, noor.Name));
        // Joined with a plain slash and not with Path.Combine, since the roster is expected to
        // build its own paths with forward slashes on any platform.
        Assert.Equal(folder.Path + "/children/2/data.mivo", roster.SessionFileOf(noor));
        Assert.True(Directory.Exists(Path.Combine(folder.Path, "children", "2")));

        var again = ChildRoster.Open(folder.Path);
        Assert.Equal(new[] { ("1", "Kind 1"), ("2", "Noor") }, again.Children.Select(c => (c.Id, c.Name)));
    }

    [Fact]
    public void Names_that_look_like_paths_or_devices_are_only_names_and_make_no_folder_of_their_own()
    {
        using var folder = new DataFolder();
        var roster = ChildRoster.Open(folder.Path);
        // Four names in turn take the ids 2 to 5. Each would be a step up, a subfolder or a
        // reserved device if it were used as a folder name.
        foreach (var name in new[] { "../x", "a/b", "CON", "..\\..\\y" }) roster.Add(name);

        // The ordinal order puts children.json before children/2, because a dot sorts just before
        // a slash.
        Assert.Equal(new[] { "children", "children.json", "children/2", "children/3", "children/4", "children/5" }, Entries(folder.Path));
        // The name "../x" joined to the data folder would point at a sibling of that folder, so
        // that is the place to look.
        Assert.False(Directory.Exists(Path.Combine(Path.GetDirectoryName(folder.Path)!, "x")));
        var again = ChildRoster.Open(folder.Path);
        Assert.Equal(new[] { "Kind 1", "../x", "a/b", "CON", "..\\..\\y" }, again.Children.Select(c => c.Name));
        // The first child is skipped because its file stands in the data folder and not under
        // children.
        Assert.All(again.Children.Skip(1), c => Assert.Equal(folder.Path + "/children/" + c.Id + "/data.mivo", again.SessionFileOf(c)));
    }

    /// <summary>
    /// Empty and blank names share one message. The other two cases differ from a name in use by
    /// capitals alone, and the message quotes the name as the list has it, not as it was typed.
    /// "KIND 1" shows that the name the first child gets by itself counts as taken too.
    /// </summary>
    [Theory]
    [InlineData("", ChildName.EmptyMessage)]
    [InlineData("  ", ChildName.EmptyMessage)]
    [InlineData("noor", "Er is al een kind met de naam \"Noor\". Kies een andere naam.")]
    [InlineData("KIND 1", "Er is al een kind met de naam \"Kind 1\". Kies een andere naam.")]
    public void A_refused_name_is_told_in_Dutch_and_nothing_is_saved(string typed, string message)
    {
        using var folder = new DataFolder();
        var roster = ChildRoster.Open(folder.Path);
        roster.Add("Noor");
        var lotte = roster.Add("Lotte");
        // The bytes of the list and the folder entries are both taken after the two good
        // additions, so a refused change may neither rewrite the list nor leave a new child
        // folder.
        var list = File.ReadAllBytes(roster.ListPath);
        var entries = Entries(folder.Path);

        Assert.Equal(message, Assert.Throws<ChildChangeRefusedException>(() => roster.Add(typed)).Message);
        // Renaming goes through the same checks as adding. Lotte is the one renamed, so "noor"
        // clashes with another child and not with the child's own name.
        Assert.Equal(message, Assert.Throws<ChildChangeRefusedException>(() => roster.Rename(lotte, typed)).Message);
        // Kind 1, Noor and Lotte.
        Assert.Equal(3, roster.Children.Count);
        Assert.Equal("Lotte", lotte.Name);
        Assert.Equal(list, File.ReadAllBytes(roster.ListPath));
        Assert.Equal(entries, Entries(folder.Path));
    }

    [Fact]
    public void A_child_renamed_keeps_its_folder_and_records_and_may_change_only_its_capitals()
    {
        using var folder = new DataFolder();
        var roster = ChildRoster.Open(folder.Path);
        var noor = roster.Add("Noor");
        WriteRecords(roster.SessionFileOf(noor), 7, 8);
        var records = File.ReadAllBytes(roster.SessionFileOf(noor));

        // The new name equals the child's own but for a capital. The check for duplicates must
        // leave out the child being renamed, or this would be refused.
        roster.Rename(noor, "noor");
        roster.Rename(noor, "Noor van Dijk");

        var again = ChildRoster.Open(folder.Path);
        // Looked up by id in a freshly opened roster: the id stays 2 through both renames, which
        // is why the folder and its records need not move.
        var renamed = again.Find("2")!;
        Assert.Equal("Noor van Dijk", renamed.Name);
        Assert.Equal(records, File.ReadAllBytes(again.SessionFileOf(renamed)));
    }

    [Fact]
    public void A_removed_child_moves_to_removed_with_a_note_of_its_name_and_its_id_is_never_handed_out_again()
    {
        using var folder = new DataFolder();
        var roster = ChildRoster.Open(folder.Path);
        var noor = roster.Add("Noor");
        WriteRecords(roster.SessionFileOf(noor), 7, 8);
        var records = File.ReadAllBytes(roster.SessionFileOf(noor));

        var moved = roster.Remove(noor, Moment);

        // The folder name is the child's id followed by the moment passed in, 2 and
        // 20261224-093015.
        Assert.Equal(Path.Combine(folder.Path, "removed", "2-20261224-093015"), moved);
        Assert.Equal(records, File.ReadAllBytes(Path.Combine(moved, "data.mivo")));
        // The note keeps the name with the records, as the folder name carries the id alone and
        // the list no longer has the child.
        Assert.Contains("\"name\": \"Noor\"", File.ReadAllText(Path.Combine(moved, "child.json")));
        Assert.False(Directory.Exists(Path.Combine(folder.Path, "children", "2")));
        Assert.Equal(new[] { "1" }, ChildRoster.Open(folder.Path).Children.Select(c => c.Id));

        // With the list gone, the next id can come from the disk alone. The folder
        // removed/2-20261224-093015 still shows that 2 was used, so Lotte gets 3.
        File.Delete(roster.ListPath);
        Assert.Equal("3", ChildRoster.Open(folder.Path).Add("Lotte").Id);
    }

    [Fact]
    public void The_first_child_removed_takes_the_data_folders_own_file_and_backups_along_and_is_not_found_again()
    {
        using var folder = new DataFolder();
        var dir = folder.Path;
        WriteRecords(Path.Combine(dir, "data.mivo"), 1, 2);
        // The first child shares the data folder with files of the whole program, so its removal
        // has to pick: its data file, backups and unreadable copy go along, preferences.json
        // stays.
        Directory.CreateDirectory(Path.Combine(dir, "backups"));
        File.WriteAllText(Path.Combine(dir, "backups", "data-20261201-090000.mivo"), "[]");
        File.WriteAllText(Path.Combine(dir, "data.mivo.unreadable-20261201-0900"), "[");
        File.WriteAllText(Path.Combine(dir, "preferences.json"), "{}");
        var roster = ChildRoster.Open(dir);
        // A second child is needed before the first may go, since the only child cannot be
        // removed.
        var noor = roster.Add("Noor");

        var moved = roster.Remove(roster.Find("1")!, Moment);

        // What was moved plus the child.json note, and nothing else from the data folder.
        Assert.Equal(new[] { "backups", "backups/data-20261201-090000.mivo", "child.json", "data.mivo", "data.mivo.unreadable-20261201-0900" }, Entries(moved));
        Assert.Equal(2, SessionFile.Read(File.ReadAllBytes(Path.Combine(moved, "data.mivo")))!.Count);
        Assert.True(File.Exists(Path.Combine(dir, "preferences.json")));
        Assert.False(File.Exists(Path.Combine(dir, "data.mivo")));
        // A fresh folder opens with a first child, so this shows that a removed one is not made
        // again just because its data file is missing.
        var again = ChildRoster.Open(dir);
        Assert.Equal(new[] { "Noor" }, again.Children.Select(c => c.Name));
        Assert.Equal(dir + "/children/2/data.mivo", again.SessionFileOf(again.Children[0]));

        // Without the list the name Noor is lost and the folder children/2 gives "Kind 2". Child 1
        // stays away here as well, so its removal is known from more than the list.
        File.Delete(again.ListPath);
        Assert.Equal(new[] { ("2", "Kind 2") }, ChildRoster.Open(dir).Children.Select(c => (c.Id, c.Name)));
    }

    [Fact]
    public void The_first_child_removed_takes_its_trial_logs_along()
    {
        using var folder = new DataFolder();
        var dir = folder.Path;
        WriteRecords(Path.Combine(dir, "data.mivo"), 1);
        // The trial logs stand in the data folder beside the first child's data file, so they must
        // be moved by name like the backups.
        Directory.CreateDirectory(Path.Combine(dir, TrialStore.FolderName));
        File.WriteAllText(Path.Combine(dir, TrialStore.FolderName, "2026-12-01_09-00.json"), "{\"tries\":[]}");
        var roster = ChildRoster.Open(dir);
        roster.Add("Noor");

        var moved = roster.Remove(roster.Find("1")!, Moment);

        Assert.Contains("trials/2026-12-01_09-00.json", Entries(moved));
        Assert.Equal("{\"tries\":[]}", File.ReadAllText(Path.Combine(moved, TrialStore.FolderName, "2026-12-01_09-00.json")));
        // The folder itself must be gone, or the logs of the removed child would stay in the data
        // folder.
        Assert.False(Directory.Exists(Path.Combine(dir, TrialStore.FolderName)));
    }

    [Fact]
    public void A_removal_cut_off_before_the_list_was_written_is_finished_at_the_next_opening()
    {
        using var folder = new DataFolder();
        var dir = folder.Path;
        WriteRecords(Path.Combine(dir, "data.mivo"), 1);
        // Left in place on purpose: the first child's removal below moves the data file but not
        // this folder, so opening has something left to move.
        Directory.CreateDirectory(Path.Combine(dir, "backups"));
        var roster = ChildRoster.Open(dir);
        var noor = roster.Add("Noor");
        roster.Add("Lotte");
        WriteRecords(roster.SessionFileOf(noor), 7);
        // What the two removals did before the power went: the files moved, the list not yet written.
        var noorsRemoved = Path.Combine(dir, "removed", "2-20261224-093015");
        // Both folder names follow the id-date-time pattern, from which opening can tell whose
        // removal was cut off.
        var firstRemoved = Path.Combine(dir, "removed", "1-20261224-093020");
        // Directory.Move needs the parent of its target to exist and the target itself not to, so
        // removed is made here and the folder for child 2 is not.
        Directory.CreateDirectory(Path.Combine(dir, "removed"));
        Directory.Move(Path.Combine(dir, "children", "2"), noorsRemoved);
        // Here the folder is made by hand, because a single file is moved into it and not a whole
        // child folder.
        Directory.CreateDirectory(firstRemoved);
        File.Move(Path.Combine(dir, "data.mivo"), Path.Combine(firstRemoved, "data.mivo"));

        var again = ChildRoster.Open(dir);

        Assert.Equal(new[] { "Lotte" }, again.Children.Select(c => c.Name));
        // Opened a second time to show that the repair was saved and does not bring either child
        // back.
        Assert.Equal(new[] { "Lotte" }, ChildRoster.Open(dir).Children.Select(c => c.Name));
        // The notes were not written before the cut, so opening has to add them with the names the
        // old list still holds.
        Assert.Contains("\"name\": \"Noor\"", File.ReadAllText(Path.Combine(noorsRemoved, ChildRoster.NoteFileName)));
        Assert.Contains("\"name\": \"Kind 1\"", File.ReadAllText(Path.Combine(firstRemoved, ChildRoster.NoteFileName)));
        // The folder that had stayed behind now joins the data file in the first child's removal
        // folder.
        Assert.True(Directory.Exists(Path.Combine(firstRemoved, "backups")));
        Assert.False(Directory.Exists(Path.Combine(dir, "backups")));
        // Finishing the removal leaves the record that had already been moved as it was.
        Assert.Equal(7, Assert.Single(SessionFile.Read(File.ReadAllBytes(Path.Combine(noorsRemoved, "data.mivo")))!).SessionAmount);
    }

    [Fact]
    public void The_only_child_cannot_be_removed()
    {
        using var folder = new DataFolder();
        var roster = ChildRoster.Open(folder.Path);
        // The refusal comes as an exception with the message for the adult, and the child is still
        // in the roster afterwards.
        var message = Assert.Throws<ChildChangeRefusedException>(() => roster.Remove(roster.Children[0], Moment)).Message;
        Assert.Equal(ChildRoster.LastChildMessage, message);
        Assert.Single(roster.Children);
    }

    /// <summary>
    /// Each text must be refused as a whole, not read in part: cut-off JSON, a root that is no
    /// object, an id that is a path, an id with a leading zero, two names equal but for capitals, a
    /// tab inside a name, the same id twice, and version 2 where the roster writes and reads
    /// another.
    /// </summary>
    [Theory]
    [InlineData("{")]
    [InlineData("[]")]
    [InlineData("{\"version\":1,\"children\":[{\"id\":\"../../x\",\"name\":\"Sam\"}]}")]
    [InlineData("{\"version\":1,\"children\":[{\"id\":\"02\",\"name\":\"Sam\"}]}")]
    [InlineData("{\"version\":1,\"children\":[{\"id\":\"1\",\"name\":\"Sam\"},{\"id\":\"2\",\"name\":\"sam\"}]}")]
    [InlineData("{\"version\":1,\"children\":[{\"id\":\"1\",\"name\":\"Sam\\tB\"}]}")]
    [InlineData("{\"version\":1,\"children\":[{\"id\":\"1\",\"name\":\"Sam\"},{\"id\":\"1\",\"name\":\"Noor\"}]}")]
    [InlineData("{\"version\":2,\"children\":[{\"id\":\"1\",\"name\":\"Sam\"}]}")]
    public void An_unreadable_list_is_kept_aside_untouched_and_every_child_is_found_again_from_the_disk(string text)
    {
        using var folder = new DataFolder();
        var dir = folder.Path;
        WriteRecords(Path.Combine(dir, "data.mivo"), 1);
        // Id 2 is skipped so that the names found must follow the folder and not a running count:
        // the folder 3 gives "Kind 3".
        WriteRecords(Path.Combine(dir, "children", "3", "data.mivo"), 5);
        // A folder whose name is no id must not turn into a child.
        Directory.CreateDirectory(Path.Combine(dir, "children", "not-an-id"));
        File.WriteAllText(Path.Combine(dir, "children.json"), text);

        var roster = ChildRoster.Open(dir);

        Assert.NotNull(roster.ReadProblem);
        // The refused text is kept letter for letter, so names in it can still be read by hand.
        Assert.Equal(text, File.ReadAllText(roster.KeptAsidePath!));
        Assert.Matches(@"children\.json\.unreadable-\d{8}-\d{4}$", roster.KeptAsidePath);
        Assert.Equal(new[] { ("1", "Kind 1"), ("3", "Kind 3") }, roster.Children.Select(c => (c.Id, c.Name)));
        // The second opening gives the same children, now without the damaged list in the way.
        Assert.Equal(new[] { ("1", "Kind 1"), ("3", "Kind 3") }, ChildRoster.Open(dir).Children.Select(c => (c.Id, c.Name)));
        // One above the highest id found on disk, 3, and not the gap at 2.
        Assert.Equal("4", roster.Add("Noor").Id);
    }

    [Fact]
    public void A_list_that_lacks_a_child_folder_on_the_disk_finds_it_under_a_free_name()
    {
        using var folder = new DataFolder();
        var roster = ChildRoster.Open(folder.Path);
        // Takes id 2 and Noor takes 3, so the folder 7 written below is one the list knows nothing
        // of.
        roster.Add("Kind 2");
        roster.Add("Noor");
        var list = File.ReadAllText(roster.ListPath);
        WriteRecords(Path.Combine(folder.Path, "children", "7", "data.mivo"), 1);

        var again = ChildRoster.Open(folder.Path);

        // The found child comes after the listed ones, which keep their order and names.
        Assert.Equal(new[] { "Kind 1", "Kind 2", "Noor", "Kind 7" }, again.Children.Select(c => c.Name));
        // The find is saved during opening, before anything is added.
        Assert.NotEqual(list, File.ReadAllText(again.ListPath));
        // The found folder counts for the next id: the highest is 7, so Lotte gets 8.
        Assert.Equal("8", again.Add("Lotte").Id);
    }
}
