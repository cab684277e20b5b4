/*
 * Drives the mover through simulated steps with a fake keyboard and checks when it raises the
 * panel, how far, and when it puts it back. Build makes the scene and installs the fake bridge,
 * Focus gives the input the focus, and Typing does both and sets the covered height. A test then
 * steps the host, which lets the mover read the height, and looks at the mover's public state and
 * the panel's position. Raising needs focus, a height strictly between 20 and 80 percent of the
 * screen, and the same reading twice in a row.
 */
using System.Numerics;
using Mivo.Engine;
using Velk.Utility.Bridge;

namespace Velk.Tests.Utility.KeyboardUIMover;

public class KeyboardUIMoverTests
{
    /// <summary>
    /// One host step of this length counts as one keyboard reading; if it took two, the checks that
    /// a single step does not yet raise the panel would fail.
    /// </summary>
    private const float Step = 0.02f;

    private sealed class Fixture
    {
        public required HeadlessHost Host;
        /// <summary>
        /// The global:: prefix is needed because the enclosing namespace ends in the same name and
        /// would hide the class.
        /// </summary>
        public required global::KeyboardUIMover Mover;
        public required InputField Input;
        public required RectTransform Panel;
        public required SceneObject Background;
        public required SceneObject Fade;
        public required FakeKeyboardBridge Bridge;

        public float PanelY => Panel.AnchoredPosition.Y;
    }

    private static Fixture Build(HeadlessHost host, float panelY = 0f, bool partialMove = true)
    {
        var bridge = new FakeKeyboardBridge();
        // The fake goes in after the host exists, because a new host starts with a desktop bridge
        // of its own.
        JavaBridge.Current = bridge;
        global::KeyboardUIMover? mover = null;
        InputField? input = null;
        RectTransform? panel = null;
        SceneObject? background = null, fade = null;
        host.Load(() =>
        {
            var root = SceneObject.CreateUI("login");
            var panelObject = SceneObject.CreateUI("panel", root.Transform);
            panel = panelObject.RectTransform!;
            panel.SizeDelta = new Vector2(800, 500);
            panel.AnchoredPosition = new Vector2(0, panelY);
            input = SceneObject.CreateUI("name", panel).AddComponent<InputField>();
            background = SceneObject.CreateUI("background", root.Transform);
            // Background and fade start inactive, so finding them active later proves that the
            // mover switched them on.
            background.SetActive(false);
            fade = SceneObject.CreateUI("fade", root.Transform);
            fade.SetActive(false);
            mover = root.AddComponent<global::KeyboardUIMover>();
            mover.FocusInput = input;
            mover.RectToMove = panel;
            mover.PartialMove = partialMove;
            mover.Background = background;
            mover.Fade = fade;
        });
        return new Fixture
        {
            Host = host, Mover = mover!, Input = input!, Panel = panel!,
            Background = background!, Fade = fade!, Bridge = bridge,
        };
    }

    private static void Focus(Fixture f)
    {
        f.Input.ActivateInputField();
        Assert.True(f.Input.IsFocused);
    }

    /// <summary>The input has the focus and the keyboard covers that many of the screen's 2000 pixels.</summary>
    private static Fixture Typing(HeadlessHost host, int keyboard, float panelY = 0f, bool partialMove = true)
    {
        var f = Build(host, panelY, partialMove);
        Focus(f);
        f.Bridge.KeyboardHeight = keyboard;
        return f;
    }

