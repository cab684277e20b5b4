using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game.Recording;
using Velk.Tech.ScreenControl;

namespace Mivo.Scenes.Game.Screens;

/// <summary>
/// One session's details: its number, date, time of day, duration, correct and incorrect answers,
/// percentage and threshold, with the exercise's mouth picture, sound picture and "/s/". A session
/// of the normal list can be archived; an archived one can be removed for good.
/// </summary>
public static class DetailsScreen
{
    public static StatsDetails Build(Node s, GameParts parts)
    {
        var theme = parts.Canvas.Theme;
        s.Add<StatsDetails>(out var details, d =>
        {
            d.DyspraxieManager = parts.Exercises;
            d.ScreenSelf = s.Get<ScreenBase>();
            d.SwitchControl = parts.Control;
            d.DialogArchive = parts.ConfirmArchive;
            d.DialogRemove = parts.ConfirmRemove;
            d.DialogRestore = parts.ConfirmRestore;
        });

        s.With("Background", b => b.Stretch().Solid(GameTheme.Cream).Set<Image>(i => i.RaycastTarget = true))
         .With("Sessie", t => t.Anchor(Anchors.Top).At(-160, -30).Size(420, 110).Text("Sessie", theme.Heavy, 80, GameTheme.Ink, TextAnchor.MiddleRight))
         .With("Nummer", t => t.Anchor(Anchors.Top).At(200, -30).Size(260, 110)
            .Text(out var number, "", theme.Heavy, 80, GameTheme.Ink, TextAnchor.MiddleLeft).Do(_ => details.SessionID = number));

        s.With("Facts", f =>
        {
            f.Anchor(Anchors.Left).At(120, -30).Size(980, 640).Picture("game/ui/panel", Color.White);
            string[] labels = ["Datum", "Tijdstip", "Duur", "Goed", "Fout", "Percentage", "Goede antwoorden voor een spelletje"];
            for (int i = 0; i < labels.Length; i++)
            {
                int k = i;
                float y = -50 - i * 80;
                f.With(labels[i], l => l.Anchor(Anchors.TopLeft).At(50, y).Size(480, 70)
                    .BestFitText(labels[k] + ":", theme.Bold, 24, 36, GameTheme.SoftInk, TextAnchor.MiddleLeft));
                f.With(labels[i] + " waarde", v =>
                {
                    // Wide enough for "100 van 100 goed, 100%", shrinking rather than cut off.
                    v.Anchor(Anchors.TopLeft).At(550, y).Size(400, 70).BestFitText("", theme.Heavy, 26, 40, GameTheme.Ink, TextAnchor.MiddleLeft);
                    var value = v.Get<Text>();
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

        s.With("Exercise", e => e.Anchor(Anchors.Right).At(-120, -30).Size(640, 640).Picture("game/ui/panel", Color.White)
            .With("Mouth", m => m.Anchor(Anchors.Top).At(-140, -60).Size(240, 240).Image(out var mouth, null, Color.White, preserveAspect: true, raycastTarget: false).Do(_ => details.Mouth = mouth))
            .With("Picture", m => m.Anchor(Anchors.Top).At(140, -60).Size(240, 240).Image(out var picture, null, Color.White, preserveAspect: true, raycastTarget: false).Do(_ => details.Dyspraxie = picture))
            .With("Klank", k => k.Anchor(Anchors.Bottom).At(0, 90).Size(400, 160).Text(out var klank, "", theme.Heavy, 110, GameTheme.Ink).Do(_ => details.DyspraxieText = klank)));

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
}
