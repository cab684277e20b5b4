using System.Numerics;

namespace Mivo.Engine.Tests.UI;

public class ScrollViewTests
{
    private static ScrollRect View(out RectTransform content, out Scrollbar bar)
    {
        var canvas = Ui.Canvas();
        var view = Ui.Image(canvas, "View", 0, 0, 300, 300).SceneObject;
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        content = Ui.Rect(view, "Content", 0, -900, 300, 1200).RectTransform!;
        scroll.Content = content;
        scroll.Horizontal = false;
        var barObj = Ui.Image(canvas, "Bar", 300, 0, 20, 300).SceneObject;
        bar = barObj.AddComponent<Scrollbar>();
        var area = SceneObject.CreateUI("Area", barObj.Transform).RectTransform!;
        area.Stretch();
        var handle = SceneObject.CreateUI("Handle", area).RectTransform!;
        handle.SizeDelta = Vector2.Zero;
        handle.SceneObject.AddComponent<Image>();
        bar.HandleRect = handle;
        scroll.VerticalScrollbar = bar;
        return scroll;
    }

    [Fact]
    public void ScrollbarShowsTheVisiblePartAndMovesTheContent()
    {
        using var host = new HeadlessHost(800, 600);
        RectTransform content = null!;
        Scrollbar bar = null!;
        ScrollRect scroll = null!;
        host.Load(() => scroll = View(out content, out bar));
        host.Step();
        Assert.Equal(0.25f, bar.Size, 4);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(1f, bar.Value, 4);
        bar.Value = 0f;
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        // Dragging the handle (now at the bottom, 75 px long) up by half the free track.
        host.Drag(new Vector2(310, 30), new Vector2(310, 30 + 112.5f), steps: 3);
        Assert.Equal(0.5f, bar.Value, 3);
        Assert.Equal(-450f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void InertiaGlidesAfterAFlickAndStopsAtTheEnd()
    {
        using var host = new HeadlessHost(800, 600);
        RectTransform content = null!;
        host.Load(() => View(out content, out _));
        host.Drag(new Vector2(150, 20), new Vector2(150, 220), steps: 4, frameTime: 0.02f);
        float released = content.AnchoredPosition.Y;
        host.StepFrames(5, 0.02f);
        Assert.True(content.AnchoredPosition.Y > released);
        host.StepFrames(200, 0.02f);
        Assert.True(content.AnchoredPosition.Y <= 0f);
        float settled = content.AnchoredPosition.Y;
        host.StepFrames(10, 0.02f);
        Assert.Equal(settled, content.AnchoredPosition.Y);
    }
}
