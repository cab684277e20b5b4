/*
 * Builds a progress chart on a headless host and checks its bars, dates, threshold line, sound
 * filter and caption. ChartScene puts the sessions in a holder, lays out a bar area of 1000 x 400
 * with its corner at (100, 100) and wires the chart to it, so expected sizes can be worked out by
 * hand: one percent is 4 units high. A test that changes the sessions or a chart setting
 * afterwards calls Refresh before it looks at the result. Bars are kept and switched off when not
 * needed, so the tests measure the active ones.
 */
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game.Tests.Widgets;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Stats.Chart;

public class ProgressChartTests
{
    /// <summary>A session of 100 answers of which <paramref name="percentage"/> were correct.</summary>
    private static Session Record(int percentage, int mouth, int sound, bool completed = true, bool archived = false) =>
        new(60f, percentage, "05-03-2026", "09:05")
        {
            SessionAmount = 100,
            TotalCorrectCount = percentage,
            TotalIncorrectCount = 100 - percentage,
            SelectedMouth = mouth,
            SelectedDyspraxie = sound,
            completed = completed,
            archived = archived,
        };

    /// <summary>A chart in a 1000 x 400 area, its line, labels and empty message, over a holder the test fills.</summary>
    private sealed class ChartScene : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly SessionDataFileHolder Holder = new();
        public ProgressChart Chart = null!;
        public Text FilterLabel = null!, Caption = null!, ThresholdLabel = null!;
        public RectTransform Line = null!;
        public SceneObject Empty = null!;

        public ChartScene(int maxBars = 30, params Session[] sessions)
        {
            // The holder is filled before the scene is loaded, so the chart finds its sessions
            // when it first draws.
            Holder.DataFile.Sessions.AddRange(sessions);
            Host.Load(() =>
            {
                var ui = new AdultUi();
                // The mouth picks the inner list and the sound the entry in it: (0, 1) is "b" and
                // (1, 1) is "z", shown by the filter as /b/ and /z/.
                var catalogue = AdultUi.Catalogue(ui.Canvas.Transform, [["p", "b"], ["s", "z"]]);
                ui.Root.With("Chart", c => c
                    .Area(100, 100, 1000, 400)
                    .With("Bars", b => b.Stretch().Keep(out var bars)
                        .With("Line", l => l.Anchor(new(0, 0), new(1, 0)).Size(0, 4).Solid(Color.FromHex("#5D4037")).Do(n => Line = n.Rect))
                        .With("LineLabel", l => l.Anchor(new(1, 0), new(1, 0)).Size(120, 40).Text(out ThresholdLabel, ""))
                        .With("Empty", e => e.Stretch().Text("Nog geen sessies").Do(n => Empty = n.Object)))
                    .With("Filter", f => f.Box("Label", 0, 420, 300, 50).Text(out FilterLabel, ""))
                    .With("Caption", f => f.Box("Caption", 400, 420, 300, 50).Text(out Caption, ""))
                    .Add(out Chart, chart =>
                    {
                        // The line, labels and empty message are made by the calls above this one;
                        // the chart has to be added after them, or it would be given fields that
                        // are still null.
                        chart.SessionDataHolder = Holder;
                        chart.DyspraxieManager = catalogue;
                        chart.BarArea = c.Object.Transform.Find("Bars")!.SceneObject.RectTransform;
                        chart.ThresholdLine = Line;
                        chart.ThresholdLabel = ThresholdLabel;
                        chart.FilterLabel = FilterLabel;
                        chart.Caption = Caption;
                        chart.EmptyMessage = Empty;
                        chart.MaxBars = maxBars;
                    }));
            });
        }

        /// <summary>
        /// Chart.Bars also holds bars left over from a fuller refresh, which are inactive and must
        /// not be counted.
        /// </summary>
        public Image[] VisibleBars => Chart.Bars.Where(b => b.SceneObject.ActiveSelf).ToArray();

        public float[] Heights => VisibleBars.Select(b => b.RectTransform!.WorldRect.Height).ToArray();

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void An_unfinished_session_is_as_tall_as_its_share_of_the_answers_given_not_of_the_whole_session()
    {
        // 2 good answers of 4: the record stores 2 (out of 100), the bar shows half.
        var unfinished = new Session(60f, 2, "05-03-2026", "09:05") { SessionAmount = 4, TotalCorrectCount = 2, TotalIncorrectCount = 2 };
        using var scene = new ChartScene(30, unfinished);
        scene.Host.Step();
        // 2 of 4 answers is 50%, half of 400. The stored percentage of 2 would have given a bar of
        // 8.
        Assert.Equal(new[] { 200f }, scene.Heights);
        // Drawing works out the share for itself and leaves the record as it was.
        Assert.Equal(2, unfinished.percentage);
    }

