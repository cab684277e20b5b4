/*
 * Drives the pointer through a HeadlessHost and checks which UI handlers run, and in what order,
 * for dragging, dropping, clicking, scrolling and hovering. Each test builds a small pixel canvas
 * inside host.Load, sends simulated pointer movement and then reads a journal, a click counter or
 * the content position. Item, Slot and HoverProbe write to a journal list that the test must
 * assign before any event arrives.
 */
using System.Numerics;
using Mivo.Engine.Tests.UI;
using Mivo.Building;

namespace Mivo.Engine.Tests.Events;

public class DragDropTests
{
    /// <summary>A draggable item that, like the game's fruit, stops blocking the pointer while dragged.</summary>
    private sealed class Item : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Journal = null!;
        public Vector3 Origin;

        public void OnBeginDrag(PointerEventData e)
        {
            Journal.Add("item.begin");
            Origin = Transform.Position;
            // The item follows the pointer, so it would be hit itself and hide the slot beneath if
            // it kept blocking. This needs a CanvasGroup on the same object.
            GetComponent<CanvasGroup>()!.BlocksRaycasts = false;
        }

        public void OnDrag(PointerEventData e)
        {
            Transform.Position = new Vector3(e.Position, 0);
            // Consecutive drag events are written once, so the expected journal does not depend on
            // how many steps the drag takes.
            if (Journal.Count == 0 || Journal[^1] != "item.drag") Journal.Add("item.drag");
        }

