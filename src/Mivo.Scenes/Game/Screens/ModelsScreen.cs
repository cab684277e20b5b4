/*
 * Builds the screen for recording, hearing and keeping spoken models, and returns the recorder
 * that runs it. The recorder is created first, because the notice text, the slots and their
 * buttons attach to it. A fixed number of slots is then laid out in a grid, hidden, and references
 * to their parts go into the recorder's Slots list. Clicks reach the recorder with the slot's
 * number. PracticeStep.Build assigns parts.PracticeSetup, which is read here while building, so
 * that step has to be built first.
 */
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Game.Screens;

/// <summary>
/// "Voorbeelden", reached from the practice step (one row per target the step has set) and from
/// the own items' list (one row per own word), with "Opnemen" (then "Stop"), "Luister" and, after
/// a recording, "Bewaar". "Terug" goes back to the screen it came from.
/// </summary>
public static class ModelsScreen
{
    public const int Columns = 3;
    /// <summary>
    /// With 10 between columns the last one ends at 60 + 2 × 610 + 600 = 1880, so a wider slot or a
    /// fourth column would run past a layout 1920 wide.
    /// </summary>
    public const float SlotWidth = 600f;
    public const float SlotHeight = 130f;

    public static ModelRecorder Build(Node s, GameParts parts)
    {
        var theme = parts.Canvas.Theme;
        ModelRecorder recorder = null!;
        s.Add<AudioSource>(out var playback)
         .Add(out recorder, r =>
         {
             r.Catalogue = parts.Practice;
             r.Setup = parts.PracticeSetup;
             r.Recordings = parts.Recordings;
             r.Playback = playback;
         });
        s.With("Background", b => b.Stretch().Solid(GameTheme.Cream).Set<Image>(i => i.RaycastTarget = true))
         .With("Title", t => t.Anchor(Anchors.Top).At(0, -20).Size(1200, 100).Title("Voorbeelden", 68))
         .With("Uitleg", t => t.Anchor(Anchors.Top).At(0, -120).Size(1760, 50)
            .Text(out var notice, "", theme.Bold, 30, GameTheme.SoftInk).Set<Text>(x => { x.BestFit = true; x.BestFitMinSize = 18; x.BestFitMaxSize = 30; })
            .Do(_ => recorder.Notice = notice));

        for (int i = 0; i < PracticePlan.MaxItems; i++)
        {
            // Lambdas made in a for loop share its one variable; the copy gives this pass its own
            // number to wire into the three clicks.
            int slot = i;
            // The remainder picks the column and the whole division the row: i = 4 gives column 1,
            // row 1, so x = 670 and y = -316.
            float x = 60 + i % Columns * (SlotWidth + 10), y = -180 - i / Columns * (SlotHeight + 6);
            var place = new ModelSlot();
            // The parts fit tightly in the 600: the word ends at 168, where Opnemen begins (168 to
            // 318), then Luister (324 to 454) and Bewaar (458 to 582). Widening one means moving
            // its neighbours.
            s.With("Slot " + (i + 1), n => n.Anchor(Anchors.TopLeft).Pivot(0f, 1f).At(x, y).Size(SlotWidth, SlotHeight)
                .Picture("game/ui/card", Color.White)
                .Do(r => place.Root = r.Object)
                .With("Word", w => w.Anchor(Anchors.TopLeft).Pivot(0f, 1f).At(18, -14).Size(150, 60)
                    .Text(out var written, "", theme.Heavy, 40, GameTheme.Ink, TextAnchor.MiddleLeft)
                    .Set<Text>(t => { t.BestFit = true; t.BestFitMinSize = 18; t.BestFitMaxSize = 40; })
                    .Do(_ => place.Written = written))
                .With("Status", w => w.Anchor(Anchors.BottomLeft).Pivot(0f, 0f).At(18, 14).Size(150, 44)
                    .Text(out var status, "", theme.Bold, 20, GameTheme.SoftInk, TextAnchor.MiddleLeft)
                    .Set<Text>(t => { t.BestFit = true; t.BestFitMinSize = 12; t.BestFitMaxSize = 20; })
                    .Do(_ => place.Status = status))
                .With("Opnemen", b => b.Anchor(Anchors.Right).Pivot(1f, 0.5f).At(-282, 0).Size(150, GameWidgets.ButtonHeight)
                    .GameButton(parts, "Opnemen", "red", out var record, labelSize: 28)
                    .Wire(record.OnClick, recorder, nameof(ModelRecorder.HandleClickRecord), slot)
                    .Do(_ =>
                    {
                        place.RecordButton = record;
                        place.RecordLabel = ButtonExtensions.LabelOf(record);
                    }))
                .With("Luister", b => b.Anchor(Anchors.Right).Pivot(1f, 0.5f).At(-146, 0).Size(130, GameWidgets.ButtonHeight)
                    .GameButton(parts, "Luister", "blue", out var listen, labelSize: 28)
                    .Wire(listen.OnClick, recorder, nameof(ModelRecorder.HandleClickListen), slot)
                    .Do(_ => place.ListenButton = listen))
                .With("Bewaar", b => b.Anchor(Anchors.Right).Pivot(1f, 0.5f).At(-18, 0).Size(124, GameWidgets.ButtonHeight)
                    .GameButton(parts, "Bewaar", "green", out var keep, labelSize: 28)
                    .Wire(keep.OnClick, recorder, nameof(ModelRecorder.HandleClickKeep), slot)
                    .Do(k => place.KeepButton = k.Object)
                    .Inactive())
                .Inactive());
            // One place is added per pass, in order, so the number wired to the clicks is also
            // this slot's index in Slots.
            recorder.Slots.Add(place);
        }

        s.With("Terug", b => b.Anchor(Anchors.BottomLeft).Pivot(0f, 0f).At(60, 30).Size(360, GameWidgets.ButtonHeight)
            .GameButton(parts, "Terug", "purple", out var back).BackKey(back)
            .Add<ScreenButton>().Add<ScreenButtonR_Navigation>(r => r.Navigation = NavigationType.previous));
        return recorder;
    }
}
