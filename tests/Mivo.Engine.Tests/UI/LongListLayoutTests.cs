using System.Numerics;
using Mivo.Building;

namespace Mivo.Engine.Tests.UI;

/// <summary>
/// A long column of rows in a masked scroll view, changed frame by frame in random ways (rows
/// switched, added, destroyed, resized, moved, turned, left out of layout, the view scrolled and
/// resized, the column's settings changed), run twice: once as it runs, where a group asks only
/// the rows that changed and writes a row that only moved when something reads it, and once with
/// every group measured and laid out from nothing every frame. The two must agree bit for bit in
/// what is drawn, in what the pointer hits (also between a change and the layout after it), and in
/// every rectangle, read only every few frames so that rows moved long before are read late.
/// </summary>
public class LongListLayoutTests
{
    private sealed class LongList
    {
        private readonly Random _random;
        public readonly RectTransform View;
        public readonly RectTransform Content;
        public readonly VerticalLayoutGroup Column;
        public readonly ScrollRect Scroll;
        private int _made;

        // Heights in halves, whose sums floats hold exactly (then a change is added to what was
        // summed before), or also with quarters, whose sums they may not (then all is summed again).
        private static readonly float[] Halves = { 40f, 56f, 33f, 41.5f, 60f };
        private static readonly float[] Quarters = { 40f, 56f, 33f, 41.5f, 27.25f, 60f };
        private readonly float[] Heights;

        public LongList(int seed, int rows)
        {
            _random = new Random(seed);
            Heights = seed % 2 == 0 ? Halves : Quarters;
            var canvas = Node.PixelCanvas().Object;
            var view = Node.Wrap(canvas).Box("View", 100, 80, 400, 360).Object;
            view.AddComponent<Image>();
            view.AddComponent<RectMask>();
            View = view.RectTransform!;
            var content = SceneObject.CreateUI("Content", view.Transform);
            Content = content.RectTransform!;
            Content.AnchorMin = new Vector2(0, 1);
            Content.AnchorMax = new Vector2(1, 1);
            Content.Pivot = new Vector2(0.5f, 1);
            Content.SizeDelta = new Vector2(0, 900);
            Column = content.AddComponent<VerticalLayoutGroup>();
            Column.Padding = new RectOffset(Pick(0f, 8f), Pick(0f, 4f), Pick(0f, 10f), Pick(0f, 6f));
            Column.Spacing = Pick(0f, 6f, 2.5f);
            Column.ChildControlWidth = true;
            Column.ChildControlHeight = _random.Next(4) != 0;
            Column.ChildForceExpandHeight = _random.Next(3) == 0;
            Column.ChildAlignment = Pick(TextAnchor.UpperLeft, TextAnchor.UpperLeft, TextAnchor.MiddleCenter, TextAnchor.LowerRight);
            Column.ReverseArrangement = _random.Next(5) == 0;
            // Mostly a list that fits its rows; sometimes a fixed height that squeezes or stretches them.
            if (_random.Next(4) != 0) content.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
            Scroll = view.AddComponent<ScrollRect>();
            Scroll.Horizontal = false;
            Scroll.Inertia = false;
            Scroll.Content = Content;
            Scroll.Viewport = View;
            for (int i = 0; i < rows; i++) NewRow();
        }

        private T Pick<T>(params T[] values) => values[_random.Next(values.Length)];

        private SceneObject NewRow()
        {
            int id = _made++;
            var row = SceneObject.CreateUI("Row" + id, Content.Transform);
            row.AddComponent<Image>().RaycastTarget = true;
            var element = row.AddComponent<LayoutElement>();
            element.PreferredHeight = Pick(Heights);
            if (_random.Next(4) == 0) element.MinHeight = 20f;
            if (_random.Next(3) == 0) element.FlexibleHeight = 1f;
            if (!Column.ChildControlHeight) row.RectTransform!.SizeDelta = new Vector2(100, Pick(Heights));
            if (_random.Next(2) == 0)
            {
                var line = row.AddComponent<HorizontalLayoutGroup>();
                line.Spacing = 4f;
                line.ChildControlWidth = true;
                line.ChildControlHeight = true;
                line.ChildForceExpandWidth = false;
                for (int c = 0; c < 2; c++)
                {
                    var cell = SceneObject.CreateUI($"Row{id}.Cell{c}", row.Transform);
                    cell.AddComponent<Image>().RaycastTarget = c == 0;
                    cell.AddComponent<LayoutElement>().PreferredWidth = Pick(60f, 90.5f, 120f);
                }
            }
            return row;
        }

