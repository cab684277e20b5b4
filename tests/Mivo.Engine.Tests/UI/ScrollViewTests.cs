/*
 * Checks a scroll view through its scrollbar, dragging and inertia by reading content positions
 * from a headless host. View builds a fixture with a 300 px view, content 1200 high and a bar
 * beside it; the list test builds its own, with content sized by a layout group and a fitter. In
 * the fixture the content's Y runs from -900, showing its top, to 0, showing its bottom. The
 * normalized position and the bar's value run the other way, from 1 at the top to 0 at the bottom.
 */
using System.Numerics;
using Mivo.Building;

namespace Mivo.Engine.Tests.UI;

public class ScrollViewTests
{
    private static ScrollRect View(out RectTransform content, out Scrollbar bar)
    {
        var canvas = Node.PixelCanvas().Object;
        var view = Node.Wrap(canvas).Box("View", 0, 0, 300, 300).Image().Get<Image>().SceneObject;
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        // Starting at -900 with a height of 1200 puts the top edge at 300, level with the top of
        // the view.
        content = Node.Wrap(view).Box("Content", 0, -900, 300, 1200).Object.RectTransform!;
        scroll.Content = content;
        scroll.Horizontal = false;
        var barObj = Node.Wrap(canvas).Box("Bar", 300, 0, 20, 300).Image().Get<Image>().SceneObject;
        bar = barObj.AddComponent<Scrollbar>();
        var area = SceneObject.CreateUI("Area", barObj.Transform).RectTransform!;
        area.Stretch();
        var handle = SceneObject.CreateUI("Handle", area).RectTransform!;
        // With no size of its own the handle is as large as the span of its anchors, so it can
        // stand for a share of the bar: 0.25 of 300 is 75 px.
        handle.SizeDelta = Vector2.Zero;
        handle.SceneObject.AddComponent<Image>();
        bar.HandleRect = handle;
        scroll.VerticalScrollbar = bar;
        return scroll;
    }

    [Fact]
    public void Scrollbar_shows_the_visible_part_and_moves_the_content()
    {
        using var host = new HeadlessHost(800, 600);
        RectTransform content = null!;
        Scrollbar bar = null!;
        ScrollRect scroll = null!;
        host.Load(() => scroll = View(out content, out bar));
        host.Step();
        // 300 of the 1200 are visible, which is a quarter.
        Assert.Equal(0.25f, bar.Size, 4);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(1f, bar.Value, 4);
        bar.Value = 0f;
        // Read before a frame has run: setting the bar's value moves the content at once.
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        // Dragging the handle (now at the bottom, 75 px long) up by half the free track.
        host.Drag(new Vector2(310, 30), new Vector2(310, 30 + 112.5f), steps: 3);
        // The bar's 300 less the handle's 75 leaves 225 to travel, of which 112.5 is half. Half of
        // the 900 scroll range puts the content at -450.
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(-450f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Inertia_glides_after_a_flick_and_stops_at_the_end()
    {
        using var host = new HeadlessHost(800, 600);
        RectTransform content = null!;
        host.Load(() => View(out content, out _));
        // Covers 200 px in four frames of 0.02 s, so the content has speed when the pointer lets
        // go.
        host.Drag(new Vector2(150, 20), new Vector2(150, 220), steps: 4, frameTime: 0.02f);
        float released = content.AnchoredPosition.Y;
        host.StepFrames(5, 0.02f);
        Assert.True(content.AnchoredPosition.Y > released);
        // Four seconds give the glide time to die out. Y = 0 is the end of the range, and a value
        // above it would show space below the content.
        host.StepFrames(200, 0.02f);
        Assert.True(content.AnchoredPosition.Y <= 0f);
        float settled = content.AnchoredPosition.Y;
        host.StepFrames(10, 0.02f);
        // Compared with no tolerance, so even a slow creep would fail.
        Assert.Equal(settled, content.AnchoredPosition.Y);
    }

    [Fact]
    public void List_content_fits_its_rows_and_the_scroll_range_follows()
    {
        using var host = new HeadlessHost(800, 600);
        RectTransform content = null!;
        ScrollRect scroll = null!;
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var view = Node.Wrap(canvas).Box("View", 0, 0, 300, 300).Image().Get<Image>().SceneObject;
            view.AddComponent<RectMask>();
            scroll = view.AddComponent<ScrollRect>();
            scroll.Horizontal = false;
            // Without a glide after release, the position can be read right after the drag.
            scroll.Inertia = false;
            var c = SceneObject.CreateUI("Content", view.Transform);
            content = c.RectTransform!;
            // Hung from the view's top edge, as wide as the view and with the pivot at the top, so
            // added rows extend it downwards. Y therefore starts at 0 and rises while scrolling,
            // unlike the -900 to 0 of the other fixture.
            content.AnchorMin = new Vector2(0, 1);
            content.AnchorMax = new Vector2(1, 1);
            content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = Vector2.Zero;
            var list = c.AddComponent<VerticalLayoutGroup>();
            list.Padding = new RectOffset(0, 0, 10, 10);
            list.Spacing = 5;
            list.ChildControlWidth = true;
            list.ChildForceExpandHeight = false;
            c.AddComponent<ContentSizeFitter>().VerticalFit = ContentSizeFitter.FitMode.PreferredSize;
            scroll.Content = content;
            for (int i = 0; i < 10; i++)
            {
                var row = SceneObject.CreateUI("Row" + i, c.Transform);
                row.RectTransform!.SizeDelta = new Vector2(0, 60);
                row.AddComponent<Image>();
                row.AddComponent<LayoutElement>().PreferredHeight = 60;
            }
        });
        host.Step();
        // 10 rows of 60, 9 gaps of 5 and 20 of padding.
        Assert.Equal(665f, content.Rect.Height, 3);
        // The top padding of 10 puts the row's upper edge at 300 - 10 = 290, and its height of 60
        // the lower edge at 230.
        Assert.Equal(Rect.MinMax(0, 230, 300, 290), content.GetChild(0).SceneObject.RectTransform!.WorldRect);
        host.Drag(new Vector2(150, 20), new Vector2(150, 580), steps: 4);
        // The drag covers 560, more than the 665 - 300 = 365 there is to scroll, so the content
        // stops at its end.
        Assert.Equal(365f, content.AnchoredPosition.Y, 3);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }
}
