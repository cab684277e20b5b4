using System.Numerics;
using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Velk.Tech.ScreenControl;
using Mivo.Scenes.Game.Catalogue;

namespace Mivo.Scenes.Game.Screens;

/// <summary>
/// What the statistics list adds beside its rows: "Exporteren", which writes every session to a
/// spreadsheet file, and "Grafiek", which shows the progress chart in the list's place: a bar per
/// session, the success line across, one sound at a time or all of them.
/// </summary>
public static class StatsChart
{
    public static readonly Color Above = GameTheme.GrassGreen;
    public static readonly Color Below = Color.FromHex("#FF9F43");

    // The room under the bars holds the legend and, above it, the bars' dates.
    public const float Left = 130f, Right = 150f, Top = 140f, Bottom = 130f;

    public static void Build(Node s, GameParts parts)
    {
        var theme = parts.Canvas.Theme;
        var heads = s.Object.Transform.Find("Heads")!.SceneObject;
        var list = s.Object.Transform.Find("List")!.SceneObject;

        ProgressChart chart = null!;
        Node panel = null!;
        s.With("Chart", p => panel = p.Anchor(Anchors.Top).At(0, -235).Size(1340, 645).Picture("game/ui/list_card", Color.White, raycastTarget: true)
            .Add(out chart, c =>
            {
                c.SessionDataHolder = parts.Holder;
                c.SessionManager = parts.Session;
                c.DyspraxieManager = parts.Exercises;
                c.DataManager = parts.Store;
                c.AboveColor = Above;
                c.BelowColor = Below;
                c.MaxBars = 30;
                c.DateFont = theme.Bold;
                c.DateFontSize = 24;
                c.DateColor = GameTheme.SoftInk;
            }));
        Filter(panel, parts, chart);
        FilterList(parts, chart);
        Bars(panel, theme, chart);
        Legend(panel, theme, chart);
        panel.Inactive();

        s.Add<SessionCsvExport>(e =>
        {
            e.SessionDataHolder = parts.Holder;
            e.DyspraxieManager = parts.Exercises;
            e.MouthNames = ExerciseCatalogue.Mouths.Select(m => m.Name).ToList();
            e.Children = parts.Children;
            e.DataManager = parts.Store;
        });
        // In the top corners, beside the title: the row along the bottom is the screen's way out and its other actions.
        s.With("Exporteren", b => b.Anchor(Anchors.TopRight).At(-40, -30).Size(320, GameWidgets.ButtonHeight)
            .GameButton(parts, "Exporteren", "orange", out var export)
            .Wire(export.OnClick, s.Get<SessionCsvExport>(), nameof(SessionCsvExport.Export)));

        s.With("Grafiek", b => b.Anchor(Anchors.TopLeft).At(40, -30).Size(320, GameWidgets.ButtonHeight)
            .GameButton(parts, "Grafiek", "green", out var toggle)
            .Add<StatsViewToggle>(out var view, v =>
            {
                v.ListObjects.Add(heads);
                v.ListObjects.Add(list);
                v.ChartObject = panel.Object;
                v.Label = ButtonExtensions.LabelOf(toggle);
            })
            .Wire(toggle.OnClick, view, nameof(StatsViewToggle.Toggle)));
    }

    /// <summary>The sound shown, between the arrows that step through the sounds played.</summary>
    private static void Filter(Node panel, GameParts parts, ProgressChart chart)
    {
        var theme = parts.Canvas.Theme;
        panel.With("Filter", f => f.Anchor(Anchors.TopStretch).At(0, -24).Size(-80, 96)
            .With("Previous", b => b.Anchor(Anchors.Left).At(0, 0).Size(96, 96)
                .RoundButton(parts, "game/ui/back_arrow", out var previous)
                .Wire(previous.OnClick, chart, nameof(ProgressChart.PreviousFilter)))
            // The name between the arrows opens the list of every choice: a long history has many.
            .With("Sound", l => l.Anchor(Anchors.Center).Size(760, 90)
                .Picture(out var pill, "game/ui/pill_long", Color.White, raycastTarget: true)
                .Add<Button>(out var open, b => b.TargetGraphic = pill)
                .OpensScreen(open, parts.ChartFilterScreen)
                .Wire(open.OnClick, parts.Sounds, nameof(AudioSource.Play))
                .With("Label", t => t.Stretch(30, 4, 30, 4)
                    .Text(out var label, ProgressChart.AllSounds, theme.Heavy, 44, GameTheme.Ink)
                    .Set<Text>(x => { x.BestFit = true; x.BestFitMinSize = 24; x.BestFitMaxSize = 44; x.Wrap = false; x.RaycastTarget = false; })
                    .Do(_ => chart.FilterLabel = label)))
            .With("Next", b => b.Anchor(Anchors.Right).Pivot(0.5f, 0.5f).At(-48, 0).Size(96, 96)
                .RoundButton(parts, "game/ui/back_arrow", out var next).Rotate(180)
                .Wire(next.OnClick, chart, nameof(ProgressChart.NextFilter))));
    }

    public const float ChoiceRowHeight = 84f;

