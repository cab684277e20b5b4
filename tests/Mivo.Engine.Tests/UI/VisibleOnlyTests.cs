/*
 * Builds a long list inside a masked view and inspects what the draw list and the event system do
 * with it. Build makes the rows, placed by a layout group or by hand; Drawn collects the images
 * that got a draw command, and Overlaps works out the expected rows from world rectangles.
 * DrawList.Build shows the scene as it stands, so a test can move a row after a frame and draw it
 * before the next layout. The hover test counts HitListWalks, with EnterCounter recording which
 * objects the pointer entered.
 */
using System.Numerics;
using Mivo.Building;

namespace Mivo.Engine.Tests.UI;

/// <summary>
/// Drawing and hit testing look only at what can be seen: rows of a list scrolled out of its
/// mask, or off the screen, are not walked; and the pointer's hit list is walked again only
/// when the pointer moved or the interface changed.
/// </summary>
public class VisibleOnlyTests
{
    private sealed class List
    {
        public RectTransform View = null!;
        public RectTransform Content = null!;
        public readonly List<Image> Rows = new();
    }

    /// <summary>A 300 x 300 masked view at (100, 100) over a column of rows 40 high with 5 between them.</summary>
    private static List Build(int rows, bool reverse = false, bool byHand = false)
    {
        var l = new List();
        var canvas = Node.PixelCanvas().Object;
        var view = Node.Wrap(canvas).Box("View", 100, 100, 300, 300).Object.AddComponent<Image>().SceneObject;
        view.AddComponent<RectMask>();
        l.View = view.RectTransform!;
        var c = SceneObject.CreateUI("Content", view.Transform);
        l.Content = c.RectTransform!;
        // Hung from the view's top edge, so a positive Y on the content scrolls it up by that
        // amount.
        l.Content.AnchorMin = new Vector2(0, 1);
        l.Content.AnchorMax = new Vector2(1, 1);
        l.Content.Pivot = new Vector2(0.5f, 1);
        l.Content.SizeDelta = Vector2.Zero;
        if (!byHand)
        {
            var group = c.AddComponent<VerticalLayoutGroup>();
            group.Spacing = 5;
            group.ChildControlWidth = true;
            group.ChildControlHeight = true;
            group.ChildForceExpandHeight = false;
            group.ReverseArrangement = reverse;
            c.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
        }
        else
        {
            // No gap follows the last row: 200 rows give 200 x 45 - 5 = 8995. The height has to be
            // set here because this branch has no fitter to do it.
            l.Content.SizeDelta = new Vector2(0, rows * 45 - 5);
        }
        for (int i = 0; i < rows; i++)
        {
            var row = SceneObject.CreateUI("Row" + i, c.Transform);
            l.Rows.Add(row.AddComponent<Image>());
            row.AddComponent<LayoutElement>().PreferredHeight = 40;
            if (byHand)
            {
                // Stacked from the top as a list placed by hand does it.
                var rt = row.RectTransform!;
                rt.AnchorMin = new Vector2(0, 1);
                rt.AnchorMax = new Vector2(1, 1);
                rt.Pivot = new Vector2(0.5f, 1);
                rt.SizeDelta = new Vector2(0, 40);
                // A step is 40 of row and 5 of gap, so row 2 hangs 90 below the top.
                rt.AnchoredPosition = new Vector2(0, -45 * i);
            }
            // Gives the row a child image in its bottom-left corner, which the hit test below has
            // to aim clear of.
            Node.Wrap(row).Box("Dot", 2, 2, 10, 10).Object.AddComponent<Image>();
        }
        return l;
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch along an edge do not overlap.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) => a.XMin < b.XMax && b.XMin < a.XMax && a.YMin < b.YMax && b.YMin < a.YMax;

