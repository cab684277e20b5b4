using System.Globalization;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// Everything a printed progress report shows, worked out from a child's session list: the
/// summary, one row per sound with its trend, the period, and the session rows in list order.
/// Archived sessions are left out unless the options ask for the archive. A child without
/// sessions gets a report that says so.
/// </summary>
public sealed class ProgressReport
{
    /// <summary>A change of at least this many percentage points over the last three sessions reads as better or worse.</summary>
    public const double TrendMargin = 5.0;

    /// <summary>Sessions a trend is read over.</summary>
    public const int TrendSessions = 3;

    /// <summary>The summary's recent share covers this many of the last sessions.</summary>
    public const int RecentSessions = 5;

    private static readonly CultureInfo Dutch = CultureInfo.GetCultureInfo("nl-NL");

    private ProgressReport(ReportOptions options, ReportSummary summary, IReadOnlyList<ReportSoundRow> sounds,
        IReadOnlyList<ReportSessionRow> sessions, ReportPeriod period, IReadOnlyList<ReportPage> pages, int archivedLeftOut)
    {
        ArchivedLeftOut = archivedLeftOut;
        Options = options;
        Summary = summary;
        Sounds = sounds;
        Sessions = sessions;
        Period = period;
        Pages = pages;
    }

    public ReportOptions Options { get; }

    public string ChildName => Options.ChildName.Trim();

    public ReportSummary Summary { get; }

    /// <summary>The sounds in the order the child first practised them.</summary>
    public IReadOnlyList<ReportSoundRow> Sounds { get; }

    /// <summary>The sessions shown, in list (creation) order.</summary>
    public IReadOnlyList<ReportSessionRow> Sessions { get; }

    public ReportPeriod Period { get; }

    public IReadOnlyList<ReportPage> Pages { get; }

    public bool IsEmpty => Sessions.Count == 0;

    /// <summary>Archived sessions not in this report (always 0 "met archief").</summary>
    public int ArchivedLeftOut { get; }

    /// <param name="tries">The sessions' tries, at the same places as <paramref name="sessions"/> (or null):
    /// a session whose log has them shows its strip, and counts per sound from its tries, each try
    /// for the sound it was judged on.</param>
    public static ProgressReport Build(IReadOnlyList<Session?> sessions, ReportOptions options, ReportSoundCatalog catalog,
        ReportPageCapacity? capacity = null, IReadOnlyList<TrialReading?>? tries = null)
    {
        ArgumentNullException.ThrowIfNull(sessions);
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(catalog);

        var rows = new List<ReportSessionRow>(sessions.Count);
        int leftOut = 0;
        for (int i = 0; i < sessions.Count; i++)
        {
            var s = sessions[i];
            if (s is null) continue;
            var logged = tries is not null && i < tries.Count && tries[i] is { HasTries: true } reading ? reading.Tries : Array.Empty<Trial>();
            if (s.archived && !options.IncludeArchived)
            {
                leftOut++;
                continue;
            }
            rows.Add(new ReportSessionRow
            {
                Number = i + 1,
                Date = s.date ?? "",
                TimeOfDay = s.dateTime ?? "",
                Mouth = s.SelectedMouth,
                Sound = s.SelectedDyspraxie,
                SoundName = SoundNames(logged, s, catalog),
                // Counts are kept non-negative here so a damaged record cannot print a negative share.
                Answers = (long)Math.Max(0, s.TotalCorrectCount) + Math.Max(0, s.TotalIncorrectCount),
                Correct = Math.Max(0, s.TotalCorrectCount),
                Incorrect = Math.Max(0, s.TotalIncorrectCount),
                Percentage = SessionShare.Percent(s),
                Seconds = float.IsFinite(s.time) && s.time > 0f ? s.time : 0f,
                Completed = s.completed,
                Archived = s.archived,
                Tries = logged,
            });
        }

        var summary = Summarise(rows);
        var sounds = SoundRows(rows, catalog);
        var pages = ReportPaging.Plan(sounds.Count, rows.Select(SlotsOf).ToList(), capacity ?? ReportPageCapacity.A4);
        return new ProgressReport(options, summary, sounds, rows, PeriodOf(rows), pages, leftOut);
    }

