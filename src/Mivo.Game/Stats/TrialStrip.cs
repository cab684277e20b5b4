using System.Globalization;
using System.Numerics;
using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The tries of the session the details screen shows, as a strip: a dot per try in the order they
/// were judged, green for correct and red for not yet, a small gap where a mini-game came, the first
/// half of the session on the upper row and the second on the lower, each with its share correct;
/// under them the longest run of correct tries, the share per sound when the session had several,
/// and how many answers the log lacks. A session from before the logs shows <see cref="NoTries"/>.
/// It reads the one log of the session shown, when the screen turns to it.
/// </summary>
public class TrialStrip : Behaviour
{
    public const string NoTries = "Van deze sessie zijn geen losse pogingen bewaard.";
    public const string Unreadable = "De losse pogingen van deze sessie konden niet worden gelezen.";

    public StatsDetails? Details;
    /// <summary>The session store whose logs are read; the controller's when not set.</summary>
    public MivoDataManager? DataManager;
    public SessionDataFileHolder? SessionDataHolder;
    public DyspraxieManager? Exercises;
    /// <summary>An inactive dot (an image) copied for every try.</summary>
    public SceneObject? DotTemplate;
    public RectTransform? FirstRow;
    public RectTransform? SecondRow;
    public Text? FirstLabel;
    public Text? SecondLabel;
    public Text? FirstShare;
    public Text? SecondShare;
    public Text? RunText;
    public Text? NoteText;
    /// <summary>The rows and their texts; hidden when the session has no tries to show.</summary>
    public SceneObject? StripGroup;
    /// <summary>Shown instead of the strip when there are none.</summary>
    public Text? EmptyText;
    public Color CorrectColor = Color.FromHex("#5CC25A");
    public Color IncorrectColor = Color.FromHex("#E8505B");
    public Color MissingColor = Color.FromHex("#D8D0C4");
    /// <summary>The answers of a whole session; its first half is the upper row.</summary>
    public int SessionLength = 100;
    public float MaxPitch = 36f;
    /// <summary>A dot's size as a share of the distance between two dots.</summary>
    public float DotShare = 0.8f;
    /// <summary>The gap where a mini-game came, as a share of the distance between two dots.</summary>
    public float GameGap = 0.8f;

    [NonSerialized] private readonly List<SceneObject> _firstDots = new();
    [NonSerialized] private readonly List<SceneObject> _secondDots = new();
    [NonSerialized] private Session? _shownSession;
    [NonSerialized] private bool _shown;
    [NonSerialized] private TrialReading _reading = TrialReading.Nothing;
    [NonSerialized] private TrialSummary? _summary;

    /// <summary>What the strip shows now (tests, the report's preview).</summary>
    public TrialReading Reading => _reading;

    public TrialSummary? Summary => _summary;

    /// <summary>The dots shown now, upper row first, each a try's place and colour.</summary>
    public IEnumerable<SceneObject> Dots => _firstDots.Concat(_secondDots).Where(d => d.ActiveSelf);

    protected override void OnEnable()
    {
        _shown = false;
        Refresh();
    }

    protected override void LateUpdate()
    {
        // The details screen fills itself after it opened; a reference check is all a frame costs.
        var session = Details.IsAlive() ? Details.SessionData : null;
        if (!_shown || !ReferenceEquals(session, _shownSession)) Refresh();
    }

    public void Refresh()
    {
        _shown = true;
        _shownSession = Details.IsAlive() ? Details.SessionData : null;
        _reading = Read();
        _summary = _reading.HasTries ? TrialSummary.Of(_reading.Tries, SessionLength) : null;
        bool strip = _summary is not null;
        if (StripGroup.IsAlive()) StripGroup.SetActive(strip);
        if (EmptyText.IsAlive())
        {
            EmptyText.SceneObject.SetActive(!strip);
            EmptyText.Content = _reading.State == TrialLogState.Unreadable ? Unreadable : NoTries;
        }
        if (!strip)
        {
            Hide(_firstDots, 0);
            Hide(_secondDots, 0);
            return;
        }
        Lay(_shownSession!, _summary!);
    }

    private TrialReading Read()
    {
        var session = _shownSession;
        var store = DataManager.IsAlive() ? DataManager : SessionManager.instance?.DataManager;
        var holder = SessionDataHolder.IsAlive() ? SessionDataHolder : store?.DataFileHolder;
        var sessions = holder.IsAlive() ? holder.DataFile.Sessions : null;
        if (session is null || !store.IsAlive() || sessions is null) return TrialReading.Nothing;
        int index = Details!.SessionId;
        if (index < 0 || index >= sessions.Count || !ReferenceEquals(sessions[index], session)) index = sessions.IndexOf(session);
        if (index < 0) return TrialReading.Nothing;
        return store.Trials.Read(sessions, index);
    }

