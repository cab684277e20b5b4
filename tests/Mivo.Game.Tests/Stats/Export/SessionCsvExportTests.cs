/*
 * Checks the two CSV tables an adult can export: one row per session and one row per try. Some
 * tests call ToCsv directly and compare the whole text; the others build an ExportScene, run
 * Export on a headless host and then read the files, the paths kept on the exporter and the
 * message dialog. The scene fixes the clock, so file names are known beforehand, and replaces the
 * folder opener with a journal.
 */
using System.Text;
using Mivo.Engine;
using Mivo.Game.Tests.Widgets;
using Velk.Tech.ScreenControl;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game.Tests.Stats.Export;

public class SessionCsvExportTests
{
    private const string HeaderLine =
        "Datum;Tijdstip;Duur (seconden);Duur (u:mm:ss);Klank;Mondbeeld;Antwoorden;Goed;Fout;Percentage van sessielengte;Percentage goed van antwoorden;Drempel;Voltooid;Gearchiveerd\r\n";

    /// <summary>
    /// The second constructor argument is 0, and the percentage column then shows 0 unless a test
    /// sets percentage itself.
    /// </summary>
    private static Session Record(string date, string time, float seconds, int correct, int incorrect, int mouth = 0, int sound = 0,
        bool completed = false, bool archived = false, int threshold = 10) => new(seconds, 0, date, time)
    {
        SessionAmount = correct + incorrect,
        TotalCorrectCount = correct,
        TotalIncorrectCount = incorrect,
        SelectedMouth = mouth,
        SelectedDyspraxie = sound,
        completed = completed,
        archived = archived,
        CorrectAmountForMiniGame = threshold,
    };

    /// <summary>An exporter over a holder, with the catalogue, the mouth names and the message dialog of the adult's screens.</summary>
    private sealed class ExportScene : IDisposable
    {
        public HeadlessHost Host = new();
        public AdultUi Ui = null!;
        public SessionCsvExport Export = null!;
        public readonly SessionDataFileHolder Holder = new();
        public readonly List<string> OpenedFolders = new();

        /// <summary>Whether the computer has a program that shows folders.</summary>
        public bool FileManager = true;

        public ExportScene(params Session[] sessions)
        {
            Holder.DataFile.Sessions.AddRange(sessions);
            // The lambda reads FileManager at each call. An object initialiser sets it only after
            // this constructor has run, and a value copied here would miss that.
            Host.Runtime.App.FolderOpener = new FolderJournal(OpenedFolders, () => FileManager);
            Host.Load(() =>
            {
                Ui = new AdultUi();
                Ui.AddDialog();
                // The outer place is the mouth and the inner one the sound, so mouth 1 with sound
                // 1 is "z" and is written as /z/. MouthNames below follows the same mouth index.
                var catalogue = AdultUi.Catalogue(Ui.Canvas.Transform, [["p", "b", "m"], ["s", "z"]]);
                Export = Ui.Canvas.AddComponent<SessionCsvExport>();
                Export.SessionDataHolder = Holder;
                Export.DyspraxieManager = catalogue;
                Export.MouthNames = ["Lippen op elkaar", "Tanden op elkaar"];
                // This fixed moment becomes the 2026-03-05-093012 in the names of both exported
                // files.
                Export.Clock = () => new DateTime(2026, 3, 5, 9, 30, 12);
            });
        }

        public string ExpectedPath => Path.Combine(Host.DataDirectory, "Mivo-sessies-2026-03-05-093012.csv");

        public void Dispose() => Host.Dispose();

        /// <summary>
        /// Stands in for the computer's folder program: it notes each folder it was asked to open,
        /// or returns false and notes nothing when there is no such program.
        /// </summary>
        private sealed class FolderJournal(List<string> journal, Func<bool> works) : IFolderOpener
        {
            public bool Open(string folder)
            {
                if (!works()) return false;
                journal.Add(folder);
                return true;
            }
        }
    }

