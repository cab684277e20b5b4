/*
 * Builds the statistics screens in a headless host for tests that open screens and tap rows. The
 * constructor fills the session holder and then, inside host.Load, makes the screens, the
 * catalogue, the details and the two lists, each step using what the earlier ones made. Both lists
 * are given the same holder and the same details component, so a session archived from the details
 * leaves one list and turns up in the other. Tests open a screen with Show and read the outcome
 * through Rows and Depth.
 */
using System.Numerics;
using Mivo.Engine;
using Mivo.Game.Tests.Widgets;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Stats;

/// <summary>
/// The statistics screens: the list and the archive (one component, two flags) whose rows hang
/// in a masked scroll view, the details screen with its two confirmation dialogs, and a session
/// holder filled by the test. Rows are 100 high with 10 between them, laid out by a vertical
/// layout group as in the game, or (asked for) placed by the list itself.
/// </summary>
internal sealed class StatsFixture
{
    /// <summary>
    /// The two colours differ so that tests can tell alternate rows apart; the first shown row is
    /// expected to have this one.
    /// </summary>
    public static readonly Color Color1 = new(0.9f, 0.95f, 1f, 1f);
    public static readonly Color Color2 = new(0.8f, 0.85f, 0.95f, 1f);

    /// <summary>
    /// These are filled in the callback given to host.Load, which the compiler does not count as
    /// assignment by the constructor, hence the null! on each.
    /// </summary>
    public AdultUi Ui = null!;
    public ScreenBase Home = null!;
    public ScreenBase ListScreen = null!;
    public ScreenBase ArchiveScreen = null!;
    public ScreenBase DetailsScreen = null!;
    public ScreenBase DialogArchive = null!;
    public ScreenBase DialogRemove = null!;
    public StatsDialog List = null!;
    public StatsDialog Archive = null!;
    public StatsDetails Details = null!;
    public SessionDataFileHolder Holder = null!;
    public DyspraxieManager Catalogue = null!;

    public StatsFixture(HeadlessHost host, IEnumerable<Session> sessions, bool layoutGroup = true)
    {
        Holder = new SessionDataFileHolder();
        // Copies references, not sessions, so a test can compare a row's record with the object it
        // passed in.
        Holder.DataFile.Sessions.AddRange(sessions);
        host.Load(() =>
        {
            Ui = new AdultUi();
            Home = Ui.Screen("Home");
            ListScreen = Ui.Screen("Stats");
            ArchiveScreen = Ui.Screen("Archive");
            DetailsScreen = Ui.Screen("Details");
            DialogArchive = Ui.Screen("ConfirmArchive", 1);
            DialogRemove = Ui.Screen("ConfirmRemove", 1);
            // Three mouths with three sounds each: the outer position is the mouth and the inner
            // one the sound, so mouth 2 with sound 1 is b2.
            Catalogue = AdultUi.Catalogue(Ui.Canvas.Transform, [["a0", "b0", "k0"], ["a1", "b1", "k1"], ["a2", "b2", "k2"]]);
            // Has to come before the lists, because BuildList copies this reference into each of
            // them and would otherwise copy null.
            Details = BuildDetails();
            List = BuildList(ListScreen, archived: false, layoutGroup);
            Archive = BuildList(ArchiveScreen, archived: true, layoutGroup);
            // Only Home is set to open at the start, so a test opens the list or the archive
            // itself.
            Ui.Canvas.AddComponent<ScreenOpenOnStart>().openScreens.Add(Home);
        });
    }

    /// <summary>
    /// Wires each reference by hand. The catalogue and both dialogs must exist by now, since their
    /// current values are copied into the component.
    /// </summary>
    private StatsDetails BuildDetails()
    {
        var d = DetailsScreen.Transform;
        var details = DetailsScreen.SceneObject.AddComponent<StatsDetails>();
        details.DyspraxieManager = Catalogue;
        details.SessionID = AdultUi.Label(d, "Number");
        details.CorrectAmountForMinigame = AdultUi.Label(d, "Threshold");
        details.SessionTotalTime = AdultUi.Label(d, "Duration");
        details.SessionDate = AdultUi.Label(d, "Date");
        details.SessionTime = AdultUi.Label(d, "TimeOfDay");
        details.Mouth = AdultUi.Rect(d, "Mouth", 0, 0).AddComponent<Image>();
        details.Dyspraxie = AdultUi.Rect(d, "Sound", 0, 0).AddComponent<Image>();
        details.DyspraxieText = AdultUi.Label(d, "SoundName");
        details.Percentage = AdultUi.Label(d, "Percentage");
        details.Correct = AdultUi.Label(d, "Correct");
        details.Incorrect = AdultUi.Label(d, "Incorrect");
        details.ButtonArchive = AdultUi.Button(d, "Archiveren");
        details.ButtonRemove = AdultUi.Button(d, "Verwijderen");
        details.ScreenSelf = DetailsScreen;
        details.SwitchControl = Ui.Control;
        details.DialogArchive = DialogArchive;
        details.DialogRemove = DialogRemove;
        return details;
    }