    [Fact]
    public void Every_session_is_a_bar_in_order_as_tall_as_its_percentage_coloured_by_the_threshold()
    {
        using var scene = new ChartScene(30,
            Record(50, 0, 0), Record(90, 1, 0), Record(95, 0, 1, archived: true), Record(20, 0, 0, completed: false), Record(0, 1, 1));
        scene.Host.Step();

        // As the list beside it: the archived session has no bar.
        Assert.Equal(new[] { 0, 1, 3, 4 }, scene.Chart.Shown);
        // 50, 90 and 20 percent of 400 are 200, 360 and 80. A session of 0 percent still gets a
        // bar 6 high, so it can be seen.
        Assert.Equal(new[] { 200f, 360f, 80f, 6f }, scene.Heights);
        var bars = scene.VisibleBars;
        Assert.True(bars.Zip(bars.Skip(1)).All(p => p.First.RectTransform!.WorldRect.X < p.Second.RectTransform!.WorldRect.X));
        Assert.Equal(scene.Chart.BelowColor, bars[0].Color);
        // 90 is exactly the threshold here and counts as reached.
        Assert.Equal(scene.Chart.AboveColor, bars[1].Color);
        // An unfinished session keeps the colour its percentage gives it and differs in its alpha.
        Assert.Equal(scene.Chart.BelowColor.A * scene.Chart.UnfinishedAlpha, bars[2].Color.A, 3);
        Assert.Equal("4 sessies", scene.Caption.Content);

        scene.Chart.IncludeArchived = true;
        scene.Chart.Refresh();
        Assert.Equal(new[] { 0, 1, 2, 3, 4 }, scene.Chart.Shown);
        Assert.Equal(scene.Chart.AboveColor, scene.VisibleBars[2].Color);

        // The area's bottom is at 100, and 90% of its height of 400 puts the middle of the line at
        // 460.
        Assert.Equal(100f + 0.9f * 400f, scene.Line.WorldRect.Center.Y, 2);
        Assert.Equal("90%", scene.ThresholdLabel.Content);
        Assert.Equal("Alle klanken", scene.FilterLabel.Content);
        Assert.Equal("5 sessies", scene.Caption.Content);
        Assert.False(scene.Empty.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 1)]
    [InlineData(30, 3)]
    public void Each_bar_carries_its_day_as_many_as_fit_and_always_the_newest(int count, int every)
    {
        var sessions = Enumerable.Range(0, count).Select(i => Record(50, 0, 0)).ToArray();
        // Days run from 01 to 28 and then start again, so with 30 sessions the last two are 01 and
        // 02.
        for (int i = 0; i < count; i++) sessions[i].date = $"{i % 28 + 1:00}-03-2026";
        using var scene = new ChartScene(30, sessions);
        scene.Chart.DateFont = Theme.Default.Bold;
        scene.Chart.Refresh();

        var dates = scene.Chart.Dates.Take(count).ToArray();
        for (int i = 0; i < count; i++)
        {
            // Counted back from the newest, so that one has its date whatever the number of
            // sessions. With 30 sessions and a step of 3, places 29, 26 and so on down to 2 have a
            // date, and 0 and 1 have none.
            bool shown = (count - 1 - i) % every == 0;
            Assert.Equal(shown, dates[i].SceneObject.ActiveSelf);
            if (!shown) continue;
            Assert.Equal($"{i % 28 + 1:00}-03", dates[i].Content);
            // Under its own bar, never under the next one.
            var bar = scene.VisibleBars[i].RectTransform!.WorldRect;
            var label = dates[i].RectTransform!.WorldRect;
            Assert.Equal(bar.Center.X, label.Center.X, 1);
            Assert.True(label.YMax <= bar.YMin + 0.5f);
        }
        // The shown dates never overlap.
        var shownRects = dates.Where(d => d.SceneObject.ActiveSelf).Select(d => d.RectTransform!.WorldRect).OrderBy(r => r.XMin).ToArray();
        // Measured with DateWidth around each centre, the room a date is meant to have. With 30
        // bars a slot is 33.3 wide, so dates three slots apart have 100 between their centres.
        Assert.All(shownRects.Zip(shownRects.Skip(1)), p => Assert.True(p.First.Center.X + scene.Chart.DateWidth / 2 <= p.Second.Center.X - scene.Chart.DateWidth / 2 + 0.5f));
    }

