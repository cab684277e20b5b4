/*
 * Exports sessions and tries to CSV, lets LibreOffice convert the text to a flat XML spreadsheet,
 * and checks the type and value Calc gave each cell. OpenInCalc writes the file, runs soffice and
 * returns the rows, with Cells unfolding each stored cell into the columns it covers. The tests
 * find their columns by heading, so they hold when columns move but not when headings are renamed.
 * Without soffice they are skipped.
 */
using System.Diagnostics;
using System.Text;
using System.Xml.Linq;
using Mivo.Game;
using Mivo.Tests;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Desktop.Tests.Reports;

/// <summary>
/// The sessions export opened by a real spreadsheet: LibreOffice Calc, headless, reading the file
/// as a Dutch Calc does (semicolons, UTF-8, Dutch locale). Every cell must be taken for what it
/// is: durations as durations, not as hours and minutes; numbers as numbers; dates as dates.
/// </summary>
public class CsvInCalcTests
{
    private static bool HasCalc => Window.Tool.Exists("soffice");

    /// <summary>
    /// Elements and attributes are matched by namespace as well as name, so these must equal the
    /// ones in the converted file or the queries find nothing.
    /// </summary>
    private static readonly XNamespace Table = "urn:oasis:names:tc:opendocument:xmlns:table:1.0";
    private static readonly XNamespace Office = "urn:oasis:names:tc:opendocument:xmlns:office:1.0";