    [Fact]
    public void The_table_has_a_header_and_one_row_per_session_with_decimal_commas_and_archived_ones_marked()
    {
        var sessions = new List<Session>
        {
            Record("05-03-2026", "09:05", 754.5f, 53, 47, mouth: 1, sound: 0, completed: true),
            Record("06-03-2026", "14:30", 61f, 3, 2, mouth: 0, sound: 2, archived: true, threshold: 5),
        };
        // The stored percentage is set apart from the computed share to keep the two columns
        // distinguishable: 52 beside 53 of 100, and 3 beside 3 of 5, which is 60.
        sessions[0].percentage = 52;
        sessions[1].percentage = 3;
        var csv = SessionCsvExport.ToCsv(sessions, (m, s) => $"/{m}.{s}/", m => "mond " + m);
        // 754.5 seconds keeps its half in the first duration column, but the second shows whole
        // seconds only: 12 minutes and 34 seconds.
        Assert.Equal(HeaderLine
            + "05-03-2026;09:05;754,5;0:12:34;/1.0/;mond 1;100;53;47;52;53;10;ja;nee\r\n"
            + "06-03-2026;14:30;61,0;0:01:01;/0.2/;mond 0;5;3;2;3;60;5;nee;ja\r\n", csv);
        // Without sessions the table is still a header line with its line end.
        Assert.Equal(HeaderLine, SessionCsvExport.ToCsv([], (_, _) => "", _ => ""));
    }

    /// <summary>
    /// A cell that starts with =, +, - or @ gets an apostrophe in front, so a spreadsheet reads it
    /// as text. Quotes come after that, and only around a cell holding a semicolon, quote or line
    /// break, with inner quotes doubled; "+31" therefore becomes '+31 without quotes.
    /// </summary>
    [Theory]
    [InlineData("=HYPERLINK(\"x\")", "\"'=HYPERLINK(\"\"x\"\")\"")]
    [InlineData("+31", "'+31")]
    [InlineData("-1", "'-1")]
    [InlineData("@SUM(A1)", "'@SUM(A1)")]
    [InlineData("05;03", "\"05;03\"")]
    [InlineData("regel\neen", "\"regel\neen\"")]
    [InlineData("", "")]
    public void Text_from_the_file_never_becomes_a_formula_nor_breaks_the_columns(string date, string cell)
    {
        var csv = SessionCsvExport.ToCsv([Record(date, "09:05", 1f, 1, 0)], (_, _) => "/s/", _ => "mond");
        Assert.StartsWith(HeaderLine + cell + ";09:05;1,0;0:00:01;", csv);
    }

    [Fact]
    public void Exporting_writes_every_session_into_the_data_folder_as_utf8_and_tells_the_adult_where_with_the_folder_to_open()
    {
        using var scene = new ExportScene(
            Record("05-03-2026", "09:05", 754.5f, 90, 10, mouth: 1, sound: 1, completed: true),
            Record("06-03-2026", "10:00", 30f, 2, 1, archived: true));
        scene.Export.Export();
        scene.Host.Step();

        Assert.Equal(scene.ExpectedPath, scene.Export.LastExportPath);
        var bytes = File.ReadAllBytes(scene.ExpectedPath);
        // The file must open with the three-byte UTF-8 mark, which is cut off before the text is
        // decoded. The decoder below throws on invalid bytes, so a file in another encoding cannot
        // slip through as replacement characters.
        Assert.Equal(Encoding.UTF8.Preamble.ToArray(), bytes[..3]);
        var lines = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes[3..]).Split("\r\n");
        // A header, two rows and the empty piece after the last line end make four.
        Assert.Equal(4, lines.Length);
        Assert.Equal("05-03-2026;09:05;754,5;0:12:34;/z/;Tanden op elkaar;100;90;10;0;90;10;ja;nee", lines[1]);
        // 2 of 3 is 66.67 and is cut to 66.
        Assert.EndsWith(";Lippen op elkaar;3;2;1;0;66;10;nee;ja", lines[2]);
        Assert.Equal("", lines[3]);

