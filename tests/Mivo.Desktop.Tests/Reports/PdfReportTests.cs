/*
 * Renders progress reports to PDF files and checks them in two ways: by searching the raw bytes,
 * which needs no other program, and by reading text and page data back with poppler's tools, which
 * skips the test where they are missing. Report builds a report from fixture sessions, Write
 * renders it into the test's own folder, and Text returns the printed words. Expected wording
 * mostly comes from ReportText and the report object, so those tests check that the planned
 * content reaches the page, not that its figures are right.
 */
using System.Text;
using System.Text.RegularExpressions;
using Mivo.Desktop.Reports;
using Mivo.Desktop.Tests.Window;
using Mivo.Game;

namespace Mivo.Desktop.Tests.Reports;

public class PdfReportTests : IDisposable
{
    /// <summary>
    /// Fixed, so the printed line with the date and time of making can be compared word for word.
    /// </summary>
    private static readonly DateTime Made = new(2026, 12, 24, 2, 45, 0);
    /// <summary>
    /// Made anew for each test case and removed with its contents in Dispose, so fixed file names
    /// such as report.pdf cannot collide.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("mivo-report-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private static ProgressReport Report(int sessions, string name = "Sam de Vries", bool archive = false) =>
        ProgressReport.Build(ReportFixtures.Sessions(sessions), new ReportOptions { ChildName = name, MadeAt = Made, IncludeArchived = archive },
            ReportFixtures.Catalog());

    private string Write(ProgressReport report, string file = "report.pdf")
    {
        var path = Path.Combine(_folder, file);
        // The stream is closed before the path is returned, so a reader opening the file finds it
        // complete.
        using (var stream = File.Create(path)) new PdfReportRenderer().Render(report, stream);
        return path;
    }

    /// <summary>The page objects of the file, counted in the file itself so no reader is needed.</summary>
    private static int PagesIn(byte[] pdf) => Regex.Matches(Encoding.Latin1.GetString(pdf), @"/Type\s*/Page\b(?!s)").Count;

    /// <summary>
    /// The layout option keeps the cells of a table row side by side on one line, which the row
    /// patterns below depend on; the final dash sends the text to standard output.
    /// </summary>
    private static string Text(string path) => Tool.Run("pdftotext", "-layout", "-enc", "UTF-8", path, "-");

    private static bool HasPoppler => Tool.Exists("pdftotext") && Tool.Exists("pdfinfo");

