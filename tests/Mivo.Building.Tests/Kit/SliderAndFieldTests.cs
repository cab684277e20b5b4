/*
 * Exercises the slider and the number field as a user meets them, by clicks, a held pointer and
 * typed text on a headless canvas. Each test builds one control, takes the positions it needs from
 * the laid-out rectangles or the given area, and checks both the value and what is drawn. The
 * slider's parts are found by child name, so those names are part of what these tests rely on.
 */
using System.Numerics;
using Mivo.Engine;

namespace Mivo.Building.Tests.Kit;

public class SliderAndFieldTests
{
    /// <summary>
    /// Three presses from 0 give 3; three from 9 would give 12 but stop at 10; one from 4.5 gives
    /// 5.5, so a step adds to the value without rounding it.
    /// </summary>
    [Theory]
    [InlineData(0f, 3, 3f)]
    [InlineData(9f, 3, 10f)]
    [InlineData(4.5f, 1, 5.5f)]
    public void The_plus_button_steps_the_slider_and_stops_at_its_end(float start, int presses, float expected)
    {
        using var host = new HeadlessHost(800, 600);
        Slider slider = null!;
        host.Load(() => Node.PixelCanvas().With("S", n => n.Area(100, 100, 500, 160).Slider(out slider, 0, 10, start, wholeNumbers: false, step: 1f, format: "{0:0.#}")));
        // The plus button and the value text are siblings of the slider, so they are looked up
        // from its parent.
        var plus = slider.Transform.Parent!.Find("Plus")!.SceneObject.RectTransform!.WorldRect.Center;
        for (int i = 0; i < presses; i++) host.Click(plus);
        Assert.Equal(expected, slider.Value);
        // The shown number has a point whatever the machine's culture, so the expected text is
        // made with the invariant culture: 5.5 and not 5,5.
        Assert.Equal(expected.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture),
            slider.Transform.Parent.Find("Value")!.SceneObject.GetComponent<Text>()!.Content);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(5f)]
    [InlineData(10f)]
    public void The_fill_keeps_its_round_end_under_the_knob_and_inside_the_track(float value)
    {
        using var host = new HeadlessHost(800, 600);
        Slider slider = null!;
        host.Load(() => Node.PixelCanvas().With("S", n => n.Area(100, 100, 500, 160).Slider(out slider, 0, 10, value)));
        host.Step();
        var fill = slider.FillRect!.WorldRect;
        var knob = slider.HandleRect!.WorldRect;
        var track = slider.Transform.Find("Track")!.SceneObject.RectTransform!.WorldRect;
        // A fill shorter than it is high has no room for its round end, so its rectangle keeps at
        // least that width even at 0, where the image is switched off instead. The 0.01 allows for
        // float rounding.
        Assert.True(fill.Width >= fill.Height - 0.01f, $"the fill is {fill.Width} long and {fill.Height} high at {value}");
        Assert.Equal(value > 0f, slider.FillRect.SceneObject.GetComponent<Image>()!.Enabled);
        // The fill's right end must fall within the knob's width, or the end would show beside it.
        Assert.InRange(fill.X + fill.Width, knob.X, knob.X + knob.Width);
        Assert.True(fill.X >= track.X && fill.X + fill.Width <= track.X + track.Width + 0.01f, "the fill pokes out of the track");
    }

    [Fact]
    public void A_held_knob_grows_and_keeps_its_white()
    {
        using var host = new HeadlessHost(800, 600);
        Slider slider = null!;
        host.Load(() => Node.PixelCanvas().With("S", n => n.Area(100, 100, 500, 160).Slider(out slider, 0, 10, 5)));
        var knob = slider.HandleRect!;
        var at = knob.WorldRect.Center;
        host.PointerMove(at);
        host.PointerDown(at);
        host.StepFrames(20);
        Assert.True(knob.LocalScale.X > 1.1f, $"knob scale {knob.LocalScale.X}");
        // The knob may show that it is held by its size only; a pressed tint would change this
        // colour.
        Assert.Equal(Color.White, ((Image)slider.TargetGraphic!).TintColor);
        host.PointerUp(at);
        // Releasing leaves the pointer over the knob, so it is moved away before the scale is
        // expected to be back at one.
        host.PointerMove(new Vector2(790, 590));
        host.StepFrames(40);
        Assert.Equal(Vector3.One, knob.LocalScale);
    }

    [Fact]
    public void A_decimal_number_field_takes_a_comma_and_shows_its_placeholder_only_while_empty_and_unfocused()
    {
        using var host = new HeadlessHost(800, 600);
        InputField field = null!;
        host.Load(() => Node.PixelCanvas().With("F", n => n.Area(100, 100, 320, 100).NumberField(out field, "Typ een getal", InputContentType.DecimalNumber)));
        var placeholder = (Text)field.Placeholder!;
        Assert.Equal("Typ een getal", placeholder.Content);
        Assert.True(placeholder.Enabled);
        // A click in the middle of the field gives it focus, which hides the placeholder although
        // nothing has been typed yet.
        host.Click(new Vector2(260, 150));
        Assert.False(placeholder.Enabled);
        host.TypeText("-7,5");
        host.Step();
        // The text stays as typed, with the minus sign and the comma; it is not rewritten with a
        // point.
        Assert.Equal("-7,5", field.Text);
    }
}
