using Mivo.Engine;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Game;

/// <summary>
/// Makes a child's report and writes it into the data folder with the whole-file writer, so a
/// crash or a full disk leaves either the whole report or none. A failure comes back as a result
/// with a message for the adult; it is never passed off as success.
/// </summary>
public sealed class ReportMaker
{
    public const string MadeHeader = "Rapport gemaakt";
    public const string FailedHeader = "Rapport niet gemaakt";
    public const string OpenCaption = "Openen";
    public const string CloseCaption = "Sluiten";
    public const string OpenFailedHeader = "Rapport niet geopend";
    public const string OpenFailedBody = "Het rapport kon niet worden geopend. Je vindt het hier: {0}";

    private readonly IReportRenderer _renderer;

    public ReportMaker(IReportRenderer renderer, string folder)
    {
        _renderer = renderer ?? throw new ArgumentNullException(nameof(renderer));
        if (string.IsNullOrWhiteSpace(folder)) throw new ArgumentException("A report needs a folder to go into.", nameof(folder));
        Folder = folder;
    }

    public string Folder { get; }

    /// <summary>The maker for this runtime's data folder and installed renderer; null when the host installed none.</summary>
    public static ReportMaker? ForCurrentRuntime() =>
        ReportRenderers.Current is { } renderer ? new ReportMaker(renderer, Application.PersistentDataPath) : null;

    /// <summary>Renders the document alone, without writing it anywhere.</summary>
    public byte[] Render(ProgressReport report)
    {
        ArgumentNullException.ThrowIfNull(report);
        using var buffer = new MemoryStream(64 * 1024);
        _renderer.Render(report, buffer);
        return buffer.ToArray();
    }

    /// <param name="tries">The sessions' tries at the same places (null where a session has none, or for none at all).</param>
    public ReportResult Make(IReadOnlyList<Session?> sessions, ReportOptions options, ReportSoundCatalog catalog, IReadOnlyList<TrialReading?>? tries = null)
    {
        ProgressReport report;
        byte[] bytes;
        try
        {
            report = ProgressReport.Build(sessions, options, catalog, tries: tries);
            bytes = Render(report);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"The report could not be made: {e}");
            return Failed("Het rapport kon niet worden gemaakt. Er is niets opgeslagen.");
        }

        string path;
        try
        {
            Directory.CreateDirectory(Folder);
            path = ReportFileName.Unused(Folder, ReportFileName.For(options.ChildName, options.MadeAt, _renderer.FileExtension));
            AtomicFile.WriteAllBytes(path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The report could not be saved in {Folder}: {e.Message}");
            return Failed($"Het rapport kon niet worden opgeslagen in {Folder}. Is de schijf vol of alleen-lezen?");
        }

        Log.Info($"Report of {report.Sessions.Count} sessions written to {path} ({report.Pages.Count} pages).");
        return new ReportResult
        {
            Succeeded = true,
            Path = path,
            Pages = report.Pages.Count,
            Header = MadeHeader,
            Body = $"Het rapport staat in {path}",
        };
    }

    /// <summary>
    /// Hands the file to the desktop's opener through the app service: the full path is one
    /// argument of its own, never a shell command line.
    /// </summary>
    public static void Open(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || !File.Exists(path))
        {
            Log.Warning($"There is no report at {path} to open.");
            return;
        }
        var full = Path.GetFullPath(path);
        // Without a program to show it the tap would do nothing: the adult is told where it is.
        if (!Runtime.Current.App.UrlOpener.TryOpen(full))
            Velk.Tech.ScreenControl.ScreenDialog.OpenDialog(OpenFailedHeader, string.Format(System.Globalization.CultureInfo.InvariantCulture, OpenFailedBody, full));
    }

    private static ReportResult Failed(string body) => new() { Succeeded = false, Header = FailedHeader, Body = body };
}
