using System.Numerics;
using Mivo.Engine.Tests.UI;

namespace Mivo.Engine.Tests.Rendering;

public class DrawListTests
{
    [Fact]
    public void CanvasesDrawBySortingOrderThenHierarchy()
    {
        using var host = new HeadlessHost(800, 600);
        host.Load(() =>
        {
            Ui.Image(Ui.Canvas("Top", sortingOrder: 5), "C", 0, 0, 10, 10);
            Ui.Image(Ui.Canvas("First"), "A", 0, 0, 10, 10);
            Ui.Image(Ui.Canvas("Second"), "B", 0, 0, 10, 10);
        });
        var list = new DrawList();
        list.Build();
        var names = new List<string>();
        foreach (var c in list.Commands) names.Add(c.Source!.Name);
        Assert.Equal(new[] { "A", "B", "C" }, names);
        Assert.Equal(800, list.ScreenWidth);
    }

    [Fact]
    public void ImageQuadHasScreenCornersGroupAlphaTintAndPreservedAspect()
    {
        using var host = new HeadlessHost(800, 600);
        host.Load(() =>
        {
            var canvas = Ui.Canvas();
            var panel = Ui.Rect(canvas, "Panel", 100, 50, 400, 400);
            panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var inner = Ui.Rect(panel, "Inner", 0, 0, 400, 400);
            inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var img = Ui.Image(inner, "Pic", 0, 0, 200, 100);
            img.Sprite = new Sprite("square", 64, 64);
            img.PreserveAspect = true;
            img.Color = new Color(1, 0, 0, 0.8f);
        });
        var list = new DrawList();
        list.Build();
        var cmd = Assert.Single(list.Commands.ToArray());
        Assert.Equal(DrawCommandKind.Image, cmd.Kind);
        // 200x100 rectangle at (100, 50), pivot bottom-left: the square is 100x100 at the left.
        Assert.Equal(new Vector2(100, 50), cmd.BottomLeft);
        Assert.Equal(new Vector2(200, 150), cmd.TopRight);
        Assert.Equal(0.8f * 0.25f, cmd.Color.A, 5);
        Assert.Equal("square", cmd.Sprite!.Name);
    }

    [Fact]
    public void TextRunHasLinesOnBaselinesInScreenPixels()
    {
        using var host = new HeadlessHost(800, 600);
        Text text = null!;
        host.Load(() =>
        {
            text = Ui.Text(Ui.Canvas(), "Label", 10, 20, 300, 200, "Een\nTwee", size: 30);
            text.Color = Color.Blue;
        });
        var list = new DrawList();
        list.Build();
        var cmd = Assert.Single(list.Commands.ToArray());
        Assert.Equal(DrawCommandKind.Text, cmd.Kind);
        Assert.Same(Ui.Regular, cmd.Font);
        Assert.Equal(30f, cmd.PixelSize, 4);
        var lines = list.GetLines(cmd).ToArray();
        Assert.Equal(new[] { "Een", "Twee" }, lines.Select(l => l.Text));
        var m = TextMeasurer.Current.GetMetrics(Ui.Regular, 30);
        Assert.Equal(10f, lines[0].Position.X, 3);
        Assert.Equal(220f - m.Ascent, lines[0].Position.Y, 3);
        Assert.Equal(lines[0].Position.Y - m.LineHeight, lines[1].Position.Y, 3);
    }

    [Fact]
    public void NestedMasksPushIntersectedClipsAndPopRestoresTheOuterOne()
    {
        using var host = new HeadlessHost(800, 600);
        host.Load(() =>
        {
            var canvas = Ui.Canvas();
            var outer = Ui.Rect(canvas, "Outer", 0, 0, 300, 300);
            outer.AddComponent<RectMask>();
            var inner = Ui.Rect(outer, "Inner", 200, 200, 300, 300);
            inner.AddComponent<RectMask>();
            Ui.Image(inner, "Content", 0, 0, 50, 50);
        });
        var list = new DrawList();
        list.Build();
        var cmds = list.Commands.ToArray();
        Assert.Equal(new[] { DrawCommandKind.PushClip, DrawCommandKind.PushClip, DrawCommandKind.Image, DrawCommandKind.PopClip, DrawCommandKind.PopClip },
            cmds.Select(c => c.Kind));
        Assert.Equal(new Rect(0, 0, 300, 300), cmds[0].Clip);
        Assert.Equal(new Rect(200, 200, 100, 100), cmds[1].Clip);
        Assert.True(cmds[3].HasClip);
        Assert.Equal(new Rect(0, 0, 300, 300), cmds[3].Clip);
        Assert.False(cmds[4].HasClip);
    }

    [Fact]
    public void ClippedPartOfAViewportIsNotHit()
    {
        using var host = new HeadlessHost(800, 600);
        host.Load(() =>
        {
            var canvas = Ui.Canvas();
            var viewport = Ui.Rect(canvas, "Viewport", 0, 0, 200, 200);
            viewport.AddComponent<RectMask>();
            Ui.Image(viewport, "Long", 0, 0, 200, 600);
        });
        host.Step();
        Assert.Equal("Long", EventSystem.Current!.RaycastAt(new Vector2(100, 100)).SceneObject?.Name);
        Assert.False(EventSystem.Current!.RaycastAt(new Vector2(100, 400)).IsValid);
    }
}