    private void Lay(Session session, TrialSummary summary)
    {
        var c = CultureInfo.InvariantCulture;
        int half = summary.HalfLength;
        int places = Math.Max(session.SessionAmount, _reading.Tries.Count == 0 ? 0 : _reading.Tries[^1].Number);
        var tries = _reading.Tries;

        // One spacing for both rows, wide enough for a whole half with its games, so the two halves
        // line up under each other and the dots of every session have the same size.
        int gaps = Math.Max(Gaps(tries, 1, half), Gaps(tries, half + 1, int.MaxValue));
        float width = Math.Min(Width(FirstRow), Width(SecondRow));
        float pitch = Math.Min(MaxPitch, width / (half + gaps * GameGap));

        int t = 0;
        int shownFirst = 0, shownSecond = 0;
        float x = 0f;
        for (int place = 1; place <= places; place++)
        {
            if (place == half + 1) x = 0f;
            bool first = place <= half;
            var row = first ? FirstRow : SecondRow;
            var dots = first ? _firstDots : _secondDots;
            ref int shown = ref first ? ref shownFirst : ref shownSecond;
            while (t < tries.Count && tries[t].Number < place) t++;
            bool has = t < tries.Count && tries[t].Number == place;
            var color = !has ? MissingColor : tries[t].Correct ? CorrectColor : IncorrectColor;
            if (row.IsAlive()) Place(Dot(dots, shown, row), x + pitch / 2f, pitch * DotShare, color);
            shown++;
            x += pitch;
            if (has && tries[t].EarnedGame) x += pitch * GameGap;
        }
        Hide(_firstDots, shownFirst);
        Hide(_secondDots, shownSecond);

        Show(FirstLabel, "1-" + half.ToString(c));
        Show(SecondLabel, (half + 1).ToString(c) + "-" + SessionLength.ToString(c));
        Show(FirstShare, summary.FirstHalf.Text("nog geen pogingen"));
        Show(SecondShare, summary.SecondHalf.Text("nog geen pogingen"));
        Show(RunText, "Langste reeks goed: " + summary.LongestRun.ToString(c));
        Show(NoteText, Note(summary));
    }

    private string Note(TrialSummary summary)
    {
        var parts = new List<string>();
        if (summary.Targets.Count > 1)
            foreach (var target in summary.Targets)
                parts.Add(SoundName(target.Mouth, target.Sound) + ": " + target.All.Text());
        int missing = _reading.Missing;
        if (missing == 1) parts.Add("1 antwoord staat niet in de strook.");
        else if (missing > 1) parts.Add(missing.ToString(CultureInfo.InvariantCulture) + " antwoorden staan niet in de strook.");
        return string.Join("   ", parts);
    }

    private string SoundName(int mouth, int sound) =>
        Exercises.IsAlive() && Exercises.HasDyspraxie(mouth, sound) ? "/" + Exercises.GetDyspraxieText(mouth, sound) + "/" : "/?/";

    private static int Gaps(IReadOnlyList<Trial> tries, int from, int to)
    {
        int gaps = 0;
        foreach (var t in tries)
            if (t.Number >= from && t.Number < to && t.EarnedGame) gaps++;
        return gaps;
    }

    private static float Width(RectTransform? row) => row.IsAlive() ? Math.Max(1f, row.Rect.Width) : 1f;

    private SceneObject Dot(List<SceneObject> dots, int k, RectTransform row)
    {
        if (k < dots.Count) return dots[k];
        if (!DotTemplate.IsAlive()) throw new InvalidOperationException($"The trial strip {Name} has no dot template.");
        var dot = Instantiate(DotTemplate, row.Transform);
        dots.Add(dot);
        return dot;
    }

    private static void Place(SceneObject dot, float x, float size, Color color)
    {
        if (dot.RectTransform is { } rt)
        {
            rt.AnchorMin = new Vector2(0f, 0.5f);
            rt.AnchorMax = new Vector2(0f, 0.5f);
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.SizeDelta = new Vector2(size, size);
            rt.AnchoredPosition = new Vector2(x, 0f);
        }
        if (dot.GetComponent<Image>() is { } image) image.Color = color;
        if (!dot.ActiveSelf) dot.SetActive(true);
    }

    private static void Hide(List<SceneObject> dots, int from)
    {
        for (int i = from; i < dots.Count; i++)
            if (dots[i].IsAlive() && dots[i].ActiveSelf) dots[i].SetActive(false);
    }

    private static void Show(Text? text, string value)
    {
        if (text.IsAlive()) text.Content = value;
    }
}
