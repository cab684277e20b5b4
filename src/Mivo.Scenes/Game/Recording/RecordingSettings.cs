/*
 * Builds the two recording switches and the note above them, and connects them to one
 * RecordingToggles component. That component is added first, since both buttons wire their clicks
 * to it and then store their button and tick in its fields. The private Toggle helper makes the
 * shared look and the click sound, while Build adds what each switch does.
 */
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Game.Recording;

/// <summary>
/// "Opnemen toestaan" and "Bewaar opnames" at the foot of the second configuration page, between
/// its two buttons, with a line that says where recordings stay (or that there is no microphone).
/// </summary>
public static class RecordingSettings
{
    public static RecordingToggles Build(Node s, GameParts parts)
    {
        var theme = parts.Canvas.Theme;
        RecordingToggles toggles = null!;
        // Two buttons of 495 in a width of 1010 leave a gap of 20. In height, 120 for the buttons
        // and 46 for the note leave 10 of the 176.
        s.With("Recording", r => r.Anchor(Anchors.Bottom).At(0, 28).Size(1010, 176)
            .Add(out toggles, t => t.Library = parts.Recordings)
            .With("Allow", a => a.Anchor(Anchors.BottomLeft).At(0, 0).Size(495, 120)
                .Toggle(parts, RecordingToggles.AllowLabel, out var allow, out var tick)
                .Wire(allow.OnClick, toggles, nameof(RecordingToggles.HandleClickAllow))
                .Do(_ =>
                {
                    // The tick is handed over inactive, so showing the current setting is left to
                    // RecordingToggles.
                    toggles.AllowButton = allow;
                    toggles.AllowCheck = tick;
                }))
            .With("Keep", k => k.Anchor(Anchors.BottomRight).At(0, 0).Size(495, 120)
                .Toggle(parts, RecordingToggles.KeepLabel, out var keep, out var tick)
                .Wire(keep.OnClick, toggles, nameof(RecordingToggles.HandleClickKeep))
                .Do(_ =>
                {
                    toggles.KeepButton = keep;
                    toggles.KeepCheck = tick;
                }))
            .With("Note", n => n.Anchor(Anchors.TopStretch).At(0, 0).Size(0, 46)
                .Text(out var note, "", theme.Bold, 28, GameTheme.SoftInk).Set<Text>(t =>
                {
                    // Longer notes shrink from 28 down to 18 to stay inside the single strip,
                    // which is 46 high.
                    t.BestFit = true;
                    t.BestFitMinSize = 18;
                    t.BestFitMaxSize = 28;
                })
                .Do(_ => toggles.Note = note)));
        return toggles;
    }

    /// <summary>A wide white button with a box on its left that holds a tick while the setting is on.</summary>
    private static Node Toggle(this Node n, GameParts parts, string label, out Button button, out SceneObject tick)
    {
        var theme = parts.Canvas.Theme;
        // A lambda cannot assign an out parameter, so the tick is caught in this local and copied
        // to the parameter at the end.
        SceneObject mark = null!;
        n.Picture(out var face, "game/ui/button_white_wide", Color.White, raycastTarget: true)
            .Add(out button, b =>
            {
                b.TargetGraphic = face;
                b.Colors = GameTheme.Theme.ButtonTints;
            })
            .Add<PressSquash>(p =>
            {
                // The whole node is the target, so the box and the label shrink along with the
                // face when pressed.
                p.Target = n.Transform;
                p.PressedScale = GameTheme.Theme.PressedScale;
            })
            .With("Box", b => b.Anchor(Anchors.Left).At(22, 6).Size(84, 84).Picture("game/ui/toggle_box", Color.White, preserveAspect: true)
                .With("Tick", t => t.Stretch(12, 16, 16, 10).Picture("game/ui/icon_tick", Color.White, preserveAspect: true).Inactive()
                    .Do(x => mark = x.Object)))
            .With("Label", l => l.Anchor(Anchors.Left).At(122, 6).Size(350, 90)
                .BestFitText(label, theme.Heavy, 24, 38, GameTheme.Ink, TextAnchor.MiddleLeft));
        // The click sound is one listener and the handler wired by the caller is another, so one
        // press triggers both.
        n.Wire(button.OnClick, parts.Sounds, nameof(AudioSource.Play));
        tick = mark;
        return n;
    }
}
