using System.Globalization;
using System.Text;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// "Exporteren" on the statistics screen: every session of the list, archived ones marked, as a
/// table a Dutch spreadsheet opens as it is: UTF-8, semicolons between the columns, decimal
/// commas, one header row, durations in hours, minutes and seconds. Two shares stand side by
/// side, named apart: the stored one, correct out of the whole session length, and correct out of
/// the answers given, which is what the adult reads as the session's score. The file goes into the data folder through the whole-file writer, the
/// adult is told its name and folder and may have the folder shown.
/// </summary>
public class SessionCsvExport : Behaviour
{
    public static readonly string[] Header =
    {
        "Datum", "Tijdstip", "Duur (seconden)", "Duur " + CsvDuration.Heading, "Klank", "Mondbeeld", "Antwoorden",
        "Goed", "Fout", "Percentage van sessielengte", "Percentage goed van antwoorden", "Drempel", "Voltooid", "Gearchiveerd",
    };

    public SessionDataFileHolder? SessionDataHolder;

    /// <summary>The catalogue that names the sounds.</summary>
    public DyspraxieManager? DyspraxieManager;

    /// <summary>The names of the mouth pictures by mouth index ("Lippen op elkaar", ...).</summary>
    public List<string> MouthNames = new();

    /// <summary>
    /// The file is this, a hyphen, the child's name (with <see cref="Children"/>) and the moment of
    /// the export: Mivo-sessies-Sam-2026-03-05-093012.csv.
    /// </summary>
    public string FileNamePrefix = "Mivo-sessies";

    /// <summary>The children; when set, the export is the current child's and its file carries the child's name made safe.</summary>
    public ChildManager? Children;

    /// <summary>The session store whose trial logs give the tries table; the controller's when not set.</summary>
    public MivoDataManager? DataManager;

    /// <summary>The clock the file's name takes its moment from.</summary>
    internal Func<DateTime> Clock { get; set; } = () => DateTime.Now;

    /// <summary>The file the last export wrote; null before the first, or when it failed.</summary>
    [NonSerialized] public string? LastExportPath;

    /// <summary>The tries table the last export wrote beside it; null before the first, or when it failed.</summary>
    [NonSerialized] public string? LastTriesPath;

    private static readonly CultureInfo Dutch = CultureInfo.GetCultureInfo("nl-NL");

    // Spreadsheets take the byte-order mark as the sign of UTF-8; without it accents come out garbled.
    private static readonly UTF8Encoding Utf8WithMark = new(encoderShouldEmitUTF8Identifier: true);

    /// <summary>
    /// The button's click: writes the file and tells the adult where it is, with "Map openen" to
    /// show the folder. A failure is shown too, and the list is untouched either way.
    /// </summary>
    public void Export()
    {
        string folder = Application.PersistentDataPath;
        string child = Children.IsAlive() ? "-" + Children.CurrentNameForFileName : "";
        string moment = "-" + Clock().ToString("yyyy-MM-dd-HHmmss", CultureInfo.InvariantCulture) + ".csv";
        string name = SafeFileName(FileNamePrefix) + child + moment;
        string triesName = TrialCsvExport.FileNamePrefix + child + moment;
        string path = Path.Combine(folder, name);
        string triesPath = Path.Combine(folder, triesName);
        LastTriesPath = null;
        var sessions = (SessionDataHolder.IsAlive() ? SessionDataHolder.DataFile.Sessions : null) ?? new List<Session>();
        try
        {
            WriteFile(path, sessions);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LastExportPath = null;
            Log.Error($"The sessions could not be exported to {path}: {e.Message}", this);
            ScreenDialog.OpenDialog("Exporteren mislukt",
                "Het bestand kon niet worden geschreven in de map " + folder + ". Controleer of er ruimte is op de schijf.");
            return;
        }
        LastExportPath = path;
        Log.Info($"The sessions were exported to {path}.", this);
        string tries;
        try
        {
            WriteTriesFile(triesPath, sessions);
            LastTriesPath = triesPath;
            Log.Info($"The tries were exported to {triesPath}.", this);
            tries = " De losse pogingen staan in " + triesName + ".";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The tries could not be exported to {triesPath}: {e.Message}", this);
            tries = " De losse pogingen konden niet worden geschreven; controleer of er ruimte is op de schijf.";
        }
        ScreenDialog.OpenDialog("Exporteren gelukt",
            "De sessies staan in het bestand " + name + " in de map " + folder + "." + tries,
            new ScreenDialogOption("Map openen", () => ShowFolder(folder)),
            new ScreenDialogOption("Ok"));
    }

    public const string FolderFailedHeader = "Map niet geopend";
    public const string FolderFailedBody = "De map kon niet worden geopend. Je vindt het bestand in {0}";

    /// <summary>Where no file manager could be started, the adult is told the folder instead.</summary>
    private static void ShowFolder(string folder)
    {
        if (Application.OpenFolder(folder)) return;
        ScreenDialog.OpenDialog(FolderFailedHeader, string.Format(CultureInfo.InvariantCulture, FolderFailedBody, folder));
    }

    /// <summary>Writes the tries table of these sessions to a file, whole or not at all.</summary>
    public void WriteTriesFile(string path, IReadOnlyList<Session> sessions)
    {
        var readings = TrialCsvExport.ReadAll(Trials(), sessions);
        WriteCsv(path, TrialCsvExport.ToCsv(sessions, readings, SoundName, MouthName));
    }

