using System.Globalization;
using System.Numerics;
using Mivo.Engine;

using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The progress chart of the statistics screen: one bar per session in the order they were
/// played, its height the session's percentage, green at or above the success threshold
/// (<see cref="SessionManager.WinThreshold"/>) and orange below it, paler when the session was
/// not finished, with the threshold drawn as a line across. It can show every sound, one sound at
/// a time, or one syllable, word or own item: for those it reads the sessions' trial logs, away
/// from the frame thread, each time it is shown (never for the list beside it). Only the last <see cref="MaxBars"/> sessions of the choice are drawn, so the bars
/// stay wide enough to read from a distance; the caption says how many there are in all.
/// </summary>
/// <remarks>
/// The bars are plain images placed by anchors inside <see cref="BarArea"/>, so they follow the
/// area whatever its size. They are made once and reused: a refresh moves and colours the bars
/// there are and hides the spare ones, and nothing runs per frame.
/// </remarks>
public class ProgressChart : Behaviour
{
    public SessionDataFileHolder? SessionDataHolder;

    /// <summary>The controller whose success threshold the line shows; <see cref="WinThreshold"/> when not set.</summary>
    public SessionManager? SessionManager;
    public int WinThreshold = 90;

    public const string AllSounds = "Alle klanken";

    /// <summary>Names the sounds of the filter.</summary>
    public DyspraxieManager? DyspraxieManager;

    /// <summary>
    /// The session store whose trial logs name each try's target; without it the chart filters by
    /// the records' sounds alone.
    /// </summary>
    public MivoDataManager? DataManager;

    /// <summary>Off in tests that want the logs read within the call.</summary>
    public bool RunInBackground = true;

    /// <summary>The rectangle the bars stand in: its bottom is 0%, its top 100%.</summary>
    public RectTransform? BarArea;

    /// <summary>The line across the area at the threshold, and its caption ("90%") beside it.</summary>
    public RectTransform? ThresholdLine;
    public Text? ThresholdLabel;

    /// <summary>Shows which sound the chart shows: "Alle klanken" or "/s/".</summary>
    public Text? FilterLabel;

    /// <summary>How many sessions there are, and how many are drawn.</summary>
    public Text? Caption;

    /// <summary>Shown instead of the bars when there is no session to draw.</summary>
    public SceneObject? EmptyMessage;

    public Sprite? BarSprite;
    public Color AboveColor = Color.FromHex("#1DD1A1");
    public Color BelowColor = Color.FromHex("#FF9F43");

    /// <summary>A session that was not finished is drawn in its colour at this opacity.</summary>
    public float UnfinishedAlpha = 0.45f;

    /// <summary>The share of each bar's slot left free between the bars.</summary>
    public float Gap = 0.25f;

    /// <summary>A bar of 0% is still this tall (in the area's units), so the session is seen.</summary>
    public float MinimumBarHeight = 6f;

    public int MaxBars = 30;

    /// <summary>The day under a bar ("05-03"); without a font the bars carry no dates.</summary>
    public Font? DateFont;
    public int DateFontSize = 24;
    public Color DateColor = Color.FromHex("#7A5C4C");

    /// <summary>The room a date takes under the bars; dates closer than this are left out in between.</summary>
    public float DateWidth = 80f;

    /// <summary>The date label of each bar, by bar.</summary>
    [NonSerialized] public List<Text> Dates = new();

    /// <summary>
    /// The area is shared out as if at least this many bars stood in it, from the left: one or
    /// two sessions would otherwise be walls across the whole chart that do not read as bars.
    /// </summary>
    public int FewestSlots = 10;

    /// <summary>
    /// Whether archived sessions get bars too. Off by default: the chart then shows exactly the
    /// sessions the list beside it counts.
    /// </summary>
    public bool IncludeArchived;

    /// <summary>The bars made so far, reused at every refresh.</summary>
    [NonSerialized] public List<Image> Bars = new();

    /// <summary>The index into the whole session list of each bar shown, left to right.</summary>
    [NonSerialized] public List<int> Shown = new();

    /// <summary>The sounds there are sessions of, as (mouth, sound), in catalogue order.</summary>
    [NonSerialized] public List<(int Mouth, int Sound)> Sounds = new();

    /// <summary>The syllables, words and own items practised, after the sounds in the filter's order (once the logs are read).</summary>
    [NonSerialized] public List<ChartTargets.Target> Targets = new();

