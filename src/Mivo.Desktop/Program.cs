using System.Diagnostics;
using Mivo.Desktop.Hosting;
using Mivo.Engine;

namespace Mivo.Desktop;

public static class Program
{
    public const string LogFileName = "mivo.log";

    public const string SecondCopyTitle = "Mivo is al open";
    public const string SecondCopyHeading = "Mivo is al open";

    public static int Main(string[] args)
    {
        long started = Stopwatch.GetTimestamp();
        var timing = new FrameTiming(started);
        var options = LaunchOptionsParser.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptionsParser.Usage);
            return ExitCodes.Refused;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptionsParser.Usage);
            Console.WriteLine($"Scenes: {string.Join(", ", Mivo.Scenes.SceneCatalog.Names.Order(StringComparer.Ordinal))}");
            Console.WriteLine(ExitCodeHelp);
            return ExitCodes.Ok;
        }
        if (options.SceneName is { } scene && !Mivo.Scenes.SceneCatalog.TryGet(scene, out _))
        {
            Console.Error.WriteLine($"There is no scene called '{scene}'. Scenes: {string.Join(", ", Mivo.Scenes.SceneCatalog.Names.Order(StringComparer.Ordinal))}.");
            return ExitCodes.Refused;
        }

        string source = "--data-dir";
        string? throwAwayData = null;
        if (options.TourDirectory is not null)
        {
            // The tour plays a first launch and archives and removes what it recorded: it never
            // runs on a folder that holds anyone's records.
            if (options.DataDirectory is { } given && Directory.Exists(given) && Directory.EnumerateFileSystemEntries(given).Any())
            {
                Console.Error.WriteLine($"The tour starts from a first launch and needs an empty data folder, but {given} is not empty.");
                return ExitCodes.Refused;
            }
            if (options.DataDirectory is null)
            {
                throwAwayData = Path.Combine(Path.GetTempPath(), "mivo-tour-" + Guid.NewGuid().ToString("N"));
                options = options with { DataDirectory = throwAwayData };
            }
        }
        var dataPath = options.DataDirectory ?? AppServices.DefaultDataPath(out source);
        int Refuse(StartRefusal refusal) => RefuseToStart(refusal, options);
        int Unusable(string terminal, Exception? e) => Refuse(StartRefusal.Unusable(dataPath, terminal + " Choose another folder with --data-dir DIR.", e));
        if (File.Exists(dataPath))
            return Unusable($"The data folder {dataPath} (from {source}) is a file, not a folder.", null);
        try { FileOperations.Real.CreateFolder(dataPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Unusable($"Mivo's records cannot be saved in {dataPath} (from {source}): {e.Message}", e);
        }
        // Looked at before the lock, whose own file is among them: a lock file that is a link to
        // nowhere would otherwise be made wherever it points.
        if (DataFolderEntries.Refusal(dataPath) is { } badEntry) return Refuse(badEntry);

        DataFolderLock? folderLock;
        try { folderLock = DataFolderLock.TryAcquire(dataPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unusable($"Mivo's records cannot be saved in {dataPath} (from {source}): {e.Message}", e);
        }
        string? openElsewhere = null;
        if (folderLock is null)
        {
            // A folder several computers share (a network share) shows every computer's lock; when
            // the notes say the holder is another computer, both go on and the merge settles it.
            // A copy on this computer is refused as ever.
            openElsewhere = Mivo.Game.OpenNote.HolderElsewhere(dataPath, Mivo.Game.SyncWatcher.DefaultComputerName(), DateTime.UtcNow);
            if (openElsewhere is null) return RefuseSecondCopy(dataPath);
            Console.Error.WriteLine($"warning: the data folder {dataPath} is in use by Mivo on {openElsewhere}; going on, the sessions are merged later.");
        }
        using var heldLock = folderLock;
        ScenePreparation.ReadSessionsAhead(options, dataPath);

        // Better no window than a whole session whose records vanish at the end of it.
        if (!DataFolder.CanHoldData(dataPath, source, out var problem, out var failure))
            return Unusable(problem, failure);
        if (!DisplayCheck.CanShowWindow(out var noDisplay))
        {
            Console.Error.WriteLine(noDisplay);
            return ExitCodes.Refused;
        }

        timing.Mark("data folder");
        var runtime = Runtime.Reset(new RuntimeOptions
        {
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            DataDirectory = dataPath,
            Seed = options.TourDirectory is null ? null : Mivo.Scenes.Tour.GameTour.Seed,
        });
        if (options.Verbose) Log.MinimumLevel = LogLevel.Debug;
        Log.OpenFile(Path.Combine(dataPath, LogFileName));
        Log.Info($"Mivo {Application.Version} starting; data in {dataPath} (from {source})");
        // The game makes its printable reports through this; without it the statistics screen says it cannot.
        Mivo.Game.ReportRenderers.Install(runtime, new Mivo.Desktop.Reports.PdfReportRenderer());
        if (openElsewhere is not null) Log.Warning($"The data folder is in use by Mivo on {openElsewhere} too; both go on and their sessions are merged.");
        else
        {
            // No other copy can be writing here now: whatever a killed write left behind is ours to remove.
            var (swept, sweptBytes) = AtomicFile.SweepStaleTemporaryFiles(dataPath);
            if (swept > 0) Log.Info($"Removed {swept} unfinished temporary file(s) ({sweptBytes} bytes) left by an interrupted save.");
        }

        // Another thread's failure ends the process without unwinding this one: the quit
        // notification is sent from here so records still reach the disk.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Log.Exception(ex, null, "the program");
            GuardedRun.SendQuit(runtime);
            Log.CloseFile();
        };

        timing.Mark("runtime");
        using var signals = new ShutdownSignals();
        int screenshotFailures = 0;
        bool tourFailed = false;
        int Finish(int exitCode)
        {
            if (signals.Signal is { } signal) Log.Info($"Stopped by {signal}.");
            if (options.Timing) Console.WriteLine(timing.Report());
            if (options.ScreenshotPath is { } shot && (screenshotFailures > 0 || !File.Exists(shot)))
            {
                Log.Error($"The screenshot {shot} was not written.");
                if (exitCode == ExitCodes.Ok) exitCode = ExitCodes.Failed;
            }
            if (tourFailed && exitCode == ExitCodes.Ok) exitCode = ExitCodes.Failed;
            exitCode = GuardedRun.ExitCodeAfterSaves(exitCode, runtime.App.SaveFailures);
            Log.Info("Mivo stopped.");
            Log.CloseFile();
            if (options.TourDirectory is { } tour)
            {
                // Windows will not remove a folder holding an open file: the throw-away data
                // folder's lock goes first, now that nothing more is written there.
                heldLock?.Dispose();
                KeepTourLog(tour, dataPath, throwAwayData);
            }
            return exitCode;
        }

        ScenePreparation? preparation = null;
        int exitCode = GuardedRun.Run(runtime, () =>
        {
            MivoGame? running = null;
            // The window library's teardown of a window destroyed from outside, and Xlib's answer
            // to a display that went away, end the process on the spot; with the records saved,
            // end here instead, with the code that says how the records fared.
            void EndNow()
            {
                // A scene still being made is let finish first: the quit notification must find it whole.
                preparation?.Settle();
                GuardedRun.SendQuit(runtime);
                try { runtime.Shutdown(); }
                catch (Exception e) { Log.Exception(e, null, "shutdown"); }
                screenshotFailures = running?.ScreenshotFailures ?? 0;
                tourFailed = running?.TourFailed ?? false;
                Environment.Exit(Finish(ExitCodes.Ok));
            }
            // From before the window opens: the display can go while it is being made.
            DisplayConnectionLoss.Install(() =>
            {
                // Nothing of the records depends on the display: once they are saved this is an
                // ending like any other.
                Log.Warning("The connection to the display was lost; the program ends.");
                EndNow();
            });
            // The scene is made on a worker while this thread opens the window.
            preparation = ScenePreparation.Start(options, runtime);
            try
            {
                using var game = new MivoGame(options, runtime, signals, timing, preparation);
                running = game;
                game.WindowDestroyed = EndNow;
                try { game.Run(); }
                finally
                {
                    screenshotFailures = game.ScreenshotFailures;
                    tourFailed = game.TourFailed;
                }
            }
            finally { preparation.Settle(); }
        });
        return Finish(exitCode);
    }

    /// <summary>The tour's log goes with its pictures; its throw-away data folder goes away.</summary>
    private static void KeepTourLog(string tour, string dataPath, string? throwAwayData)
    {
        try
        {
            var log = Path.Combine(dataPath, LogFileName);
            if (File.Exists(log)) File.Copy(log, Path.Combine(tour, "tour.log"), overwrite: true);
            if (throwAwayData is not null) Directory.Delete(throwAwayData, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The tour's log could not be kept or its data folder removed: {e.Message}");
        }
    }

    public const string ExitCodeHelp =
        """
        Exit codes: 0 ended normally, 1 failed (or the screenshot was not written),
        2 refused to start (options, display, data folder, another copy), 3 records not saved.
        """;

    /// <summary>
    /// Says why the program does not start: on standard error, and where there is a display in a
    /// small window, because a program started from a launcher has nobody reading its terminal.
    /// </summary>
    private static int RefuseToStart(StartRefusal refusal, LaunchOptions options)
    {
        Console.Error.WriteLine(refusal.Terminal);
        if (DisplayCheck.CanShowWindow(out _))
            MessageWindow.Show(StartRefusal.Title, StartRefusal.Title, refusal.Message, options.ScreenshotPath, options.AfterFrames);
        return ExitCodes.Refused;
    }

    /// <summary>
    /// Another copy has this data folder: two copies would overwrite each other's records, so
    /// this one says so (a small window when there is a display, the terminal, the other copy's
    /// log) and ends without touching anything.
    /// </summary>
    private static int RefuseSecondCopy(string dataPath)
    {
        var message = $"Mivo is already running with the data folder {dataPath}; a second copy would overwrite its records.";
        Console.Error.WriteLine(message + " Close the other copy first, or choose another folder with --data-dir DIR.");
        Log.AppendLine(Path.Combine(dataPath, LogFileName), LogLevel.Warning, $"A second copy of Mivo (process {Environment.ProcessId}) was refused: {message}");
        if (DisplayCheck.CanShowWindow(out _))
        {
            MessageWindow.Show(SecondCopyTitle, SecondCopyHeading,
                $"Mivo is al geopend met dezelfde gegevensmap ({dataPath}). Als Mivo twee keer tegelijk open is, gaan gegevens verloren.\nSluit dit venster en ga verder in het Mivo-venster dat al open is.");
        }
        return ExitCodes.Refused;
    }
}
