/*
 * Builds buttons in a headless 800 by 600 canvas and drives them with a simulated pointer. Build
 * makes the common scene, and the tests then send pointer events, step frames and look at the
 * click count, the squash state and the scale of the face. Frames must be stepped between an event
 * and its check where an animation or a screen change is involved. The last two tests build scenes
 * of their own, for navigation between screens and for a theme passed down from the root.
 */
using System.Numerics;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Building.Tests.Kit;

public class ButtonTests
{
    /// <summary>
    /// A scene component that counts calls, so that a button can be wired to it by method name as
    /// to any behaviour.
    /// </summary>
    private sealed class Clicks : Behaviour
    {
        public int Count;
        public void Add() => Count++;
    }

    /// <summary>
    /// Loads one button over the area from (100, 100), 320 wide and 110 high. The out variables are
    /// filled while the host runs the build function, so they may be read only after Load returns.
    /// </summary>
    private static (Button Button, PressSquash Squash, Clicks Clicks) Build(HeadlessHost host, bool interactable = true)
    {
        Button button = null!;
        Clicks clicks = null!;
        host.Load(() => Node.PixelCanvas()
            .Add(out clicks)
            .With("Ok", n => n.Area(100, 100, 320, 110).LabelledButton("Ok", out button)
                .Do(b => b.Wire(button.OnClick, clicks, nameof(Clicks.Add)))
                .Do(_ => button.Interactable = interactable)));
        return (button, button.GetComponent<PressSquash>()!, clicks);
    }

    /// <summary>
    /// Only the child called Face is scaled, so the squash is read there and not on the button
    /// itself.
    /// </summary>
    private static Vector3 FaceScale(Button button) => button.Transform.Find("Face")!.LocalScale;

    [Fact]
    public void A_labelled_button_clicks_with_its_label_on_a_face_in_the_themes_colours()
    {
        using var host = new HeadlessHost(800, 600);
        var (button, _, clicks) = Build(host);
        // The middle of the button: 100 + 320 / 2 = 260 and 100 + 110 / 2 = 155.
        host.Click(new Vector2(260, 155));
        Assert.Equal(1, clicks.Count);
        Assert.Equal("Ok", ButtonExtensions.LabelOf(button).Content);
        var face = (Image)button.TargetGraphic!;
        Assert.Equal(Theme.Default.Accent, face.Color);
        Assert.Equal(AssetLibrary.Sprite(Theme.Default.ButtonPicture), face.Sprite);
    }

    [Fact]
    public void A_pressed_button_squashes_and_springs_back_past_its_size_when_released()
    {
        using var host = new HeadlessHost(800, 600);
        var (button, squash, _) = Build(host);
        host.PointerMove(new Vector2(260, 155));
        host.PointerDown(new Vector2(260, 155));
        // Twenty frames give the squash time to come within 0.01 of its pressed scale.
        host.StepFrames(20);
        Assert.True(squash.IsPressed);
        Assert.Equal(new Vector3(Theme.Default.PressedScale, 1f), FaceScale(button), new Vector3Tolerance(0.01f));

        host.PointerUp(new Vector2(260, 155));
        // The overshoot lasts only some of the frames, so the greatest height over all thirty is
        // kept; looking at the last frame alone would miss it.
        float tallest = 0f;
        for (int i = 0; i < 30; i++)
        {
            host.Step();
            tallest = MathF.Max(tallest, FaceScale(button).Y);
        }
        Assert.True(tallest > 1.005f, $"no spring past the size: {tallest}");
        // The pointer still rests on it: the face keeps its hover size until the pointer leaves.
        Assert.Equal(new Vector3(squash.HoverScale, 1f), FaceScale(button), new Vector3Tolerance(0.001f));
        // This point lies outside the button, in the far corner of the canvas, so the hover ends
        // and the face can return to exactly one.
        host.PointerMove(new Vector2(790, 590));
        host.StepFrames(30);
        Assert.Equal(Vector3.One, FaceScale(button));
    }

    [Fact]
    public void A_button_that_is_off_neither_clicks_nor_squashes()
    {
        using var host = new HeadlessHost(800, 600);
        var (button, squash, clicks) = Build(host, interactable: false);
        host.PointerMove(new Vector2(260, 155));
        host.PointerDown(new Vector2(260, 155));
        host.StepFrames(5);
        Assert.False(squash.IsPressed);
        Assert.Equal(Vector3.One, FaceScale(button));
        host.PointerUp(new Vector2(260, 155));
        host.Step();
        Assert.Equal(0, clicks.Count);
    }

    [Fact]
    public void A_navigation_button_opens_its_target_set_after_both_were_built()
    {
        using var host = new HeadlessHost(800, 600);
        ScreenBase first = null!, second = null!;
        host.Load(() =>
        {
            var canvas = Node.PixelCanvas().Add<ScreenSwitchControl>();
            // The button is built before the second screen exists, so it is held here and gets its
            // target once both are there.
            ScreenButtonR_Navigation toSecond = null!;
            canvas.With("First", n => n.Stretch().Screen(0, out first, fade: false)
                .With("Go", b => b.Area(10, 10, 200, 80).NavigationButton("Verder", NavigationType.openTarget, out toSecond)));
            canvas.With("Second", n => n.Stretch().Screen(0, out second, fade: false));
            toSecond.Target = second;
            canvas.Add<ScreenOpenOnStart>(s => s.openScreens.Add(first));
        });
        // One step lets the start component open the first screen; without it there would be no
        // open screen to leave.
        host.Step();
        Assert.Equal(ScreenState.open, first.State);
        // The middle of the button at (10, 10): 10 + 200 / 2 = 110 and 10 + 80 / 2 = 50.
        host.Click(new Vector2(110, 50));
        host.StepFrames(3);
        Assert.Equal(ScreenState.open, second.State);
        Assert.False(first.IsOpen);
    }

    [Fact]
    public void A_theme_given_to_a_root_reaches_every_composite_below_it()
    {
        using var host = new HeadlessHost(800, 600);
        // The copy differs from the default in the two values checked below, so a button that fell
        // back to the default theme would fail. The panel in between shows that the theme passes
        // through a node that names none.
        var look = Theme.Default with { Accent = Color.FromHex("#123456"), ButtonTextSize = 30 };
        Button button = null!;
        host.Load(() => Node.PixelCanvas(theme: look).With("Panel", p => p.Stretch()
            .With("Ok", n => n.Area(0, 0, 200, 80).LabelledButton("Ok", out button))));
        Assert.Equal(look.Accent, ((Image)button.TargetGraphic!).Color);
        Assert.Equal(30, ButtonExtensions.LabelOf(button).BestFitMaxSize);
    }
}
