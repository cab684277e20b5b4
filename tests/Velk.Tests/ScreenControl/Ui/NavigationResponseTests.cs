/*
 * Checks the button responses that navigate between screens, quit the program or open an address.
 * The navigation tests build three sibling screens on two layers, open some of them, set the mode
 * on a response and press its button directly. The quit and address tests click through the host's
 * pointer instead, and observe the result on the host or on a recording opener.
 */
using Mivo.Engine;
using Velk.Tech.ScreenControl;
using Mivo.Building;

namespace Velk.Tests.ScreenControl.Ui;

public class NavigationResponseTests
{
    /// <summary>Siblings A (layer 0), X (layer 1), B (layer 0), each with one navigation button.</summary>
    private sealed class Fixture
    {
        public ScreenUi Ui = null!;
        public ScreenBase A = null!, X = null!, B = null!;
        public ScreenButtonR_Navigation NavA = null!, NavX = null!, NavB = null!;

        public Fixture(HeadlessHost host)
        {
            host.Load(() =>
            {
                Ui = new ScreenUi();
                // The order of creation is the sibling order that next walks through; X stands
                // between A and B on purpose.
                A = Ui.Screen("A", 0);
                X = Ui.Screen("X", 1);
                B = Ui.Screen("B", 0);
                NavA = Nav(A);
                NavX = Nav(X);
                NavB = Nav(B);
            });
        }

        /// <summary>
        /// The box takes the screen's name, so A's button is called navA, the name expected in the
        /// warning text.
        /// </summary>
        private static ScreenButtonR_Navigation Nav(ScreenBase screen) =>
            Node.Wrap(screen.SceneObject).Box("nav" + screen.Name, 10, 10, 100f, 50f).Image().Add<Button>().Add<ScreenButton>().Get<ScreenButton>().SceneObject.AddComponent<ScreenButtonR_Navigation>();
    }

    /// <summary>
    /// An interaction needs both halves, down and then up. Calling the button itself also means
    /// that the equal positions of the three boxes do not matter.
    /// </summary>
    private static void Press(ScreenButtonR_Navigation nav)
    {
        nav.Button!.ButtonLeftClickDown();
        nav.Button.ButtonLeftClickUp();
    }

