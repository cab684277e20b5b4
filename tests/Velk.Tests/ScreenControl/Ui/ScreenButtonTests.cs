/*
 * Checks how ScreenButton turns pointer input into pressed and hover flags and into notifications
 * for its responses. The fixture places one button with a JournalResponse on a screen, and a test
 * then drives it through the host's pointer or by calling its methods. Flags and notifications are
 * checked separately, because the flags keep following the input while a closing or closed screen
 * suppresses the notifications. Later tests cover buttons without responses, responses on child
 * objects and copied buttons.
 */
using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Velk.Tests.TweenChains;
using Mivo.Building;

namespace Velk.Tests.ScreenControl.Ui;

public class ScreenButtonTests
{
    private sealed class Fixture
    {
        public ScreenUi Ui = null!;
        public ScreenBase Screen = null!;
        public ScreenButton Button = null!;
        public JournalResponse Response = null!;
        /// <summary>
        /// Set only when the fixture is made with holding; otherwise the screen has no animator and
        /// opens and closes at once.
        /// </summary>
        public CountingTween Open = null!, Close = null!;

        public Fixture(HeadlessHost host, bool holding = false)
        {
            host.Load(() =>
            {
                Ui = new ScreenUi();
                Screen = Ui.Screen("panel");
                if (holding) (Open, Close) = ScreenUi.HoldingAnimator(Screen);
                Button = Node.Wrap(Screen.SceneObject).Box("button", 100, 100, 100f, 50f).Image().Add<Button>().Add<ScreenButton>().Get<ScreenButton>();
                Response = Button.SceneObject.AddComponent<JournalResponse>();
            });
        }

        /// <summary>
        /// Worked out on each access from the button's current place, so it is usable only once the
        /// scene has been loaded.
        /// </summary>
        public Vector2 At => ScreenUi.Centre(Button);
    }

    [Fact]
    public void A_click_raises_down_then_interact_before_left_up()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        f.Screen.Open();
        host.PointerMove(f.At);
        host.PointerDown(f.At);
        // Each pointer change is followed by a step, so that the press and the release are handled
        // separately and the flag can be read in between.
        host.Step();
        Assert.True(f.Button.IsLeftDown);
        host.PointerUp(f.At);
        host.Step();

