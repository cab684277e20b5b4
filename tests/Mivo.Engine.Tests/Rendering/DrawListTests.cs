/*
 * Builds a DrawList from scenes in a headless host and checks the commands a renderer would get:
 * their order, screen corners, colours, text lines, clips and layers. Each drawing test loads a
 * scene, calls Build once and then reads the results from the list, which does not follow later
 * scene changes by itself. Coordinates are screen pixels with y pointing up. The last test builds
 * no list and checks that pointer hits respect the same masks.
 */
using System.Numerics;
using Mivo.Engine.Tests.UI;
using Mivo.Building;

namespace Mivo.Engine.Tests.Rendering;

public class DrawListTests
{
    [Fact]
    public void Canvases_draw_by_sorting_order_then_hierarchy()
    {
        using var host = new HeadlessHost(800, 600);
        host.Load(() =>
        {
            // Created first but drawn last because of its sorting order. First and Second share
            // the default order, so there the hierarchy decides.
            Node.Wrap(Node.PixelCanvas("Top", sortingOrder: 5).Object).Box("C", 0, 0, 10, 10).Image().Get<Image>();
            Node.Wrap(Node.PixelCanvas("First").Object).Box("A", 0, 0, 10, 10).Image().Get<Image>();
            Node.Wrap(Node.PixelCanvas("Second").Object).Box("B", 0, 0, 10, 10).Image().Get<Image>();
        });
        var list = new DrawList();
        list.Build();
        var names = new List<string>();
        foreach (var c in list.Commands) names.Add(c.Source!.Name);
        Assert.Equal(new[] { "A", "B", "C" }, names);
        Assert.Equal(800, list.ScreenWidth);
    }

