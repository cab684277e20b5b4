/*
 * Lays out the second settings page in one pass and connects its controls to the objects that keep
 * the choices: the placement cards and the left slider report to parts.Config, the right slider to
 * parts.WinThreshold. For either slider the order is the same: the slider itself, the minus and
 * plus buttons that move it through a stepper, the value label, and last the wiring of its change
 * event. Nodes made later are drawn over earlier ones, so the background has to come first.
 */
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game.Recording;

namespace Mivo.Scenes.Game.Screens;

/// <summary>
/// The second configuration page: where the judging buttons stand (three placements with a small
/// preview each), how many correct answers earn a mini-game (1 to 20, 10 to begin with), and from
/// which share correct the result says "Goed gedaan!" (0 to 100 in steps of 10, 0 to begin with).
/// </summary>
public static class ScreenConfig2
{
    /// <summary>
    /// Sets both the slider's start and the first text of its label, so the two agree before
    /// anything has moved. It has to stay within the slider's 1 to 20.
    /// </summary>
    public const int DefaultThreshold = 10;

    /// <summary>
    /// The index is the id handed to SelectButtonPlacementButton: 0 corners, 1 right, 2 left.
    /// SessionScreen.Judges adds its button holders in this same order, so reorder both together.
    /// </summary>
    private static readonly (string Preview, string Label)[] Placements =
    {
        ("game/ui/placement_corners", "In de hoeken"),
        ("game/ui/placement_right", "Rechts"),
        ("game/ui/placement_left", "Links"),
    };

