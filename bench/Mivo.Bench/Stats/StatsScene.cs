using Mivo.Building;
using Mivo.Engine;
using Mivo.Game;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Bench.Stats;

/// <summary>
/// The statistics screen as the game shows it at 1920 x 1080, built with the building kit: a
/// home screen, the list screen with a masked scroll view of 1,200 x 800 whose rows (a coloured
/// background and three labels) are made from an inactive template, and the details screen. The
/// rows are laid out by a vertical layout group, as in the game, or placed by the list itself.
/// </summary>
internal sealed class StatsScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly DrawList Draw = new();
    public ScreenBase Home = null!;
    public ScreenBase ListScreen = null!;
    public StatsDialog List = null!;
    public ScrollRect Scroll = null!;

    public StatsScene(int sessions, bool layoutGroup = true)
    {
        Host = new HeadlessHost(1920, 1080);
        Log.ToStandardError = false;
        var holder = new SessionDataFileHolder();
        holder.DataFile.Sessions.AddRange(Records(sessions));
        Host.Load(() =>
        {
            var canvas = Node.Canvas("Canvas").Add(out ScreenSwitchControl control);
            ScreenBase details = null!;
            StatsDetails statsDetails = null!;
            canvas.With("Home", n => n.Stretch().Screen(0, out Home, fade: false))
                .With("Details", n => n.Stretch().Screen(0, out details, fade: false).Add(out statsDetails, d => d.SwitchControl = control));
            statsDetails.ScreenSelf = details;

            Node view = null!, content = null!, row = null!;
            canvas.With("Stats", s => s.Stretch().Screen(0, out ListScreen, fade: false)
                .With("Count", c => c.Area(360, 960, 400, 60).Text(out var count, "", size: 40, alignment: TextAnchor.MiddleLeft)
                    .Do(_ => List = s.Object.AddComponent<StatsDialog>()).Do(_ => List.TextInfo = count))
                .With("View", v => view = v.Area(360, 100, 1200, 800).Image().Add<RectMask>()
                    .With("Content", c => content = c.Anchor(Anchors.TopStretch).At(0, 0).Size(0, 0)
                        .Do(n => { if (layoutGroup) n.Add<VerticalLayoutGroup>(g => Column(g)); })))
                .With("StatRow", r => row = r.Area(0, 0, 1200, 100).Add(out StatsHolder stats).Image(out stats.Background)
                    .With("Duration", l => stats.TextTimer = Label(l, 30, 300))
                    .With("Date", l => stats.TextDate = Label(l, 400, 400))
                    .With("TimeOfDay", l => stats.TextDateTime = Label(l, 900, 250))
                    .Inactive()));
            view.Add(out Scroll, sr =>
            {
                sr.Horizontal = false;
                sr.Viewport = view.Rect;
                sr.Content = content.Rect;
            });
            List.StatsDetailsScreen = details;
            List.StatsDetails = statsDetails;
            List.SessionDataHolder = holder;
            List.StatsParent = content.Object;
            List.StatsPrefab = row.Object;
            List.PrefabSize = 100f;
            List.PrefabSpacing = 10f;
            List.Color1 = new Color(0.95f, 0.97f, 1f, 1f);
            List.Color2 = new Color(0.85f, 0.9f, 0.98f, 1f);
            canvas.Add<ScreenOpenOnStart>(o => o.openScreens.Add(Home));
        });
        Frame();
    }

    /// <summary>Finished-looking records with durations, dates and times of day that differ.</summary>
    public static IEnumerable<Session> Records(int count)
    {
        for (int i = 0; i < count; i++)
            yield return new Session(60f + i % 900, i % 100, $"{1 + i % 28:00}-{1 + i / 28 % 12:00}-2024", $"{8 + i % 10:00}:{i % 60:00}");
    }

    private static void Column(VerticalLayoutGroup g)
    {
        g.Spacing = 10f;
        g.ChildControlWidth = true;
        g.ChildControlHeight = false;
        g.ChildForceExpandHeight = false;
    }

    private static Text Label(Node node, float x, float width)
    {
        node.Area(x, 0, width, 100).Text(out var text, "", size: 40, alignment: TextAnchor.MiddleLeft);
        return text;
    }

    /// <summary>One frame as the window runs it: the engine's step, then the draw list.</summary>
    public void Frame()
    {
        Host.Step(1f / 60f);
        Draw.Build();
    }

    public void OpenList()
    {
        ListScreen.Open();
        Frame();
    }

    /// <summary>Stops a run that would measure something else than a list of every session.</summary>
    public void CheckRows(int sessions)
    {
        if (List.SpawnedStatHolders.Count != sessions || !ListScreen.IsOpen)
            throw new InvalidOperationException($"The list shows {List.SpawnedStatHolders.Count} rows of {sessions} sessions.");
    }

    public void CloseList()
    {
        Home.Open();
        Frame();
    }

    public void Dispose() => Host.Dispose();
}