    /// <summary>What the chart shows: -1 for all sounds, then the index into <see cref="Sounds"/>, then past them into <see cref="Targets"/>.</summary>
    [NonSerialized] public int FilterIndex = -1;

    /// <summary>The share each bar shows, by bar.</summary>
    [NonSerialized] public List<int> ShownPercent = new();

    // What the adult chose, kept by name so that it survives a new reading of the logs.
    [NonSerialized] private (int Mouth, int Sound)? _wantedSound;
    [NonSerialized] private string? _wantedTarget;

    [NonSerialized] private ChartTargets? _index;
    [NonSerialized] private (string File, object List, int Count, long Answers) _indexOf;
    [NonSerialized] private Task<ChartTargets>? _reading;
    [NonSerialized] private (string File, object List, int Count, long Answers) _readingOf;

    /// <summary>The targets read from the logs for the list as it is now; null until they are read.</summary>
    public ChartTargets? Index => _index;

    /// <summary>True while the logs are being read.</summary>
    public bool Reading => _reading is { IsCompleted: false };

    /// <summary>The reading under way, if any; it is taken at the first frame after it is done.</summary>
    public Task? PendingReading => _reading;

    /// <summary>How many times the logs were read (each showing of the chart after the sessions changed).</summary>
    [NonSerialized] public int Readings;

    private int Threshold => SessionManager.IsAlive() ? SessionManager.WinThreshold : WinThreshold;

    private int Choices => Sounds.Count + Targets.Count;

    protected override void OnEnable() => Refresh();

    /// <summary>Shows the next choice (after the last one: all sounds again).</summary>
    public void NextFilter()
    {
        FindChoices();
        Choose(FilterIndex + 1 >= Choices ? -1 : FilterIndex + 1);
    }

    /// <summary>Shows the previous choice (before the first: all sounds).</summary>
    public void PreviousFilter()
    {
        FindChoices();
        Choose(FilterIndex <= -1 ? Choices - 1 : FilterIndex - 1);
    }

    /// <summary>Shows only the sessions of one sound; a sound without sessions shows all.</summary>
    public void SetFilter(int mouth, int sound)
    {
        FindChoices();
        Choose(Sounds.IndexOf((mouth, sound)));
    }

    /// <summary>Shows only the sessions a syllable, word or own item was practised in (by its key); one not practised shows all.</summary>
    public void SetTargetFilter(string key)
    {
        FindChoices();
        int at = Targets.FindIndex(t => t.Key == key);
        Choose(at < 0 ? -1 : Sounds.Count + at);
    }

    public void ShowAllSounds()
    {
        _wantedSound = null;
        _wantedTarget = null;
        FilterIndex = -1;
        Refresh();
    }

    /// <summary>
    /// Reads the list again and draws it; the chosen sound or target stays chosen while it has
    /// sessions. When the sessions changed since the logs were last read, they are read again.
    /// </summary>
    public void Refresh()
    {
        ReadLogs();
        FindChoices();
        FilterIndex = _wantedTarget is { } key ? Find(key) : _wantedSound is { } sound ? Sounds.IndexOf(sound) : -1;
        Draw();
    }

    /// <summary>How many choices the filter has besides all sounds: the sounds, then the targets.</summary>
    public int ChoiceCount => Choices;

    /// <summary>The name of a choice as the filter shows it; -1 is "Alle klanken".</summary>
    public string ChoiceName(int index) =>
        index >= 0 && index < Sounds.Count ? SoundName(Sounds[index].Mouth, Sounds[index].Sound)
        : index >= Sounds.Count && index < Choices ? TargetName(Targets[index - Sounds.Count])
        : AllSounds;

    /// <summary>Shows one choice of the filter (as <see cref="FilterIndex"/> counts them); one out of range shows all.</summary>
    public void ShowChoice(int index)
    {
        FindChoices();
        Choose(index >= 0 && index < Choices ? index : -1);
    }

    private void Choose(int index)
    {
        FilterIndex = index;
        _wantedSound = index >= 0 && index < Sounds.Count ? Sounds[index] : null;
        _wantedTarget = index >= Sounds.Count && index < Choices ? Targets[index - Sounds.Count].Key : null;
        Draw();
    }

    private int Find(string key)
    {
        int at = Targets.FindIndex(t => t.Key == key);
        return at < 0 ? -1 : Sounds.Count + at;
    }

