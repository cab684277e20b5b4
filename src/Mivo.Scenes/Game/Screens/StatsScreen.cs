/*
 * Builds two screens from one layout: the session list and, with archived set, the archive. Build
 * places the heads and an empty scrolling card, has Row make a hidden row template, and hands
 * template, card content and count text to a StatsDialog, which is returned. Two helpers are then
 * tied to that same dialog, one for the empty note and one for the scroll position. Only the list
 * goes on to get the chart, the report button and the way to the archive, and those steps need the
 * nodes made before them.
 */
using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;

namespace Mivo.Scenes.Game.Screens;

/// <summary>
/// The statistics list, or the archive: how many sessions there are, and one row per session
/// (date, time of day, sound, duration, share correct) in alternating colours in a list that scrolls. A row opens the
/// session's details.
/// </summary>
public static class StatsScreen
{
    /// <summary>
    /// Used for the template's own height, its cells and the PrefabSize given to StatsDialog, so
    /// the three cannot drift apart.
    /// </summary>
    public const float RowHeight = 96f;

    // Where each column of a row begins, from the row's left edge.
    private const float ColumnDate = 20f, ColumnClock = 270f, ColumnSound = 410f, ColumnDuration = 550f, ColumnShare = 700f;

    /// <summary>
    /// Header and body go in pairs, and Build picks the pair by its archived flag.
    /// </summary>
    public const string EmptyListHeader = "Nog geen sessies";
    public const string EmptyListBody = "Start een nieuwe sessie. Daarna staat die hier.";
    public const string EmptyArchiveHeader = "Het archief is leeg";
    public const string EmptyArchiveBody = "Een sessie die je archiveert, komt hier te staan.";

    /// <summary>
    /// Give each call its own screen node: child nodes and components are added to s without
    /// looking for earlier ones.
    /// </summary>
    public static StatsDialog Build(Node s, GameParts parts, bool archived)
    {
        var theme = parts.Canvas.Theme;
        // Assigned inside the callback below, which With runs at once, so it is set by the time
        // StatsDialog receives it.
        Text count = null!;
        s.With("Background", b => b.Stretch().Solid(GameTheme.Cream).Set<Image>(i => i.RaycastTarget = true))
         .With("Title", t => t.Anchor(Anchors.Top).At(0, -30).Size(1200, 110).Title(archived ? "Archief" : "Statistieken", 80))
         .With("CountLabel", l => l.Anchor(Anchors.Top).At(-90, -150).Size(500, 70)
            .Text("Aantal sessies:", theme.Bold, 40, GameTheme.SoftInk, TextAnchor.MiddleRight))
         .With("Count", l => l.Anchor(Anchors.Top).At(250, -150).Size(140, 70)
            .Text(out count, "0", theme.Heavy, 44, GameTheme.Ink, TextAnchor.MiddleLeft))
         // Whose sessions these are: a therapist sees many children on one computer. It stands
         // below the top-left corner, on the line of the count, so a button can have the corner.
         .With("Voor", l => l.Anchor(Anchors.TopLeft).At(60, -150).Size(440, 70)
            .BestFitText("", theme.Heavy, 24, 38, GameTheme.SoftInk, TextAnchor.MiddleLeft)
            .Add<ChildNameLabel>(x =>
            {
                x.Children = parts.Children;
                // BestFitText has just put the Text on this node, so it has to stay ahead of this
                // step in the chain.
                x.Label = l.Get<Text>();
            }));

        // Column heads over the list.
        s.With("Heads", h => h.Anchor(Anchors.Top).At(0, -235).Size(1300, 60)
            .With("Datum", c => c.Area(ColumnDate + 10, 0, 260, 60).Text("Datum", theme.Heavy, 34, GameTheme.SoftInk, TextAnchor.MiddleLeft))
            .With("Tijd", c => c.Area(ColumnClock + 10, 0, 140, 60).Text("Tijd", theme.Heavy, 34, GameTheme.SoftInk, TextAnchor.MiddleLeft))
            .With("Klank", c => c.Area(ColumnSound + 10, 0, 150, 60).Text("Klank", theme.Heavy, 34, GameTheme.SoftInk, TextAnchor.MiddleLeft))
            .With("Duur", c => c.Area(ColumnDuration + 10, 0, 150, 60).Text("Duur", theme.Heavy, 34, GameTheme.SoftInk, TextAnchor.MiddleLeft))
            .With("Goed", c => c.Area(ColumnShare + 10, 0, 380, 60).Text("Goed", theme.Heavy, 34, GameTheme.SoftInk, TextAnchor.MiddleLeft)));

        // The two screens get separate templates under their own names. The template has to exist
        // before StatsDialog is set up with it.
        var row = Row(parts, archived ? "ArchiveRow" : "StatsRow");
        Node content = null!;
        ScrollRect scroll = null!;
        Node note = null!;
        // The note starts inactive and is handed to EmptyListNote together with the dialog, so a
        // list with rows does not begin with the message over it.
        s.With("List", l => l.Anchor(Anchors.Top).At(0, -300).Size(1340, 580).ScrollCard(out content, out scroll)
            .With("Leeg", out note, n => n.Anchor(Anchors.Center).At(0, 0).Size(1100, 360)
                .With("Kaas", i => i.Anchor(Anchors.Top).At(0, -10).Size(130, 130).Picture("game/ui/icon_cheese", Color.White, preserveAspect: true))
                .With("Kop", t => t.Anchor(Anchors.Top).At(0, -160).Size(1100, 80)
                    .Title(archived ? EmptyArchiveHeader : EmptyListHeader, 56))
                .With("Uitleg", t => t.Anchor(Anchors.Top).At(0, -250).Size(1100, 70)
                    .Body(archived ? EmptyArchiveBody : EmptyListBody, 38, color: GameTheme.SoftInk))
                .Inactive()));

        s.Add<StatsDialog>(out var list, d =>
        {
            d.ShowArchivedStats = archived;
            d.SessionDataHolder = parts.Holder;
            d.DataManager = parts.Store;
            d.StatsPrefab = row;
            d.StatsParent = content.Object;
            d.TextInfo = count;
            // With the spacing of 8, a row takes 96 + 8 = 104 of the list's height.
            d.PrefabSize = RowHeight;
            d.PrefabSpacing = 8f;
            d.Color1 = GameTheme.RowA;
            d.Color2 = GameTheme.RowB;
            d.StatsDetailsScreen = parts.Details;
            d.StatsDetails = parts.DetailsPanel;
            // The archive is one tap away from the list: its rows are made while the list is shown.
            if (!archived) d.RowsAheadOf = parts.Archive;
        });
        s.Add<EmptyListNote>(x =>
        {
            x.List = list;
            x.Note = note.Object;
        });
        // Takes the scroll view that ScrollCard gave out above and the dialog whose rows lie in
        // it.
        s.Add<ScrollToNewestRow>(x =>
        {
            x.List = list;
            x.Scroll = scroll;
        });

        // StatsChart looks up "Heads" and "List" by name directly under s, to swap them for the
        // chart. Both must exist by now, and renaming either node would make that lookup fail.
        if (!archived) StatsChart.Build(s, parts);
        if (!archived)
        {
            // The component sits on the screen and the button below only calls it. It reads from
            // the same holder, exercises, children and store that StatsChart gives its spreadsheet
            // export.
            s.Add<ReportButton>(out var report, r =>
            {
                r.SessionDataHolder = parts.Holder;
                r.DyspraxieManager = parts.Exercises;
                r.Children = parts.Children;
                r.DataManager = parts.Store;
            });
            s.With("Rapport", b => b.Anchor(Anchors.Bottom).At(0, 30).Size(440, GameWidgets.ButtonHeight)
                .GameButton(parts, "Rapport maken", "green", report, nameof(ReportButton.HandleClickReport)));
        }
        if (!archived)
            s.With("Archief", b => b.Anchor(Anchors.BottomRight).At(-60, 30).Size(360, GameWidgets.ButtonHeight)
                .GameButton(parts, "Archief", "blue", out var open).OpensScreen(open, parts.Archive));
        // The way back depends on the screen: the archive returns to the list, the list to the
        // home screen. The back key is tied to the same button.
        s.With("Terug", b => b.Anchor(Anchors.BottomLeft).At(60, 30).Size(360, GameWidgets.ButtonHeight)
            .GameButton(parts, "Terug", "purple", out var back).BackKey(back).OpensScreen(back, archived ? parts.StatsList : parts.Home));
        return list;
    }

