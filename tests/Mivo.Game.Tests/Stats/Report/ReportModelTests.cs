/*
 * Checks the figures behind a progress report and the Dutch texts made from them.
 * ProgressReport.Build takes the session list, options, a sound catalogue and optionally the
 * logged tries of each session, and yields a summary, a row per sound or target, and the sessions
 * shown. Most tests go through the Build helper, which passes no tries, so the counts come from
 * the session records. The last two pass a TrialReading per session, matched by position in the
 * list, and there the tries decide the counts wherever a session has them.
 */
using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Stats.Report;

public class ReportModelTests
{
    /// <summary>
    /// Both arrays are indexed by mouth and the inner lists by sound, so mouth 3 with sound 1 is z
    /// with tanden.svg. A null picture means the mouth has none.
    /// </summary>
    private static readonly ReportSoundCatalog Catalog = new(
        new string?[] { "lippen.svg", null, null, "tanden.svg" },
        new IReadOnlyList<string>[] { new[] { "p", "b", "m" }, new[] { "f" }, new[] { "t" }, new[] { "s", "z" } });

    /// <summary>
    /// Left at its defaults, a record is a completed session of 300 seconds on s (mouth 3, sound
    /// 0).
    /// </summary>
    private static Session Record(string date, int correct, int incorrect, int mouth = 3, int sound = 0, float time = 300f,
        bool completed = true, bool archived = false) =>
        new(time, correct, date, "10:00")
        {
            SelectedMouth = mouth, SelectedDyspraxie = sound, TotalCorrectCount = correct, TotalIncorrectCount = incorrect,
            SessionAmount = correct + incorrect, completed = completed, archived = archived,
        };

    /// <summary>
    /// The spaces around the name are there so that a test can see them trimmed.
    /// </summary>
    private static ProgressReport Build(IReadOnlyList<Session?> sessions, bool archive = false) =>
        ProgressReport.Build(sessions, new ReportOptions { ChildName = " Sam ", IncludeArchived = archive }, Catalog);

    [Fact]
    public void The_summary_counts_the_sessions_shown_and_leaves_the_archive_out_unless_asked()
    {
        var sessions = new List<Session?>
        {
            Record("01-09-2026", 10, 90, archived: true, time: 100f),
            Record("02-09-2026", 60, 40, time: 400f),
            null,
            Record("03-09-2026", 30, 10, completed: false, time: 200f),
            Record("04-09-2026", 90, 10, mouth: 0, sound: 2, time: 500f),
        };

        var normal = Build(sessions).Summary;
        // The archived record and the null are left out. The other three give 100 + 40 + 100 = 240
        // answers, of which 60 + 30 + 90 = 180 are correct, and 400 + 200 + 500 seconds. The
        // session that was not completed counts in all of these except CompletedSessions.
        Assert.Equal(3, normal.Sessions);
        Assert.Equal(2, normal.CompletedSessions);
        Assert.Equal(240, normal.Answers);
        Assert.Equal(180, normal.Correct);
        Assert.Equal(60, normal.Incorrect);
        Assert.Equal(0.75, normal.ShareCorrect!.Value, 9);
        // With fewer than five sessions this is the number there are.
        Assert.Equal(3, normal.LastFiveSessions);
        Assert.Equal(1100.0, normal.SecondsPractised, 3);

        var all = Build(sessions, archive: true);
        Assert.Equal(4, all.Summary.Sessions);
        // The archived 10 of 100 joins in: 190 correct of 340.
        Assert.Equal(190.0 / 340.0, all.Summary.ShareCorrect!.Value, 9);
        Assert.True(all.Sessions[0].Archived);
        // Numbers stay those of the whole list, as the details screen shows them.
        Assert.Equal(new[] { 1, 2, 4, 5 }, all.Sessions.Select(s => s.Number));
        Assert.Equal("Sam", all.ChildName);
    }

    [Fact]
    public void The_recent_share_pools_the_answers_of_the_last_five_sessions()
    {
        var sessions = new List<Session?>();
        // Four weak sessions that fall outside the last five; if they were counted, the share
        // would drop well below the expected one.
        for (int i = 0; i < 4; i++) sessions.Add(Record($"0{i + 1}-09-2026", 10, 90));
        for (int i = 0; i < 4; i++) sessions.Add(Record($"1{i}-09-2026", 80, 20));
        sessions.Add(Record("20-09-2026", 15, 5, completed: false));

        var summary = Build(sessions).Summary;

        Assert.Equal(5, summary.LastFiveSessions);
        // Pooling gives 335 of 420, about 0.798, whereas averaging the five shares would give
        // 0.79. The short session of 20 answers therefore weighs less than a full one.
        Assert.Equal((4 * 80 + 15) / 420.0, summary.ShareCorrectLastFive!.Value, 9);
        // Percent cuts off instead of rounding: 79.76 reads as 79%.
        Assert.Equal("79%", ReportText.Percent(summary.ShareCorrectLastFive));
    }

