using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Stats;

/// <summary>
/// The lists keep their rows from one showing to the next and after archives, restores and
/// removals change only what moved: whatever the adult did, and however (on the list, through
/// the details screen, or while the list was hidden), every row shows what a list made from
/// scratch shows, in the same place and colour.
/// </summary>
public class KeptRowsTests
{
    private const int Count = 60;

    private static IEnumerable<Session> Sessions() =>
        Enumerable.Range(0, Count).Select(i => StatsFixture.Record(60f + i, archived: i % 7 == 3, date: $"{1 + i % 28:00}-{1 + i / 28 % 12:00}-2024", dateTime: $"{8 + i % 10:00}:{i % 60:00}"));

    /// <summary>What the adult sees and taps in a list: per row its session (its place in the whole list), index, colour, depth and, for rows in view, what is drawn.</summary>
    private static List<string> Picture(StatsFixture f, StatsDialog list)
    {
        var view = list.StatsParent!.GetComponentInParent<ScrollRect>()!.Viewport!.WorldRect;
        var lines = new List<string>
        {
            $"count {list.TextInfo!.Content}, height {list.StatsParent.RectTransform!.SizeDelta.Y}, children {list.StatsParent.Transform.ChildCount}",
        };
        foreach (var row in StatsFixture.Rows(list))
        {
            var r = row.RectTransform!.WorldRect;
            bool inView = r.YMax > view.YMin && r.YMin < view.YMax;
            var drawn = inView ? $" drawn {row.Background?.Color} {row.TextTimer?.Content} {row.TextDate?.Content} {row.TextDateTime?.Content}" : "";
            lines.Add($"{f.Sessions.FindIndex(s => ReferenceEquals(s, row.SessionData))} id {row.SessionId} {row.Color} at {StatsFixture.Depth(list, row)} {row.SceneObject.Name} {row.SceneObject.ActiveInHierarchy}{drawn}");
        }
        return lines;
    }

    /// <summary>The same, worked out from the sessions alone: what a list made from scratch must show.</summary>
    private static List<string> Expected(StatsFixture f, StatsDialog list)
    {
        var shown = Enumerable.Range(0, f.Sessions.Count).Where(i => f.Sessions[i].archived == list.ShowArchivedStats).ToArray();
        var lines = new List<string> { $"count {shown.Length}, height {shown.Length * 110f}, children {shown.Length}" };
        var view = list.StatsParent!.GetComponentInParent<ScrollRect>()!.Viewport!.WorldRect;
        var rows = StatsFixture.Rows(list);
        for (int k = 0; k < shown.Length; k++)
        {
            var s = f.Sessions[shown[k]];
            var color = k % 2 == 0 ? StatsFixture.Color1 : StatsFixture.Color2;
            // Where slot k hangs: the rows' own places are checked against this depth.
            bool inView = k < rows.Length && rows[k].RectTransform!.WorldRect is var r && r.YMax > view.YMin && r.YMin < view.YMax;
            var drawn = inView ? $" drawn {color} {TimeHelper.GetNiceTime(s.time)} {s.date} {s.dateTime}" : "";
            lines.Add($"{shown[k]} id {shown[k]} {color} at {k * 110f} StatRow(Clone) True{drawn}");
        }
        return lines;
    }

    private static void AssertShowsTheSessions(StatsFixture f, HeadlessHost host, ScreenBase screen, StatsDialog list)
    {
        if (!screen.IsOpen) f.Show(screen, host);
        host.Step();
        Assert.Equal(Expected(f, list), Picture(f, list));
    }

    private static int IdOfRow(StatsDialog list, int k) => StatsFixture.Rows(list)[k < 0 ? list.SpawnedStatHolders.Count + k : k].SessionId;

    public enum Way { OnTheList, ThroughDetails, WhileHidden }

    /// <summary>Archives, restores or removes the session of row <paramref name="row"/> (from the end when negative) of the list on <paramref name="screen"/>.</summary>
    private static void Change(StatsFixture f, HeadlessHost host, Way way, ScreenBase screen, StatsDialog list, int row, string what)
    {
        if (!screen.IsOpen) f.Show(screen, host);
        int id = IdOfRow(list, row);
        switch (way)
        {
            case Way.ThroughDetails:
                StatsFixture.Rows(list).Single(r => r.SessionId == id).HandleClickDetails();
                host.Step();
                Assert.Equal(id, f.Details.SessionId);
                if (what == "archive") f.Details.HandleClickArchive();
                else if (what == "restore") f.Details.HandleClickRestore();
                else f.Details.HandleClickRemove();
                host.Step();
                Assert.True(screen.IsOpen);
                return;
            case Way.WhileHidden:
                f.Show(f.Home, host);
                break;
        }
        if (what == "archive") list.ArchiveSession(id);
        else if (what == "restore") list.RestoreSession(id);
        else list.RemoveSession(id);
        host.Step();
    }