    /// <summary>
    /// Makes the list and the archive alike; only the screen and the archived flag set them apart.
    /// </summary>
    private StatsDialog BuildList(ScreenBase screen, bool archived, bool layoutGroup)
    {
        var s = screen.Transform;
        var list = screen.SceneObject.AddComponent<StatsDialog>();
        list.ShowArchivedStats = archived;
        list.StatsDetailsScreen = DetailsScreen;
        list.StatsDetails = Details;
        list.SessionDataHolder = Holder;
        list.TextInfo = AdultUi.Label(s, "Count");
        // Size and spacing must agree with the 100 high template row and the group's spacing of
        // 10. The list sizes its content from them, 330 for three rows, even when the layout group
        // places the rows.
        list.PrefabSize = 100f;
        list.PrefabSpacing = 10f;
        list.Color1 = Color1;
        list.Color2 = Color2;

        var view = AdultUi.Rect(s, "View", 100, 100, 1200, 800);
        view.AddComponent<Image>();
        view.AddComponent<RectMask>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        var content = AdultUi.Rect(view.Transform, "Content", 0, 0, 1200, 0);
        var crt = content.RectTransform!;
        // Stretched along the top edge of the view with the pivot at the top, so the content grows
        // downward and a positive anchored Y means it has been scrolled towards later rows.
        crt.AnchorMin = new Vector2(0f, 1f);
        crt.AnchorMax = new Vector2(1f, 1f);
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.SizeDelta = Vector2.Zero;
        crt.AnchoredPosition = Vector2.Zero;
        scroll.Content = crt;
        scroll.Viewport = view.RectTransform;
        if (layoutGroup)
        {
            var group = content.AddComponent<VerticalLayoutGroup>();
            group.Spacing = 10f;
            group.ChildControlWidth = true;
            // The group leaves the height alone, so rows keep the 100 of the template.
            group.ChildControlHeight = false;
            group.ChildForceExpandHeight = false;
        }
        list.StatsParent = content;
        // The template hangs under the screen and not under the content, so the content's child
        // count is the number of rows.
        list.StatsPrefab = RowTemplate(s);
        return list;
    }

    private static SceneObject RowTemplate(Transform parent)
    {
        var row = AdultUi.Rect(parent, "StatRow", 0, 0, 1200, 100);
        var holder = row.AddComponent<StatsHolder>();
        holder.Background = row.AddComponent<Image>();
        holder.TextTimer = AdultUi.Label(row.Transform, "Duration");
        holder.TextDate = AdultUi.Label(row.Transform, "Date");
        holder.TextDateTime = AdultUi.Label(row.Transform, "TimeOfDay");
        // Labels let the pointer through, so a tap on the row lands on its background image.
        foreach (var t in row.GetComponentsInChildren<Text>(true)) t.RaycastTarget = false;
        // The template itself stays hidden; the rows made from it have to be activated by the
        // list.
        row.SetActive(false);
        return row;
    }

    public static Session Record(float time = 60f, bool archived = false, string date = "05-03-2024", string dateTime = "09:05") =>
        new(time, 0, date, dateTime) { archived = archived };

    public List<Session> Sessions => Holder.DataFile.Sessions;

    /// <summary>
    /// Returns a new array in the list's own order, so what a test holds does not change when the
    /// rows are made again.
    /// </summary>
    public static StatsHolder[] Rows(StatsDialog list) =>
        list.SpawnedStatHolders.Select(r => r.GetComponent<StatsHolder>()!).ToArray();

    /// <summary>How far below the top of the list's content the row's top edge is, in screen pixels.</summary>
    public static float Depth(StatsDialog list, StatsHolder row) =>
        list.StatsParent!.RectTransform!.WorldRect.YMax - row.RectTransform!.WorldRect.YMax;

    /// <summary>
    /// Steps the host once after opening, so that a test reads the state after a full frame.
    /// </summary>
    public void Show(ScreenBase screen, HeadlessHost host)
    {
        screen.Open();
        host.Step();
    }
}