    // ---- the trial logs ----

    private TrialStore? Trials => DataManager.IsAlive() ? DataManager.Trials : null;

    private (string, object, int, long) StateOf(List<Session> sessions)
    {
        long answers = 0;
        foreach (var s in sessions)
            if (s is not null) answers += s.SessionAmount;
        return (Trials?.SessionFile ?? "", sessions, sessions.Count, answers);
    }

    /// <summary>Starts reading the logs when the chart is shown and the list is not the one last read.</summary>
    private void ReadLogs()
    {
        var trials = Trials;
        if (trials is null || !SceneObject.ActiveInHierarchy) return;
        var live = Sessions();
        var state = StateOf(live);
        if (_index is not null && _indexOf.Equals(state)) return;
        // The bars of an index made for another list would point at the wrong sessions.
        _index = null;
        if (_reading is { } pending && _readingOf.Equals(state))
        {
            // Hidden while it read, the routine waiting for it stopped with the chart: wait again.
            StartCoroutine(TakeWhenRead(pending, state));
            return;
        }

        // The worker reads a copy with a store of its own; the tries held in memory (the session
        // in play, a sample) are taken here, on the frame thread.
        var copy = SessionCopy.Of(live);
        var inMemory = new TrialReading?[copy.Count];
        for (int i = 0; i < live.Count; i++)
            if (live[i] is { } s) inMemory[i] = trials.ReadInMemory(s);
        var file = trials.SessionFile;
        ChartTargets Read() => ReadTargets(file, copy, inMemory);

        Readings++;
        _readingOf = state;
        if (!RunInBackground)
        {
            _reading = null;
            Take(Read(), state);
            return;
        }
        var runtime = Runtime;
        var task = _reading = Task.Run(() =>
        {
            using var entered = runtime.Enter();
            return Read();
        });
        StartCoroutine(TakeWhenRead(task, state));
    }

    /// <summary>
    /// What the worker does: every record's log read with a store of its own (the tries held in
    /// memory taken as given), and the targets made of them.
    /// </summary>
    public static ChartTargets ReadTargets(string sessionFile, List<Session?> copy, IReadOnlyList<TrialReading?>? inMemory = null)
    {
        var own = new TrialStore(sessionFile);
        var keys = SessionKey.ForAll(copy!);
        var readings = new TrialReading?[copy.Count];
        for (int i = 0; i < copy.Count; i++)
            readings[i] = (inMemory is not null && i < inMemory.Count ? inMemory[i] : null) ?? (copy[i] is null ? null : own.Read(copy!, keys, i));
        return ChartTargets.Build(copy, readings);
    }

    private System.Collections.IEnumerator TakeWhenRead(Task<ChartTargets> task, (string, object, int, long) state)
    {
        yield return new WaitUntil(() => task.IsCompleted);
        if (!ReferenceEquals(_reading, task)) yield break;
        _reading = null;
        if (!task.IsCompletedSuccessfully)
        {
            Log.Warning($"The trial logs could not be read for the chart; it shows the sessions' sounds alone. {task.Exception?.GetBaseException().Message}", this);
            yield break;
        }
        // The list changed while the logs were read: the next showing reads them again.
        if (!StateOf(Sessions()).Equals(state)) yield break;
        Take(task.Result, state);
        FindChoices();
        FilterIndex = _wantedTarget is { } key ? Find(key) : _wantedSound is { } sound ? Sounds.IndexOf(sound) : -1;
        Draw();
    }

    private void Take(ChartTargets index, (string, object, int, long) state)
    {
        _index = index;
        _indexOf = state;
    }

    private List<Session> Sessions()
    {
        if (!SessionDataHolder.IsAlive()) return new List<Session>();
        return SessionDataHolder.DataFile.Sessions ?? new List<Session>();
    }

    private bool Counts(Session? s) => s is not null && (IncludeArchived || !s.archived);

    /// <summary>The sounds (and, once the logs are read, the targets) that counted sessions were practised on.</summary>
    private void FindChoices()
    {
        Sounds.Clear();
        Targets.Clear();
        var sessions = Sessions();
        if (_index is { } index)
        {
            foreach (var sound in index.Sounds)
                if (AnyCounted(index.Of(sound), sessions)) Sounds.Add(sound);
            foreach (var target in index.Targets)
                if (AnyCounted(index.Of(target.Key), sessions)) Targets.Add(target);
        }
        else
        {
            foreach (var s in sessions)
                if (Counts(s) && !Sounds.Contains((s.SelectedMouth, s.SelectedDyspraxie))) Sounds.Add((s.SelectedMouth, s.SelectedDyspraxie));
            Sounds.Sort();
        }
        if (FilterIndex >= Choices) FilterIndex = -1;
    }