    /// <summary>
    /// A component appears once however many commands it has. The dots are in the set as well, so
    /// tests look for members of Rows in it.
    /// </summary>
    private static HashSet<Component> Drawn(DrawList list) =>
        list.Commands.ToArray().Where(c => c.Kind == DrawCommandKind.Image && c.Source is not null).Select(c => c.Source!).ToHashSet();

    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(1234f, false, false)]
    [InlineData(4321.5f, true, false)]
    [InlineData(8000f, false, false)]
    [InlineData(0f, false, true)]
    [InlineData(2222.5f, false, true)]
    public void Only_rows_reaching_into_the_mask_are_drawn_and_hit(float scrolled, bool reverse, bool byHand)
    {
        using var host = new HeadlessHost(800, 600);
        List l = null!;
        host.Load(() => l = Build(200, reverse, byHand));
        host.Step();
        // Moved after a first frame has placed the rows, so what is drawn has to follow a scroll
        // and not just the first layout.
        l.Content.AnchoredPosition = new Vector2(0f, scrolled);
        host.Step();
        var draw = new DrawList();
        draw.Build(host.Runtime);
        var drawn = Drawn(draw);

        var clip = l.View.WorldRect;
        var expected = l.Rows.Where(r => Overlaps(r.RectTransform!.WorldRect, clip)).ToList();
        // Rows repeat at 45 units, so about 7 fit in 300. Scrolled by 1234 the view shows 1234 to
        // 1534, which rows 27 (1215 to 1255) to 34 (from 1530) reach into, making 8. The check
        // also keeps the rest from passing on an empty list.
        Assert.InRange(expected.Count, 6, 8);
        Assert.All(expected, r => Assert.Contains(r, drawn));
        // Rows far outside the mask are not even looked at; one just past an edge may be.
        Assert.DoesNotContain(drawn, c => c is Image img && l.Rows.Contains(img) && !Overlaps(img.RectTransform!.WorldRect, Grow(clip, 2f)));
        // Draw order is still hierarchy order.
        var order = draw.Commands.ToArray().Where(c => c.Source is Image i && l.Rows.Contains(i)).Select(c => l.Rows.IndexOf((Image)c.Source!)).ToList();
        // This covers the reversed list too, where positions run against the row numbers.
        Assert.Equal(order.OrderBy(i => i), order);

        var events = host.Runtime.System<EventSystem>();
        foreach (var row in expected)
        {
            var r = row.RectTransform!.WorldRect;
            // Three quarters along the row misses the dot, and the height is the middle of the
            // part inside the mask. Scrolled by 1234, row 34 spans 64 to 104 and shows from 100
            // up, so the point is at 102; the row's own centre, 84, would lie outside the mask.
            var centre = new Vector2(r.XMin + r.Width * 0.75f, MathF.Max(r.YMin, clip.YMin) * 0.5f + MathF.Min(r.YMax, clip.YMax) * 0.5f);
            Assert.Same(row.SceneObject, events.RaycastAt(centre).SceneObject);
        }
    }

    /// <summary>
    /// Widens the mask by a margin, so that a row within 2 units of its edge may be drawn without
    /// failing the test.
    /// </summary>
    private static Rect Grow(Rect r, float by) => Rect.MinMax(r.XMin - by, r.YMin - by, r.XMax + by, r.YMax + by);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Rows_moved_after_they_were_placed_are_drawn_where_they_are(bool byHand)
    {
        using var host = new HeadlessHost(800, 600);
        List l = null!;
        host.Load(() => l = Build(100, byHand: byHand));
        host.Step();
        var before = new DrawList();
        before.Build(host.Runtime);
        // Row 60 starts 60 x 45 = 2700 below the top, far outside the 300 that the view shows.
        Assert.DoesNotContain(l.Rows[60], Drawn(before));
        // Row 60 is pulled into view by hand; until the next layout puts it back it is drawn there.
        var row = l.Rows[60].RectTransform!;
        row.AnchoredPosition = new Vector2(row.AnchoredPosition.X, -100f);
        var draw = new DrawList();
        // Built with no step since the move, because a frame could let the layout group put the
        // row back. At 100 below the top the row is well inside the mask.
        draw.Build(host.Runtime);
        Assert.Contains(l.Rows[60], Drawn(draw));
    }

    [Fact]
    public void A_still_pointer_over_a_still_interface_walks_no_hit_list()
    {
        using var host = new HeadlessHost(800, 600);
        List l = null!;
        var entered = new List<string>();
        host.Load(() =>
        {
            l = Build(50);
            var canvas = Node.PixelCanvas("Top", 1).Object;
            var b = Node.Wrap(canvas).Box("Slider", 600, 500, 100, 50).Object.AddComponent<Image>().SceneObject.AddComponent<Button>();
            b.SceneObject.AddComponent<EnterCounter>().Entered = entered;
        });
        var events = host.Runtime.System<EventSystem>();
        // The list ends at x = 400 and the button starts at y = 500, so the pointer is over
        // neither of them.
        host.PointerMove(new Vector2(650, 300));
        host.StepFrames(3);
        int walks = events.HitListWalks;
        host.StepFrames(10);
        Assert.Equal(walks, events.HitListWalks);

        host.PointerMove(new Vector2(655, 300));
        host.Step();
        // One move costs exactly one walk.
        Assert.Equal(walks + 1, events.HitListWalks);

        // The button slides under the still pointer: the interface changed, so hover follows it.
        var button = host.Scene.GetRootObjects().Single(o => o.Name == "Top").Transform.GetChild(0).GetComponent<RectTransform>()!;
        // The button now covers 600 to 700 by 280 to 330, which takes in the pointer at (655,
        // 300).
        button.AnchoredPosition = new Vector2(600, 280);
        host.Step();
        // A single entry shows that the button was entered once, and not before it moved.
        Assert.Equal(new[] { "Slider" }, entered);
    }

    private sealed class EnterCounter : Behaviour, IPointerEnterHandler
    {
        /// <summary>
        /// Assigned after the component is added; while it is null, OnPointerEnter records nothing.
        /// </summary>
        public List<string>? Entered;

        public void OnPointerEnter(PointerEventData eventData) => Entered?.Add(Name);
    }
}