    [Fact]
    public void A_child_without_sessions_gets_one_page_without_figures()
    {
        var report = Build(new List<Session?>());

        Assert.True(report.IsEmpty);
        Assert.Single(report.Pages);
        Assert.Empty(report.Sounds);
        Assert.Null(report.Summary.ShareCorrect);
        Assert.Null(report.Summary.ShareCorrectLastFive);
        Assert.False(report.Period.IsKnown);
        // A share that does not exist reads as a dash, which keeps it apart from 0%.
        Assert.Equal("–", ReportText.Percent(report.Summary.ShareCorrect));
    }

    [Fact]
    public void A_child_whose_sessions_are_all_archived_gets_an_empty_report_that_says_where_they_are()
    {
        var sessions = new List<Session?> { Record("01-09-2026", 50, 50, archived: true), Record("02-09-2026", 60, 40, archived: true) };

        var without = Build(sessions);
        var with = Build(sessions, archive: true);

        Assert.True(without.IsEmpty);
        // The report stays empty but carries this count, so the text can tell the adult that
        // sessions exist in the archive.
        Assert.Equal(2, without.ArchivedLeftOut);
        Assert.Equal("2 gearchiveerde sessies zijn niet meegeteld.", ReportText.Archive(without));
        Assert.False(with.IsEmpty);
        Assert.Equal(0, with.ArchivedLeftOut);
    }

    /// <summary>
    /// For three evenly spaced points the slope of the fitted line depends on the first and last
    /// alone, so 50, 90, 55 counts as a rise of 5 and 70, 40, 74 as a rise of 4. Five points is
    /// enough for Better or Worse and four is still Same. Of five sessions the last three count:
    /// 90, 85, 80 is Worse despite the weak start.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50, 60, 70 }, ReportTrend.Better)]
    [InlineData(new[] { 50, 90, 55 }, ReportTrend.Better)]
    [InlineData(new[] { 70, 40, 74 }, ReportTrend.Same)]
    [InlineData(new[] { 96, 100, 100 }, ReportTrend.Same)]
    [InlineData(new[] { 80, 70, 75 }, ReportTrend.Worse)]
    [InlineData(new[] { 10, 20, 90, 85, 80 }, ReportTrend.Worse)]
    [InlineData(new[] { 60, 70 }, ReportTrend.TooFew)]
    public void The_trend_follows_the_line_through_the_last_three_sessions_of_the_sound(int[] percents, ReportTrend expected)
    {
        var sessions = percents.Select((p, i) => (Session?)Record($"{i + 1:00}-09-2026", p, 100 - p)).ToList();
        // Another sound in between does not take part in this one's trend.
        sessions.Insert(1, Record("01-09-2026", 0, 100, mouth: 0, sound: 0));

        var row = Build(sessions).Sounds.Single(s => s.SoundName == "s");

        Assert.Equal(expected, row.Trend);
        // With too few sessions the list of shares is empty instead of holding the one or two
        // there are.
        Assert.Equal(expected == ReportTrend.TooFew ? 0 : 3, row.TrendShares.Count);
    }

    [Fact]
    public void The_trend_skips_sessions_without_answers_and_reads_shares_of_the_answers_given()
    {
        var sessions = new List<Session?>
        {
            Record("01-09-2026", 30, 70),
            Record("02-09-2026", 20, 20, completed: false), // 50% of the answers given, though only 20 of 100
            Record("03-09-2026", 0, 0, completed: false),
            Record("04-09-2026", 70, 30),
        };

        var row = Build(sessions).Sounds.Single();

        // The session without answers has no share and is passed over, so the three points come
        // from the first, second and fourth; 20 of 40 counts as 0.5.
        Assert.Equal(new[] { 0.3, 0.5, 0.7 }, row.TrendShares.Select(s => Math.Round(s, 9)));
        Assert.Equal(ReportTrend.Better, row.Trend);
        // The session skipped by the trend still counts as a session of this sound.
        Assert.Equal(4, row.Sessions);
        Assert.Equal(240, row.Answers);
    }

