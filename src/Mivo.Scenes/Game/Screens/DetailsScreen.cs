/*
 * Builds the page that shows one session, with empty texts and pictures that are handed to a
 * StatsDetails component. That component is added first, because the callbacks below store their
 * texts, images and buttons in its fields. Strip then builds the panel with the tries around a
 * TrialStrip that refers back to the same StatsDetails, and RecordingsDialog.Build receives it
 * too. The strip is left in parts.TrialStrip, and the details component is returned.
 */
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game.Recording;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Game.Screens;

/// <summary>
/// One session's details: its number, date, time of day, duration, correct and incorrect answers,
/// percentage and threshold, with the exercise's mouth picture, sound picture and "/s/", and under
/// them the strip of its tries. A session of the normal list can be archived; an archived one can
/// be removed for good.
/// </summary>
public static class DetailsScreen
{
    // The facts and the exercise stand above the middle so the strip of tries fits under them.
    private const float PanelY = 120f;
    /// <summary>
    /// Shared by both panels. The seven facts need 34 + 6 * 62 + 60 = 466 of it, so an eighth row
    /// would not fit.
    /// </summary>
    private const float PanelHeight = 500f;

    /// <summary>
    /// Needs the three confirmation dialogs, Control, Exercises and Holder to be present in parts,
    /// since they are read while building.
    /// </summary>
    public static StatsDetails Build(Node s, GameParts parts)
    {
        var theme = parts.Canvas.Theme;
        // Comes before all the visible nodes, because their callbacks write into details. The
        // screen component is looked up on the node itself, so it has to be on s before this
        // method is called.
        s.Add<StatsDetails>(out var details, d =>
        {
            d.DyspraxieManager = parts.Exercises;
            d.ScreenSelf = s.Get<ScreenBase>();
            d.SwitchControl = parts.Control;
            d.DialogArchive = parts.ConfirmArchive;
            d.DialogRemove = parts.ConfirmRemove;
            d.DialogRestore = parts.ConfirmRestore;
        });

        // SessionID receives the Text that shows the number, not the number itself.
        s.With("Background", b => b.Stretch().Solid(GameTheme.Cream).Set<Image>(i => i.RaycastTarget = true))
         .With("Sessie", t => t.Anchor(Anchors.Top).At(-160, -30).Size(420, 110).Text("Sessie", theme.Heavy, 80, GameTheme.Ink, TextAnchor.MiddleRight))
         .With("Nummer", t => t.Anchor(Anchors.Top).At(200, -30).Size(260, 110)
            .Text(out var number, "", theme.Heavy, 80, GameTheme.Ink, TextAnchor.MiddleLeft).Do(_ => details.SessionID = number));

        s.With("Facts", f =>
        {
            f.Anchor(Anchors.Left).At(120, PanelY).Size(980, PanelHeight).Picture("game/ui/panel", Color.White);
            // The order is tied to the switch below, which picks the field by position. Inserting
            // a label in the middle shifts the values after it to the wrong fields, and an extra
            // one at the end would land in the default case and replace CorrectAmountForMinigame.
            // The labels also serve as node names.
            string[] labels = ["Datum", "Tijdstip", "Duur", "Goed", "Fout", "Percentage", "Goede antwoorden voor een spelletje"];
            for (int i = 0; i < labels.Length; i++)
            {
                // A copy for the callbacks, which would otherwise share the loop variable.
                int k = i;
                // Rows are 60 high and 62 apart: the first starts at -34, the second at -96 and
                // the seventh at -406.
                float y = -34 - i * 62;
                f.With(labels[i], l => l.Anchor(Anchors.TopLeft).At(50, y).Size(480, 60)
                    .BestFitText(labels[k] + ":", theme.Bold, 24, 34, GameTheme.SoftInk, TextAnchor.MiddleLeft));
                f.With(labels[i] + " waarde", v =>
                {
                    // Wide enough for "100 van 100 goed, 100%", shrinking rather than cut off.
                    v.Anchor(Anchors.TopLeft).At(550, y).Size(400, 60).BestFitText("", theme.Heavy, 26, 38, GameTheme.Ink, TextAnchor.MiddleLeft);
                    // The Text exists only after BestFitText has run on this node, so it is
                    // fetched after that call.
                    var value = v.Get<Text>();
                    // For example, index 3 is the label "Goed", so its value text becomes
                    // details.Correct.
                    switch (k)
                    {
                        case 0: details.SessionDate = value; break;
                        case 1: details.SessionTime = value; break;
                        case 2: details.SessionTotalTime = value; break;
                        case 3: details.Correct = value; break;
                        case 4: details.Incorrect = value; break;
                        case 5: details.Percentage = value; break;
                        default: details.CorrectAmountForMinigame = value; break;
                    }
                });
            }
        });

        // Both images start without a sprite and the sound text starts empty; details gets the
        // references. The pictures are 220 wide and placed 140 either side of the middle, which
        // leaves 60 between them.
        s.With("Exercise", e => e.Anchor(Anchors.Right).At(-120, PanelY).Size(640, PanelHeight).Picture("game/ui/panel", Color.White)
            .With("Mouth", m => m.Anchor(Anchors.Top).At(-140, -50).Size(220, 220).Image(out var mouth, null, Color.White, preserveAspect: true, raycastTarget: false).Do(_ => details.Mouth = mouth))
            .With("Picture", m => m.Anchor(Anchors.Top).At(140, -50).Size(220, 220).Image(out var picture, null, Color.White, preserveAspect: true, raycastTarget: false).Do(_ => details.Dyspraxie = picture))
            .With("Klank", k => k.Anchor(Anchors.Bottom).At(0, 50).Size(400, 140).Text(out var klank, "", theme.Heavy, 100, GameTheme.Ink).Do(_ => details.DyspraxieText = klank)));

        // Needs the details component, so it cannot move above the place where that is added.
        parts.TrialStrip = Strip(s, parts, details);

        // "Terug" navigates to the previous screen instead of naming one, so it suits a page that
        // can be reached from more than one list. "Archiveren" and "Verwijderen" have the same
        // position and size, so they cover each other if both are active. "Terugzetten" stands 40
        // to the left of them and can be shown beside either.
        s.With("Terug", b => b.Anchor(Anchors.BottomLeft).At(60, 30).Size(360, GameWidgets.ButtonHeight)
                .GameButton(parts, "Terug", "purple", out var back).BackKey(back)
                .Add<ScreenButton>().Add<ScreenButtonR_Navigation>(r => r.Navigation = NavigationType.previous))
         .With("Archiveren", b => b.Anchor(Anchors.BottomRight).At(-60, 30).Size(400, GameWidgets.ButtonHeight)
                .GameButton(parts, "Archiveren", "blue", out var archive).OpensScreen(archive, parts.ConfirmArchive)
                .Do(_ => details.ButtonArchive = archive))
         .With("Verwijderen", b => b.Anchor(Anchors.BottomRight).At(-60, 30).Size(400, GameWidgets.ButtonHeight)
                .GameButton(parts, "Verwijderen", "red", out var remove).OpensScreen(remove, parts.ConfirmRemove)
                .Do(_ => details.ButtonRemove = remove))
         .With("Terugzetten", b => b.Anchor(Anchors.BottomRight).At(-500, 30).Size(400, GameWidgets.ButtonHeight)
                .GameButton(parts, "Terugzetten", "blue", out var restore).OpensScreen(restore, parts.ConfirmRestore)
                .Do(_ => details.ButtonRestore = restore));
        RecordingsDialog.Build(s, parts, details);
        return details;
    }