    [Fact]
    public void Open_target_opens_the_target_and_closes_its_layer()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        f.A.Open();
        // Navigation is left at its default, which opens the target; A closes because B has the
        // same layer.
        f.NavA.Target = f.B;
        Press(f.NavA);
        Assert.True(f.B.IsOpen);
        Assert.Equal(ScreenState.closed, f.A.State);
    }

    [Fact]
    public void Open_target_without_a_target_only_warns()
    {
        using var host = new HeadlessHost();
        using var log = new LogRecorder();
        var f = new Fixture(host);
        f.A.Open();
        // Target is still null here. The press must leave A open and produce exactly this one
        // warning.
        Press(f.NavA);
        Assert.Equal(new[] { "Warning! navA navigation button response has no target screen!" }, log.Warnings);
        Assert.True(f.A.IsOpen);
    }

    [Fact]
    public void Close_closes_the_own_screen()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        f.X.Open();
        f.NavX.Navigation = NavigationType.close;
        Press(f.NavX);
        Assert.Equal(ScreenState.closed, f.X.State);
    }

    [Fact]
    public void Next_skips_siblings_of_other_layers_and_does_not_wrap()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        f.A.Open();
        f.NavA.Navigation = NavigationType.next;
        // From A the next sibling is X, but it has layer 1, so the walk goes on to B, which
        // replaces A on layer 0.
        Press(f.NavA);
        Assert.True(f.B.IsOpen);
        Assert.False(f.X.IsOpen);
        Assert.False(f.A.IsOpen);

        f.NavB.Navigation = NavigationType.next;
        // B is the last sibling. Without wrapping there is no next screen, so B stays open and A
        // stays closed.
        Press(f.NavB);
        Assert.True(f.B.IsOpen);
        Assert.False(f.A.IsOpen);
    }

    [Fact]
    public void Regular_back_returns_to_the_earlier_screen_of_the_layer()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        f.A.Open();
        f.X.Open();
        // Opening B closes A but not X, so layer 0 has A to go back to. The step back must leave
        // layer 1 alone, even though X was opened after A.
        f.B.Open();
        f.NavB.Navigation = NavigationType.previous;
        Press(f.NavB);
        Assert.True(f.A.IsOpen);
        Assert.False(f.B.IsOpen);
        Assert.True(f.X.IsOpen);
    }

    [Fact]
    public void Target_layer_back_steps_back_on_that_layer_from_another_screen()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        f.A.Open();
        f.B.Open();
        f.X.Open();
        f.NavX.Navigation = NavigationType.previous;
        f.NavX.PreviousNavigation = PreviousNavigationType.targetLayer;
        // The button sits on X in layer 1, but the step is taken on layer 0, from B back to A. X
        // itself stays open.
        f.NavX.BackLayer = 0;
        Press(f.NavX);
        Assert.True(f.A.IsOpen);
        Assert.False(f.B.IsOpen);
        Assert.True(f.X.IsOpen);
    }

    [Fact]
    public void Global_back_with_an_open_top_screen_changes_nothing()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        f.A.Open();
        f.X.Open();
        f.NavA.Navigation = NavigationType.previous;
        f.NavA.PreviousNavigation = PreviousNavigationType.global;
        // Neither screen closes, not even A, which holds the pressed button.
        Press(f.NavA);
        Assert.True(f.A.IsOpen);
        Assert.True(f.X.IsOpen);
    }

    [Fact]
    public void Navigation_is_animated()
    {
        using var host = new HeadlessHost();
        var f = new Fixture(host);
        // Only B gets an animator, so A closes at once and B begins to open within the press. An
        // instant switch would complete the tween in the same call and never show the opening
        // state.
        var (open, _) = ScreenUi.HoldingAnimator(f.B);
        f.A.Open();
        f.NavA.Target = f.B;
        Press(f.NavA);
        Assert.Equal(ScreenState.opening, f.B.State);
        open.Complete();
        Assert.Equal(ScreenState.open, f.B.State);
    }

    [Fact]
    public void Quit_asks_the_host_to_end_the_program()
    {
        using var host = new HeadlessHost();
        ScreenBase screen = null!;
        ScreenButton button = null!;
        host.Load(() =>
        {
            screen = new ScreenUi().Screen("panel");
            button = Node.Wrap(screen.SceneObject).Box("quit", 10, 10, 100f, 50f).Image().Add<Button>().Add<ScreenButton>().Get<ScreenButton>();
            button.SceneObject.AddComponent<ScreenButtonR_Quit>();
        });
        screen.Open();
        // Shows that opening the screen alone does not request the quit, so the click must be the
        // cause.
        Assert.False(host.Runtime.QuitRequested);
        host.Click(ScreenUi.Centre(button));
        Assert.True(host.Runtime.QuitRequested);
    }

    private sealed class RecordingOpener : IUrlOpener
    {
        public readonly List<string> Opened = new();
        public void Open(string url) => Opened.Add(url);
    }

    [Fact]
    public void Url_opens_the_address_as_it_is()
    {
        using var host = new HeadlessHost();
        var opener = new RecordingOpener();
        // Replaced before the click, so the address lands in the recorder and no browser is
        // started.
        host.Runtime.App.UrlOpener = opener;
        ScreenBase screen = null!;
        ScreenButton button = null!;
        // The quotes, spaces, ampersand and semicolon would show up any escaping, splitting or
        // trimming, because the test compares the whole string.
        const string address = "https://example.org/info?a=1&b=\"x; rm -rf ~\"";
        host.Load(() =>
        {
            screen = new ScreenUi().Screen("panel");
            button = Node.Wrap(screen.SceneObject).Box("info", 10, 10, 100f, 50f).Image().Add<Button>().Add<ScreenButton>().Get<ScreenButton>();
            button.SceneObject.AddComponent<ScreenButtonR_URL>().URL = address;
        });
        screen.Open();
        host.Click(ScreenUi.Centre(button));
        Assert.Equal(new[] { address }, opener.Opened);
    }
}
