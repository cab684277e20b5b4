/*
 * Tests the notes by which computers sharing a data folder show that the program is open, and the
 * ignore list written for Syncthing. A note holds a computer name and the time of its last
 * refresh, and lies in a subfolder under a file name made from that computer name. FreshOthers and
 * HolderElsewhere both read those notes against a time passed in, so the tests use a fixed Now
 * instead of the real clock. The ignore list is separate: EnsureIn creates it only where none
 * exists.
 */
namespace Mivo.Game.Tests.Sync;

public class OpenNoteTests
{
    private static readonly DateTime Now = new(2026, 12, 29, 10, 15, 30, DateTimeKind.Utc);

    /// <summary>
    /// Negative values put the refresh in the future, as when the other computer's clock runs
    /// ahead. 170 seconds counts as fresh and 190 doesn't, in both directions, so the limit lies
    /// between them.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(-170, true)]
    [InlineData(170, true)]
    [InlineData(-190, false)]
    [InlineData(190, false)]
    [InlineData(-86400, false)]
    public void A_note_is_fresh_while_its_refresh_is_recent_either_way_of_a_clock(int secondsAgo, bool fresh) =>
        Assert.Equal(fresh, new OpenNote("Laptop", Now.AddSeconds(-secondsAgo)).IsFreshAt(Now));

    [Fact]
    public void Only_fresh_notes_of_other_computers_count_and_a_note_that_is_not_one_is_passed_over()
    {
        using var folder = new SessionTests.DataFolder();
        void Note(string computer, DateTime when)
        {
            var path = OpenNote.PathFor(folder.Path, computer);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, new OpenNote(computer, when).ToBytes());
        }
        Note("Praktijk kamer 2", Now);
        Note("Thuis", Now.AddMinutes(-1));
        Note("Oude laptop", Now.AddHours(-5));
        // JSON cut off halfway, as when a note is read before it has fully arrived: it must be
        // skipped without an exception that hides the good notes.
        File.WriteAllText(Path.Combine(folder.Path, OpenNote.FolderName, "half.json"), "{\"computer\":\"X\",\"refre");

        var others = OpenNote.FreshOthers(folder.Path, "Thuis", Now);

        Assert.Equal(["Praktijk kamer 2"], others.Select(n => n.Computer));
        Assert.Equal("Praktijk_kamer_2.json", OpenNote.FileNameFor("Praktijk kamer 2"));
        // The four characters "/../" each become an underscore, so a computer name can't lead the
        // path out of the notes folder.
        Assert.Equal("____etc.json", OpenNote.FileNameFor("/../etc"));
        // The note compares by value, so this also proves that the time survives writing and
        // reading unchanged.
        Assert.Equal(new OpenNote("Thuis", Now.AddMinutes(-1)), OpenNote.TryRead(OpenNote.PathFor(folder.Path, "Thuis")));
    }
}

public class HeldLockTests
{
    private static readonly DateTime Now = new(2026, 12, 29, 10, 15, 30, DateTimeKind.Utc);

    /// <summary>
    /// In order: no note at all, a fresh note from elsewhere, one that is 20 minutes old and so
    /// stale, and a note of this computer itself. Only the second names a holder.
    /// </summary>
    [Theory]
    [InlineData(null, 0, null)]
    [InlineData("Praktijk", 0, "Praktijk")]
    [InlineData("Praktijk", 20, null)]
    [InlineData("Thuis", 0, null)]
    public void A_held_lock_belongs_to_another_computer_only_when_its_fresh_note_is_there_and_none_of_this_one(string? noted, int minutesAgo, string? holder)
    {
        using var folder = new SessionTests.DataFolder();
        if (noted is not null)
        {
            var path = OpenNote.PathFor(folder.Path, noted);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, new OpenNote(noted, Now.AddMinutes(-minutesAgo)).ToBytes());
        }
        Assert.Equal(holder, OpenNote.HolderElsewhere(folder.Path, "Thuis", Now));
    }

    [Fact]
    public void A_fresh_note_of_this_computer_keeps_the_one_copy_rule_even_beside_another_computers()
    {
        using var folder = new SessionTests.DataFolder();
        Directory.CreateDirectory(Path.Combine(folder.Path, OpenNote.FolderName));
        File.WriteAllBytes(OpenNote.PathFor(folder.Path, "Praktijk"), new OpenNote("Praktijk", Now).ToBytes());
        File.WriteAllBytes(OpenNote.PathFor(folder.Path, "Thuis"), new OpenNote("Thuis", Now).ToBytes());
        Assert.Null(OpenNote.HolderElsewhere(folder.Path, "Thuis", Now));
    }
}

public class SyncIgnoreFileTests
{
    [Fact]
    public void The_list_for_Syncthing_is_written_once_when_there_is_none_and_a_users_own_is_never_touched()
    {
        using var folder = new SessionTests.DataFolder();
        var path = Path.Combine(folder.Path, SyncIgnoreFile.FileName);

        Assert.True(SyncIgnoreFile.EnsureIn(folder.Path));
        var text = File.ReadAllText(path);
        Assert.Equal(SyncIgnoreFile.Text, text);
        // Splitting on '\n' compares whole lines, so a pattern that is merely part of a longer
        // line, or a line ending in '\r', would fail.
        foreach (var line in new[] { "(?d)~*.tmp", "(?d).*.tmp", "mivo.lock", "mivo.log", "preferences.json" })
            Assert.Contains(line, text.Split('\n'));

        File.WriteAllText(path, "// mine\n*.bak\n");
        Assert.False(SyncIgnoreFile.EnsureIn(folder.Path));
        Assert.Equal("// mine\n*.bak\n", File.ReadAllText(path));
    }
}
