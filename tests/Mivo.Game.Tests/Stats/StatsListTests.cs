/*
 * Drives the list, the archive and the details screen of StatsFixture and checks the rows, the
 * count, the content height and the stored sessions. Each test builds its own host and fixture and
 * shows a screen; after an action the host is usually stepped before the outcome is read. A
 * session id here is the position in the holder's whole list, counted from 0 and including
 * sessions the screen leaves out. Ids therefore have gaps in a filtered list and shift when a
 * session is removed.
 */
using System.Numerics;
using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Stats;

public class StatsListTests
{
    /// <summary>
    /// Positions 1 and 3 are archived, which leaves 0, 2 and 4 for the list. The rising dates make
    /// the order visible, and the third record has a fractional duration and its own time of day
    /// for the test of the texts.
    /// </summary>
    private static Session[] FiveWithSecondAndFourthArchived() =>
    [
        StatsFixture.Record(10f, date: "01-03-2024"),
        StatsFixture.Record(20f, archived: true, date: "02-03-2024"),
        StatsFixture.Record(754.5f, date: "03-03-2024", dateTime: "14:30"),
        StatsFixture.Record(40f, archived: true, date: "04-03-2024"),
        StatsFixture.Record(50f, date: "05-03-2024"),
    ];

    [Theory]
    [InlineData(false, new[] { 0, 2, 4 }, "3")]
    [InlineData(true, new[] { 1, 3 }, "2")]
    public void A_list_shows_its_kind_of_session_oldest_first_in_alternating_colours_and_counts_only_its_rows(bool archive, int[] ids, string count)
    {
        using var host = new HeadlessHost();
        var f = new StatsFixture(host, FiveWithSecondAndFourthArchived());
        var list = archive ? f.Archive : f.List;
        f.Show(archive ? f.ArchiveScreen : f.ListScreen, host);

        var rows = StatsFixture.Rows(list);
        // The id must be the position in the whole list and not the row number, because archiving
        // and removing look the session up by it.
        Assert.Equal(ids, rows.Select(r => r.SessionId));
        Assert.Equal(ids.Select(i => f.Sessions[i]), rows.Select(r => r.SessionData));
        // The colour follows the row's place among the shown rows. Taken from the id, rows 0, 2
        // and 4 would all get the same colour.
        Assert.Equal(ids.Select((_, k) => k % 2 == 0 ? StatsFixture.Color1 : StatsFixture.Color2), rows.Select(r => r.Background!.Color));
        Assert.Equal(ids.Select(i => f.Sessions[i].date), rows.Select(r => r.TextDate!.Content));
        Assert.All(rows, r => Assert.Same(list, r.StatsManager));
        Assert.Equal(count, list.TextInfo!.Content);
        // Each row counts for 100 plus 10 spacing, the last one included: 330 for three rows and
        // 220 for two.
        Assert.Equal(ids.Length * 110f, list.StatsParent!.RectTransform!.SizeDelta.Y);
        Assert.All(rows, r => Assert.True(r.SceneObject.ActiveInHierarchy));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Rows_hang_one_under_the_other_from_the_top_whether_a_layout_group_or_the_list_places_them(bool layoutGroup)
    {
        using var host = new HeadlessHost();
        var f = new StatsFixture(host, FiveWithSecondAndFourthArchived(), layoutGroup);
        f.Show(f.ListScreen, host);
        var rows = StatsFixture.Rows(f.List);
        // Row k starts at k times 110 below the top, either from the layout group's spacing or
        // from the list's own PrefabSize and PrefabSpacing.
        Assert.Equal(new[] { 0f, 110f, 220f }, rows.Select(r => StatsFixture.Depth(f.List, r)));
        Assert.All(rows, r => Assert.Equal(100f, r.RectTransform!.WorldRect.Height));
    }

    [Fact]
    public void A_session_of_754_5_seconds_reads_12_34_in_its_row_and_on_its_details()
    {
        using var host = new HeadlessHost();
        var f = new StatsFixture(host, FiveWithSecondAndFourthArchived());
        f.Show(f.ListScreen, host);
        // Row 1 is the third session, as the second is archived. Its 754.5 seconds are 12 minutes
        // and 34.5 seconds, and the half second must not turn 34 into 35.
        var row = StatsFixture.Rows(f.List)[1];
        Assert.Equal(("12:34", "03-03-2024", "14:30"), (row.TextTimer!.Content, row.TextDate!.Content, row.TextDateTime!.Content));

        row.HandleClickDetails();
        host.Step();
        Assert.Equal("12:34", f.Details.SessionTotalTime!.Content);
    }

    /// <summary>
    /// No sessions at all and three sessions that are all archived have to look the same on the
    /// list.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void With_no_rows_to_show_the_count_reads_0_and_the_parent_has_no_height(int archivedOnly)
    {
        using var host = new HeadlessHost();
        var f = new StatsFixture(host, Enumerable.Range(0, archivedOnly).Select(_ => StatsFixture.Record(archived: true)));
        f.Show(f.ListScreen, host);
        Assert.Empty(f.List.SpawnedStatHolders);
        Assert.Equal("0", f.List.TextInfo!.Content);
        Assert.Equal(0f, f.List.StatsParent!.RectTransform!.SizeDelta.Y);
    }

    [Fact]
    public void Every_showing_shows_the_sessions_as_they_are_now_in_the_rows_kept_from_the_last_one()
    {
        using var host = new HeadlessHost();
        var f = new StatsFixture(host, FiveWithSecondAndFourthArchived());
        f.Show(f.ListScreen, host);
        var first = f.List.SpawnedStatHolders.ToArray();
        f.Show(f.Home, host);
        f.Sessions.Add(StatsFixture.Record(5f));

        // Opened without a step, because the next two checks want the rows refilled within Open
        // itself: the three earlier rows are reused in order and one is added, with no spare row
        // still waiting to be taken away.
        f.ListScreen.Open();

        Assert.Equal(first, f.List.SpawnedStatHolders.Take(3));
        Assert.Equal(4, f.List.StatsParent!.Transform.ChildCount);
        host.Step();
        Assert.Equal(new[] { 0, 2, 4, 5 }, StatsFixture.Rows(f.List).Select(r => r.SessionId));
        Assert.All(f.List.SpawnedStatHolders, r => Assert.Equal("StatRow(Clone)", r.Name));
        Assert.Equal("4", f.List.TextInfo!.Content);
    }

    [Fact]
    public void The_details_show_the_position_in_the_whole_list_and_every_count_of_the_record()
    {
        using var host = new HeadlessHost();
        var third = new Session(3725f, 83, "05-03-2024", "09:05")
        {
            TotalCorrectCount = 83, TotalIncorrectCount = 17, CorrectAmountForMiniGame = 7, SelectedMouth = 2, SelectedDyspraxie = 1,
        };
        var f = new StatsFixture(host, [StatsFixture.Record(archived: true), StatsFixture.Record(), third]);
        f.Show(f.ListScreen, host);

        // Row 1 stands for session 2, since the first of the three sessions is archived and has no
        // row.
        StatsFixture.Rows(f.List)[1].HandleClickDetails();
        host.Step();

        var d = f.Details;
        Assert.True(f.DetailsScreen.IsOpen);
        // The number on screen is the position plus one, so session 2 reads 3. Minutes run on past
        // 59 here: 3725 seconds are 62 minutes and 5 seconds.
        Assert.Equal(("3", "62:05", "05-03-2024", "09:05"), (d.SessionID!.Content, d.SessionTotalTime!.Content, d.SessionDate!.Content, d.SessionTime!.Content));
        Assert.Equal(("83", "17", "83 van 100 goed, 83%", "7"), (d.Correct!.Content, d.Incorrect!.Content, d.Percentage!.Content, d.CorrectAmountForMinigame!.Content));
        // Mouth 2 with sound 1 is b2 in the fixture's catalogue, and the label puts slashes around
        // it.
        Assert.Equal("/b2/", d.DyspraxieText!.Content);
        Assert.Same(f.Catalogue.GetMouth(2), d.Mouth!.Sprite);
        Assert.Same(f.Catalogue.GetDyspraxie(2, 1), d.Dyspraxie!.Sprite);
        Assert.Equal((2, third), (d.SessionId, d.SessionData));
        // A session that is not archived can only be archived; the button to remove it shows once
        // it is in the archive.
        Assert.True(d.ButtonArchive!.SceneObject.ActiveSelf);
        Assert.False(d.ButtonRemove!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_tap_on_a_row_opens_its_details_and_a_drag_over_the_rows_only_scrolls()
    {
        using var host = new HeadlessHost();
        // Thirty rows make 3300 of content in a view 800 high, so there is enough to scroll.
        var f = new StatsFixture(host, Enumerable.Range(0, 30).Select(i => StatsFixture.Record(i)));
        f.Show(f.ListScreen, host);
        var content = f.List.StatsParent!.RectTransform!;

        // The drag begins and ends over rows, so a press that was wrongly taken for a tap would
        // open the details.
        host.Drag(new Vector2(600, 700), new Vector2(600, 900), steps: 6);
        host.Step();
        Assert.False(f.DetailsScreen.IsOpen);
        Assert.True(content.AnchoredPosition.Y > 100f);

        var row = StatsFixture.Rows(f.List)[4];
        // The centre is read after the drag, which has moved the row. Row 4 starts 440 below the
        // top of the content and is still in view after a scroll of 200.
        host.Click(row.RectTransform!.WorldRect.Center);

        Assert.True(f.DetailsScreen.IsOpen);
        Assert.Equal((4, "5"), (f.Details.SessionId, f.Details.SessionID!.Content));
    }

    [Fact]
    public void Archiving_from_the_details_moves_the_session_to_the_archive_and_goes_back_to_the_list()
    {
        using var host = new HeadlessHost();
        var f = new StatsFixture(host, [StatsFixture.Record(1f), StatsFixture.Record(2f), StatsFixture.Record(3f)]);
        f.Show(f.ListScreen, host);
        StatsFixture.Rows(f.List)[1].HandleClickDetails();
        host.Step();
        // The dialog is opened directly, so that the test can see the archive click close it
        // together with the details.
        f.DialogArchive.Open();
        host.Step();

        f.Details.HandleClickArchive();
        host.Step();

        Assert.True(f.Sessions[1].archived);
        Assert.False(f.DialogArchive.IsOpen);
        Assert.False(f.DetailsScreen.IsOpen);
        Assert.True(f.ListScreen.IsOpen);
        Assert.Equal(new[] { 0, 2 }, StatsFixture.Rows(f.List).Select(r => r.SessionId));
        Assert.Equal("2", f.List.TextInfo!.Content);

        // The archive has not been shown before; it must pick up the change from the shared holder
        // when it opens.
        f.Show(f.ArchiveScreen, host);
        var archived = Assert.Single(StatsFixture.Rows(f.Archive));
        archived.HandleClickDetails();
        host.Step();
        Assert.False(f.Details.ButtonArchive!.SceneObject.ActiveSelf);
        Assert.True(f.Details.ButtonRemove!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Removing_index_1_of_three_leaves_two_and_the_former_third_record_is_now_index_1()
    {
        using var host = new HeadlessHost();
        // All three are archived, so the ids in the archive equal the positions in the whole list.
        var sessions = new[] { StatsFixture.Record(1f, archived: true), StatsFixture.Record(2f, archived: true), StatsFixture.Record(3f, archived: true) };
        var f = new StatsFixture(host, sessions);
        f.Show(f.ArchiveScreen, host);
        StatsFixture.Rows(f.Archive)[1].HandleClickDetails();
        host.Step();
        f.DialogRemove.Open();
        host.Step();

        f.Details.HandleClickRemove();
        host.Step();

        Assert.Equal(new[] { sessions[0], sessions[2] }, f.Sessions);
        Assert.False(f.DialogRemove.IsOpen);
        Assert.True(f.ArchiveScreen.IsOpen);
        var rows = StatsFixture.Rows(f.Archive);
        // The record after the removed one moves up a place, so the rows must be given new ids; an
        // id kept from before the removal would point at another session or past the end.
        Assert.Equal(new[] { 0, 1 }, rows.Select(r => r.SessionId));
        Assert.Same(sessions[2], rows[1].SessionData);
        Assert.Equal("2", f.Archive.TextInfo!.Content);
    }

    /// <summary>
    /// Archiving keeps the record in the holder, so the third session stays at 2; removing takes it
    /// out and the third moves to 1. The same two sessions remain visible either way.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 0, 2 })]
    [InlineData(true, new[] { 0, 1 })]
    public void Archiving_or_removing_while_the_list_is_shown_makes_its_rows_again_at_once(bool remove, int[] ids)
    {
        using var host = new HeadlessHost();
        var f = new StatsFixture(host, [StatsFixture.Record(1f), StatsFixture.Record(2f), StatsFixture.Record(3f)]);
        f.Show(f.ListScreen, host);
        var before = f.List.SpawnedStatHolders.ToArray();

        if (remove) f.List.RemoveSession(1);
        else f.List.ArchiveSession(1);
        host.Step();

        Assert.Equal(ids, StatsFixture.Rows(f.List).Select(r => r.SessionId));
        Assert.Equal(new[] { 1f, 3f }, StatsFixture.Rows(f.List).Select(r => r.SessionData!.time));
        Assert.Equal("2", f.List.TextInfo!.Content);
        Assert.Equal(220f, f.List.StatsParent!.RectTransform!.SizeDelta.Y);
        // The first two rows stay and the second takes the third session; the last row goes.
        Assert.Equal(before.Take(2), f.List.SpawnedStatHolders);
        // The spare row must really be destroyed and not just hidden, or it would still count as a
        // child of the content.
        Assert.False(before[2].IsAlive());
        Assert.Equal(2, f.List.StatsParent.Transform.ChildCount);
    }

    /// <summary>
    /// The values just outside the valid positions 0 to 2.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(3)]
    public void Archiving_or_removing_an_index_outside_the_list_is_refused_and_changes_nothing(int id)
    {
        using var host = new HeadlessHost();
        var f = new StatsFixture(host, [StatsFixture.Record(1f), StatsFixture.Record(2f), StatsFixture.Record(3f)]);
        f.Show(f.ListScreen, host);
        var rows = f.List.SpawnedStatHolders.ToArray();

        Assert.Throws<ArgumentOutOfRangeException>(() => f.List.ArchiveSession(id));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.List.RemoveSession(id));
        host.Step();

        Assert.Equal(3, f.Sessions.Count);
        Assert.All(f.Sessions, s => Assert.False(s.archived));
        // The refusal has to come before any change: the sessions, their flags and the very same
        // row objects are all still there.
        Assert.Equal(rows, f.List.SpawnedStatHolders);
        Assert.All(rows, r => Assert.True(r.IsAlive()));
    }
}