    private TrialStore Trials()
    {
        var store = DataManager.IsAlive() ? DataManager : SessionManager.instance?.DataManager;
        if (store.IsAlive()) return store.Trials;
        return new TrialStore(Children.IsAlive() ? Children.CurrentSessionFile : Application.PersistentDataPath + "/" + MivoDataManager.FileName);
    }

    /// <summary>Writes the table of these sessions to a file, whole or not at all.</summary>
    public void WriteFile(string path, IReadOnlyList<Session> sessions) => WriteCsv(path, ToCsv(sessions, SoundName, MouthName));

    /// <summary>A table's text as a file a spreadsheet reads as UTF-8, whole or not at all.</summary>
    internal static void WriteCsv(string path, string text)
    {
        var bytes = new byte[Utf8WithMark.Preamble.Length + Utf8WithMark.GetByteCount(text)];
        Utf8WithMark.Preamble.CopyTo(bytes);
        Utf8WithMark.GetBytes(text, 0, text.Length, bytes, Utf8WithMark.Preamble.Length);
        AtomicFile.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// The table: the header row, then one row per session in list order, lines ended by CR LF.
    /// <paramref name="sound"/> names the sound of (mouth, sound index), <paramref name="mouth"/>
    /// the mouth picture of a mouth index.
    /// </summary>
    public static string ToCsv(IReadOnlyList<Session> sessions, Func<int, int, string> sound, Func<int, string> mouth)
    {
        var csv = new StringBuilder(128 + 110 * sessions.Count);
        HeaderRow(csv, Header);
        foreach (var s in sessions)
        {
            if (s is null) continue;
            Cell(csv, s.date ?? "").Append(';');
            Cell(csv, s.dateTime ?? "").Append(';');
            csv.Append(float.IsFinite(s.time) ? s.time.ToString("0.0", Dutch) : "").Append(';');
            csv.Append(CsvDuration.Format(s.time)).Append(';');
            Cell(csv, sound(s.SelectedMouth, s.SelectedDyspraxie)).Append(';');
            Cell(csv, mouth(s.SelectedMouth)).Append(';');
            csv.Append(s.SessionAmount.ToString(CultureInfo.InvariantCulture)).Append(';');
            csv.Append(s.TotalCorrectCount.ToString(CultureInfo.InvariantCulture)).Append(';');
            csv.Append(s.TotalIncorrectCount.ToString(CultureInfo.InvariantCulture)).Append(';');
            csv.Append(s.percentage.ToString(CultureInfo.InvariantCulture)).Append(';');
            csv.Append(SessionShare.Answered(s) == 0 ? "" : SessionShare.Percent(s).ToString(CultureInfo.InvariantCulture)).Append(';');
            csv.Append(s.CorrectAmountForMiniGame.ToString(CultureInfo.InvariantCulture)).Append(';');
            csv.Append(s.completed ? "ja" : "nee").Append(';');
            csv.Append(s.archived ? "ja" : "nee").Append("\r\n");
        }
        return csv.ToString();
    }

    internal static void HeaderRow(StringBuilder csv, string[] header)
    {
        for (int i = 0; i < header.Length; i++)
        {
            if (i > 0) csv.Append(';');
            csv.Append(header[i]);
        }
        csv.Append("\r\n");
    }

    /// <summary>
    /// A text cell. Text comes from the session file, which anyone can edit: a cell a spreadsheet
    /// would run as a formula (=, +, -, @ first) is marked as text with a leading apostrophe, and a
    /// cell holding the separator, a quote or a line break is quoted.
    /// </summary>
    internal static StringBuilder Cell(StringBuilder csv, string value)
    {
        if (value.Length > 0 && value[0] is '=' or '+' or '-' or '@' or '\t' or '\r') value = "'" + value;
        if (value.AsSpan().IndexOfAny(";\"\r\n") < 0) return csv.Append(value);
        return csv.Append('"').Append(value.Replace("\"", "\"\"")).Append('"');
    }

    /// <summary>A prefix holding a separator or a character no file name may have keeps to the data folder all the same.</summary>
    public static string SafeFileName(string prefix)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var name = new StringBuilder(prefix.Length);
        foreach (char c in prefix)
            name.Append(c is '/' or '\\' or ':' || char.IsControl(c) || Array.IndexOf(invalid, c) >= 0 ? '_' : c);
        var trimmed = name.ToString().Trim().TrimStart('.');
        return trimmed.Length == 0 ? "Mivo-sessies" : trimmed;
    }

    private string SoundName(int mouth, int sound)
    {
        if (!DyspraxieManager.IsAlive()) return "";
        var holders = DyspraxieManager.DyspraxieHolders;
        if (mouth < 0 || mouth >= holders.Count || holders[mouth]?.DYpraxieNames is not { } names || sound < 0 || sound >= names.Count)
            return "";
        return "/" + names[sound] + "/";
    }

    private string MouthName(int mouth) =>
        mouth >= 0 && mouth < MouthNames.Count ? MouthNames[mouth] : "Mondbeeld " + (mouth + 1).ToString(CultureInfo.InvariantCulture);
}
