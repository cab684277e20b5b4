using System.Globalization;
using System.Text;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// The tries table written beside the sessions table by "Exporteren": one row per judged answer of
/// every session whose log has its tries, in the sessions' order and the tries' order, in the same
/// Dutch spreadsheet form as the sessions table (its cells, its formula guard, its file writing).
/// "Oefening" is what the try was on: its own target, or the sound alone.
/// The cycle is counted from 1 here, as an adult counts, where the log counts from 0.
/// </summary>
public static class TrialCsvExport
{
    public const string FileNamePrefix = "Mivo-pogingen";

    public static readonly string[] Header =
    {
        "Datum", "Tijdstip", "Poging", "Seconden in de sessie", "Mondbeeld", "Klank", "Oefening", "Oordeel", "Cyclus",
    };

    private static readonly CultureInfo Dutch = CultureInfo.GetCultureInfo("nl-NL");

    /// <summary>
    /// The table for the sessions at the same places as <paramref name="readings"/>: the header row,
    /// then a row per try, lines ended by CR LF. <paramref name="sound"/> names the sound of
    /// (mouth, sound index), <paramref name="mouth"/> the mouth picture of a mouth index.
    /// </summary>
    public static string ToCsv(IReadOnlyList<Session> sessions, IReadOnlyList<TrialReading> readings, Func<int, int, string> sound, Func<int, string> mouth)
    {
        ArgumentNullException.ThrowIfNull(sessions);
        ArgumentNullException.ThrowIfNull(readings);
        int rows = 0;
        foreach (var r in readings) rows += r.Tries.Count;
        var csv = new StringBuilder(96 + 64 * rows);
        SessionCsvExport.HeaderRow(csv, Header);
        var c = CultureInfo.InvariantCulture;
        for (int i = 0; i < sessions.Count && i < readings.Count; i++)
        {
            if (sessions[i] is not { } s) continue;
            foreach (var t in readings[i].Tries)
            {
                SessionCsvExport.Cell(csv, s.date ?? "").Append(';');
                SessionCsvExport.Cell(csv, s.dateTime ?? "").Append(';');
                csv.Append(t.Number.ToString(c)).Append(';');
                csv.Append(t.Clock.ToString("0.0", Dutch)).Append(';');
                SessionCsvExport.Cell(csv, mouth(t.Mouth)).Append(';');
                var klank = sound(t.Mouth, t.Sound);
                SessionCsvExport.Cell(csv, klank).Append(';');
                // What the child said: the try's own target (a syllable, a word, an own item), or the sound alone.
                SessionCsvExport.Cell(csv, PracticeJson.ReadTarget(t.Target)?.Written ?? klank).Append(';');
                csv.Append(t.Correct ? "goed" : "fout").Append(';');
                csv.Append((t.Cycle + 1).ToString(c)).Append("\r\n");
            }
        }
        return csv.ToString();
    }

    /// <summary>Every session's tries as the store reads them, the keys of the list made once.</summary>
    public static List<TrialReading> ReadAll(TrialStore store, IReadOnlyList<Session> sessions)
    {
        ArgumentNullException.ThrowIfNull(store);
        var keys = SessionKey.ForAll(sessions);
        var readings = new List<TrialReading>(sessions.Count);
        for (int i = 0; i < sessions.Count; i++)
            readings.Add(sessions[i] is null ? TrialReading.Nothing : store.Read(sessions, keys, i));
        return readings;
    }
}