        private RectTransform AnyRow() => (RectTransform)Content.GetChild(_random.Next(Content.ChildCount));

        /// <summary>One random change; most often a row switched, as a list of sessions does.</summary>
        public void Change(HeadlessHost host)
        {
            if (Content.ChildCount < 4) NewRow();
            var row = AnyRow();
            var o = row.SceneObject;
            switch (_random.Next(21))
            {
                case < 6: o.SetActive(!o.ActiveSelf); break;
                case 6:
                    var added = NewRow();
                    added.Transform.SetSiblingIndex(_random.Next(Content.ChildCount));
                    if (_random.Next(2) == 0)
                    {
                        // Spread over the column's width until the column places it, which may come after the column is resized.
                        added.RectTransform!.AnchorMin = new Vector2(0f, 1f);
                        added.RectTransform!.AnchorMax = new Vector2(1f, 1f);
                        Content.SizeDelta += new Vector2(-20f, 0f);
                    }
                    break;
                case 7: EngineObject.Destroy(o); break;
                case 8:
                case 9: o.GetComponent<LayoutElement>()!.PreferredHeight = Pick(Heights); break;
                case 10:
                case 11: host.Scroll(new Vector2(300, 260), new Vector2(0f, Pick(-3f, -1f, 1f, 2f))); break;
                case 12: row.Pivot = new Vector2(Pick(0f, 0.5f, 1f), Pick(0f, 0.5f, 1f)); break;
                case 13: row.AnchoredPosition += new Vector2(7f, Pick(-13f, 300f, -300f)); break;
                case 14:
                    var e = o.GetComponent<LayoutElement>()!;
                    e.IgnoreLayout = !e.IgnoreLayout;
                    if (_random.Next(2) == 0) goto case 20;
                    break;
                case 15:
                    if (row.ChildCount > 0) row.GetChild(0).SceneObject.GetComponent<LayoutElement>()!.PreferredWidth = Pick(50f, 75.5f, 130f);
                    else row.SizeDelta += new Vector2(0f, 3.5f);
                    break;
                case 16: row.SetAsFirstSibling(); break;
                case 17: host.Resize(Pick(900, 1024), Pick(700, 768)); break;
                case 18: Column.Spacing = Pick(0f, 6f, 2.5f, 3f); break;
                case 19: row.LocalEulerAngles = new Vector3(0f, 0f, Pick(0f, 0f, 4f)); break;
                case 20:
                    // Spread over the column's width by hand (the column anchors it to its corner again).
                    row.AnchorMin = new Vector2(0f, row.AnchorMin.Y);
                    row.AnchorMax = new Vector2(1f, row.AnchorMax.Y);
                    if (_random.Next(2) == 0) Content.SizeDelta += new Vector2(-30f, 0f);
                    break;
            }
        }
    }

    private static readonly Vector2[] Probes =
    {
        new(150, 100), new(300, 200), new(120, 300), new(450, 420), new(300, 435), new(250, 90),
    };

    private static void AddBits(List<string> into, Vector2 v) =>
        into.Add($"{BitConverter.SingleToInt32Bits(v.X + 0f)},{BitConverter.SingleToInt32Bits(v.Y + 0f)}");

    private static void Hits(HeadlessHost host, List<string> into, string when)
    {
        var results = new List<RaycastResult>();
        foreach (var p in Probes)
        {
            results.Clear();
            host.Runtime.Events.RaycastAll(p, results);
            into.Add(when + " " + string.Join("|", results.Select(r => r.SceneObject?.Name)));
        }
    }