    /// <summary>Converts the CSV with Calc and returns, per row, each cell's kind and value as Calc read it.</summary>
    private static List<List<(string Type, string Value)>> OpenInCalc(TempFolder folder, string csv)
    {
        var file = Path.Combine(folder.Path, "sessies.csv");
        File.WriteAllText(file, csv, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var info = new ProcessStartInfo("soffice") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // In the filter options 59 and 34 are the character codes of the semicolon and the double
        // quote, and 1043 is the Dutch locale. They decide how Calc splits the lines and which
        // texts it takes for dates and numbers.
        foreach (var a in new[] { "--headless", "--norestore", "--infilter=CSV:59,34,76,1,,1043,false,true", "--convert-to", "fods", "--outdir", folder.Path, file })
            info.ArgumentList.Add(a);
        // A profile of its own, so no other Calc and no user settings are involved.
        info.Environment["HOME"] = Path.Combine(folder.Path, "home");
        using var p = Process.Start(info)!;
        // Both outputs are drained while soffice runs; left unread, a full pipe would block it and
        // the wait below would last until its limit.
        var stderr = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(3)))
        {
            // The whole tree is ended because soffice may have started processes of its own, which
            // could go on using the folder.
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("LibreOffice did not convert the export within three minutes.");
        }
        var converted = Path.Combine(folder.Path, "sessies.fods");
        // The converted file decides success, not the exit code, which only goes into the message
        // with what soffice wrote to its error output.
        Assert.True(File.Exists(converted), $"LibreOffice wrote nothing ({p.ExitCode}): {stderr.Result}");
        return XDocument.Load(converted).Descendants(Table + "table-row")
            .Select(row => row.Elements(Table + "table-cell").SelectMany(Cells).ToList())
            .Where(cells => cells.Any(c => c.Value.Length > 0))
            .ToList();
    }

    private static IEnumerable<(string Type, string Value)> Cells(XElement cell)
    {
        // Equal neighbouring cells can be stored once with a repeat count. Unfolding them keeps a
        // column's index the same in the header and the data rows; the cap of 20 keeps a long
        // empty tail from becoming a huge list, and would also cut a real run longer than that.
        int repeat = int.TryParse((string?)cell.Attribute(Table + "number-columns-repeated"), out var n) ? Math.Min(n, 20) : 1;
        var type = (string?)cell.Attribute(Office + "value-type") ?? "";
        // The typed attributes come before the cell's text, so a duration is returned as
        // PT00H01M01S and not as it is displayed. A cell without any of them falls back to its
        // text, with an empty type if none is given.
        var value = (string?)cell.Attribute(Office + "time-value") ?? (string?)cell.Attribute(Office + "date-value")
            ?? (string?)cell.Attribute(Office + "value") ?? cell.Value;
        for (int i = 0; i < repeat; i++) yield return (type, value);
    }

    [SkippableFact]
    public void Calc_reads_the_sessions_durations_as_the_durations_they_are_and_the_counts_as_numbers()
    {
        Skip.IfNot(HasCalc, "LibreOffice Calc (Debian's libreoffice-calc-nogui) is not installed");
        var sessions = new List<Session>
        {
            new(12.5f, 1, "05-03-2026", "09:05") { SessionAmount = 2, TotalCorrectCount = 1, TotalIncorrectCount = 1 },
            new(61.5f, 2, "06-03-2026", "14:30") { SessionAmount = 4, TotalCorrectCount = 2, TotalIncorrectCount = 2 },
            new(3723f, 90, "07-03-2026", "10:00") { SessionAmount = 100, TotalCorrectCount = 90, TotalIncorrectCount = 10, completed = true },
        };
        using var folder = new TempFolder("calc");
        var rows = OpenInCalc(folder, SessionCsvExport.ToCsv(sessions, (_, _) => "/s/", _ => "Tanden op elkaar"));

        Assert.Equal(4, rows.Count);
        var header = rows[0].Select(c => c.Value).ToList();
        int seconds = header.IndexOf("Duur (seconden)"), clock = header.IndexOf("Duur " + CsvDuration.Heading);
        int stored = header.IndexOf("Percentage van sessielengte"), share = header.IndexOf("Percentage goed van antwoorden");
        // IndexOf gives -1 for a missing heading; checking here shows the headings that were found
        // instead of failing on an index later.
        Assert.True(seconds >= 0 && clock >= 0 && stored >= 0 && share >= 0, string.Join(" | ", header));

        // Fractions of a second are dropped: 61.5 becomes 1 minute 1 second. 3723 is 3600 + 2 * 60
        // + 3, so 1 hour, 2 minutes and 3 seconds.
        Assert.Equal(new[] { ("time", "PT00H00M12S"), ("time", "PT00H01M01S"), ("time", "PT01H02M03S") }, rows.Skip(1).Select(r => r[clock]));
        Assert.Equal(new[] { ("float", "12.5"), ("float", "61.5"), ("float", "3723") }, rows.Skip(1).Select(r => r[seconds]));
        Assert.Equal(new[] { ("float", "1"), ("float", "2"), ("float", "90") }, rows.Skip(1).Select(r => r[stored]));
        // This share is worked out from the counts, 1 of 2, 2 of 4 and 90 of 100, while the column
        // above holds the percentage each session was constructed with.
        Assert.Equal(new[] { ("float", "50"), ("float", "50"), ("float", "90") }, rows.Skip(1).Select(r => r[share]));
        // Day and month are both below 13, so a reading in month-first order would show up here as
        // 3 May.
        Assert.Equal(("date", "2026-03-05"), rows[1][0]);
    }

    [SkippableFact]
    public void Calc_reads_the_tries_table_with_its_dates_times_of_day_and_seconds_as_they_are()
    {
        Skip.IfNot(HasCalc, "LibreOffice Calc (Debian's libreoffice-calc-nogui) is not installed");
        var session = new Session(40f, 2, "05-03-2026", "09:05") { SessionAmount = 3, TotalCorrectCount = 2, TotalIncorrectCount = 1 };
        var log = new TrialLog { Key = "k", Date = session.date, DateTime = session.dateTime, Record = TrialRecordState.Of(session) };
        log.Tries.AddRange([new Trial(1, 4.25f, 3, 0, true, 0), new Trial(2, 75.5f, 3, 0, false, 1)]);
        using var folder = new TempFolder("calc-tries");
        var rows = OpenInCalc(folder, TrialCsvExport.ToCsv([session], [new TrialReading(TrialLogState.Kept, log, 0, 0)], (_, _) => "/s/", _ => "Tanden op elkaar"));

        Assert.Equal(3, rows.Count);
        var header = rows[0].Select(c => c.Value).ToList();
        int date = header.IndexOf("Datum"), clock = header.IndexOf("Tijdstip"), number = header.IndexOf("Poging"), seconds = header.IndexOf("Seconden in de sessie");
        Assert.Equal(("date", "2026-03-05"), rows[1][date]);
        Assert.Equal(("time", "PT09H05M00S"), rows[1][clock]);
        Assert.Equal(new[] { ("float", "1"), ("float", "2") }, rows.Skip(1).Select(r => r[number]));
        // The seconds are exported with one decimal: 4.25 arrives as 4.3, and 75.5 stays as it is.
        Assert.Equal(new[] { ("float", "4.3"), ("float", "75.5") }, rows.Skip(1).Select(r => r[seconds]));
    }
}
