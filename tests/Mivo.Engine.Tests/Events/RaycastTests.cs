/*
 * Asks the current EventSystem which object lies under a screen point and compares its name with
 * the expected one. Each test lays out overlapping boxes in a headless host, then probes points
 * chosen so that one rule decides the answer: canvas and sibling order, switched-off or non-target
 * graphics, canvas groups, rotation or zero scale. No pointer events are sent; every probe goes
 * through Hit.
 */
using System.Numerics;
using Mivo.Engine.Tests.UI;
using Mivo.Building;

namespace Mivo.Engine.Tests.Events;

public class RaycastTests
{
    /// <summary>
    /// Gives null when nothing lies under the point. It reads the current EventSystem, so a test
    /// must have a host before calling it.
    /// </summary>
    private static string? Hit(Vector2 p) => EventSystem.Current!.RaycastAt(p).SceneObject?.Name;

    [Fact]
    public void Later_siblings_and_higher_canvases_are_on_top()
    {
        using var host = new HeadlessHost(800, 600);
        host.Load(() =>
        {
            // Front is created before Back, so only its sorting order can put Popup on top at (60,
            // 60), a point that First and Second contain as well.
            var front = Node.PixelCanvas("Front", sortingOrder: 1).Object;
            Node.Wrap(front).Box("Popup", 0, 0, 100, 100).Image().Get<Image>();
            var back = Node.PixelCanvas("Back").Object;
            Node.Wrap(back).Box("First", 0, 0, 300, 300).Image().Get<Image>();
            Node.Wrap(back).Box("Second", 50, 50, 300, 300).Image().Get<Image>();
        });
        Assert.Equal("Popup", Hit(new Vector2(60, 60)));
        Assert.Equal("Second", Hit(new Vector2(200, 200)));
        // x 20 is left of Second, which starts at 50, and y 200 is above Popup, which ends at 100,
        // so only First is left.
        Assert.Equal("First", Hit(new Vector2(20, 200)));
        Assert.Null(Hit(new Vector2(700, 500)));
    }

    [Fact]
    public void Disabled_graphics_non_targets_and_disabled_canvases_let_the_pointer_through()
    {
        using var host = new HeadlessHost(800, 600);
        Image disabled = null!, nonTarget = null!;
        Canvas top = null!;
        host.Load(() =>
        {
            Node.Wrap(Node.PixelCanvas("Back").Object).Box("Bottom", 0, 0, 300, 300).Image().Get<Image>();
            var mid = Node.PixelCanvas("Mid", 1).Object;
            disabled = Node.Wrap(mid).Box("Disabled", 0, 0, 300, 300).Image().Get<Image>();
            disabled.Enabled = false;
            nonTarget = Node.Wrap(mid).Box("Decoration", 0, 0, 300, 300).Image().Get<Image>();
            nonTarget.RaycastTarget = false;
            var topObj = Node.PixelCanvas("Top", 2).Object;
            top = topObj.GetComponent<Canvas>()!;
            Node.Wrap(topObj).Box("Cover", 0, 0, 300, 300).Image().Get<Image>();
            top.Enabled = false;
        });
        // All four boxes contain this point. Cover, Disabled and Decoration are each passed over
        // for a different reason, and enabling the top canvas again brings Cover back.
        Assert.Equal("Bottom", Hit(new Vector2(100, 100)));
        top.Enabled = true;
        Assert.Equal("Cover", Hit(new Vector2(100, 100)));
    }

    [Fact]
    public void Group_ignoring_its_parents_blocks_again_and_rotated_rectangles_hit_by_their_shape()
    {
        using var host = new HeadlessHost(800, 600);
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            Node.Wrap(canvas).Box("Back", 0, 0, 800, 600).Image().Get<Image>();
            var passThrough = Node.Wrap(canvas).Box("Pass", 0, 0, 800, 600).Object;
            passThrough.AddComponent<CanvasGroup>().BlocksRaycasts = false;
            Node.Wrap(passThrough).Box("Ghost", 0, 0, 100, 100).Image().Get<Image>();
            var solid = Node.Wrap(passThrough).Box("Solid", 200, 0, 100, 100).Image().Get<Image>();
            // Solid sits under the same pass-through group as Ghost. Ignoring parent groups makes
            // it catch the pointer again, while a probe on Ghost falls through to Back.
            solid.SceneObject.AddComponent<CanvasGroup>().IgnoreParentGroups = true;
            var diamond = Node.Wrap(canvas).Box("Diamond", 400, 300, 100, 100).Image().Get<Image>();
            var rt = diamond.RectTransform!;
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4);
        });
        Assert.Equal("Back", Hit(new Vector2(50, 50)));
        Assert.Equal("Solid", Hit(new Vector2(250, 50)));
        // The square turned by 45 degrees about its centre (400, 300) reaches 70.7 px along the axes.
        Assert.Equal("Diamond", Hit(new Vector2(465, 300)));
        // Inside the unturned square (350 to 450 by 250 to 350) but outside the diamond: the
        // offsets 45 + 45 = 90 exceed 70.7. A test against the unrotated rectangle would wrongly
        // answer Diamond here.
        Assert.Equal("Back", Hit(new Vector2(445, 345)));
    }

    [Fact]
    public void Rectangle_scaled_to_nothing_catches_no_pointer()
    {
        using var host = new HeadlessHost(800, 600);
        Image popup = null!;
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            Node.Wrap(canvas).Box("Back", 0, 0, 800, 600).Image().Get<Image>();
            popup = Node.Wrap(canvas).Box("Popup", 300, 200, 200, 200).Image().Get<Image>();
        });
        // A popup that grows in from (or shrinks away to) a scale of zero is a single point on screen.
        popup.Transform.LocalScale = Vector3.Zero;
        Assert.Equal("Back", Hit(new Vector2(50, 50)));
        // The very point the popup collapses to, since scaling keeps its pivot in place at (300,
        // 200). The probe before it is far away and guards against a degenerate rectangle that
        // matches everywhere.
        Assert.Equal("Back", Hit(new Vector2(300, 200)));
        // With only x at zero the popup becomes an upright line at x 300 from y 200 to 400. The
        // probed point lies exactly on that line and must still reach Back.
        popup.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        Assert.Equal("Back", Hit(new Vector2(300, 250)));
        popup.Transform.LocalScale = Vector3.One;
        Assert.Equal("Popup", Hit(new Vector2(350, 250)));
    }
}