    /// <summary>The row template: a tap anywhere on it opens the details, a drag scrolls the list.</summary>
    private static SceneObject Row(GameParts parts, string name)
    {
        var theme = parts.Canvas.Theme;
        // Carries the row out of the callback, because With is called on the shared templates node
        // and the row itself is what has to be returned.
        Node made = null!;
        parts.Templates.With(name, r =>
        {
            // Anchored across the parent's top edge, so the width is relative: -20 makes the row
            // 20 narrower than its parent, 10 on either side. The pivot at the top makes a
            // vertical offset count from the row's upper edge.
            made = r.Anchor(new Vector2(0, 1), new Vector2(1, 1)).Pivot(0.5f, 1f).Size(-20, RowHeight);
            r.Picture(out var background, "row", Color.White, raycastTarget: true);
            Text time = null!, date = null!, clock = null!, sound = null!, share = null!;
            // Each cell ends 10 before the next column: the date runs from 20 to 260 and the clock
            // begins at 270. Moving a column constant also moves its head, which stands at the
            // same value plus 10, but the widths here must be adjusted by hand. The arrow is the
            // back picture turned round; its centred pivot lets it turn in place.
            r.With("Datum", c => c.Area(ColumnDate, 0, 240, RowHeight).Text(out date, "", theme.Bold, 36, GameTheme.Ink, TextAnchor.MiddleLeft))
             .With("Tijd", c => c.Area(ColumnClock, 0, 130, RowHeight).Text(out clock, "", theme.Bold, 36, GameTheme.Ink, TextAnchor.MiddleLeft))
             .With("Klank", c => c.Area(ColumnSound, 0, 130, RowHeight).Text(out sound, "", theme.Heavy, 36, GameTheme.Ink, TextAnchor.MiddleLeft))
             .With("Duur", c => c.Area(ColumnDuration, 0, 140, RowHeight).Text(out time, "", theme.Bold, 36, GameTheme.Ink, TextAnchor.MiddleLeft))
             .With("Goed", c => c.Area(ColumnShare, 0, 460, RowHeight).Text(out share, "", theme.Heavy, 36, GameTheme.Ink, TextAnchor.MiddleLeft))
             .With("Open", c => c.Anchor(Anchors.Right).Pivot(0.5f, 0.5f).At(-60, 0).Size(60, 60).Picture("game/ui/back_arrow", Color.White, preserveAspect: true).Rotate(180));
            // Mind the names: TextTimer is the "Duur" cell, while the "Tijd" cell goes to
            // TextDateTime. Swapping them would put the duration under the time of day.
            r.Add<StatsHolder>(h =>
            {
                h.Background = background;
                h.TextTimer = time;
                h.TextDate = date;
                h.TextDateTime = clock;
                h.TextSound = sound;
                h.TextShare = share;
                h.DyspraxieManager = parts.Exercises;
            });
        });
        return made.Object;
    }
}
