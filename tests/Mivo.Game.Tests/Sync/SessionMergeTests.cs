/*
 * Tests how two computers' session lists become one, with the sessions removed on either side
 * taken into account. Merge changes the first list in place, reads the second, and uses
 * RemovedSessions to tell a session that was deleted from one that is merely missing. The table of
 * cases runs through one theory that merges once, again, and the other way round, expecting the
 * same text each time. The remaining tests cover object identity, the result counts and the file
 * that holds the removals.
 */
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Sync;

public class SessionMergeTests
{
    /// <summary>A session begun on 29-12-2026 at the time given, for /s/, with that many answers.</summary>
    private static Session S(string time, int answers, bool archived = false, int mouth = 3, int sound = 0) =>
        new(answers * 4f, answers / 2, "29-12-2026", time)
        {
            SessionAmount = answers,
            TotalCorrectCount = answers - answers / 3,
            TotalIncorrectCount = answers / 3,
            SelectedMouth = mouth,
            SelectedDyspraxie = sound,
            archived = archived,
            completed = answers == 100,
        };

    /// <summary>
    /// Writes a session as time, answers and "a" when archived, so "09:00:40a" is the 09:00 session
    /// with 40 answers, in the archive. The sound isn't shown, which is why two sessions of one
    /// minute can look alike except for their answers.
    /// </summary>
    private static string Show(IEnumerable<Session> list) =>
        string.Join(" ", list.Select(s => $"{s.dateTime}:{s.SessionAmount}{(s.archived ? "a" : "")}"));

    /// <summary>
    /// A removal remembers the number of answers the session had at that moment, which is what lets
    /// a later continuation be recognised.
    /// </summary>
    private static RemovedSessions Removed(params Session[] sessions)
    {
        var removed = new RemovedSessions();
        foreach (var s in sessions) removed.Add(s);
        return removed;
    }

    /// <summary>
    /// The removal cases turn on that number. Removed at 10 answers, a copy that still has 10 stays
    /// away, but one with 35 was played on afterwards and returns as "09:00:35a". Archiving holds
    /// from either side, whichever copy has more answers.
    /// </summary>
    public static TheoryData<string, Session[], Session[], Session[], string> Cases() => new()
    {
        // name, mine, theirs, removed (key and answers at removal), expected
        { "union in order of start", [S("09:00", 10), S("11:00", 20)], [S("10:00", 30), S("12:00", 5)], [], "09:00:10 10:00:30 11:00:20 12:00:5" },
        { "both changed one session: the copy with more answers", [S("09:00", 12)], [S("09:00", 40)], [], "09:00:40" },
        { "the fuller copy is already here", [S("09:00", 40)], [S("09:00", 12)], [], "09:00:40" },
        { "archived there, played on here", [S("09:00", 40)], [S("09:00", 12, archived: true)], [], "09:00:40a" },
        { "archived here, played on there", [S("09:00", 12, archived: true)], [S("09:00", 40)], [], "09:00:40a" },
        { "another sound in the same minute is another session", [S("09:00", 10)], [S("09:00", 20, sound: 1)], [], "09:00:10 09:00:20" },
        { "two sessions of one minute here and there pair up in order", [S("09:00", 3), S("09:00", 7)], [S("09:00", 3), S("09:00", 9)], [], "09:00:3 09:00:9" },
        { "removed here, still in their copy: stays removed", [S("11:00", 20)], [S("09:00", 10, archived: true), S("11:00", 20)], [S("09:00", 10)], "11:00:20" },
        { "removed there, still here: leaves", [S("09:00", 10, archived: true), S("11:00", 20)], [S("11:00", 20)], [S("09:00", 10)], "11:00:20" },
        { "removed on one side, continued on the other: the continuation wins, in the archive", [S("11:00", 20)], [S("09:00", 35), S("11:00", 20)], [S("09:00", 10)], "09:00:35a 11:00:20" },
        { "removed on both sides", [], [], [S("09:00", 10)], "" },
        { "an unreadable date goes last", [S("09:00", 10)], [new Session(1f, 0, "gisteren", null) { SessionAmount = 2 }], [], "09:00:10 :2" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Merging_loses_no_session_and_keeps_every_removal_and_archive(string name, Session[] mine, Session[] theirs, Session[] removed, string expected)
    {
        var list = mine.ToList();
        SessionMerge.Merge(list, theirs, Removed(removed));
        Assert.True(expected == Show(list), $"{name}: {Show(list)}");

        // Merging the same copy again, or merging the other way round, comes to the same list.
        SessionMerge.Merge(list, theirs, Removed(removed));
        Assert.True(expected == Show(list), $"{name}, again: {Show(list)}");
        // Their list is now the one being changed, and Merge writes into the records of that list,
        // so clones are used instead of the objects in the case's arrays.
        var other = theirs.Select(Clone).ToList();
        SessionMerge.Merge(other, mine.Select(Clone).ToList(), Removed(removed));
        Assert.True(expected == Show(other), $"{name}, the other way round: {Show(other)}");
    }

    private static Session Clone(Session s)
    {
        // These values only satisfy the constructor; the contents come from CopyFrom.
        var c = new Session(0f, 0, null, null);
        c.CopyFrom(s);
        return c;
    }

    [Fact]
    public void A_record_here_is_changed_where_it_stands_so_whoever_holds_it_holds_the_merged_session()
    {
        var here = S("09:00", 12);
        var list = new List<Session> { here };
        var result = SessionMerge.Merge(list, [S("09:00", 40, archived: true), S("10:00", 5)], new RemovedSessions());

        Assert.Same(here, list[0]);
        // The time follows from S: 40 answers at 4 seconds give 160, where the record began with
        // 48. It shows that the other fields come along with the answer count.
        Assert.Equal((40, true, 160f), (here.SessionAmount, here.archived, here.time));
        // One session can count twice: 09:00 is both extended and archived, while 10:00 is the one
        // added.
        Assert.Equal((1, 1, 1), (result.Added, result.Extended, result.Archived));
    }

    [Fact]
    public void The_removed_list_is_a_file_of_its_own_that_reads_back_and_unites_with_another_computers()
    {
        using var folder = new SessionTests.DataFolder();
        var sessionFile = Path.Combine(folder.Path, "data.mivo");
        RemovedSessions.NoteRemoval(sessionFile, S("09:00", 10));
        var path = RemovedSessions.PathBeside(sessionFile);
        var read = RemovedSessions.Read(path);
        Assert.Equal([10], read.RemovalsOf(SessionIdentity.KeyOf(S("09:00", 10))));

        var theirs = Removed(S("11:00", 3));
        // UnionWith reports whether anything was new, so the second call with the same list
        // returns false and the count stays at 2.
        Assert.True(read.UnionWith(theirs));
        Assert.False(read.UnionWith(theirs));
        Assert.Equal(2, read.Count);
        // The key is a number here instead of text. Such a file must be refused with an exception
        // and not read as an empty list, which would forget the removals.
        Assert.Throws<InvalidDataException>(() => RemovedSessions.Parse("{\"version\":1,\"removed\":[{\"key\":3}]}"u8.ToArray()));
    }
}