    private static void Drawn(HeadlessHost host, DrawList list, List<string> into)
    {
        list.Build(host.Runtime);
        foreach (var c in list.Commands)
        {
            into.Add($"{c.Kind} {(c.Source as Component)?.SceneObject.Name}");
            AddBits(into, c.BottomLeft);
            AddBits(into, c.TopRight);
            if (c.HasClip) { AddBits(into, c.Clip.Min); AddBits(into, c.Clip.Max); }
        }
    }

    private static void Rectangles(Scene scene, List<string> into)
    {
        foreach (var root in scene.GetRootObjects())
            foreach (var t in root.GetComponentsInChildren<RectTransform>(includeInactive: true))
            {
                into.Add(t.SceneObject.Name);
                AddBits(into, t.AnchorMin); AddBits(into, t.AnchorMax); AddBits(into, t.SizeDelta); AddBits(into, t.AnchoredPosition);
                AddBits(into, new Vector2(t.Position.X, t.Position.Y));
            }
    }

    private static List<List<string>> Run(int seed, int rows, bool everythingEveryFrame)
    {
        using var host = new HeadlessHost(1024, 768);
        LongList list = null!;
        host.Load(() => list = new LongList(seed, rows));
        host.PointerMove(new Vector2(300, 260));
        var draw = new DrawList();
        var frames = new List<List<string>>();
        var changes = new Random(seed * 31 + 7);
        for (int frame = 0; frame < 60; frame++)
        {
            var seen = new List<string>();
            int count = changes.Next(4);
            for (int i = 0; i < count; i++) list.Change(host);
            // The reference measures everything even for the hit list taken before the layout.
            if (everythingEveryFrame) host.Runtime.Ui.MarkAllLayoutsDirty();
            Hits(host, seen, "before layout");
            if (everythingEveryFrame) host.Runtime.Ui.MarkAllLayoutsDirty();
            host.Step();
            Hits(host, seen, "after layout");
            Drawn(host, draw, seen);
            if (frame % 4 == 3) Rectangles(host.Scene, seen);
            frames.Add(seen);
        }
        return frames;
    }

    public static TheoryData<int, int> Lists()
    {
        var data = new TheoryData<int, int>();
        for (int seed = 1; seed <= 24; seed++) data.Add(seed, seed % 3 == 0 ? 400 : 60);
        return data;
    }

    [Theory]
    [MemberData(nameof(Lists))]
    public void A_long_list_changed_in_place_draws_hits_and_reads_as_one_laid_out_from_nothing(int seed, int rows)
    {
        var everything = Run(seed, rows, everythingEveryFrame: true);
        var inPlace = Run(seed, rows, everythingEveryFrame: false);
        for (int frame = 0; frame < everything.Count; frame++)
        {
            var a = everything[frame];
            var b = inPlace[frame];
            int at = 0;
            while (at < a.Count && at < b.Count && a[at] == b[at]) at++;
            Assert.True(at == a.Count && at == b.Count,
                $"frame {frame}, item {at}: {(at < a.Count ? a[at] : "(none)")} laid out from nothing, {(at < b.Count ? b[at] : "(none)")} in place");
        }
    }