        var dialog = scene.Ui.Dialog!;
        Assert.True(dialog.IsOpen);
        Assert.Equal("Exporteren gelukt", dialog.TextHeader!.Content);
        Assert.Contains("Mivo-sessies-2026-03-05-093012.csv", dialog.TextBody!.Content);
        Assert.Contains(scene.Host.DataDirectory, dialog.TextBody.Content);
        var answers = scene.Ui.Answers;
        Assert.Equal(new[] { "Map openen", "Ok" }, answers.Select(a => a.ButtonText!.Content));
        AdultUi.Press(answers[0]);
        scene.Host.StepFrames(5);
        Assert.Equal(new[] { scene.Host.DataDirectory }, scene.OpenedFolders);
    }

    [Fact]
    public void Without_a_program_to_show_folders_Map_openen_tells_the_folder_instead()
    {
        using var scene = new ExportScene(Record("05-03-2026", "09:05", 1f, 1, 0)) { FileManager = false };
        scene.Export.Export();
        scene.Host.Step();
        // The first answer is "Map openen". With the opener returning false, the dialog must end
        // up open with the failure header and the folder's path in its text.
        AdultUi.Press(scene.Ui.Answers[0]);
        scene.Host.StepFrames(5);

        var dialog = scene.Ui.Dialog!;
        Assert.True(dialog.IsOpen);
        Assert.Equal(SessionCsvExport.FolderFailedHeader, dialog.TextHeader!.Content);
        Assert.Contains(scene.Host.DataDirectory, dialog.TextBody!.Content);
        Assert.Empty(scene.OpenedFolders);
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_shown_to_the_adult_and_nothing_is_claimed()
    {
        using var scene = new ExportScene(Record("05-03-2026", "09:05", 1f, 1, 0));
        // A folder where the file should go: the replace fails as on a full or locked disk.
        Directory.CreateDirectory(scene.ExpectedPath);
        scene.Export.Export();
        scene.Host.Step();

        Assert.Null(scene.Export.LastExportPath);
        Assert.Equal("Exporteren mislukt", scene.Ui.Dialog!.TextHeader!.Content);
        // The one entry found is the folder made above, so no table was written beside it, and the
        // next check shows that no temporary file stays behind.
        Assert.Single(Directory.GetFileSystemEntries(scene.Host.DataDirectory, "*.csv"));
        Assert.Empty(Directory.GetFiles(scene.Host.DataDirectory, "*.tmp"));
        Assert.Single(scene.Holder.DataFile.Sessions);
    }

    /// <summary>
    /// Slashes, backslashes and colons become underscores, and dots at the start are dropped:
    /// "../../etc/x" turns into ".._.._etc_x" and then "_.._etc_x". When nothing usable is left, as
    /// with ".." or blanks, the default name is taken.
    /// </summary>
    [Theory]
    [InlineData("Mivo-sessies", "Mivo-sessies")]
    [InlineData("../../etc/x", "_.._etc_x")]
    [InlineData("a/b\\c:d", "a_b_c_d")]
    [InlineData("..", "Mivo-sessies")]
    [InlineData("  ", "Mivo-sessies")]
    public void The_file_name_stays_a_name_in_the_data_folder(string prefix, string safe) =>
        Assert.Equal(safe, SessionCsvExport.SafeFileName(prefix));

    /// <summary>
    /// The log carries the session's date, time and record state as they are at this call, so the
    /// session must have its final values first.
    /// </summary>
    private static TrialReading Tries(Session s, params Trial[] tries)
    {
        var log = new TrialLog { Key = "k", Date = s.date, DateTime = s.dateTime, Record = TrialRecordState.Of(s) };
        log.Tries.AddRange(tries);
        return new TrialReading(TrialLogState.Kept, log, 0, 0);
    }

    [Fact]
    public void The_tries_table_has_a_row_per_try_with_its_own_target_judgement_and_cycle_counted_from_one()
    {
        var first = Record("05-03-2026", "09:05", 40f, 2, 1, mouth: 1, sound: 0);
        var old = Record("06-03-2026", "10:00", 30f, 5, 0);
        var second = Record("=1+1", "14:30", 20f, 1, 0);
        // Readings are matched to sessions by place. The middle session has TrialReading.Nothing
        // and adds no row, yet it must hold its place or the third log would fall under the wrong
        // date.
        var csv = TrialCsvExport.ToCsv([first, old, second],
            [Tries(first, new Trial(1, 4.25f, 1, 0, true, 0), new Trial(2, 9.5f, 1, 0, true, 0, EarnedGame: true),
                new Trial(3, 31f, 0, 2, false, 1) { Target = PracticeJson.Target(new PracticeTarget { Key = "woord/=bal", Written = "=bal", Level = PracticeLevel.Woorden }) }),
             TrialReading.Nothing,
             Tries(second, new Trial(1, 12f, 1, 1, true, 0))],
            (m, s) => $"/{m}.{s}/", m => "mond " + m);
        // The log's cycles start at 0 and the table's at 1. Seconds are rounded to one decimal,
        // 4.25 to 4,3. A try without a target repeats its sound as the exercise, while a target
        // shows its written form, here "=bal" with the apostrophe that also guards the date
        // "=1+1".
        Assert.Equal(
            "Datum;Tijdstip;Poging;Seconden in de sessie;Mondbeeld;Klank;Oefening;Oordeel;Cyclus\r\n"
            + "05-03-2026;09:05;1;4,3;mond 1;/1.0/;/1.0/;goed;1\r\n"
            + "05-03-2026;09:05;2;9,5;mond 1;/1.0/;/1.0/;goed;1\r\n"
            + "05-03-2026;09:05;3;31,0;mond 0;/0.2/;'=bal;fout;2\r\n"
            + "'=1+1;14:30;1;12,0;mond 1;/1.1/;/1.1/;goed;1\r\n", csv);
    }

    [Fact]
    public void Exporting_writes_the_tries_of_every_session_with_a_log_beside_the_sessions_table()
    {
        var played = Record("05-03-2026", "09:05", 40f, 1, 1, mouth: 1, sound: 1);
        using var scene = new ExportScene(played, Record("06-03-2026", "10:00", 30f, 2, 1));
        var log = Tries(played, new Trial(1, 3f, 1, 1, false, 0), new Trial(2, 7.5f, 1, 1, true, 0)).Log!;
        // The store is made from the path of the data file, so its folder lies where the exporter
        // will look for logs. The log is written there by hand, under a name that turns the
        // session's 05-03-2026 and 09:05 into 2026-03-05_09-05.
        var store = new TrialStore(Path.Combine(scene.Host.DataDirectory, MivoDataManager.FileName));
        Directory.CreateDirectory(store.Folder);
        File.WriteAllBytes(store.PathOf("2026-03-05_09-05"), TrialLogFile.ToBytes(log));

        scene.Export.Export();
        scene.Host.Step();

        var tries = Path.Combine(scene.Host.DataDirectory, "Mivo-pogingen-2026-03-05-093012.csv");
        Assert.Equal(tries, scene.Export.LastTriesPath);
        var bytes = File.ReadAllBytes(tries);
        Assert.Equal(Encoding.UTF8.Preamble.ToArray(), bytes[..3]);
        // The second session has no log, so only the two tries of the first follow the header.
        Assert.Equal(new[] { "Datum;Tijdstip;Poging;Seconden in de sessie;Mondbeeld;Klank;Oefening;Oordeel;Cyclus",
            "05-03-2026;09:05;1;3,0;Tanden op elkaar;/z/;/z/;fout;1", "05-03-2026;09:05;2;7,5;Tanden op elkaar;/z/;/z/;goed;1", "" },
            Encoding.UTF8.GetString(bytes[3..]).Split("\r\n"));
        Assert.Contains("Mivo-pogingen-2026-03-05-093012.csv", scene.Ui.Dialog!.TextBody!.Content);
    }
}