    /// <summary>
    /// Appends to ButtonPlacementButtons without clearing it, so a second call with the same parts
    /// would leave six buttons for three placements.
    /// </summary>
    public static void Build(Node s, GameParts parts)
    {
        var config = parts.Config;
        config.SelectedButtonPlacementColor = GameTheme.Chosen;
        var theme = parts.Canvas.Theme;

        s.With("Background", b => b.Stretch().Solid(GameTheme.Cream).Set<Image>(i => i.RaycastTarget = true))
         .With("PlacementTitle", t => t.Anchor(Anchors.Top).At(0, -30).Size(1400, 100).Title("Waar staan de knoppen?", 64));

        for (int i = 0; i < Placements.Length; i++)
        {
            var (preview, label) = Placements[i];
            int id = i;
            s.With("Placement " + label, n =>
            {
                // The cards stand at x -480, 0 and 480; at 420 wide that leaves 60 between them.
                n.Anchor(Anchors.Top).At((i - 1) * 480f, -160).Size(420, 300).ChoiceCard(out _, out var button)
                    .With("Preview", p => p.Anchor(Anchors.Top).At(0, -24).Size(320, 192).Picture(preview, Color.White, preserveAspect: true))
                    .With("Label", l => l.Anchor(Anchors.BottomStretch).At(0, 14).Size(-40, 60).BestFitText(label, theme.Heavy, 24, 38, GameTheme.Ink))
                    .Wire(button.OnClick, config, nameof(ConfigManager.SelectButtonPlacementButton), id)
                    .Wire(button.OnClick, parts.Sounds, nameof(AudioSource.Play));
                config.ButtonPlacementButtons.Add(button);
            });
        }

        // Two settings side by side: how many correct answers earn a game, and from which share
        // correct the result praises the child.
        const float left = -470f, right = 470f;
        // Filled inside the callback below, which With runs at once; the stepper and the wiring
        // after it rely on that.
        Slider slider = null!;
        s.With("ThresholdTitle", t => t.Anchor(Anchors.Top).At(left, -520).Size(880, 90).Title("Goede antwoorden voor een spelletje", 46))
         .With("Threshold", n => n.Anchor(Anchors.Top).At(left, -640).Size(560, 120)
            .Slider(out slider, 1, 20, DefaultThreshold, wholeNumbers: true, showValue: false, stepButtons: false));
        config.SliderCorrectAmount = slider;

        s.Add<SliderMiniGameAmount>(out var stepper, x => x.SliderAmount = slider)
         .With("Minus", m => m.Anchor(Anchors.Top).At(left - 360, -640).Size(120, 120).RoundButton(parts, "game/ui/minus", out var minus)
            .Wire(minus.OnClick, stepper, nameof(SliderMiniGameAmount.DecreaseSlider)))
         .With("Plus", p => p.Anchor(Anchors.Top).At(left + 360, -640).Size(120, 120).RoundButton(parts, "game/ui/plus", out var plus)
            .Wire(plus.OnClick, stepper, nameof(SliderMiniGameAmount.IncreaseSlider)))
         .With("Value", v => v.Anchor(Anchors.Top).At(left, -770).Size(300, 110)
            .Text(out var value, DefaultThreshold.ToString(System.Globalization.CultureInfo.InvariantCulture), theme.Heavy, 88, GameTheme.Ink)
            .Do(_ => config.SliderText = value));
        // Wired only now, so the start value set above does not reach the handler; that is why the
        // label is given its first text directly.
        s.Wire(slider.OnValueChanged, config, nameof(ConfigManager.OnSliderValueChanged));

        Slider praise = null!;
        var setting = parts.WinThreshold;
        // This slider counts steps, not percent: with steps of 10 it runs from 0 to 10.
        s.With("WinThresholdTitle", t => t.Anchor(Anchors.Top).At(right, -520).Size(880, 90).Title("Goed gedaan! vanaf", 46))
         .With("WinThreshold", n => n.Anchor(Anchors.Top).At(right, -640).Size(560, 120)
            .Slider(out praise, 0, 100 / WinThresholdSetting.Step, 0, wholeNumbers: true, showValue: false, stepButtons: false));
        // The second stepper has a node of its own, apart from the one on the page that holds the
        // other slider. The node is stretched, so the offsets inside it are measured as on the
        // page itself.
        s.With("WinSteps", w => w.Stretch().Add<SliderMiniGameAmount>(out var praiseStepper, x => x.SliderAmount = praise)
            .With("WinMinus", m => m.Anchor(Anchors.Top).At(right - 360, -640).Size(120, 120).RoundButton(parts, "game/ui/minus", out var minus)
                .Wire(minus.OnClick, praiseStepper, nameof(SliderMiniGameAmount.DecreaseSlider)))
            .With("WinPlus", p => p.Anchor(Anchors.Top).At(right + 360, -640).Size(120, 120).RoundButton(parts, "game/ui/plus", out var plus)
                .Wire(plus.OnClick, praiseStepper, nameof(SliderMiniGameAmount.IncreaseSlider))))
         .With("WinValue", v => v.Anchor(Anchors.Top).At(right, -770).Size(300, 110)
            .Text(out var praiseValue, "0%", theme.Heavy, 88, GameTheme.Ink).Do(_ => setting.ValueText = praiseValue));
        setting.Slider = praise;
        s.Wire(praise.OnValueChanged, setting, nameof(WinThresholdSetting.OnSliderValueChanged));

        // Terug has a fixed destination, while Start leaves the click to
        // ConfigManager.HandleClickConfig2.
        s.With("Terug", b => b.Anchor(Anchors.BottomLeft).At(60, 30).Size(360, GameWidgets.ButtonHeight)
                .GameButton(parts, "Terug", "purple", out var back).BackKey(back).OpensScreen(back, parts.Config1))
         .With("Start", b => b.Anchor(Anchors.BottomRight).At(-60, 30).Size(360, GameWidgets.ButtonHeight)
                .GameButton(parts, "Start", "green", config, nameof(ConfigManager.HandleClickConfig2)));
        RecordingSettings.Build(s, parts);
        // One way to the practice step; left alone, the session is the first page's sound.
        s.With("MeerOefenen", b => b.Anchor(Anchors.TopRight).At(-40, -30).Size(380, GameWidgets.ButtonHeight)
            .GameButton(parts, "Meer oefenen?", "blue", out var more).OpensScreen(more, parts.PracticeStep));
    }
}