    [Fact]
    public void Image_quad_has_screen_corners_group_alpha_tint_and_preserved_aspect()
    {
        using var host = new HeadlessHost(800, 600);
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var panel = Node.Wrap(canvas).Box("Panel", 100, 50, 400, 400).Object;
            panel.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var inner = Node.Wrap(panel).Box("Inner", 0, 0, 400, 400).Object;
            inner.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var img = Node.Wrap(inner).Box("Pic", 0, 0, 200, 100).Image().Get<Image>();
            img.Sprite = new Sprite("square", 64, 64);
            // A 64 by 64 sprite in a 200 by 100 rectangle is limited by the height, so it becomes
            // 100 by 100.
            img.PreserveAspect = true;
            img.Color = new Color(1, 0, 0, 0.8f);
        });
        var list = new DrawList();
        list.Build();
        // Panel and Inner have groups but no image, so they add no command and the picture is the
        // only one.
        var cmd = Assert.Single(list.Commands.ToArray());
        Assert.Equal(DrawCommandKind.Image, cmd.Kind);
        // 200x100 rectangle at (100, 50), pivot bottom-left: the square is 100x100 at the left.
        Assert.Equal(new Vector2(100, 50), cmd.BottomLeft);
        Assert.Equal(new Vector2(200, 150), cmd.TopRight);
        // The two nested groups multiply to 0.5 * 0.5 = 0.25, and the image's own 0.8 brings the
        // result to 0.2.
        Assert.Equal(0.8f * 0.25f, cmd.Color.A, 5);
        Assert.Equal("square", cmd.Sprite!.Name);
    }

    [Fact]
    public void A_partly_transparent_group_marks_its_whole_subtree_as_one_layer_and_only_the_outermost()
    {
        using var host = new HeadlessHost(800, 600);
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            Node.Wrap(canvas).Box("Before", 0, 0, 10, 10).Image();
            var screen = Node.Wrap(canvas).Box("Screen", 0, 0, 800, 600).Image().Object;
            screen.AddComponent<CanvasGroup>().Alpha = 0.5f;
            var card = Node.Wrap(screen).Box("Card", 10, 10, 300, 200).Image().Object;
            card.AddComponent<CanvasGroup>().Alpha = 0.5f;
            Node.Wrap(card).Box("Button", 20, 20, 100, 50).Image();
            var lone = Node.Wrap(canvas).Box("Lone", 0, 0, 50, 50).Image().Object;
            lone.AddComponent<CanvasGroup>().Alpha = 0.25f;
            var whole = Node.Wrap(canvas).Box("Whole", 0, 0, 50, 50).Image().Object;
            // Fully opaque, so this group must not open a layer; only two layers are expected for
            // the four groups.
            whole.AddComponent<CanvasGroup>().Alpha = 1f;
            Node.Wrap(whole).Box("Inside", 0, 0, 10, 10).Image();
        });
        var list = new DrawList();
        list.Build();

        var names = list.Commands.ToArray().Select(c => c.Source!.Name).ToArray();
        Assert.Equal(["Before", "Screen", "Card", "Button", "Lone", "Whole", "Inside"], names);
        // The commands keep their effective alpha: a renderer that ignores layers draws as before.
        Assert.Equal(0.25f, list.Commands[3].Color.A, 5);
        var layers = list.Layers.ToArray();
        Assert.Equal(2, layers.Length);
        // First is inclusive and End exclusive: commands 1 to 3 are Screen, Card and Button, three
        // drawables. The alpha is that of the outermost group alone, 0.5, and Card's nested group
        // gets no layer of its own.
        Assert.Equal(new DrawLayer(1, 4, 0.5f, 3, false, default), layers[0]);
        // Lone is command 4 only, so its range is 4 to 5 with one drawable.
        Assert.Equal((4, 5, 0.25f, 1), (layers[1].First, layers[1].End, layers[1].Alpha, layers[1].Drawables));
    }

    [Fact]
    public void Text_run_has_lines_on_baselines_in_screen_pixels()
    {
        using var host = new HeadlessHost(800, 600);
        Text text = null!;
        host.Load(() =>
        {
            text = Node.Wrap(Node.PixelCanvas().Object).Box("Label", 10, 20, 300, 200).Text("Een\nTwee", Theme.Default.Regular, 30, Color.White, TextAnchor.UpperLeft).Set<Text>(t => t.RaycastTarget = true).Get<Text>();
            text.Color = Color.Blue;
        });
        var list = new DrawList();
        list.Build();
        var cmd = Assert.Single(list.Commands.ToArray());
        Assert.Equal(DrawCommandKind.Text, cmd.Kind);
        Assert.Same(Theme.Default.Regular, cmd.Font);
        Assert.Equal(30f, cmd.PixelSize, 4);
        var lines = list.GetLines(cmd).ToArray();
        Assert.Equal(new[] { "Een", "Twee" }, lines.Select(l => l.Text));
        var m = TextMeasurer.Current.GetMetrics(Theme.Default.Regular, 30);
        Assert.Equal(10f, lines[0].Position.X, 3);
        // The box starts at y 20 and is 200 high, so its top is at 220. Upper-left text puts the
        // first baseline one ascent below that, and the next baseline is one line height lower.
        Assert.Equal(220f - m.Ascent, lines[0].Position.Y, 3);
        Assert.Equal(lines[0].Position.Y - m.LineHeight, lines[1].Position.Y, 3);
    }

    [Fact]
    public void Nested_masks_push_intersected_clips_and_pop_restores_the_outer_one()
    {
        using var host = new HeadlessHost(800, 600);
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var outer = Node.Wrap(canvas).Box("Outer", 0, 0, 300, 300).Object;
            outer.AddComponent<RectMask>();
            // Placed inside Outer, this box spans 200 to 500 on both axes and sticks out of it.
            // The overlap with Outer's 0 to 300 is the 100 by 100 square expected for the second
            // clip.
            var inner = Node.Wrap(outer).Box("Inner", 200, 200, 300, 300).Object;
            inner.AddComponent<RectMask>();
            Node.Wrap(inner).Box("Content", 0, 0, 50, 50).Image().Get<Image>();
        });
        var list = new DrawList();
        list.Build();
        var cmds = list.Commands.ToArray();
        Assert.Equal(new[] { DrawCommandKind.PushClip, DrawCommandKind.PushClip, DrawCommandKind.Image, DrawCommandKind.PopClip, DrawCommandKind.PopClip },
            cmds.Select(c => c.Kind));
        Assert.Equal(new Rect(0, 0, 300, 300), cmds[0].Clip);
        Assert.Equal(new Rect(200, 200, 100, 100), cmds[1].Clip);
        // A pop carries the clip that applies after it: the first returns to the outer rectangle,
        // and the last leaves no clip at all. A renderer can set its clip from the command without
        // keeping a stack.
        Assert.True(cmds[3].HasClip);
        Assert.Equal(new Rect(0, 0, 300, 300), cmds[3].Clip);
        Assert.False(cmds[4].HasClip);
    }

    [Fact]
    public void Clipped_part_of_a_viewport_is_not_hit()
    {
        using var host = new HeadlessHost(800, 600);
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var viewport = Node.Wrap(canvas).Box("Viewport", 0, 0, 200, 200).Object;
            viewport.AddComponent<RectMask>();
            Node.Wrap(viewport).Box("Long", 0, 0, 200, 600).Image().Get<Image>();
        });
        host.Step();
        Assert.Equal("Long", EventSystem.Current!.RaycastAt(new Vector2(100, 100)).SceneObject?.Name);
        // The point lies inside Long, which is 600 high, but above the viewport's top at 200.
        // Nothing else is behind it, so the raycast finds no object.
        Assert.False(EventSystem.Current!.RaycastAt(new Vector2(100, 400)).IsValid);
    }
}