    [Fact]
    public void The_filter_steps_through_the_sounds_played_and_back_to_all_of_them()
    {
        using var scene = new ChartScene(30, Record(50, 1, 1), Record(90, 0, 1), Record(70, 1, 1), Record(40, 0, 1));
        scene.Host.Step();
        // The sounds are listed without doubles and in order of mouth and sound, not in the order
        // played: the first session here is (1, 1).
        Assert.Equal(new[] { (0, 1), (1, 1) }, scene.Chart.Sounds);

        scene.Chart.NextFilter();
        Assert.Equal("/b/", scene.FilterLabel.Content);
        Assert.Equal(new[] { 1, 3 }, scene.Chart.Shown);
        Assert.Equal(new[] { 360f, 160f }, scene.Heights);

        scene.Chart.NextFilter();
        Assert.Equal("/z/", scene.FilterLabel.Content);
        Assert.Equal(new[] { 0, 2 }, scene.Chart.Shown);

        // One step past the last sound comes back to the whole list, and one step back from there
        // goes to the last sound.
        scene.Chart.NextFilter();
        Assert.Equal("Alle klanken", scene.FilterLabel.Content);
        Assert.Equal(4, scene.VisibleBars.Length);
        scene.Chart.PreviousFilter();
        Assert.Equal("/z/", scene.FilterLabel.Content);
        scene.Chart.SetFilter(0, 1);
        Assert.Equal("/b/", scene.FilterLabel.Content);
    }

    [Fact]
    public void A_long_history_shows_its_last_sessions_and_the_bars_are_reused_at_every_refresh()
    {
        var sessions = Enumerable.Range(0, 50).Select(i => Record(i * 2, 0, 0)).ToArray();
        using var scene = new ChartScene(20, sessions);
        scene.Host.Step();
        // At most 20 bars, so of places 0 to 49 the newest twenty, 30 to 49, are left.
        Assert.Equal(Enumerable.Range(30, 20), scene.Chart.Shown);
        Assert.Equal("De laatste 20 van 50 sessies", scene.Caption.Content);
        var made = scene.Chart.Bars.ToArray();

        scene.Holder.DataFile.Sessions.RemoveRange(3, 45);
        scene.Chart.Refresh();
        // Five sessions remain, but the twenty bars are the same objects as before, fifteen of
        // them switched off. Making new ones would show here as a difference.
        Assert.Equal(made, scene.Chart.Bars);
        Assert.Equal(5, scene.VisibleBars.Length);
        Assert.Equal("5 sessies", scene.Caption.Content);

        scene.Holder.DataFile.Sessions.Clear();
        scene.Chart.Refresh();
        Assert.Empty(scene.VisibleBars);
        Assert.True(scene.Empty.ActiveSelf);
        Assert.Equal("Nog geen sessies", scene.Caption.Content);
    }

    [Fact]
    public void The_line_follows_the_controllers_threshold_and_the_chosen_sound_survives_a_refresh()
    {
        using var scene = new ChartScene(30, Record(60, 0, 0), Record(80, 0, 1));
        SessionManager manager = null!;
        // With a session manager given, its threshold of 70 replaces the 90 seen in the tests
        // without one.
        Node.Wrap(scene.Chart.SceneObject).Add(out manager, m => m.WinThreshold = 70);
        scene.Chart.SessionManager = manager;
        scene.Chart.SetFilter(0, 1);
        // Added after the filter was chosen, with the same sound, so the refresh has to keep the
        // filter and still take in the new session.
        scene.Holder.DataFile.Sessions.Add(Record(65, 0, 1));
        scene.Chart.Refresh();

        Assert.Equal("70%", scene.ThresholdLabel.Content);
        Assert.Equal("/b/", scene.FilterLabel.Content);
        Assert.Equal(new[] { 1, 2 }, scene.Chart.Shown);
        // 80 is above 70 and 65 below it. With a threshold of 90 both would have the lower colour,
        // so this also shows that the bars follow the manager and not just the label.
        Assert.Equal(new[] { scene.Chart.AboveColor, scene.Chart.BelowColor }, scene.VisibleBars.Select(b => b.Color));
    }

    /// <summary>
    /// A bar takes 75% of its slot, and the slot is 1000 divided by the larger of the number of
    /// sessions and FewestSlots. One or three sessions with 10 slots give 100 and a bar of 75;
    /// twenty give 50 and 37.5; two with a minimum of 1 give 500 and 375.
    /// </summary>
    [Theory]
    [InlineData(1, 10, 75f)]
    [InlineData(3, 10, 75f)]
    [InlineData(20, 10, 37.5f)]
    [InlineData(2, 1, 375f)]
    public void A_few_sessions_are_bars_as_narrow_as_ten_would_be_from_the_left_and_many_share_the_width(int sessions, int fewest, float width)
    {
        using var scene = new ChartScene(30, Enumerable.Range(0, sessions).Select(i => Record(50, 0, 0)).ToArray());
        scene.Chart.FewestSlots = fewest;
        scene.Chart.Refresh();
        scene.Host.Step();

        var bars = scene.VisibleBars;
        Assert.Equal(sessions, bars.Length);
        Assert.All(bars, b => Assert.Equal(width, b.RectTransform!.WorldRect.Width, 2));
        float slot = 1000f / Math.Max(sessions, fewest);
        // The other quarter of the slot is split over both sides, so the first bar starts an
        // eighth of a slot from the left edge: 112.5 when the slot is 100 wide.
        Assert.Equal(100f + slot * 0.125f, bars[0].RectTransform!.WorldRect.X, 2);
    }
}