    [Theory]
    [InlineData(Way.OnTheList, true)]
    [InlineData(Way.OnTheList, false)]
    [InlineData(Way.ThroughDetails, true)]
    [InlineData(Way.ThroughDetails, false)]
    [InlineData(Way.WhileHidden, true)]
    [InlineData(Way.WhileHidden, false)]
    public void After_every_archive_restore_removal_new_session_and_reread_list_the_rows_show_what_rows_made_afresh_show(Way way, bool layoutGroup)
    {
        using var host = new HeadlessHost();
        var f = new StatsFixture(host, Sessions(), layoutGroup);
        void Both()
        {
            AssertShowsTheSessions(f, host, f.ArchiveScreen, f.Archive);
            AssertShowsTheSessions(f, host, f.ListScreen, f.List);
        }
        Both();
        var steps = new (ScreenBase Screen, StatsDialog List, int Row, string What)[]
        {
            (f.ListScreen, f.List, 0, "archive"),
            (f.ListScreen, f.List, -1, "archive"),
            (f.ListScreen, f.List, 20, "archive"),
            (f.ArchiveScreen, f.Archive, 0, "restore"),
            (f.ArchiveScreen, f.Archive, 4, "remove"),
            (f.ArchiveScreen, f.Archive, -1, "remove"),
            (f.ListScreen, f.List, 7, "archive"),
        };
        foreach (var (screen, list, row, what) in steps)
        {
            var before = list.SpawnedStatHolders.ToArray();
            Change(f, host, way, screen, list, row, what);
            AssertShowsTheSessions(f, host, screen, list);
            // The rows stay; only the last one goes.
            Assert.Equal(before.Take(list.SpawnedStatHolders.Count), list.SpawnedStatHolders);
            Both();
        }

        // A session played meanwhile, then the list read again from the file (new records).
        f.Show(f.Home, host);
        f.Sessions.Add(StatsFixture.Record(999f, date: "28-12-2024", dateTime: "17:45"));
        Both();
        f.Show(f.Home, host);
        var reread = f.Sessions.Select(s => { var c = new Session(0f, 0, null, null); c.CopyFrom(s); return c; }).ToList();
        f.Holder.DataFile.Sessions = reread;
        Both();
        Assert.All(StatsFixture.Rows(f.List), r => Assert.Contains(r.SessionData, reread));

        // And against the list made from scratch by the old way: every row destroyed and made again.
        var kept = Picture(f, f.List);
        f.List.ClearStats();
        f.List.ShowStats();
        host.Step();
        Assert.Equal(Picture(f, f.List), kept);
    }

    [Fact]
    public void A_hidden_list_makes_its_rows_ahead_a_few_at_a_time_and_shows_them_right_when_opened()
    {
        using var host = new HeadlessHost();
        var f = new StatsFixture(host, Sessions());
        f.Show(f.Home, host);
        var made = new List<int>();
        bool done = false;
        while (!done)
        {
            done = f.List.MakeRowsAhead(8);
            made.Add(f.List.SpawnedStatHolders.Count);
            Assert.True(made.Count < 20, "The rows are never all made.");
        }
        int shown = f.Sessions.Count(s => !s.archived);
        // Eight more each time until all are there; the hidden rows draw nothing yet.
        Assert.Equal(Enumerable.Range(1, made.Count).Select(n => Math.Min(8 * n, shown)), made);
        Assert.All(StatsFixture.Rows(f.List), r => Assert.False(r.SceneObject.ActiveInHierarchy));
        var ahead = f.List.SpawnedStatHolders.ToArray();

        // The list changed meanwhile: the showing takes what was made ahead and puts it right.
        f.Sessions[5].archived = true;
        f.Sessions.Add(StatsFixture.Record(999f));
        AssertShowsTheSessions(f, host, f.ListScreen, f.List);
        Assert.Equal(ahead.Take(f.List.SpawnedStatHolders.Count), f.List.SpawnedStatHolders.Take(ahead.Length));
        // Shown, the list is filled by its showing alone.
        Assert.True(f.List.MakeRowsAhead(8));
        Assert.Equal(shown, f.List.SpawnedStatHolders.Count);
    }

    [Fact]
    public void While_the_list_is_shown_the_archive_s_rows_are_made_and_the_archive_opens_right_with_them()
    {
        using var host = new HeadlessHost();
        var f = new StatsFixture(host, Sessions());
        f.List.RowsAheadOf = f.ArchiveScreen;
        f.Show(f.ListScreen, host);
        host.Step();
        int archived = f.Sessions.Count(s => s.archived);
        Assert.Equal(archived, f.Archive.SpawnedStatHolders.Count);
        Assert.All(StatsFixture.Rows(f.Archive), r => Assert.False(r.SceneObject.ActiveInHierarchy));
        var ahead = f.Archive.SpawnedStatHolders.ToArray();

        // One more archived from the list before the archive opens: the made rows are kept and one is added.
        f.List.ArchiveSession(IdOfRow(f.List, 2));
        host.Step();
        AssertShowsTheSessions(f, host, f.ArchiveScreen, f.Archive);
        Assert.Equal(ahead, f.Archive.SpawnedStatHolders.Take(ahead.Length));
        Assert.Equal(archived + 1, f.Archive.SpawnedStatHolders.Count);
    }
}
