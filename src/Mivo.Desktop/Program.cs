using System.Diagnostics;
using Mivo.Desktop.Hosting;
using Mivo.Engine;

namespace Mivo.Desktop;

public static class Program
{
    public const string LogFileName = "mivo.log";

    public static int Main(string[] args)
    {
        long started = Stopwatch.GetTimestamp();
        var options = LaunchOptionsParser.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(LaunchOptionsParser.Usage);
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(LaunchOptionsParser.Usage);
            Console.WriteLine($"Scenes: {string.Join(", ", Mivo.Scenes.SceneCatalog.Names.Order(StringComparer.Ordinal))}");
            return 0;
        }
        if (options.SceneName is { } scene && !Mivo.Scenes.SceneCatalog.TryGet(scene, out _))
        {
            Console.Error.WriteLine($"There is no scene called '{scene}'. Scenes: {string.Join(", ", Mivo.Scenes.SceneCatalog.Names.Order(StringComparer.Ordinal))}.");
            return 2;
        }

        var runtime = Runtime.Reset(new RuntimeOptions
        {
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
            DataDirectory = options.DataDirectory,
        });
        if (!CanWrite(runtime.App.PersistentDataPath, out var reason))
        {
            // Better no window than a whole session whose records vanish at the end of it.
            Console.Error.WriteLine($"Mivo's records cannot be saved in {runtime.App.PersistentDataPath}: {reason} Choose another folder with --data-dir DIR.");
            return 2;
        }
        Log.OpenFile(Path.Combine(runtime.App.PersistentDataPath, LogFileName));
        // The game makes its printable reports through this; without it the statistics screen says it cannot.
        Mivo.Game.Report.ReportRenderers.Install(runtime, new Mivo.Desktop.Reports.PdfReportRenderer());
        Log.Info($"Mivo {Application.Version} starting; data in {runtime.App.PersistentDataPath}");

        // Another thread's failure ends the process without unwinding this one: the quit
        // notification is sent from here so records still reach the disk.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Log.Exception(ex, null, "the program");
            GuardedRun.SendQuit(runtime);
            Log.CloseFile();
        };

        var timing = new FrameTiming(started);
        using var signals = new ShutdownSignals();
        int exitCode = GuardedRun.Run(runtime, () =>
        {
            using var game = new MivoGame(options, runtime, signals, timing);
            game.Run();
        });
        if (signals.Signal is { } signal) Log.Info($"Stopped by {signal}.");
        if (options.Timing) Console.WriteLine(timing.Report());
        Log.Info("Mivo stopped.");
        Log.CloseFile();
        return exitCode;
    }

    private static bool CanWrite(string folder, out string reason)
    {
        reason = "";
        try
        {
            Directory.CreateDirectory(folder);
            using (new FileStream(Path.Combine(folder, $".mivo-write-test-{Environment.ProcessId}"), FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            reason = e.Message;
            return false;
        }
    }
}
