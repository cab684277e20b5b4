/*
 * Feeds window events and polled mouse and touch states into WindowInput and checks what the
 * engine sees in the next frame. Make loads a Probe and builds the input; a test then calls the
 * input, and Frame steps the host once, during which the Probe copies the engine's input. The
 * Probe's fields are static and overwritten in each Update, so they describe only the latest
 * frame. Window positions count y from the top and the engine counts from the bottom, so an
 * expected y is height - 1 - y.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Mivo.Desktop.Input;
using Mivo.Engine;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Mivo.Desktop.Tests.Input;

public class WindowInputTests
{
    /// <summary>Keeps what the engine saw in the last frame; the input is cleared when a frame ends.</summary>
    private sealed class Probe : Behaviour
    {
        public static readonly List<InputEvent> Events = new();
        public static Vector2 Scroll;
        public static string Text = "";
        public static bool BackspaceDown, BackspaceHeld, LeftHeld, ReturnHeld;

        protected override void Update()
        {
            var input = Runtime.Current.Input;
            Events.Clear();
            Events.AddRange(input.FrameEvents);
            Scroll = input.ScrollDelta;
            Text = input.TextInput;
            BackspaceDown = input.GetKeyDown(KeyCode.Backspace);
            BackspaceHeld = input.GetKey(KeyCode.Backspace);
            LeftHeld = input.GetButton(PointerButton.Left);
            ReturnHeld = input.GetKey(KeyCode.Return);
        }
    }

    private static (HeadlessHost Host, WindowInput Input) Make(int height = 720)
    {
        var host = new HeadlessHost(1280, height);
        host.Load(() => new SceneObject("Probe").AddComponent<Probe>());
        // Both get the same height; with different ones the flipped y would land on the wrong row.
        return (host, new WindowInput(host.Runtime.Input) { WindowHeight = height });
    }

    private static List<InputEvent> Frame(HeadlessHost host)
    {
        host.Step(0.02f);
        // A copy, because the shared list is cleared in the next step while a test may still hold
        // an earlier frame's events.
        return Probe.Events.ToList();
    }

    [Fact]
    public void A_quick_click_between_two_frames_arrives_whole_with_y_flipped()
    {
        var (host, input) = Make();
        using var _ = host;
        // The press and the release both come before the frame, so reading the button's state once
        // a frame would miss the click. Each event has to be queued and delivered in order.
        input.OnMouseMove(100, 20);
        input.OnMouseButton(1, down: true, 100, 20);
        input.OnMouseButton(1, down: false, 100, 20);
        var events = Frame(host);
        // This gives 699; the top row, 0, would become 719.
        var top = new Vector2(100, 720 - 1 - 20);
        Assert.Equal(new[]
        {
            new InputEvent(InputEventKind.PointerMove, top),
            new InputEvent(InputEventKind.PointerDown, top, PointerButton.Left),
            new InputEvent(InputEventKind.PointerUp, top, PointerButton.Left),
        }, events);
    }

    /// <summary>
    /// SDL numbers the buttons 1 left, 2 middle and 3 right. The expected y is 720 - 1 - 5 = 714.
    /// </summary>
    [Theory]
    [InlineData(2, PointerButton.Middle)]
    [InlineData(3, PointerButton.Right)]
    public void Other_buttons_map_to_their_engine_names(int sdlButton, PointerButton expected)
    {
        var (host, input) = Make();
        using var _ = host;
        input.OnMouseButton(sdlButton, true, 5, 5);
        Assert.Contains(new InputEvent(InputEventKind.PointerDown, new Vector2(5, 714), expected), Frame(host));
    }

    [Fact]
    public void The_wheel_scrolls_by_notches_at_the_pointer()
    {
        var (host, input) = Make();
        using var _ = host;
        input.OnMouseMove(10, 10);
        input.OnMouseWheel(0, -2);
        Frame(host);
        // One notch is one unit and the sign is kept.
        Assert.Equal(new Vector2(0, -2), Probe.Scroll);
    }

    [Fact]
    public void Polled_mouse_states_become_moves_presses_releases_and_scrolls()
    {
        var (host, input) = Make();
        using var _ = host;
        // The first poll sets the starting point: position 10,10 and wheel 0. Its events are used
        // up by the Frame call, so the second poll shows only what changed.
        input.UpdateMouse(new MouseState(10, 10, 0, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released), false);
        Frame(host);
        // The wheel value is a running total with 120 to a notch, so going from 0 to 240 gives a
        // scroll of 2. The third button state is the right button, and y 40 becomes 720 - 1 - 40 =
        // 679.
        input.UpdateMouse(new MouseState(30, 40, 240, ButtonState.Released, ButtonState.Released, ButtonState.Pressed, ButtonState.Released, ButtonState.Released), false);
        var events = Frame(host);
        var at = new Vector2(30, 679);
        Assert.Equal(new[]
        {
            new InputEvent(InputEventKind.PointerMove, at),
            new InputEvent(InputEventKind.PointerDown, at, PointerButton.Right),
            new InputEvent(InputEventKind.Scroll, at, Scroll: new Vector2(0, 2)),
        }, events);
    }

    [Fact]
    public void A_touch_is_the_primary_pointer_and_the_mouse_copy_of_it_is_ignored()
    {
        var (host, input) = Make();
        using var _ = host;
        var down = new TouchCollection(new[] { new TouchLocation(7, TouchLocationState.Pressed, new XnaVector2(200, 100)) });
        Assert.True(input.UpdateTouch(down));
        input.OnMouseButton(1, true, 200, 100); // what the system makes of the same finger
        var first = Frame(host);
        // One press only, although both the touch and the mouse reported one; a second PointerDown
        // would make a single tap count twice.
        Assert.Equal(new[]
        {
            new InputEvent(InputEventKind.PointerMove, new Vector2(200, 619)),
            new InputEvent(InputEventKind.PointerDown, new Vector2(200, 619), PointerButton.Left),
        }, first);

        var second = new TouchCollection(new[] { new TouchLocation(9, TouchLocationState.Pressed, new XnaVector2(50, 50)) });
        input.UpdateTouch(second); // a second finger is not a second pointer... and the first one vanished
        var up = new TouchCollection(new[] { new TouchLocation(7, TouchLocationState.Released, new XnaVector2(210, 100)) });
        input.UpdateTouch(up);
        var events = Frame(host);
        // Finger 7 is missing from the second collection, so its press ends there, at its last
        // known x of 200 and not at the 210 reported later. Finger 9 starts no press of its own.
        Assert.Contains(new InputEvent(InputEventKind.PointerUp, new Vector2(200, 619), PointerButton.Left), events);
        Assert.DoesNotContain(events, e => e.Kind == InputEventKind.PointerDown);
    }

    [Fact]
    public void Typed_characters_arrive_as_text_and_editing_keys_as_keys()
    {
        var (host, input) = Make();
        using var _ = host;
        // Backspace and carriage return come through as characters too, and must be left out of
        // the text.
        foreach (char c in "Één\b\r") input.OnCharacter(c);
        // An emoji arrives as two UTF-16 halves in separate calls, which have to end up side by
        // side as one character, U+1F600.
        input.OnCharacter('\uD83D');
        input.OnCharacter('\uDE00');
        input.OnKeyDown(Keys.Back);
        Frame(host);
        Assert.Equal("Één\U0001F600", Probe.Text);
        Assert.True(Probe.BackspaceDown);
    }

    [Fact]
    public void A_held_key_that_repeats_is_pressed_again_each_time()
    {
        var (host, input) = Make();
        using var _ = host;
        input.OnKeyDown(Keys.Back);
        Assert.False(Assert.Single(Frame(host)).Repeat);
        // No OnKeyUp came in between, so this counts as a repeat. It becomes a KeyUp followed by a
        // KeyDown, which gives a fresh press and still leaves the key held.
        input.OnKeyDown(Keys.Back);
        var repeat = Frame(host);
        Assert.Equal(new[] { InputEventKind.KeyUp, InputEventKind.KeyDown }, repeat.Select(e => e.Kind));
        // Marked as the keyboard's own repeat, so once-per-press actions can tell it from a new press.
        Assert.All(repeat, e => Assert.True(e.Repeat));
        Assert.True(Probe.BackspaceHeld);
        input.OnKeyUp(Keys.Back);
        Frame(host);
        Assert.False(Probe.BackspaceHeld);
    }

    [Fact]
    public void Losing_focus_lets_go_of_every_button_and_key()
    {
        var (host, input) = Make();
        using var _ = host;
        input.OnMouseButton(1, true, 10, 10);
        input.OnKeyDown(Keys.Enter);
        Frame(host);
        // No button or key release is sent here, as a window that has lost focus may not receive
        // one. Without ReleaseAll both would stay held.
        input.ReleaseAll();
        Frame(host);
        Assert.False(Probe.LeftHeld);
        Assert.False(Probe.ReturnHeld);
    }

    /// <summary>
    /// A key without an engine counterpart, here Apps, gives KeyCode.None.
    /// </summary>
    [Theory]
    [InlineData(Keys.Back, KeyCode.Backspace)]
    [InlineData(Keys.Enter, KeyCode.Return)]
    [InlineData(Keys.Escape, KeyCode.Escape)]
    [InlineData(Keys.D7, KeyCode.Alpha7)]
    [InlineData(Keys.Q, KeyCode.Q)]
    [InlineData(Keys.F11, KeyCode.F11)]
    [InlineData(Keys.Apps, KeyCode.None)]
    public void Keys_map_to_engine_codes(Keys key, KeyCode expected) => Assert.Equal(expected, KeyMap.ToKeyCode(key));
}