    private static ReportSummary Summarise(List<ReportSessionRow> rows)
    {
        long answers = 0, correct = 0, incorrect = 0;
        int completed = 0;
        double seconds = 0;
        foreach (var r in rows)
        {
            answers += r.Answers;
            correct += r.Correct;
            incorrect += r.Incorrect;
            seconds += r.Seconds;
            if (r.Completed) completed++;
        }
        int recent = Math.Min(RecentSessions, rows.Count);
        long recentAnswers = 0, recentCorrect = 0;
        for (int i = rows.Count - recent; i < rows.Count; i++)
        {
            recentAnswers += rows[i].Answers;
            recentCorrect += rows[i].Correct;
        }
        return new ReportSummary
        {
            Sessions = rows.Count,
            CompletedSessions = completed,
            Answers = answers,
            Correct = correct,
            Incorrect = incorrect,
            ShareCorrect = Share(correct, answers),
            ShareCorrectLastFive = Share(recentCorrect, recentAnswers),
            LastFiveSessions = recent,
            SecondsPractised = seconds,
        };
    }

    /// <summary>The slots a session row takes on the page: a second one for its strip.</summary>
    public static int SlotsOf(ReportSessionRow row) => row.Tries.Count > 0 ? 2 : 1;

    /// <summary>The record's sound, or every sound its tries were judged on, in the order they came.</summary>
    private static string SoundNames(IReadOnlyList<Trial> tries, Session s, ReportSoundCatalog catalog)
    {
        if (tries.Count == 0) return catalog.SoundName(s.SelectedMouth, s.SelectedDyspraxie);
        var names = new List<string>();
        foreach (var target in TrialSummary.Of(tries).Targets)
        {
            var name = catalog.SoundName(target.Mouth, target.Sound);
            if (!names.Contains(name)) names.Add(name);
        }
        // The report puts a sound between slashes; several read "/k/, /p/".
        return string.Join("/, /", names);
    }

    /// <summary>What a row of the table is for: a sound, or a target beyond the sound (a syllable, a word, an own item).</summary>
    private readonly record struct RowKey(int Mouth, int Sound, string? Target);

    private static List<ReportSoundRow> SoundRows(List<ReportSessionRow> rows, ReportSoundCatalog catalog)
    {
        var order = new List<RowKey>();
        var bySound = new Dictionary<RowKey, List<ReportSessionRow>>();
        var halves = new Dictionary<RowKey, (TrialShare First, TrialShare Second)>();
        var written = new Dictionary<RowKey, string>();
        foreach (var r in rows)
        {
            if (r.Tries.Count == 0)
            {
                Add(new RowKey(r.Mouth, r.Sound, null), r);
                continue;
            }
            // Each try counts for what it was judged on: its own target when it had one beyond the
            // sound, else its sound; a continued session that changed its sound shares its answers out.
            foreach (var (key, all, first, second) in Shares(r.Tries, written))
            {
                Add(key, r with
                {
                    Mouth = key.Mouth,
                    Sound = key.Sound,
                    Answers = all.Judged,
                    Correct = all.Correct,
                    Incorrect = all.Judged - all.Correct,
                });
                halves.TryGetValue(key, out var h);
                halves[key] = (h.First.Add(first), h.Second.Add(second));
            }
        }

        void Add(RowKey key, ReportSessionRow r)
        {
            if (!bySound.TryGetValue(key, out var list))
            {
                bySound[key] = list = new List<ReportSessionRow>();
                order.Add(key);
            }
            list.Add(r);
        }
        var result = new List<ReportSoundRow>(order.Count);
        foreach (var key in order)
        {
            var list = bySound[key];
            long answers = 0, correct = 0;
            foreach (var r in list)
            {
                answers += r.Answers;
                correct += r.Correct;
            }
            var (trend, shares) = TrendOf(list);
            halves.TryGetValue(key, out var half);
            result.Add(new ReportSoundRow
            {
                FirstHalf = half.First,
                SecondHalf = half.Second,
                Mouth = key.Mouth,
                Sound = key.Sound,
                SoundName = catalog.SoundName(key.Mouth, key.Sound),
                Target = key.Target is null ? null : written[key],
                MouthPicture = catalog.MouthPicture(key.Mouth),
                Sessions = list.Count,
                Answers = answers,
                Correct = correct,
                ShareCorrect = Share(correct, answers),
                Trend = trend,
                TrendShares = shares,
            });
        }
        return result;
    }

