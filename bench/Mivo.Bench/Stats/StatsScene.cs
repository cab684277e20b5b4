using System.Numerics;
using Mivo.Bench.Ui;
using Mivo.Engine;
using Mivo.Game;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Bench.Stats;

/// <summary>
/// The statistics screen as the game shows it at 1920 x 1080: a home screen, the list screen
/// with a masked scroll view of 1,200 x 800 whose rows (a coloured background and three Nunito
/// labels) are made from an inactive template, and the details screen. Built with the engine's
/// public API only.
/// </summary>
internal sealed class StatsScene : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly DrawList Draw = new();
    public ScreenBase Home = null!;
    public ScreenBase ListScreen = null!;
    public StatsDialog List = null!;
    public ScrollRect Scroll = null!;

    public StatsScene(int sessions)
    {
        Host = new HeadlessHost(1920, 1080);
        Log.ToStandardError = false;
        var font = UiScenes.LoadFont();
        var holder = new SessionDataFileHolder();
        for (int i = 0; i < sessions; i++)
            holder.DataFile.Sessions.Add(new Session(60f + i % 900, i % 100, $"{1 + i % 28:00}-{1 + i / 28 % 12:00}-2024", $"{8 + i % 10:00}:{i % 60:00}"));
        Host.Load(() =>
        {
            var canvas = UiScenes.Canvas();
            var control = canvas.AddComponent<ScreenSwitchControl>();
            Home = Screen(canvas, "Home");
            ListScreen = Screen(canvas, "Stats");
            var details = Screen(canvas, "Details");
            var statsDetails = details.SceneObject.AddComponent<StatsDetails>();
            statsDetails.ScreenSelf = details;
            statsDetails.SwitchControl = control;

            var s = ListScreen.SceneObject;
            List = s.AddComponent<StatsDialog>();
            List.StatsDetailsScreen = details;
            List.StatsDetails = statsDetails;
            List.SessionDataHolder = holder;
            List.PrefabSize = 100f;
            List.PrefabSpacing = 10f;
            List.Color1 = new Color(0.95f, 0.97f, 1f, 1f);
            List.Color2 = new Color(0.85f, 0.9f, 0.98f, 1f);
            List.TextInfo = Label(s, "Count", font, 360, 960, 400, 60);

            var view = UiScenes.Rect(s, "View", 360, 100, 1200, 800);
            view.SceneObject.AddComponent<Image>();
            view.SceneObject.AddComponent<RectMask>();
            Scroll = view.SceneObject.AddComponent<ScrollRect>();
            Scroll.Horizontal = false;
            Scroll.Viewport = view;
            var content = UiScenes.Rect(view.SceneObject, "Content", 0, 0, 0, 0);
            content.AnchorMin = new Vector2(0f, 1f);
            content.AnchorMax = new Vector2(1f, 1f);
            content.Pivot = new Vector2(0.5f, 1f);
            Scroll.Content = content;
            List.StatsParent = content.SceneObject;

            var row = UiScenes.Rect(s, "StatRow", 0, 0, 1200, 100).SceneObject;
            var stats = row.AddComponent<StatsHolder>();
            stats.Background = row.AddComponent<Image>();
            stats.TextTimer = Label(row, "Duration", font, 30, 0, 300, 100);
            stats.TextDate = Label(row, "Date", font, 400, 0, 400, 100);
            stats.TextDateTime = Label(row, "TimeOfDay", font, 900, 0, 250, 100);
            row.SetActive(false);
            List.StatsPrefab = row;
            canvas.AddComponent<ScreenOpenOnStart>().openScreens.Add(Home);
        });
        Frame();
    }

    private static ScreenBase Screen(SceneObject canvas, string name)
    {
        var o = SceneObject.CreateUI(name, canvas.Transform);
        o.RectTransform!.Stretch();
        return o.AddComponent<ScreenBase>();
    }

    private static Text Label(SceneObject parent, string name, Font font, float x, float y, float w, float h)
    {
        var t = UiScenes.Rect(parent, name, x, y, w, h).SceneObject.AddComponent<Text>();
        t.Font = font;
        t.FontSize = 40;
        t.Alignment = TextAnchor.MiddleLeft;
        t.RaycastTarget = false;
        return t;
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

    public void CloseList()
    {
        Home.Open();
        Frame();
    }

    public void Dispose() => Host.Dispose();
}