    private bool AnyCounted(IReadOnlyList<ChartTargets.Point> points, List<Session> sessions)
    {
        foreach (var p in points)
            if (p.Session < sessions.Count && Counts(sessions[p.Session])) return true;
        return false;
    }

    private void Draw()
    {
        var sessions = Sessions();
        (int Mouth, int Sound)? sound = FilterIndex >= 0 && FilterIndex < Sounds.Count ? Sounds[FilterIndex] : null;
        var target = FilterIndex >= Sounds.Count && FilterIndex < Choices ? Targets[FilterIndex - Sounds.Count] : null;
        Shown.Clear();
        ShownPercent.Clear();
        if (_index is { } index && (sound is not null || target is not null))
        {
            foreach (var p in target is not null ? index.Of(target.Key) : index.Of(sound!.Value))
                if (p.Session < sessions.Count && Counts(sessions[p.Session])) Show(p.Session, p.Percent);
        }
        else
        {
            for (int i = 0; i < sessions.Count; i++)
            {
                var s = sessions[i];
                if (!Counts(s) || (sound is { } f && (s.SelectedMouth != f.Mouth || s.SelectedDyspraxie != f.Sound))) continue;
                // Correct out of answered: an unfinished session's stored percentage counts out of the whole length.
                Show(i, SessionShare.Percent(s));
            }
        }
        int total = Shown.Count;
        int max = Math.Max(1, MaxBars);
        if (Shown.Count > max)
        {
            Shown.RemoveRange(0, Shown.Count - max);
            ShownPercent.RemoveRange(0, ShownPercent.Count - max);
        }

        DrawBars(sessions);
        DrawThreshold();
        if (FilterLabel.IsAlive())
            FilterLabel.Content = ChoiceName(FilterIndex);
        if (Caption.IsAlive())
        {
            var count = total.ToString(CultureInfo.InvariantCulture);
            Caption.Content = total == 0 ? "Nog geen sessies"
                : total > Shown.Count ? "De laatste " + Shown.Count.ToString(CultureInfo.InvariantCulture) + " van " + count + " sessies"
                : total == 1 ? "1 sessie" : count + " sessies";
        }
        if (EmptyMessage.IsAlive()) EmptyMessage.SetActive(Shown.Count == 0);
    }

    private void DrawBars(List<Session> sessions)
    {
        if (!BarArea.IsAlive()) return;
        int n = Shown.Count;
        while (Bars.Count < n) Bars.Add(MakeBar(Bars.Count));
        float slot = n == 0 ? 0f : 1f / Math.Max(n, FewestSlots);
        float gap = Math.Clamp(Gap, 0f, 0.9f) * slot * 0.5f;
        int threshold = Threshold;
        for (int i = 0; i < Bars.Count; i++)
        {
            var bar = Bars[i];
            bool shown = i < n;
            if (bar.SceneObject.ActiveSelf != shown) bar.SceneObject.SetActive(shown);
            if (!shown) continue;
            var s = sessions[Shown[i]];
            int percent = ShownPercent[i];
            float share = percent / 100f;
            var rt = bar.RectTransform!;
            rt.AnchorMin = new Vector2(i * slot + gap, 0f);
            rt.AnchorMax = new Vector2((i + 1) * slot - gap, share);
            rt.Pivot = new Vector2(0.5f, 0f);
            rt.AnchoredPosition = Vector2.Zero;
            // A bar of 0% keeps a stub; a taller one is exactly its share of the area.
            rt.SizeDelta = new Vector2(0f, share * BarArea.Rect.Height < MinimumBarHeight ? MinimumBarHeight - share * BarArea.Rect.Height : 0f);
            var color = percent >= threshold ? AboveColor : BelowColor;
            bar.Color = s.completed ? color : color.WithAlpha(color.A * UnfinishedAlpha);
        }
        DrawDates(sessions, slot);
    }

