/*
 * Simulates pointer input in a headless host and checks which objects are told about it, in what
 * order and with what data. Each test builds its scene inside host.Load, sends input through the
 * host or calls the current EventSystem directly, and then reads a click counter or the journal of
 * a Recorder component. The scenes overlap boxes on one canvas on purpose, so the expected
 * receiver follows from sibling order, from active state and from whether a group blocks raycasts.
 */
using System.Numerics;
using Mivo.Engine.Tests.UI;
using Mivo.Building;

namespace Mivo.Engine.Tests.Events;

public class PointerEventTests
{
    /// <summary>Writes every pointer event it gets into a journal.</summary>
    private sealed class Recorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
        IPointerEnterHandler, IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
    {
        /// <summary>
        /// Note appends to all three lists together, so one index describes one event in each of
        /// them. A test that clears only Journal gives up that match and should not use the other
        /// two lists by index afterwards.
        /// </summary>
        public List<string> Journal = new();
        public List<PointerButton> Buttons = new();
        public List<Vector2> Positions = new();

        private void Note(string what, PointerEventData e)
        {
            Journal.Add($"{Name}.{what}");
            Buttons.Add(e.Button);
            Positions.Add(e.Position);
        }

        public void OnPointerDown(PointerEventData e) => Note("Down", e);
        public void OnPointerUp(PointerEventData e) => Note("Up", e);
        public void OnPointerClick(PointerEventData e) => Note("Click", e);
        public void OnPointerEnter(PointerEventData e) => Note("Enter", e);
        public void OnPointerExit(PointerEventData e) => Note("Exit", e);
        public void OnBeginDrag(PointerEventData e) => Note("BeginDrag", e);
        public void OnDrag(PointerEventData e) => Note("Drag", e);
        public void OnEndDrag(PointerEventData e) => Note("EndDrag", e);
        /// <summary>
        /// Puts the dragged object's name into the entry; with no dragged object the entry ends
        /// right after the colon.
        /// </summary>
        public void OnDrop(PointerEventData e) => Note("Drop:" + e.PointerDrag?.Name, e);
        public void OnScroll(PointerEventData e) => Note($"Scroll{e.ScrollDelta.Y}", e);
    }

    [Fact]
    public void Click_through_group_that_does_not_block_reaches_button_behind()
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var button = Node.Wrap(canvas).Box("Behind", 100, 100, 200, 100).Image().Add<Button>().Get<Button>();
            button.OnClick.AddListener(() => clicks++);
            // Added after the button, so it lies on top of it and covers the click point (150,
            // 150). Only the group setting on the next line lets the click through.
            var overlay = Node.Wrap(canvas).Box("Overlay", 0, 0, 800, 600).Image().Get<Image>();
            overlay.SceneObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        });
        host.Click(new Vector2(150, 150));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Blocking_overlay_stops_the_click_and_inactive_panel_is_never_hit()
    {
        using var host = new HeadlessHost();
        int clicks = 0;
        SceneObject overlay = null!;
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var button = Node.Wrap(canvas).Box("Behind", 100, 100, 200, 100).Image().Add<Button>().Get<Button>();
            button.OnClick.AddListener(() => clicks++);
            // The panel gets a Button without a listener, so it takes the click itself and the
            // counter stays at 0 until the panel is deactivated.
            overlay = Node.Wrap(canvas).Box("Panel", 0, 0, 800, 600).Image().Add<Button>().Get<Button>().SceneObject;
        });
        host.Click(new Vector2(150, 150));
        Assert.Equal(0, clicks);
        overlay.SetActive(false);
        host.Click(new Vector2(150, 150));
        Assert.Equal(1, clicks);
        Assert.Equal("Behind", EventSystem.Current!.RaycastAt(new Vector2(150, 150)).SceneObject!.Name);
    }

    [Theory]
    [InlineData(PointerButton.Left)]
    [InlineData(PointerButton.Right)]
    [InlineData(PointerButton.Middle)]
    public void Events_carry_the_button_and_screen_position(PointerButton button)
    {
        using var host = new HeadlessHost();
        Recorder rec = null!;
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Object;
            var img = Node.Wrap(canvas).Box("Target", 100, 100, 200, 100).Image().Get<Image>();
            rec = img.SceneObject.AddComponent<Recorder>();
        });
        host.Click(new Vector2(150, 160), button);
        // The pointer was not over the target before, so Enter comes first. That puts Down at
        // index 1 and Click at index 3, which the checks below rely on.
        Assert.Equal(new[] { "Target.Enter", "Target.Down", "Target.Up", "Target.Click" }, rec.Journal);
        Assert.Equal(button, rec.Buttons[1]);
        Assert.Equal(button, rec.Buttons[3]);
        Assert.Equal(new Vector2(150, 160), rec.Positions[1]);
    }

    [Fact]
    public void A_tap_from_code_reaches_the_topmost_handler_with_down_up_and_click_and_leaves_the_pointer_alone()
    {
        using var host = new HeadlessHost();
        Recorder behind = null!, front = null!, held = null!;
        SceneObject cover = null!;
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas();
            canvas.Box("Behind", 100, 100, 200, 100).Image().Add(out behind);
            canvas.Box("Front", 150, 100, 100, 100).Image().Add(out front);
            // Behind spans x 100 to 300 and Front x 150 to 250, so the tap at (200, 150) lies in
            // both. Held starts at x 500, outside both of them and outside Cover.
            canvas.Box("Held", 500, 100, 100, 100).Image().Add(out held);
            cover = canvas.Box("Cover", 0, 0, 400, 400).Image().Inactive().Object;
        });
        // The real pointer is pressed elsewhere; the tap must not end or move its press.
        host.PointerMove(new Vector2(550, 150));
        host.PointerDown(new Vector2(550, 150));
        host.Step();
        // Drops the entries of the move and the press, so that whatever shows up later comes from
        // the taps or from the release.
        held.Journal.Clear();

        Assert.Same(front.SceneObject, EventSystem.Current.TapAt(new Vector2(200, 150)));
        Assert.Equal(new[] { "Front.Down", "Front.Up", "Front.Click" }, front.Journal);
        Assert.Empty(behind.Journal);
        Assert.Empty(held.Journal);

        cover.SetActive(true);
        // Cover has an image but no handler. It still stops the tap: the result is null and Front,
        // which lies under it, keeps its three entries.
        Assert.Null(EventSystem.Current.TapAt(new Vector2(200, 150)));
        Assert.Equal(3, front.Journal.Count);

        host.PointerUp(new Vector2(550, 150));
        host.Step();
        // The click still follows the release, which shows that neither tap ended or moved the
        // press that began on Held.
        Assert.Equal(new[] { "Held.Up", "Held.Click" }, held.Journal);
    }
}