        Assert.False(f.Button.IsLeftDown);
        // Interact comes before LeftUp, so a response may act on the click before it hears of the
        // release.
        Assert.Equal(new[] { "HoverOver", "LeftDown", "Interact", "LeftUp" }, f.Response.Journal);
    }

    [Fact]
    public void The_right_button_has_its_own_flag_and_events()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        f.Screen.Open();
        // No move comes first, yet HoverOver is journalled: a press at a new position also makes
        // the pointer enter the button. A right click raises no Interact.
        host.PointerDown(f.At, PointerButton.Right);
        host.Step();
        Assert.True(f.Button.IsRightDown);
        Assert.False(f.Button.IsLeftDown);
        host.PointerUp(f.At, PointerButton.Right);
        host.Step();
        Assert.False(f.Button.IsRightDown);
        Assert.Equal(new[] { "HoverOver", "RightDown", "RightUp" }, f.Response.Journal);
    }

    [Fact]
    public void The_middle_button_is_ignored()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        f.Screen.Open();
        host.PointerMove(f.At);
        host.Step();
        // Drops the HoverOver of the move above, so that an empty journal means the middle click
        // raised nothing.
        f.Response.Journal.Clear();
        host.Click(f.At, PointerButton.Middle);
        Assert.False(f.Button.IsLeftDown || f.Button.IsRightDown);
        Assert.Empty(f.Response.Journal);
    }

    [Fact]
    public void Hover_follows_the_pointer()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        f.Screen.Open();
        host.PointerMove(f.At);
        host.Step();
        Assert.True(f.Button.IsHoverOver);
        // Well outside the button, which is 100 by 50 and placed at 100, 100.
        host.PointerMove(new Vector2(900, 900));
        host.Step();
        Assert.False(f.Button.IsHoverOver);
        Assert.Equal(new[] { "HoverOver", "HoverOff" }, f.Response.Journal);
    }

    [Fact]
    public void A_release_while_the_screen_closes_clears_the_flag_but_raises_nothing()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host, holding: true);
        f.Screen.Open();
        // Ends the opening first, so that the press happens on an open screen and the close tween
        // can then hold it in closing.
        f.Open.Complete();
        host.PointerMove(f.At);
        host.PointerDown(f.At);
        host.Step();
        f.Screen.Close();
        Assert.Equal(ScreenState.closing, f.Screen.State);
        host.PointerUp(f.At);
        host.Step();

        Assert.False(f.Button.IsLeftDown);
        // Neither Interact nor LeftUp appears: a click that began on an open screen is dropped
        // once the screen starts to close.
        Assert.Equal(new[] { "HoverOver", "LeftDown" }, f.Response.Journal);
    }

    [Fact]
    public void A_release_on_a_closed_screen_clears_the_flag_but_raises_nothing()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        f.Screen.Open();
        // Called directly, because closing hides the object and the pointer would no longer reach
        // the button.
        f.Button.ButtonLeftClickDown();
        f.Screen.Close();
        Assert.Equal(ScreenState.closed, f.Screen.State);
        f.Button.ButtonLeftClickUp();
        f.Button.ButtonHoverOver();

        Assert.False(f.Button.IsLeftDown);
        // The flag is set although no HoverOver is raised, so flags cannot be taken as proof that
        // responses were told.
        Assert.True(f.Button.IsHoverOver);
        Assert.Equal(new[] { "LeftDown" }, f.Response.Journal);
    }

    [Fact]
    public void A_release_while_the_screen_opens_runs_the_response()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host, holding: true);
        f.Screen.Open();
        Assert.Equal(ScreenState.opening, f.Screen.State);
        host.Click(f.At);
        // An opening screen already accepts clicks; of the two transitions only the closing one
        // silences the button.
        Assert.Contains("Interact", f.Response.Journal);
    }

    [Fact]
    public void A_button_whose_widget_is_off_ignores_the_pointer()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        f.Screen.Open();
        host.PointerMove(f.At);
        host.PointerDown(f.At);
        host.Step();
        // Switched off between press and release, so only the second half of the click is ignored,
        // and no Interact follows.
        f.Button.Button!.Interactable = false;
        host.PointerUp(f.At);
        host.Step();

        // The release was not seen, so the button still counts as pressed.
        Assert.True(f.Button.IsLeftDown);
        Assert.Equal(new[] { "HoverOver", "LeftDown" }, f.Response.Journal);
    }

    [Fact]
    public void Events_without_responses_find_their_seed_handler()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        ScreenBase screen = null!;
        ScreenButton button = null!;
        host.Load(() =>
        {
            var ui = new ScreenUi();
            screen = ui.Screen("panel");
            button = Node.Wrap(screen.SceneObject).Box("bare", 100, 100, 100f, 50f).Image().Add<Button>().Add<ScreenButton>().Get<ScreenButton>();
        });
        screen.Open();
        host.Click(ScreenUi.Centre(button));
        // The click covers the left and hover-over events; these calls add a right press and a
        // hover-off. An event with nobody to receive it must not log an error.
        button.ButtonRightClickDown();
        button.ButtonHoverOff();
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void A_response_finds_its_button_on_an_ancestor()
    {
        using var host = new HeadlessHost();
        ScreenBase screen = null!;
        ScreenButton button = null!;
        JournalResponse response = null!;
        host.Load(() =>
        {
            var ui = new ScreenUi();
            screen = ui.Screen("panel");
            button = Node.Wrap(screen.SceneObject).Box("button", 100, 100, 100f, 50f).Image().Add<Button>().Add<ScreenButton>().Get<ScreenButton>();
            // The response lives on a child object, so it has to look upwards for its button and
            // still receive the button's events.
            response = new SceneObject("response", button.Transform).AddComponent<JournalResponse>();
        });
        screen.Open();
        Assert.Same(button, response.Button);
        host.Click(ScreenUi.Centre(button));
        Assert.Contains("Interact", response.Journal);
    }

    [Fact]
    public void A_copied_button_keeps_its_seed_handlers_and_its_copied_response_listens()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var f = new Fixture(host);
        var bare = Node.Wrap(f.Screen.SceneObject).Box("bare", 300, 100, 100f, 50f).Image().Add<Button>().Add<ScreenButton>().Get<ScreenButton>();
        // Copies are made of both kinds, one without a response and one with, and before the
        // screen opens.
        var bareCopy = EngineObject.Instantiate(bare, f.Screen.Transform);
        var copy = EngineObject.Instantiate(f.Button, f.Screen.Transform);
        f.Screen.Open();

        bareCopy.ButtonLeftClickDown();
        bareCopy.ButtonLeftClickUp();
        copy.ButtonLeftClickDown();
        copy.ButtonLeftClickUp();
        Assert.Empty(log.Errors);
        Assert.Equal(new[] { "LeftDown", "Interact", "LeftUp" }, copy.GetComponent<JournalResponse>()!.Journal);
        // The copied response listens to the copied button alone; the one it was copied from hears
        // nothing of these clicks.
        Assert.Empty(f.Response.Journal);
    }
}
