/*
 * Builds a scrolling list from a row template and checks how RowList fills, reuses and clips its
 * rows. Build supplies only the template; a test gets rows by calling Show with a collection or a
 * count and a callback that fills each row. The expected sizes follow from the row height of 60
 * and the spacing of 10 given in Build.
 */
using System.Numerics;
using Mivo.Engine;

namespace Mivo.Building.Tests.Kit;

public class ListTests
{
    private static RowList Build(HeadlessHost host)
    {
        RowList rows = null!;
        host.Load(() => Node.PixelCanvas().With("List", n => n.Area(100, 50, 360, 400)
            .ScrollList(out rows, row => row.Picture(Theme.Default.RowPicture).With("Text", t => t.Stretch().Text("")), rowHeight: 60, spacing: 10)));
        return rows;
    }

    private static string Caption(SceneObject row) => row.GetComponentInChildren<Text>()!.Content;

    [Fact]
    public void Rows_are_copies_of_the_template_stacked_from_the_top_and_the_content_grows_to_hold_them()
    {
        using var host = new HeadlessHost(800, 600);
        var rows = Build(host);
        rows.Show(["a", "b", "c"], (row, s) => row.GetComponentInChildren<Text>()!.Content = s);
        host.Step();
        Assert.Equal(["a", "b", "c"], rows.Rows.Select(Caption));
        Assert.False(rows.Template!.ActiveSelf);
        // Comes to 16 + 180 + 20 = 216: three rows have only two gaps between them.
        Assert.Equal(8f * 2 + 3 * 60 + 2 * 10, rows.Content!.SizeDelta.Y);
        var first = rows.Rows[0].RectTransform!.WorldRect;
        var second = rows.Rows[1].RectTransform!.WorldRect;
        // One row height plus one gap, 60 + 10. The first row has the larger Y because Y grows
        // upwards.
        Assert.Equal(70f, first.Y - second.Y, 3);
    }

    [Fact]
    public void Showing_other_data_reuses_the_rows_and_hides_the_spare_ones()
    {
        using var host = new HeadlessHost(800, 600);
        var rows = Build(host);
        rows.Show(5, (row, i) => row.GetComponentInChildren<Text>()!.Content = $"{i}");
        // Keeps an array of the five rows as first made, so that the later checks compare the same
        // objects and not merely the same number of rows.
        var made = rows.Rows.ToArray();
        rows.Show(2, (row, i) => row.GetComponentInChildren<Text>()!.Content = $"new {i}");
        Assert.Equal(made, rows.Rows);
        Assert.Equal([true, true, false, false, false], rows.Rows.Select(r => r.ActiveSelf));
        Assert.Equal("new 1", Caption(rows.Rows[1]));
        // Growing past the five existing rows keeps those and adds one, so the fifth must still be
        // the same object.
        rows.Show(6, (row, i) => { });
        Assert.Equal(6, rows.Rows.Count);
        Assert.Same(made[4], rows.Rows[4]);
    }

    [Fact]
    public void The_rows_are_clipped_inside_the_rounded_corners_of_the_card()
    {
        using var host = new HeadlessHost(800, 600);
        var rows = Build(host);
        // Twenty rows need at least 20 * 60 + 19 * 10 = 1390 units in an area 400 high, so there
        // is something to scroll.
        rows.Show(20, (row, i) => { });
        host.Step();
        var card = rows.RectTransform!.WorldRect;
        var clip = rows.Content!.Parent!.SceneObject.RectTransform!.WorldRect;
        // The centre of a rounded corner lies r inwards from both edges, and a clip corner is
        // inside the curve when it is at most r from that centre. With r = 20, an inset of 6 both
        // ways gives a distance of about 19.8 and passes, while an inset of 5 gives about 21.2 and
        // fails.
        float r = Theme.Default.ListCornerRadius;
        // Each corner of the clip lies inside the card's rounded outline.
        foreach (var (x, y, cx, cy) in new[] { (clip.XMin, clip.YMin, card.XMin + r, card.YMin + r), (clip.XMax, clip.YMax, card.XMax - r, card.YMax - r) })
            Assert.True(Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) <= r, $"corner ({x}, {y}) outside the card");
        host.Scroll(card.Center, new Vector2(0, -10));
        host.Step();
        Assert.True(rows.Content.AnchoredPosition.Y > 0f, "the list did not scroll");
    }
}