    /// <summary>Each bar's day under it, as many as fit side by side, the newest always.</summary>
    private void DrawDates(List<Session> sessions, float slot)
    {
        if (DateFont is null) return;
        int n = Shown.Count;
        float room = slot * BarArea!.Rect.Width;
        int every = room <= 0f ? 1 : Math.Max(1, (int)MathF.Ceiling(DateWidth / room));
        for (int i = 0; i < Bars.Count; i++)
        {
            while (Dates.Count <= i) Dates.Add(MakeDate(Bars[Dates.Count]));
            var date = Dates[i];
            bool shown = i < n && (n - 1 - i) % every == 0;
            if (date.SceneObject.ActiveSelf != shown) date.SceneObject.SetActive(shown);
            if (!shown) continue;
            var day = sessions[Shown[i]].date ?? "";
            // "05-03-2026" reads "05-03": the year is on the list beside it.
            date.Content = day.Length >= 5 ? day[..5] : day;
        }
    }

    private Text MakeDate(Image bar)
    {
        var label = new SceneObject("Date", bar.Transform, rect: true);
        var rect = label.RectTransform!;
        rect.AnchorMin = new Vector2(0.5f, 0f);
        rect.AnchorMax = new Vector2(0.5f, 0f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.AnchoredPosition = new Vector2(0f, -8f);
        rect.SizeDelta = new Vector2(DateWidth + 20f, DateFontSize * 1.4f);
        var text = label.AddComponent<Text>();
        text.Font = DateFont;
        text.FontSize = DateFontSize;
        text.Color = DateColor;
        text.Alignment = TextAnchor.UpperCenter;
        text.RaycastTarget = false;
        return text;
    }

    private Image MakeBar(int index)
    {
        var bar = new SceneObject("Bar " + (index + 1).ToString(CultureInfo.InvariantCulture), BarArea!.Transform, rect: true);
        var image = bar.AddComponent<Image>();
        image.Sprite = BarSprite;
        // The chart is read, not pressed: taps go through to the screen.
        image.RaycastTarget = false;
        return image;
    }

    private void DrawThreshold()
    {
        float share = Math.Clamp(Threshold, 0, 100) / 100f;
        // Without a chosen threshold every session counts as done well: no line to reach.
        bool shown = Threshold > 0;
        if (ThresholdLine.IsAlive()) ThresholdLine.SceneObject.SetActive(shown);
        if (ThresholdLabel.IsAlive()) ThresholdLabel.SceneObject.SetActive(shown);
        if (ThresholdLine.IsAlive())
        {
            ThresholdLine.AnchorMin = new Vector2(ThresholdLine.AnchorMin.X, share);
            ThresholdLine.AnchorMax = new Vector2(ThresholdLine.AnchorMax.X, share);
            ThresholdLine.Pivot = new Vector2(ThresholdLine.Pivot.X, 0.5f);
            ThresholdLine.AnchoredPosition = new Vector2(ThresholdLine.AnchoredPosition.X, 0f);
        }
        if (ThresholdLabel.IsAlive())
        {
            ThresholdLabel.Content = Threshold.ToString(CultureInfo.InvariantCulture) + "%";
            if (ThresholdLabel.RectTransform is { } rt)
            {
                rt.AnchorMin = new Vector2(rt.AnchorMin.X, share);
                rt.AnchorMax = new Vector2(rt.AnchorMax.X, share);
                rt.Pivot = new Vector2(rt.Pivot.X, 0.5f);
                rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, 0f);
            }
        }
    }

    private void Show(int session, int percent)
    {
        Shown.Add(session);
        ShownPercent.Add(percent);
    }

    /// <summary>"pa (lettergreep)": the kind said too, as a word and an own item may be written alike.</summary>
    public static string TargetName(ChartTargets.Target target) => target.Written + target.Level switch
    {
        PracticeLevel.Lettergrepen => " (lettergreep)",
        PracticeLevel.Woorden => " (woord)",
        PracticeLevel.EigenWoorden => " (eigen woord)",
        _ => "",
    };

    private string SoundName(int mouth, int sound)
    {
        if (DyspraxieManager.IsAlive() && mouth >= 0 && mouth < DyspraxieManager.DyspraxieHolders.Count
            && DyspraxieManager.DyspraxieHolders[mouth]?.DYpraxieNames is { } names && sound >= 0 && sound < names.Count)
            return "/" + names[sound] + "/";
        return "Klank " + (mouth + 1).ToString(CultureInfo.InvariantCulture) + "." + (sound + 1).ToString(CultureInfo.InvariantCulture);
    }
}