    /// <summary>One session's tries counted per row, in the order each row first came.</summary>
    private static List<(RowKey Key, TrialShare All, TrialShare First, TrialShare Second)> Shares(IReadOnlyList<Trial> tries, Dictionary<RowKey, string> written)
    {
        var shares = new List<(RowKey Key, TrialShare All, TrialShare First, TrialShare Second)>();
        foreach (var t in tries)
        {
            var target = t.Target is null ? null : PracticeJson.ReadTarget(t.Target);
            var key = target is { Level: not PracticeLevel.Klank, Key.Length: > 0 } ? new RowKey(t.Mouth, t.Sound, target.Key) : new RowKey(t.Mouth, t.Sound, null);
            if (key.Target is not null) written[key] = target!.Written;
            bool first = TrialSummary.IsFirstHalf(t.Number, 100);
            int at = shares.FindIndex(x => x.Key == key);
            if (at < 0)
            {
                shares.Add((key, default, default, default));
                at = shares.Count - 1;
            }
            var (k, all, f, sec) = shares[at];
            shares[at] = (k, all.Add(t.Correct), first ? f.Add(t.Correct) : f, first ? sec : sec.Add(t.Correct));
        }
        return shares;
    }

    /// <summary>
    /// The trend of one sound: the straight line through the share correct of its last three
    /// sessions with answers (a session without answers says nothing about the sound). It is
    /// better when that line rises by at least <see cref="TrendMargin"/> percentage points from
    /// the first of them to the last, worse when it falls as much, otherwise the same. The share
    /// is taken of the answers given, so a session broken off early still counts fairly.
    /// </summary>
    public static (ReportTrend Trend, IReadOnlyList<double> Shares) TrendOf(IReadOnlyList<ReportSessionRow> soundSessions)
    {
        ArgumentNullException.ThrowIfNull(soundSessions);
        var shares = new List<double>(TrendSessions);
        for (int i = soundSessions.Count - 1; i >= 0 && shares.Count < TrendSessions; i--)
            if (soundSessions[i].Answers > 0)
                shares.Add((double)soundSessions[i].Correct / soundSessions[i].Answers);
        if (shares.Count < TrendSessions) return (ReportTrend.TooFew, Array.Empty<double>());
        shares.Reverse();
        double slope = LeastSquaresSlope(shares);
        double rise = slope * (shares.Count - 1) * 100.0;
        // Rounding first keeps a rise of exactly 5 points from reading as 4.9999999.
        rise = Math.Round(rise, 6);
        var trend = rise >= TrendMargin ? ReportTrend.Better : rise <= -TrendMargin ? ReportTrend.Worse : ReportTrend.Same;
        return (trend, shares);
    }

    private static double LeastSquaresSlope(IReadOnlyList<double> ys)
    {
        int n = ys.Count;
        double meanX = (n - 1) / 2.0, meanY = ys.Average();
        double num = 0, den = 0;
        for (int x = 0; x < n; x++)
        {
            num += (x - meanX) * (ys[x] - meanY);
            den += (x - meanX) * (x - meanX);
        }
        return den == 0 ? 0 : num / den;
    }

    /// <summary>
    /// The earliest and the latest day among the sessions shown. In a list in creation order these
    /// are its first and last session; taking the extremes keeps a clock that was set wrong for
    /// one session from turning the period around. Dates that cannot be read are skipped.
    /// </summary>
    private static ReportPeriod PeriodOf(List<ReportSessionRow> rows)
    {
        DateOnly? first = null, last = null;
        foreach (var r in rows)
        {
            if (!TryParseDate(r.Date, out var day)) continue;
            if (first is null || day < first) first = day;
            if (last is null || day > last) last = day;
        }
        return first is null ? ReportPeriod.None : new ReportPeriod(first, last);
    }

    /// <summary>Reads a record's "dd-MM-yyyy" date.</summary>
    public static bool TryParseDate(string? text, out DateOnly day) =>
        DateOnly.TryParseExact(text?.Trim(), "dd-MM-yyyy", Dutch, DateTimeStyles.None, out day);

    private static double? Share(long correct, long answers) => answers > 0 ? (double)correct / answers : null;
}
