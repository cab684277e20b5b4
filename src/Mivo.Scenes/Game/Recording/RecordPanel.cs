/*
 * Builds the recording controls as one nested tree and hands each piece to a single RecordButton,
 * which is returned to the caller. The RecordButton is added to the panel first, because the
 * children below store themselves in its fields and wire their clicks to its handlers. The rings,
 * the meter and the play button start inactive, so at first only the record button shows.
 */
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Game.Recording;

/// <summary>
/// The record button under the mouth picture of the session screen, with the red ring that
/// pulses behind it while it listens, the level meter beside it and the green play button that
/// replays the last try. Neither button clicks: the click would be on the try.
/// </summary>
public static class RecordPanel
{
    /// <summary>
    /// The rest of the layout follows from this size. The ring reaches 16 beyond it on each side
    /// (202 wide), and the play button and its ring are both centred at 310, 85, level with the
    /// record button's own centre at 85.
    /// </summary>
    public const float ButtonSize = 170f;

    public static RecordButton Build(Node s, GameParts parts)
    {
        // Assigned inside the panel's lambda, which runs during the With call, so it is set by the
        // time the method returns it.
        RecordButton recorder = null!;
        s.With("RecordPanel", panel => panel.Anchor(Anchors.TopLeft).At(232, -178).Size(400, 190)
            .Add(out recorder, r =>
            {
                r.Library = parts.Recordings;
                // The same picture the button is built with below, so the idle look must be
                // changed in both places.
                r.RecordSprite = AssetLibrary.Sprite("game/ui/record_button");
                r.StopSprite = AssetLibrary.Sprite("game/ui/record_button_stop");
            })
            .Add<AudioSource>(out var playback)
            .Do(_ => recorder.Playback = playback)
            .With("Holder", h => h.Stretch()
                .With("Ring", r => r.Area(-16, -16, ButtonSize + 32, ButtonSize + 32)
                    .Picture(out var ring, "game/ui/record_ring", Color.White, preserveAspect: true).Inactive()
                    .Do(_ => recorder.Ring = ring))
                .With("Record", b => b.Area(0, 0, ButtonSize, ButtonSize)
                    .RoundButton(parts, "game/ui/record_button", out var record, clickSound: false)
                    .Wire(record.OnClick, recorder, nameof(RecordButton.HandleClickRecord))
                    .Do(n =>
                    {
                        recorder.RecordPress = record;
                        // The image on the button's own node, handed over with the button so the
                        // recorder can reach its face.
                        recorder.RecordIcon = n.Get<Image>();
                    }))
                .With("Meter", m => m.Area(ButtonSize + 18, 12, 36, ButtonSize - 24).Picture("game/ui/meter_track", Color.White).Inactive()
                    .With("Fill", f => f.Stretch(8, 8, 8, 8).Pivot(0.5f, 0f).Solid(GameTheme.GrassGreen)
                        .Do(x => recorder.MeterFill = x.Rect))
                    .Do(x => recorder.Meter = x.Object))
                .With("PlayRing", r => r.Area(ButtonSize + 58, 3, 164, 164)
                    .Picture(out var playRing, "game/ui/play_ring", Color.White, preserveAspect: true).Inactive()
                    .Do(_ => recorder.PlayRing = playRing))
                .With("Play", b => b.Area(ButtonSize + 76, 21, 128, 128)
                    .RoundButton(parts, "game/ui/play_button", out var play, clickSound: false).Inactive()
                    .Wire(play.OnClick, recorder, nameof(RecordButton.HandleClickPlay))
                    .Do(_ => recorder.PlayPress = play))
                .Do(x => recorder.Holder = x.Object)));
        return recorder;
    }
}