    /// <summary>"Wat toont de grafiek?": every choice of the filter in a list that scrolls, over the chart.</summary>
    private static void FilterList(GameParts parts, ProgressChart chart)
    {
        var theme = parts.Canvas.Theme;
        var row = ChoiceRowTemplate.Build(parts, "ChartChoiceRow", ChoiceRowHeight, icon: false, textSize: 40);
        var dialog = Node.Wrap(parts.ChartFilterScreen.SceneObject, theme);
        dialog.Add(out ChartFilterList list, l =>
        {
            l.Chart = chart;
            l.Screen = parts.ChartFilterScreen;
            l.RowTemplate = row;
            l.RowHeight = ChoiceRowHeight;
            l.RowColor = GameTheme.RowA;
            l.OtherRowColor = GameTheme.RowB;
            l.ChosenColor = GameTheme.Chosen;
        });
        dialog.Dialog(new Vector2(1100, 960), card => card
            .With("Title", t => t.Anchor(Anchors.Top).At(0, -30).Size(900, 90).Title("Wat toont de grafiek?", 60))
            .With("List", l => l.Anchor(Anchors.Top).At(0, -135).Size(960, 640).ScrollCard(out var content, out _)
                .Do(_ => list.RowParent = content.Object))
            .With("Sluiten", b => b.Anchor(Anchors.Bottom).At(0, 40).Size(360, GameWidgets.ButtonHeight)
                .GameButton(parts, "Sluiten", "purple", out var close).BackKey(close)
                .Add<ScreenButton>().Add<ScreenButtonR_Navigation>(r => r.Navigation = NavigationType.close)));
    }

    /// <summary>The bars' area with its scale (0, 50 and 100%), the success line and its value, and the message for no sessions.</summary>
    private static void Bars(Node panel, Theme theme, ProgressChart chart)
    {
        var faint = new Color(GameTheme.SoftInk.R, GameTheme.SoftInk.G, GameTheme.SoftInk.B, 0.25f);
        panel.With("Bars", a => a.Stretch(Left, Bottom, Right, Top)
            .Do(n => chart.BarArea = n.Rect)
            .With("Floor", g => g.Anchor(Anchors.BottomStretch).Size(0, 4).Solid(GameTheme.SoftInk))
            .With("Half", g => g.Anchor(new Vector2(0, 0.5f), new Vector2(1, 0.5f)).Size(0, 2).Solid(faint))
            .With("Full", g => g.Anchor(new Vector2(0, 1f), new Vector2(1, 1f)).Size(0, 2).Solid(faint))
            .With("Scale0", t => Scale(t, theme, 0f, "0%"))
            .With("Scale50", t => Scale(t, theme, 0.5f, "50%"))
            .With("Scale100", t => Scale(t, theme, 1f, "100%"))
            .With("Empty", e => e.Stretch().Text("Nog geen sessies om te tonen", theme.Bold, 40, GameTheme.SoftInk)
                .Do(n => chart.EmptyMessage = n.Object)));
        // Made after the bars' area so the line is drawn over the bars.
        panel.With("Line", l => l.Stretch(Left, Bottom, Right, Top)
            .With("Threshold", t => t.Anchor(new Vector2(0, 0.9f), new Vector2(1, 0.9f)).Size(0, 6).Solid(GameTheme.Ink)
                .Do(n => chart.ThresholdLine = n.Rect))
            .With("Value", v => v.Anchor(new Vector2(1, 0.9f), new Vector2(1, 0.9f)).Pivot(0f, 0.5f).At(14, 0).Size(Right - 20, 60)
                .Text(out var value, "90%", theme.Heavy, 40, GameTheme.Ink, TextAnchor.MiddleLeft)
                .Do(_ => chart.ThresholdLabel = value)));
    }

    private static void Scale(Node t, Theme theme, float at, string text) =>
        t.Anchor(new Vector2(0, at), new Vector2(0, at)).Pivot(1f, 0.5f).At(-14, 0).Size(Left - 24, 50)
            .Text(text, theme.Bold, 30, GameTheme.SoftInk, TextAnchor.MiddleRight);

    /// <summary>Under the bars: how many sessions, and what the colours mean.</summary>
    private static void Legend(Node panel, Theme theme, ProgressChart chart)
    {
        panel.With("Caption", c => c.Anchor(Anchors.BottomLeft).At(Left, 24).Size(420, 56)
            .Text(out var caption, "", theme.Bold, 30, GameTheme.SoftInk, TextAnchor.MiddleLeft)
            .Do(_ => chart.Caption = caption));
        // An unfinished session is paler in either colour; its swatch shows both halves.
        float pale = chart.UnfinishedAlpha;
        var swatches = new (string Text, Color Left, Color Right)[]
        {
            ("Gelukt", Above, Above),
            ("Nog niet", Below, Below),
            ("Niet afgemaakt", Above.WithAlpha(pale), Below.WithAlpha(pale)),
        };
        panel.With("Legend", l =>
        {
            l.Anchor(Anchors.BottomRight).At(-Right, 24).Size(720, 56);
            for (int i = 0; i < swatches.Length; i++)
            {
                var (text, left, right) = swatches[i];
                float x = i * 240f;
                l.With("Swatch" + (i + 1), w => w.Area(x, 10, 36, 36)
                    .With("Left", h => h.Area(0, 0, 18, 36).Solid(left))
                    .With("Right", h => h.Area(18, 0, 18, 36).Solid(right)))
                 .With("Text" + (i + 1), w => w.Area(x + 46, 0, 190, 56).Text(text, theme.Bold, 30, GameTheme.Ink, TextAnchor.MiddleLeft));
            }
        });
    }
}