    [Fact]
    public void Sounds_come_in_the_order_first_practised_with_their_names_and_pictures_and_unknown_ones_by_number()
    {
        var sessions = new List<Session?>
        {
            Record("01-09-2026", 50, 50, mouth: 3, sound: 1),
            Record("02-09-2026", 80, 20, mouth: 0, sound: 2),
            Record("03-09-2026", 60, 40, mouth: 3, sound: 1),
            Record("04-09-2026", 60, 40, mouth: 9, sound: 4),
        };

        var sounds = Build(sessions).Sounds;

        // Mouth 9 is outside the catalogue, so its sound is named by its numbers counted from one,
        // 10.5, and has no picture.
        Assert.Equal(new[] { "z", "m", "klank 10.5" }, sounds.Select(s => s.SoundName));
        Assert.Equal(new[] { "tanden.svg", "lippen.svg", null }, sounds.Select(s => s.MouthPicture));
        Assert.Equal(new[] { 2, 1, 1 }, sounds.Select(s => s.Sessions));
        // Both z sessions are pooled: 50 + 60 correct of 200.
        Assert.Equal(0.55, sounds[0].ShareCorrect!.Value, 9);
    }

    /// <summary>
    /// Dates read day first, and the period takes the earliest and latest whatever their place in
    /// the list. Unreadable texts and days that do not exist, such as 31 February, are passed over;
    /// with none left the period is unknown. A single day is written once.
    /// </summary>
    [Theory]
    [InlineData(new[] { "05-10-2026", "01-09-2026", "garbage", "24-12-2026" }, "1 september 2026 t/m 24 december 2026")]
    [InlineData(new[] { "07-03-2026", "07-03-2026" }, "7 maart 2026")]
    [InlineData(new[] { "", "31-02-2026" }, "onbekend")]
    public void The_period_runs_from_the_earliest_to_the_latest_readable_day(string[] dates, string expected)
    {
        var sessions = dates.Select(d => (Session?)Record(d, 50, 50)).ToList();

        Assert.Equal(expected, ReportText.Period(Build(sessions).Period));
    }

    /// <summary>
    /// Seconds are cut off to whole minutes, so 59 seconds is 0 min, and a whole hour is written
    /// without minutes.
    /// </summary>
    [Theory]
    [InlineData(59.0, "0 min")]
    [InlineData(45 * 60 + 59.0, "45 min")]
    [InlineData(3600.0, "1 uur")]
    [InlineData(2 * 3600 + 5 * 60 + 30.0, "2 uur 5 min")]
    public void Time_practised_reads_in_hours_and_minutes(double seconds, string expected) =>
        Assert.Equal(expected, ReportText.TotalTime(seconds));

    [Fact]
    public void A_damaged_record_never_gives_negative_or_wrapped_counts_or_an_endless_duration()
    {
        var bad = Record("01-09-2026", -5, 10, time: float.PositiveInfinity);
        // Two of these overflow an int, so the totals below need 64-bit sums: each holds twice
        // int.MaxValue answers.
        var huge = Record("02-09-2026", int.MaxValue, int.MaxValue);

        var report = Build(new List<Session?> { bad, huge, huge });

        // The negative count becomes 0 while the 10 incorrect answers of the same record stay in
        // the total.
        Assert.Equal(0, report.Sessions[0].Correct);
        Assert.Equal(10 + 4L * int.MaxValue, report.Summary.Answers);
        Assert.Equal(2L * int.MaxValue, report.Summary.Correct);
        // The infinite duration adds nothing; the two sessions of 300 seconds remain.
        Assert.Equal(2 * 300.0, report.Summary.SecondsPractised);
        Assert.InRange(report.Summary.ShareCorrect!.Value, 0.0, 1.0);
    }

    /// <summary>A reading of tries from a pattern: 'g' correct, 'f' not yet, all on one sound unless a later part names another.</summary>
    private static TrialReading Tries(params (string Pattern, int Mouth, int Sound)[] parts)
    {
        // The numbering runs on across the parts, so a later part continues where the one before
        // it stopped, as in a session whose sound was changed halfway.
        var log = new TrialLog();
        int n = 0;
        foreach (var (pattern, mouth, sound) in parts)
            foreach (var c in pattern)
                log.Tries.Add(new Trial(++n, n, mouth, sound, c == 'g', 0));
        return new TrialReading(TrialLogState.Kept, log, 0, 0);
    }