    /// <summary>The strip of tries: the halves on two rows of dots, their shares beside them, the longest run and notes under them.</summary>
    private static TrialStrip Strip(Node s, GameParts parts, StatsDetails details)
    {
        var theme = parts.Canvas.Theme;
        Node dot = null!;
        // Made before the strip is configured, because the strip takes its object as DotTemplate.
        parts.Templates.With("TrialDot", d => dot = d.Size(20, 20).Picture("game/ui/dot", Color.White));
        TrialStrip strip = null!;
        s.With("Pogingen", p =>
        {
            p.Anchor(Anchors.Bottom).At(0, 168).Size(1680, 196).Picture("game/ui/panel_wide", Color.White);
            // Added before the child nodes, since their callbacks fill in its remaining fields.
            p.Add(out strip, t =>
            {
                t.Details = details;
                t.SessionDataHolder = parts.Holder;
                t.Exercises = parts.Exercises;
                t.DotTemplate = dot.Object;
                t.CorrectColor = GameTheme.GrassGreen;
                t.IncorrectColor = GameTheme.BerryRed;
            });
            // The message and the group below both fill the same panel, so they are kept as
            // separate objects that can be shown one at a time.
            p.With("Leeg", e => e.Stretch(40, 20, 40, 20)
                .BestFitText(TrialStrip.NoTries, theme.Bold, 24, 36, GameTheme.SoftInk).Do(x => strip.EmptyText = x.Get<Text>()));
            p.With("Strook", g =>
            {
                // Everything that belongs to a filled strip hangs under this node, so switching
                // StripGroup covers it all at once.
                g.Stretch().Do(x => strip.StripGroup = x.Object);
                for (int r = 0; r < 2; r++)
                {
                    int row = r;
                    // The rows start at -22 and -76 and are 50 high, so the second ends at -126.
                    // The bottom line of the 196 high panel begins at -132, which leaves only 6
                    // between them.
                    float y = -22 - r * 54;
                    // Row 0 fills the First fields and row 1 the Second ones. Across the 1680 wide
                    // panel the label takes 36 to 166, the dots 170 to 1280 and the share 1314 to
                    // 1644.
                    g.With("Label" + r, l => l.Anchor(Anchors.TopLeft).At(36, y).Size(130, 50)
                        .Text(out var label, "", theme.Bold, 28, GameTheme.SoftInk, TextAnchor.MiddleLeft)
                        .Do(_ => { if (row == 0) strip.FirstLabel = label; else strip.SecondLabel = label; }));
                    // Stays empty here; the strip gets only its rectangle, next to the dot
                    // template.
                    g.With("Rij" + r, d => d.Anchor(Anchors.TopLeft).At(170, y).Size(1110, 50)
                        .Do(x => { if (row == 0) strip.FirstRow = x.Rect; else strip.SecondRow = x.Rect; }));
                    g.With("Deel" + r, l => l.Anchor(Anchors.TopRight).At(-36, y).Size(330, 50)
                        .BestFitText("", theme.Heavy, 22, 30, GameTheme.Ink, TextAnchor.MiddleRight)
                        .Do(x => { if (row == 0) strip.FirstShare = x.Get<Text>(); else strip.SecondShare = x.Get<Text>(); }));
                }
                // The longest run ends at 456 and the note starts at 1680 - 36 - 1160 = 484, so
                // widening either by more than 28 makes them overlap.
                g.With("Reeks", l => l.Anchor(Anchors.BottomLeft).At(36, 16).Size(420, 48)
                    .Text(out var run, "", theme.Heavy, 30, GameTheme.Ink, TextAnchor.MiddleLeft).Do(_ => strip.RunText = run));
                g.With("Noot", l => l.Anchor(Anchors.BottomRight).At(-36, 16).Size(1160, 48)
                    .BestFitText("", theme.Bold, 18, 28, GameTheme.SoftInk, TextAnchor.MiddleRight).Do(x => strip.NoteText = x.Get<Text>()));
            });
        });
        return strip;
    }
}
