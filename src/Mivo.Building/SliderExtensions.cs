using Mivo.Engine;

namespace Mivo.Building;

/// <summary>The slider every settings screen uses: its value above a track with a knob, - and + beside it.</summary>
public static class SliderExtensions
{
    /// <summary>
    /// A slider from <paramref name="min"/> to <paramref name="max"/> filling this node's
    /// rectangle: the value on top ("Value", shown with <paramref name="format"/>), below it the
    /// "Minus" button, the "Bar" (track, fill up to the value and the knob, which grows while
    /// held) and the "Plus" button, which move the value by <paramref name="step"/>.
    /// </summary>
    public static Node Slider(this Node node, out Slider slider, float min, float max, float value, bool wholeNumbers = true,
        float step = 1f, string format = "{0}", bool showValue = true, bool stepButtons = true)
    {
        var theme = node.Theme;
        float row = theme.StepButtonSize.Y;
        float side = stepButtons ? theme.StepButtonSize.X + 14f : 0f;
        RectTransform fill = null!, handle = null!;
        Image knob = null!;
        Text readout = null!;

        if (showValue)
            node.With("Value", v => v.Stretch(bottom: row + 6f)
                .Text(out readout, "", theme.Heavy, theme.HeadingSize, theme.Ink));

        Node bar = null!;
        node.With("Bar", b => bar = b.Anchor(Anchors.BottomStretch).At(0, 0).Size(-2f * side, row)
            .With("Track", t => t.Stretch(top: row * 0.3f, bottom: row * 0.3f).Picture(theme.TrackPicture, theme.Paper, raycastTarget: true))
            // The fill is at least as long as it is high, its extra length under the knob: a pill
            // picture squeezed narrower than its height loses its round end at low values.
            .With("FillArea", a => a.Stretch(left: 6, right: 6 + FillHeight(row), top: row * 0.3f + 4f, bottom: row * 0.3f + 4f)
                .With("Fill", f => f.Stretch(right: -FillHeight(row)).Picture(theme.TrackPicture, theme.Accent).Do(x => fill = x.Rect)))
            .With("HandleArea", a => a.Stretch(left: row * 0.5f, right: row * 0.5f)
                .With("Handle", h => h.Anchor(Anchors.Center).Size(row, 0).Picture(out knob, theme.KnobPicture, Color.White, raycastTarget: true)
                    .Do(x => handle = x.Rect))));
        bar.Add(out slider, s =>
        {
            s.FillRect = fill;
            s.HandleRect = handle;
            s.TargetGraphic = knob;
            // The knob says it is held by growing; a tint would only dirty its white.
            s.Colors = theme.ButtonTints with { PressedColor = Color.White, HighlightedColor = Color.White };
            s.MinValue = min;
            s.MaxValue = max;
            s.WholeNumbers = wholeNumbers;
            s.Value = value;
        });
        bar.Add<PressSquash>(p =>
        {
            p.Target = handle;
            p.PressedScale = new System.Numerics.Vector2(theme.PressedKnobScale, theme.PressedKnobScale);
        });

        if (showValue)
        {
            var shown = slider;
            node.Add<SliderReadout>(out var r, x =>
            {
                x.Slider = shown;
                x.Label = readout;
                x.Format = format;
            });
            bar.Wire(slider.OnValueChanged, r, nameof(SliderReadout.Show));
        }

        if (stepButtons)
        {
            var stepped = slider;
            node.Add<SliderStepper>(out var stepper, x =>
            {
                x.Slider = stepped;
                x.Step = step;
            });
            node.With("Minus", m => m.Anchor(Anchors.BottomLeft).Size(theme.StepButtonSize.X, theme.StepButtonSize.Y)
                    .LabelledButton("-", out var down, theme.Secondary)
                    .Wire(down.OnClick, stepper, nameof(SliderStepper.Down)))
                .With("Plus", p => p.Anchor(Anchors.BottomRight).Size(theme.StepButtonSize.X, theme.StepButtonSize.Y)
                    .LabelledButton("+", out var up, theme.Secondary)
                    .Wire(up.OnClick, stepper, nameof(SliderStepper.Up)));
        }
        return node;
    }

    private static float FillHeight(float row) => row - 2f * (row * 0.3f + 4f);
}
