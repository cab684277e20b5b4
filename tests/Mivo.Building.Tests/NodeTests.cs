/*
 * Checks the Node builder: layout in canvas units, the setting up and wiring of components,
 * copying, and the order of chained children. Nodes are built inside the callback given to Load
 * and captured in locals for checking afterwards. The two layout tests step a frame before they
 * read a rectangle.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Building;

namespace Mivo.Building.Tests;

public class NodeTests
{
    /// <summary>
    /// Its event is wired to its own Count method, so Clicks tells which instance an invoked event
    /// really reached.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Clicks;
        public int Step = 1;
        public EngineEvent Clicked = new();

        public void Count() => Clicks += Step;
    }

    [Fact]
    public void A_canvas_with_anchored_children_lays_out_in_reference_units()
    {
        using var host = new HeadlessHost(960, 540);
        Node? panel = null;
        host.Load(() =>
        {
            Node.Canvas("UI").With("Panel", out panel, p => p.Anchor(Anchors.TopRight).At(-20, -10).Size(200, 100));
        });
        host.Step(0.02f);
        // The offsets 20 and 10 become 10 and 5 pixels, and the size 200 by 100 becomes 100 by 50,
        // so the rectangle starts at (850, 485).
        var rect = panel!.Rect.WorldRect;
        // Half the reference size: every reference unit is half a pixel.
        Assert.Equal(new Rect(960 - 10 - 100, 540 - 5 - 50, 100, 50), rect);
    }

    [Fact]
    public void Stretch_leaves_the_margins_inside_the_parent()
    {
        using var host = new HeadlessHost(1920, 1080);
        Node? inner = null;
        host.Load(() => Node.Canvas("UI").With("Inner", out inner, n => n.Stretch(left: 10, bottom: 20, right: 30, top: 40)));
        host.Step(0.02f);
        // MinMax takes two opposite corners, so the right and top margins are subtracted from the
        // screen size: the far corner is (1890, 1040).
        Assert.Equal(Rect.MinMax(10, 20, 1920 - 30, 1080 - 40), inner!.Rect.WorldRect);
    }

    [Fact]
    public void Components_get_their_values_before_they_wake_and_wired_listeners_survive_copies()
    {
        using var host = new HeadlessHost();
        Counter? template = null;
        Counter? copy = null;
        host.Load(() =>
        {
            var node = Node.Root("Template").Add<Counter>(out template, c => c.Step = 5);
            node.Wire(template!.Clicked, template, nameof(Counter.Count)).Inactive();
            // The copy is made after the wiring, so it has to carry the listener along with the
            // Step of 5.
            copy = EngineObject.Instantiate(template);
        });
        // The copied listener must point at the copy: one call adds 5 there and leaves the
        // template at 0.
        copy!.Clicked.Invoke();
        Assert.Equal(5, copy.Clicks);
        Assert.Equal(0, template!.Clicks);
        Assert.False(template.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_keeps_the_chain_on_the_parent_and_children_stay_in_order()
    {
        using var host = new HeadlessHost();
        Node? root = null;
        host.Load(() =>
        {
            root = Node.Root("Root", ui: false)
                .With("A", a => a.Place(new Vector3(1, 2, 0)).Tagged("Player").OnLayer(5))
                .With("B", b => b.Scale(2, 2).Rotate(90));
        });
        var t = root!.Transform;
        Assert.Equal(new[] { "A", "B" }, new[] { t.GetChild(0).SceneObject.Name, t.GetChild(1).SceneObject.Name });
        Assert.Equal("Player", t.GetChild(0).SceneObject.Tag);
        Assert.Equal(5, t.GetChild(0).SceneObject.Layer);
        Assert.Equal(new Vector3(2, 2, 1), t.GetChild(1).LocalScale);
        // A root built with ui: false has no rectangle, and no Counter was added, so both requests
        // must throw instead of returning null.
        Assert.Throws<InvalidOperationException>(() => root.Rect);
        Assert.Throws<InvalidOperationException>(() => root.Get<Counter>());
    }
}
