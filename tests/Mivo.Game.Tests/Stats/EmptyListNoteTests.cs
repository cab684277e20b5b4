/*
 * Checks that EmptyListNote shows its note just when the list it belongs to has no rows. Notes
 * hangs one note and one component on each of the two dialogs of a StatsFixture, the list and the
 * archive, and the tests then show screens or change sessions and read whether the note is active.
 */
using Mivo.Engine;

namespace Mivo.Game.Tests.Stats;

public class EmptyListNoteTests
{
    private static (SceneObject listNote, SceneObject archiveNote) Notes(StatsFixture f)
    {
        SceneObject Note(StatsDialog list)
        {
            var note = Widgets.AdultUi.Rect(list.Transform, "Leeg", 0, 0);
            // The note starts hidden, so a visible note in a test can only come from the
            // component.
            note.SetActive(false);
            var x = list.SceneObject.AddComponent<EmptyListNote>();
            x.List = list;
            x.Note = note;
            return note;
        }
        return (Note(f.List), Note(f.Archive));
    }

    [Theory]
    [InlineData(new bool[0], true, true)]
    [InlineData(new[] { false }, false, true)]
    [InlineData(new[] { true, true }, true, false)]
    [InlineData(new[] { false, true }, false, false)]
    public void The_line_shows_only_on_a_list_without_rows(bool[] archived, bool listEmpty, bool archiveEmpty)
    {
        using var host = new HeadlessHost();
        var f = new StatsFixture(host, archived.Select(a => StatsFixture.Record(archived: a)));
        var (listNote, archiveNote) = Notes(f);

        f.Show(f.ListScreen, host);
        Assert.Equal(listEmpty, listNote.ActiveSelf);
        f.Show(f.ArchiveScreen, host);
        Assert.Equal(archiveEmpty, archiveNote.ActiveSelf);
    }

    [Fact]
    public void Archiving_the_last_row_of_a_shown_list_brings_the_line_and_a_new_session_takes_it_away()
    {
        using var host = new HeadlessHost();
        var f = new StatsFixture(host, [StatsFixture.Record()]);
        var (listNote, _) = Notes(f);
        f.Show(f.ListScreen, host);
        Assert.False(listNote.ActiveSelf);

        f.List.ArchiveSession(0);
        host.Step();
        Assert.True(listNote.ActiveSelf);

        f.Sessions.Add(StatsFixture.Record());
        // The session was added straight to the records, past the dialog, so the rows are cleared
        // and made again here before the note is read.
        f.List.ClearStats();
        f.List.ShowStats();
        host.Step();
        Assert.False(listNote.ActiveSelf);
    }
}
