using System.Numerics;
using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Stats;

/// <summary>
/// A list far longer than its view: every session has its row and holder, but only the rows in
/// and around the view are drawn, and wherever the adult scrolls each row in view shows its own
/// session and answers a tap.
/// </summary>
public class LongStatsListTests
{
    private const int Count = 400;

    private static IEnumerable<Session> Sessions() =>
        Enumerable.Range(0, Count).Select(i => StatsFixture.Record(60f + i, archived: i % 5 == 3, date: $"{1 + i % 28:00}-{1 + i / 28 % 12:00}-2024", dateTime: $"{i % 24:00}:{i % 60:00}"));

    private static ScrollRect Scroll(StatsFixture f) => f.List.StatsParent!.GetComponentInParent<ScrollRect>()!;

    private static bool InView(StatsFixture f, StatsHolder row)
    {
        var view = Scroll(f).Viewport!.WorldRect;
        var r = row.RectTransform!.WorldRect;
        return r.YMax > view.YMin && r.YMin < view.YMax;
    }

    /// <summary>The list shown and scrolled to <paramref name="at"/> (1 the top, 0 the bottom), one frame later.</summary>
    private static StatsFixture ShownAt(HeadlessHost host, float at)
    {
        var f = new StatsFixture(host, Sessions());
        f.Show(f.ListScreen, host);
        Scroll(f).VerticalNormalizedPosition = at;
        host.Step();
        return f;
    }

    private static void AssertInViewShowTheirDates(StatsFixture f) =>
        Assert.All(StatsFixture.Rows(f.List).Where(r => InView(f, r)), r => Assert.Equal(r.SessionData!.date, r.TextDate?.Content));

    /// <summary>Every row: its own session and colour; each row in view drawn with them; few drawn in all.</summary>
    private static void AssertRows(StatsFixture f)
    {
        var rows = StatsFixture.Rows(f.List);
        var shown = Enumerable.Range(0, f.Sessions.Count).Where(i => !f.Sessions[i].archived).ToArray();
        Assert.Equal(shown, rows.Select(r => r.SessionId));
        Assert.Equal(shown.Select(i => f.Sessions[i]), rows.Select(r => r.SessionData));
        Assert.Equal(shown.Select((_, k) => k % 2 == 0 ? StatsFixture.Color1 : StatsFixture.Color2), rows.Select(r => r.Color));
        var inView = rows.Where(r => InView(f, r)).ToArray();
        Assert.InRange(inView.Length, 7, 9);
        foreach (var r in inView)
        {
            Assert.NotNull(r.Background);
            Assert.True(r.Background!.SceneObject.ActiveInHierarchy);
            Assert.Same(r.SceneObject, r.Background.SceneObject.Transform.Parent!.SceneObject);
            Assert.Equal((r.Color, r.SessionData!.date, r.SessionData.dateTime), (r.Background.Color, r.TextDate!.Content, r.TextDateTime!.Content));
            Assert.Equal(r.RectTransform!.WorldRect, r.Background.RectTransform!.WorldRect);
        }
        // The view and as much again above and below it: a few screens of drawn rows, not hundreds.
        var drawn = rows.Where(r => r.Background is not null).ToArray();
        Assert.InRange(drawn.Length, inView.Length, 3 * inView.Length + 4);
        Assert.All(rows.Where(r => r.Background is null), r => Assert.Equal(0, r.Transform.ChildCount));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Wherever_the_list_is_scrolled_the_rows_in_view_are_drawn_with_their_own_session_and_few_others_are(bool layoutGroup)
    {
        using var host = new HeadlessHost();
        var f = new StatsFixture(host, Sessions(), layoutGroup);
        f.Show(f.ListScreen, host);
        Assert.Equal(Count - Count / 5, f.List.SpawnedStatHolders.Count);
        AssertRows(f);

        foreach (var at in new[] { 0f, 0.37f, 0.5f, 1f })
        {
            Scroll(f).VerticalNormalizedPosition = at;
            host.Step();
            AssertRows(f);
        }

        // Wheel notches from the top down: the rows coming into view are drawn in the frame they come.
        Scroll(f).VerticalNormalizedPosition = 1f;
        host.Step();
        var centre = Scroll(f).Viewport!.WorldRect.Center;
        for (int notch = 0; notch < 40; notch++)
        {
            host.Scroll(centre, new Vector2(0, -1));
            host.Step();
            AssertInViewShowTheirDates(f);
        }
        AssertRows(f);
    }

    [Fact]
    public void A_list_moved_a_row_and_a_half_back_and_forth_hands_no_drawn_parts_around()
    {
        using var host = new HeadlessHost();
        var f = ShownAt(host, 0.5f);
        (StatsHolder, Image)[] Drawn() => StatsFixture.Rows(f.List).Where(r => r.Background is not null).Select(r => (r, r.Background!)).ToArray();
        var before = Drawn();
        // 165 of the content's units: a row and a half, wherever the rows' edges fall.
        float step = 165f / (f.List.StatsParent!.RectTransform!.SizeDelta.Y - Scroll(f).Viewport!.Rect.Height);

        for (int move = 0; move < 12; move++)
        {
            Scroll(f).VerticalNormalizedPosition = 0.5f + (move % 2 == 0 ? step : -step);
            host.Step();
            AssertInViewShowTheirDates(f);
        }

        Assert.Equal(before, Drawn());
        AssertRows(f);
    }

    [Fact]
    public void A_tap_on_a_row_far_down_the_list_opens_its_own_details_and_archiving_it_keeps_the_list_drawn()
    {
        using var host = new HeadlessHost();
        var f = ShownAt(host, 0.25f);
        var view = Scroll(f).Viewport!.WorldRect;
        // The third row wholly in view: a row half under the mask's edge is not where a finger goes.
        var row = StatsFixture.Rows(f.List).Where(r => r.RectTransform!.WorldRect.YMax < view.YMax && r.RectTransform.WorldRect.YMin > view.YMin).ElementAt(2);
        int id = row.SessionId;

        host.Click(row.RectTransform!.WorldRect.Center);

        Assert.True(f.DetailsScreen.IsOpen);
        Assert.Equal((id, (id + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)), (f.Details.SessionId, f.Details.SessionID!.Content));
        f.DialogArchive.Open();
        host.Step();
        f.Details.HandleClickArchive();
        host.Step();
        Assert.True(f.Sessions[id].archived);
        Assert.Equal((false, false, true), (f.DialogArchive.IsOpen, f.DetailsScreen.IsOpen, f.ListScreen.IsOpen));
        Assert.DoesNotContain(id, StatsFixture.Rows(f.List).Select(r => r.SessionId));
        AssertRows(f);
    }

    [Fact]
    public void Showing_the_list_again_hands_the_drawn_parts_to_the_new_rows_instead_of_making_more()
    {
        using var host = new HeadlessHost();
        var f = new StatsFixture(host, Sessions());
        f.Show(f.ListScreen, host);
        var parts = StatsFixture.Rows(f.List).Where(r => r.Background is not null).Select(r => r.Background!).ToHashSet();

        for (int again = 0; again < 3; again++)
        {
            f.Show(f.Home, host);
            f.Show(f.ListScreen, host);
        }

        var now = StatsFixture.Rows(f.List).Where(r => r.Background is not null).Select(r => r.Background!).ToArray();
        Assert.NotEmpty(now);
        Assert.All(now, b => Assert.Contains(b, parts));
        AssertRows(f);
    }
}