    [Fact]
    public void Where_the_log_has_the_tries_each_counts_for_the_sound_it_was_judged_on_and_the_halves_are_per_sound()
    {
        // Begun on /k/ (4 good), left, continued on /p/: the record names /p/ alone.
        var changed = Record("01-09-2026", 24, 6, mouth: 0, sound: 0);
        // The record says 60 correct while its tries below hold 75, so the totals show which of
        // the two is used.
        var plain = Record("02-09-2026", 60, 40, mouth: 0, sound: 0);
        var old = Record("03-09-2026", 10, 0, mouth: 0, sound: 0);
        // 45 of the first 50 tries are correct and 30 of the last 50: 75 of 100.
        var halfTired = new string('g', 45) + new string('f', 5) + new string('g', 30) + new string('f', 20);
        var report = ProgressReport.Build(new List<Session?> { changed, plain, old }, new ReportOptions(), Catalog, tries: new TrialReading?[]
        {
            Tries(("gggg", 3, 1), ("ggggggggggggggggggggffffff", 0, 0)),
            Tries((halfTired, 0, 0)),
            null,
        });

        var z = Assert.Single(report.Sounds, r => r.SoundName == "z");
        var p = Assert.Single(report.Sounds, r => r.SoundName == "p");
        // The session that changed sound counts once under z, with 4 tries, and once under p, with
        // 26.
        Assert.Equal((1, 4L, 4L), (z.Sessions, z.Answers, z.Correct));
        // The first two sessions count by their tries, 20 of 26 and 75 of 100; the third has no
        // log and falls back on its record, 10 of 10.
        Assert.Equal((3, 26L + 100 + 10, 20L + 75 + 10), (p.Sessions, p.Answers, p.Correct));
        // The halves come from the tries alone: the session without a log has no places.
        Assert.Equal(new TrialShare(20 + 45, 26 + 50), p.FirstHalf);
        // Only the second session reaches this half. The 30 tries of the first all fall in the
        // first half, so the split is not at the middle of the tries made.
        Assert.Equal(new TrialShare(30, 50), p.SecondHalf);
        Assert.Equal(new TrialShare(4, 4), z.FirstHalf);
        Assert.Equal(0, z.SecondHalf.Judged);

        // The joined names leave off the outer slashes: put between slashes, the first reads /z/,
        // /p/.
        Assert.Equal(new[] { "z/, /p", "p", "p" }, report.Sessions.Select(s => s.SoundName));
        Assert.Equal(new[] { 30, 100, 0 }, report.Sessions.Select(s => s.Tries.Count));
        // The slots follow from having tries and not from the number of sounds: the second session
        // has one sound and still gets two.
        Assert.Equal(new[] { 2, 2, 1 }, report.Sessions.Select(ProgressReport.SlotsOf));
    }

    [Fact]
    public void Tries_on_targets_beyond_the_sound_give_a_row_per_target_with_its_own_trend()
    {
        var pa = new PracticeTarget { Key = "lettergreep/pa", Written = "pa", Level = PracticeLevel.Lettergrepen };
        var poes = new PracticeTarget { Key = "woord/poes", Written = "poes", Level = PracticeLevel.Woorden };
        // Each part is a target with its pattern of tries, all on mouth 0, sound 0; a null target
        // stands for tries on the bare sound.
        TrialReading Session(params (PracticeTarget? Target, string Pattern)[] parts)
        {
            var log = new TrialLog();
            int n = 0;
            foreach (var (target, pattern) in parts)
                foreach (var c in pattern)
                    log.Tries.Add(new Trial(++n, n, 0, 0, c == 'g', 0) { Target = target is null ? null : PracticeJson.Target(target) });
            return new TrialReading(TrialLogState.Kept, log, 0, 0);
        }
        // In List<Session?> the name means the record type, although the local function above is
        // called Session too.
        var sessions = new List<Session?> { Record("01-09-2026", 5, 5, mouth: 0, sound: 0), Record("02-09-2026", 7, 3, mouth: 0, sound: 0), Record("03-09-2026", 9, 1, mouth: 0, sound: 0) };
        var report = ProgressReport.Build(sessions, new ReportOptions(), Catalog, tries: new TrialReading?[]
        {
            Session((pa, "gfgf"), (poes, "ggf"), (null, "gff")),
            Session((pa, "ggf"), (poes, "gggf")),
            Session((pa, "ggg"), (poes, "ggfg")),
        });

        // Rows follow the order of first practice, and the bare sound keeps a row of its own with
        // a null target.
        Assert.Equal(new[] { "pa", "poes", null }, report.Sounds.Select(r => r.Target));
        var paRow = report.Sounds[0];
        // The tries on pa are 2 of 4, 2 of 3 and 3 of 3, together 7 of 10; the same three shares
        // make its trend.
        Assert.Equal((3, 10L, 7L), (paRow.Sessions, paRow.Answers, paRow.Correct));
        Assert.Equal(ReportTrend.Better, paRow.Trend);
        Assert.Equal(new[] { 0.5, 0.666667, 1.0 }, paRow.TrendShares.Select(x => Math.Round(x, 6)));
        var soundRow = report.Sounds[2];
        // Only the first session has tries without a target, 1 of 3 correct, so the other two
        // sessions and their records add nothing to this row.
        Assert.Equal(("p", 1, 3L, 1L), (soundRow.SoundName, soundRow.Sessions, soundRow.Answers, soundRow.Correct));
    }
}