        public void OnEndDrag(PointerEventData e)
        {
            Journal.Add("item.end");
            // Returns the item to where the drag began, whether or not a slot took it.
            Transform.Position = Origin;
            GetComponent<CanvasGroup>()!.BlocksRaycasts = true;
        }
    }

    private sealed class Slot : Behaviour, IDropHandler
    {
        public List<string> Journal = null!;
        public SceneObject? Received;

        public void OnDrop(PointerEventData e)
        {
            Journal.Add("slot.drop");
            // PointerDrag is the object being dragged, not the one under the pointer.
            Received = e.PointerDrag;
        }
    }

    [Fact]
    public void Drop_reaches_the_slot_before_the_items_own_drag_end()
    {
        using var host = new HeadlessHost(800, 600);
        var journal = new List<string>();
        Item item = null!;
        Slot slot = null!;
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            slot = Node.Wrap(canvas).Box("Slot", 500, 100, 200, 200).Image().Get<Image>().SceneObject.AddComponent<Slot>();
            slot.Journal = journal;
            var img = Node.Wrap(canvas).Box("Item", 50, 50, 100, 100).Image().Get<Image>();
            img.SceneObject.AddComponent<CanvasGroup>();
            item = img.SceneObject.AddComponent<Item>();
            item.Journal = journal;
        });
        var start = item.Transform.Position;
        // Goes from the centre of the item, which covers 50 to 150, to the centre of the slot,
        // which covers 500 to 700 by 100 to 300.
        host.Drag(new Vector2(100, 100), new Vector2(600, 200));
        Assert.Equal(new[] { "item.begin", "item.drag", "slot.drop", "item.end" }, journal);
        Assert.Same(item.SceneObject, slot.Received);
        Assert.Equal(start, item.Transform.Position);
    }

    [Fact]
    public void Small_movement_stays_a_click_and_does_not_drag()
    {
        using var host = new HeadlessHost(800, 600);
        var journal = new List<string>();
        int clicks = 0;
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var button = Node.Wrap(canvas).Box("B", 50, 50, 100, 100).Image().Add<Button>().Get<Button>();
            button.OnClick.AddListener(() => clicks++);
            button.SceneObject.AddComponent<CanvasGroup>();
            button.SceneObject.AddComponent<Item>().Journal = journal;
        });
        // A move of (5, 3) is about 5.8 pixels and still counts as a click; the 40 pixels further
        // down start a drag.
        host.Drag(new Vector2(100, 100), new Vector2(105, 103), steps: 3);
        Assert.Empty(journal);
        Assert.Equal(1, clicks);
        host.Drag(new Vector2(100, 100), new Vector2(140, 100), steps: 3);
        Assert.Equal("item.begin", journal[0]);
        // The second release is still inside the button, which ends at X = 150, yet the drag has
        // cancelled the click.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Scroll_view_drag_takes_the_press_away_from_a_button_inside()
    {
        using var host = new HeadlessHost(800, 600);
        int clicks = 0;
        RectTransform content = null!;
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var view = Node.Wrap(canvas).Box("View", 0, 0, 300, 300).Image().Get<Image>().SceneObject;
            view.AddComponent<RectMask>();
            var scroll = view.AddComponent<ScrollRect>();
            // Content 1000 high in a view 300 high can sit between Y = -700, showing its top, and
            // Y = 0, showing its bottom. The row at 900 therefore appears at 200 to 300, under the
            // press at 250.
            var c = Node.Wrap(view).Box("Content", 0, -700, 300, 1000).Object;
            content = c.RectTransform!;
            scroll.Content = content;
            scroll.Horizontal = false;
            // Without inertia the content stops with the pointer, so exact positions can be
            // checked.
            scroll.Inertia = false;
            Node.Wrap(c).Box("Row", 0, 900, 300, 100).Image().Add<Button>().Get<Button>().OnClick.AddListener(() => clicks++);
        });
        host.Drag(new Vector2(150, 250), new Vector2(150, 350), steps: 4);
        Assert.Equal(0, clicks);
        // Dragging up by 100 moves the content from -700 to -600.
        Assert.Equal(-600f, content.AnchoredPosition.Y, 3);
        // Beyond the end the content is held at the edge.
        host.Drag(new Vector2(150, 10), new Vector2(150, 290), steps: 4);
        // A further 280 gives -600 + 280 = -320.
        Assert.Equal(-320f, content.AnchoredPosition.Y, 3);
        host.Drag(new Vector2(150, 10), new Vector2(150, 290), steps: 4);
        host.Drag(new Vector2(150, 10), new Vector2(150, 290), steps: 4);
        // The next two drags would give -40 and then 240, but the content stops at 0.
        Assert.Equal(0f, content.AnchoredPosition.Y, 3);
        host.Scroll(new Vector2(150, 150), new Vector2(0, 1));
        host.Step();
        // One wheel unit upwards moves the content 40 pixels back towards its top.
        Assert.Equal(-40f, content.AnchoredPosition.Y, 3);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer()
    {
        using var host = new HeadlessHost(800, 600);
        var journal = new List<string>();
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var a = Node.Wrap(canvas).Box("A", 0, 0, 100, 100).Image().Get<Image>().SceneObject.AddComponent<HoverProbe>();
            a.Journal = journal;
            var child = Node.Wrap(a.SceneObject).Box("Child", 0, 0, 50, 50).Image().Get<Image>().SceneObject.AddComponent<HoverProbe>();
            child.Journal = journal;
        });
        // Every move is followed by a Step, since queued input takes effect only in the next
        // frame.
        host.PointerMove(new Vector2(75, 75)); host.Step();
        host.PointerMove(new Vector2(25, 25)); host.Step();
        host.PointerMove(new Vector2(75, 75)); host.Step();
        host.PointerMove(new Vector2(300, 300)); host.Step();
        // Child lies inside A, so entering it does not exit A, and going back to A alone gives no
        // second A.Enter.
        Assert.Equal(new[] { "A.Enter", "Child.Enter", "Child.Exit", "A.Exit" }, journal);
    }

    private sealed class HoverProbe : Behaviour, IPointerEnterHandler, IPointerExitHandler
    {
        public List<string> Journal = null!;
        public void OnPointerEnter(PointerEventData e) => Journal.Add(Name + ".Enter");
        public void OnPointerExit(PointerEventData e) => Journal.Add(Name + ".Exit");
    }
}