    [Fact]
    public void The_fonts_are_loaded_at_the_first_report_not_when_the_renderer_is_made()
    {
        // A start makes the renderer before its window opens; the fonts it reads are the report's business.
        var noFonts = Directory.CreateDirectory(Path.Combine(_folder, "assets-without-fonts")).FullName;
        // Making the renderer with a folder that holds no fonts must succeed; the failure may come
        // from Render only.
        var renderer = new PdfReportRenderer(noFonts);
        using var stream = new MemoryStream();
        var missing = Assert.Throws<FileNotFoundException>(() => renderer.Render(Report(2), stream));
        Assert.Contains("Nunito", missing.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(40, 2)]
    [InlineData(300, 9)]
    public void The_pdf_is_a_whole_a4_document_with_the_pages_the_report_planned(int sessions, int pages)
    {
        var report = Report(sessions, archive: true);
        var bytes = File.ReadAllBytes(Write(report));

        // The planned page count is pinned first and then compared with the file, which separates
        // a change in planning from a renderer that draws more or fewer pages than planned.
        Assert.Equal(pages, report.Pages.Count);
        Assert.StartsWith("%PDF-", Encoding.ASCII.GetString(bytes, 0, 8));
        // The end marker has to be within the last 16 bytes, so a file that was cut off is
        // noticed.
        Assert.Contains("%%EOF", Encoding.ASCII.GetString(bytes, bytes.Length - 16, 16));
        Assert.Equal(pages, PagesIn(bytes));
        // 595 by 842 points is A4: 210 by 297 millimetres at 72 points to the inch, rounded.
        // Latin-1 turns each byte into one character, so binary content cannot upset the search.
        Assert.Contains("/MediaBox [0 0 595 842]", Encoding.Latin1.GetString(bytes));
        Assert.Contains("Nunito", Encoding.Latin1.GetString(bytes));
    }

    [SkippableFact]
    public void Read_back_the_pdf_holds_the_name_the_figures_the_sounds_and_the_page_numbers()
    {
        Skip.IfNot(HasPoppler, "poppler's pdftotext and pdfinfo are not installed");
        var report = Report(40);
        var path = Write(report);

        var info = Tool.Run("pdfinfo", path);
        var text = Text(path);

        // The word boundary keeps 20 or more pages from passing as 2.
        Assert.Matches(@"Pages:\s+2\b", info);
        Assert.Contains("A4", info);
        Assert.Matches(@"Title:\s+Voortgangsrapport Sam de Vries", info);
        Assert.Contains("Voor: Sam de Vries", text);
        Assert.Contains("Periode: " + ReportText.Period(report.Period), text);
        Assert.Contains("Gemaakt op 24 december 2026 om 02:45", text);
        var s = report.Summary;
        foreach (var figure in new[] { ReportText.Number(s.Sessions), ReportText.Number(s.Answers), ReportText.Percent(s.ShareCorrect),
                     ReportText.Percent(s.ShareCorrectLastFive), ReportText.TotalTime(s.SecondsPractised) })
            Assert.Contains(figure, text);
        foreach (var sound in new[] { "/s/", "/k/", "/f/" }) Assert.Contains(sound, text);
        foreach (var row in report.Sounds) Assert.Contains(ReportText.Trend(row.Trend), text);
        Assert.Contains("Pagina 1 van 2", text);
        Assert.Contains("Pagina 2 van 2", text);
        // Every session of the list is on the second page, with its date and time of day.
        var second = Tool.Run("pdftotext", "-layout", "-enc", "UTF-8", "-f", "2", "-l", "2", path, "-");
        // The figures of a row must follow one another in this order with nothing but white space
        // between them, however wide the column gaps are.
        foreach (var row in report.Sessions) Assert.Matches($@"\b{row.Number}\s+{row.Date}\s+{row.TimeOfDay}\s+/{row.SoundName}/\s+{row.Answers}\s+{row.Correct}\s+{row.Incorrect}\s+{row.Percentage}%", second);
    }

    [SkippableFact]
    public void A_child_without_sessions_gets_one_page_that_says_so()
    {
        Skip.IfNot(HasPoppler, "poppler's pdftotext is not installed");
        var path = Write(Report(0, name: ""));

        var text = Text(path);

        Assert.Contains(ReportText.NoSessions, text);
        Assert.Contains("Pagina 1 van 1", text);
        // An empty name leaves out the whole line, label included.
        Assert.DoesNotContain("Voor:", text);
    }

    [SkippableTheory]
    [InlineData("Zoë Ødegård-Çelik")]
    [InlineData("Ελένη Παπαδοπούλου")]
    [InlineData("Анна & <Jan> \"ĳsbeer\" 100%")]
    public void A_name_with_any_characters_prints_as_it_is(string name)
    {
        Skip.IfNot(HasPoppler, "poppler's pdftotext is not installed");
        // The catalog's one picture path points into /nowhere, so the report has to come out
        // without that picture. The fourth sound gets a name with unusual letters, to test the
        // table's text as well as the heading's.
        var report = ProgressReport.Build(ReportFixtures.Sessions(5), new ReportOptions { ChildName = name, MadeAt = Made },
            new ReportSoundCatalog(new string?[] { null, null, null, null, null, null, null, "/nowhere/achter.svg" },
                ReportFixtures.SoundNames.Select((s, i) => (IReadOnlyList<string>)(i == 3 ? new[] { "ʃ ß" } : s)).ToArray()));

        var text = Text(Write(report));

        Assert.Contains("Voor: " + name, text);
        Assert.Contains("/ʃ ß/", text);
    }

    /// <summary>Tries that match each record's counts, tiring towards the end: its misses fall late.</summary>
    private static List<Mivo.Game.TrialReading?> Tries(List<Mivo.Game.SessionData.Session> sessions) =>
        sessions.Select(s =>
        {
            var log = new Mivo.Game.TrialLog();
            int wrong = s.TotalIncorrectCount;
            // The correct tries come first and the misses last: with 10 tries and 3 misses, 1 to 7
            // are right and 8 to 10 wrong. Each tenth try earns a game, provided it is right.
            for (int n = 1; n <= s.SessionAmount; n++)
                log.Tries.Add(new Mivo.Game.Trial(n, n * 4f, s.SelectedMouth, s.SelectedDyspraxie, n <= s.SessionAmount - wrong, 0, EarnedGame: n % 10 == 0 && n <= s.SessionAmount - wrong));
            return (Mivo.Game.TrialReading?)new Mivo.Game.TrialReading(Mivo.Game.TrialLogState.Kept, log, 0, 0);
        }).ToList();

    [SkippableFact]
    public void With_the_tries_the_sound_table_shows_both_halves_and_the_session_list_a_strip_per_session_on_the_pages_planned()
    {
        Skip.IfNot(HasPoppler, "poppler's pdftotext and pdfinfo are not installed");
        var sessions = ReportFixtures.Sessions(40);
        // The readings are made from the same list in the same order, so each one stands at its
        // session's position.
        var report = ProgressReport.Build(sessions, new ReportOptions { ChildName = "Sam", MadeAt = Made }, ReportFixtures.Catalog(), tries: Tries(sessions));
        var path = Write(report, "tries.pdf");

        Assert.Matches($@"Pages:\s+{report.Pages.Count}\b", Tool.Run("pdfinfo", path));
        // The same 40 sessions fit on two pages without tries, so a third page shows that the
        // strips were given room in the plan.
        Assert.True(report.Pages.Count > 2, "Rows with their strips take two slots each.");
        var text = Text(path);
        Assert.Contains("1e helft", text);
        Assert.Contains("2e helft", text);
        Assert.Contains("Strook", text);
        foreach (var row in report.Sounds)
        {
            // Both halves need judged tries first: without them there is no percentage to compare,
            // and the division below would have no meaningful result.
            Assert.True(row.FirstHalf.Judged > 0 && row.SecondHalf.Judged > 0);
            // The misses fall late, so the second half reads lower than the first.
            Assert.True(row.SecondHalf.Percent < row.FirstHalf.Percent, row.SoundName);
            Assert.Contains(ReportText.Percent((double)row.SecondHalf.Correct / row.SecondHalf.Judged), text);
        }
    }

    [SkippableFact]
    public void A_session_beyond_one_sound_prints_a_row_per_target_with_its_written_form()
    {
        Skip.IfNot(HasPoppler, "poppler's pdftotext and pdfinfo are not installed");
        var sessions = ReportFixtures.Sessions(3);
        var targets = new[]
        {
            new PracticeTarget { Key = "lettergreep/pa", Written = "pa", Level = PracticeLevel.Lettergrepen },
            new PracticeTarget { Key = "woord/poes", Written = "poes", Level = PracticeLevel.Woorden },
            new PracticeTarget { Key = "eigen/1", Written = "mama", Level = PracticeLevel.EigenWoorden },
        };
        var readings = sessions.Select(s =>
        {
            var log = new TrialLog();
            // The targets take turns: try 1 gets poes, try 2 mama, try 3 pa, then poes again. A
            // session therefore needs three tries to touch them all.
            for (int n = 1; n <= s!.SessionAmount; n++)
                log.Tries.Add(new Trial(n, n, s.SelectedMouth, s.SelectedDyspraxie, n <= s.TotalCorrectCount, 0) { Target = PracticeJson.Target(targets[n % 3]) });
            return (TrialReading?)new TrialReading(TrialLogState.Kept, log, 0, 0);
        }).ToList();
        var report = ProgressReport.Build(sessions, new ReportOptions { ChildName = "Sam", MadeAt = Made }, ReportFixtures.Catalog(), tries: readings);
        // Compared as sets, so the order of the rows is free, but a missing target or a row
        // without one fails.
        Assert.Equal(targets.Select(t => (string?)t.Written).ToHashSet(), report.Sounds.Select(r => r.Target).ToHashSet());

        var text = Text(Write(report, "targets.pdf"));
        // Anchored to the start of a line, so the written form must open its own row, followed
        // directly by its counts of sessions and answers.
        foreach (var row in report.Sounds)
            Assert.Matches(@"(?m)^\s*" + row.Target + @"\s+" + row.Sessions + @"\s+" + row.Answers + @"\s", text);
    }
}