    [Fact]
    public void Panel_rises_to_the_example_target_on_the_second_equal_reading()
    {
        using var host = new HeadlessHost(width: 1000, height: 2000);
        var f = Typing(host, 800);

        // The first step only stores the height of 800; the second finds it unchanged and raises
        // the panel.
        host.Step(Step);
        Assert.False(f.Mover.hasFocus);
        Assert.Equal(800f, f.Mover.keyboardHeight);

        host.Step(Step);
        Assert.True(f.Mover.hasFocus);
        Assert.Equal(2000f, f.Mover.screenHeight);
        Assert.True(f.Background.ActiveSelf);
        Assert.True(f.Fade.ActiveSelf);

        var seen = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            host.Step(Step);
            seen.Add(f.PanelY);
        }
        Assert.All(seen, y => Assert.Equal(MathF.Round(y), y));
        // A value strictly between start and target shows that the panel glides instead of
        // jumping, and the check before this one requires whole numbers on the way.
        Assert.Contains(seen, y => y > 0f && y < 360f);
        Assert.Equal(360f, f.PanelY);
        Assert.Equal(0, f.Bridge.Live);
    }

    [Fact]
    public void Changing_height_raises_only_once_two_consecutive_steps_agree()
    {
        using var host = new HeadlessHost(width: 1000, height: 2000);
        var f = Build(host);
        Focus(f);

        // No height equals the one before it, so none raises the panel, although 600, 700 and 800
        // are 30, 35 and 40 percent of 2000. The extra step after the loop repeats 800 and does.
        foreach (var height in new[] { 300, 600, 700, 800 })
        {
            f.Bridge.KeyboardHeight = height;
            host.Step(Step);
            Assert.False(f.Mover.hasFocus);
        }
        host.Step(Step);
        Assert.True(f.Mover.hasFocus);
        host.RunSeconds(0.5f, Step);
        Assert.Equal(360f, f.PanelY);
    }

    /// <summary>
    /// On a 2000 pixel screen the limits are 400 and 1600, and both are excluded: 402 (20.1
    /// percent) and 1598 (79.9 percent) raise the panel, 400 and 1600 do not.
    /// </summary>
    [Theory]
    [InlineData(400, false)]
    [InlineData(1600, false)]
    [InlineData(1900, false)]
    [InlineData(402, true)]
    [InlineData(1598, true)]
    public void Only_a_keyboard_covering_between_twenty_and_eighty_percent_raises(int height, bool raises)
    {
        using var host = new HeadlessHost(width: 1000, height: 2000);
        var f = Typing(host, height);

        host.StepFrames(10, Step);

        Assert.Equal(raises, f.Mover.hasFocus);
        Assert.Equal(raises, f.Background.ActiveSelf);
        Assert.Equal(raises, f.PanelY != 0f);
    }

    [Fact]
    public void Without_focus_the_keyboard_is_ignored()
    {
        using var host = new HeadlessHost(width: 1000, height: 2000);
        var f = Build(host);
        f.Bridge.KeyboardHeight = 800;

        host.StepFrames(10, Step);

        Assert.False(f.Mover.hasFocus);
        Assert.Equal(0f, f.PanelY);
        // The height stays 0 although the bridge would report 800, so without focus the mover does
        // not take the reading over.
        Assert.Equal(0f, f.Mover.keyboardHeight);
    }

    [Fact]
    public void Panel_goes_back_when_the_keyboard_is_gone_even_with_focus()
    {
        using var host = new HeadlessHost(width: 1000, height: 2000);
        var f = Typing(host, 800, panelY: 50f);
        host.StepFrames(2, Step);
        host.RunSeconds(0.5f, Step);
        // The rise of 360 is added to the starting position, 50 + 360 = 410, so lowering must end
        // at 50 and not at 0.
        Assert.Equal(410f, f.PanelY);

        f.Bridge.KeyboardHeight = 0;
        // A single reading of 0 is enough to lower the panel, unlike raising it. The input keeps
        // its focus, so the height alone is the cause.
        host.Step(Step);
        Assert.False(f.Mover.hasFocus);
        Assert.True(f.Input.IsFocused);
        Assert.False(f.Background.ActiveSelf);
        Assert.False(f.Fade.ActiveSelf);

        host.RunSeconds(0.3f, Step);
        Assert.Equal(50f, f.PanelY);
        Assert.Equal(0, f.Bridge.Live);
    }

    [Fact]
    public void Without_partial_move_the_cover_stays_hidden()
    {
        using var host = new HeadlessHost(width: 1000, height: 2000);
        var f = Typing(host, 800, partialMove: false);
        host.StepFrames(2, Step);

        // The mover still reports hasFocus, so turning PartialMove off affects the cover and not
        // the detection of the keyboard.
        Assert.True(f.Mover.hasFocus);
        Assert.False(f.Background.ActiveSelf);
        Assert.False(f.Fade.ActiveSelf);
    }

    [Fact]
    public void Bridge_failure_goes_to_the_physics_step_and_the_panel_stays()
    {
        using var host = new HeadlessHost(width: 1000, height: 2000);
        var f = Typing(host, 800);
        f.Bridge.Fail = true;
        using var log = new LogRecorder();

        // GetStatic throws before the fake makes a node, so Live stays 0, and without a reading
        // the panel has no reason to move.
        host.StepFrames(3, Step);

        // The same failure every step: its trace once, then a short line with the count.
        var failures = log.Errors.Where(e => e.Contains("JavaBridgeException") && e.Contains("FixedUpdate")).ToList();
        Assert.Equal(2, failures.Count);
        Assert.Contains("   at ", failures[0]);
        Assert.EndsWith("(2 times)", failures[1]);
        Assert.False(f.Mover.hasFocus);
        Assert.Equal(0f, f.PanelY);
        Assert.Equal(0, f.Bridge.Live);
    }

    [Fact]
    public void On_the_desktop_there_is_no_keyboard()
    {
        using var host = new HeadlessHost(width: 1000, height: 2000);
        var f = Build(host);
        // Replaces the fake that Build installed. The desktop bridge reports the whole window as
        // visible, which leaves a keyboard height of 0.
        JavaBridge.Current = new DesktopJavaBridge();
        Focus(f);
        using var log = new LogRecorder();

        host.StepFrames(5, Step);

        Assert.Equal(0, f.Mover.GetKeyboardHeight());
        Assert.False(f.Mover.hasFocus);
        Assert.Equal(0f, f.PanelY);
        Assert.Empty(log.Errors);
    }
}