    /// <summary>A plain column of 300 rows 40 high, 5 apart, in a 400 x 360 masked view at (100, 80).</summary>
    private static List<RectTransform> PlainColumn(HeadlessHost host)
    {
        var rows = new List<RectTransform>();
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var view = Node.Wrap(canvas).Box("View", 100, 80, 400, 360).Object;
            view.AddComponent<RectMask>();
            var content = SceneObject.CreateUI("Content", view.Transform);
            var rt = content.RectTransform!;
            rt.AnchorMin = new Vector2(0, 1);
            rt.AnchorMax = new Vector2(1, 1);
            rt.Pivot = new Vector2(0.5f, 1);
            var column = content.AddComponent<VerticalLayoutGroup>();
            column.Spacing = 5f;
            column.ChildControlWidth = true;
            column.ChildControlHeight = true;
            column.ChildForceExpandHeight = false;
            content.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
            for (int i = 0; i < 300; i++)
            {
                var row = SceneObject.CreateUI("Row" + i, content.Transform);
                row.AddComponent<Image>();
                row.AddComponent<LayoutElement>().PreferredHeight = 40f;
                rows.Add(row.RectTransform!);
            }
        });
        host.Step();
        return rows;
    }

    [Theory]
    [InlineData(10, 1, 0)]
    [InlineData(10, 0, 1)]
    [InlineData(299, 0, 1)]
    [InlineData(300, 3, 0)]
    [InlineData(0, 2, 2)]
    public void Rows_added_or_destroyed_in_one_place_move_the_rows_after_them_as_a_whole_layout_does(int at, int added, int destroyed)
    {
        using var host = new HeadlessHost(1024, 768);
        var rows = PlainColumn(host);
        var content = rows[0].Parent!;
        for (int i = 0; i < destroyed; i++) EngineObject.DestroyImmediate(rows[at + i].SceneObject);
        for (int i = 0; i < added; i++)
        {
            var row = SceneObject.CreateUI("New" + i, content);
            row.AddComponent<Image>();
            row.AddComponent<LayoutElement>().PreferredHeight = 30f;
            row.Transform.SetSiblingIndex(at + i);
        }
        host.Step();
        new DrawList().Build(host.Runtime);
        // Where each row goes, worked out here: 5 apart from the top, placed by their centres.
        float top = 0f;
        for (int i = 0; i < content.ChildCount; i++)
        {
            var row = (RectTransform)content.GetChild(i);
            float height = row.SceneObject.Name.StartsWith("New", StringComparison.Ordinal) ? 30f : 40f;
            Assert.Equal(-(top + height / 2f), row.AnchoredPosition.Y);
            Assert.Equal(height, row.SizeDelta.Y);
            top += height + 5f;
        }
        Assert.Equal(300 + added - destroyed, content.ChildCount);
    }

    [Fact]
    public void Between_a_change_and_its_layout_the_pointer_hits_a_row_where_it_stands_and_not_where_it_stood()
    {
        using var host = new HeadlessHost(1024, 768);
        var rows = PlainColumn(host);
        var point = (Vector2)rows[1].WorldRect.Center;
        var results = new List<RaycastResult>();
        // Far down the list, moved by hand over the second row; the layout has not run yet.
        rows[200].AnchoredPosition = rows[1].AnchoredPosition;
        host.Runtime.Events.RaycastAll(point, results);
        Assert.Equal(new[] { "Row200", "Row1" }, results.Select(r => r.SceneObject!.Name).Take(2));
        // A row switched on again after the list moved on without it stands where it was last put.
        rows[5].SceneObject.SetActive(false);
        host.Step();
        rows[5].SceneObject.SetActive(true);
        results.Clear();
        host.Runtime.Events.RaycastAll((Vector2)rows[5].WorldRect.Center, results);
        Assert.Equal(new[] { "Row6", "Row5" }, results.Select(r => r.SceneObject!.Name).Take(2));
        host.Step();
        results.Clear();
        host.Runtime.Events.RaycastAll((Vector2)rows[5].WorldRect.Center, results);
        Assert.Equal("Row5", results[0].SceneObject!.Name);
    }

    [Fact]
    public void Switching_a_row_leaves_the_rows_out_of_view_unwritten_until_read_and_then_where_a_whole_layout_puts_them()
    {
        using var host = new HeadlessHost(1024, 768);
        var rows = PlainColumn(host);
        var far = rows[250];
        float before = far.AnchoredPosition.Y;
        Assert.Equal(-(250 * 45f + 20f), before);
        rows[2].SceneObject.SetActive(false);
        host.Step();
        new DrawList().Build(host.Runtime);
        // Moved up by the row that left, but out of view and not yet written: it still holds its old place.
        Assert.Equal(before, far._anchoredPosition.Y);
        Assert.Equal(before + 45f, far.AnchoredPosition.Y);
        Assert.Equal(before + 45f, far._anchoredPosition.Y);
        // A row in view was written for drawing.
        Assert.Equal(-(3 * 45f + 20f) + 45f, rows[3]._anchoredPosition.Y);
        host.Runtime.Ui.MarkAllLayoutsDirty();
        host.Step();
        Assert.Equal(before + 45f, far.AnchoredPosition.Y);
    }
}
