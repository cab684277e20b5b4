using System.Diagnostics;
using Mivo.Engine;
using Velk.Utility.DataPersistence_LightWeight;

namespace Mivo.FaultProbe;

/// <summary>
/// Starts a writer that saves a data file of a hundred records and a preference as fast as it
/// can, kills it with SIGKILL at a random moment of its saves, and checks what a restart finds:
/// the file must read strictly, hold one whole generation (never a mix, never an older one), and
/// the unfinished temporary files the kill leaves must be gone after the next start's sweep.
/// </summary>
internal static class KillProbe
{
    private const int Records = 100;

    public static int Run(int kills)
    {
        var folder = Path.Combine(Path.GetTempPath(), "mivo-killprobe-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var random = new Random(20261224);
        int corrupt = 0, older = 0, missing = 0, leftBehind = 0, swept = 0, lastGeneration = 0;
        long leftBytes = 0;
        var clock = Stopwatch.StartNew();
        try
        {
            for (int k = 0; k < kills; k++)
            {
                using var child = StartWriter(folder);
                var ready = child.StandardOutput.ReadLine();
                if (ready is null || !ready.StartsWith("swept ", StringComparison.Ordinal))
                    throw new InvalidOperationException($"the writer did not start: {ready} {child.StandardError.ReadToEnd()}");
                swept += int.Parse(ready["swept ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                Thread.Sleep(random.Next(0, 40));
                child.Kill();
                child.WaitForExit();

                foreach (var temp in Directory.EnumerateFiles(folder, "*.tmp", SearchOption.AllDirectories))
                {
                    leftBehind++;
                    leftBytes += new FileInfo(temp).Length;
                }
                var (generation, whole, readable) = Inspect(folder);
                if (generation < 0) missing++;
                else if (!readable || !whole) corrupt++;
                else if (generation < lastGeneration) older++;
                else lastGeneration = generation;
            }
            // The next start sweeps what the last kill left.
            using (var last = StartWriter(folder))
            {
                var line = last.StandardOutput.ReadLine() ?? "swept 0";
                swept += int.Parse(line["swept ".Length..], System.Globalization.CultureInfo.InvariantCulture);
                last.Kill();
                last.WaitForExit();
            }
            int remaining = Directory.EnumerateFiles(folder, "*.tmp", SearchOption.AllDirectories).Count();
            int backups = Directory.EnumerateFiles(folder, "*" + UnreadableFile.Marker + "*", SearchOption.AllDirectories).Count();
            Console.WriteLine($"{kills} kills during saves in {clock.Elapsed.TotalSeconds:F0} s; last generation on disk {lastGeneration}.");
            Console.WriteLine($"corrupt or mixed files: {corrupt}; older file came back: {older}; file missing: {missing}; unreadable backups made: {backups}.");
            Console.WriteLine($"temporary files seen after kills: {leftBehind} ({leftBytes / 1024.0:F1} KB in total); removed by the start-up sweep: {swept}; left at the end: {remaining}.");
            return corrupt + older + missing + remaining + backups == 0 ? 0 : 1;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static (int Generation, bool Whole, bool Readable) Inspect(string folder)
    {
        Runtime.Reset(new RuntimeOptions { DataDirectory = folder });
        var path = Path.Combine(folder, "records", "sessions.json");
        if (!File.Exists(path)) return (-1, false, false);
        try
        {
            var file = new JsonDataPersister(new DataManagerConfig()).Load(path, new ProbeFile());
            var prefs = Preferences.GetInt("generation", -1);
            return (file.Generation, file.IsWhole(Records) && prefs >= 0, true);
        }
        catch (Exception e) when (e is System.Text.Json.JsonException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return (0, false, false);
        }
    }

    private static Process StartWriter(string folder)
    {
        var info = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet") info.ArgumentList.Add(typeof(KillProbe).Assembly.Location);
        info.ArgumentList.Add("writer");
        info.ArgumentList.Add(folder);
        return Process.Start(info)!;
    }

    /// <summary>The child: sweeps like a start of the program does, then saves until it is killed.</summary>
    public static int Writer(string folder)
    {
        Runtime.Reset(new RuntimeOptions { DataDirectory = folder });
        var (swept, _) = AtomicFile.SweepStaleTemporaryFiles(folder);
        var persister = new JsonDataPersister(new DataManagerConfig());
        var path = Path.Combine(folder, "records", "sessions.json");
        int generation = File.Exists(path) ? persister.Load(path, new ProbeFile()).Generation : 0;
        for (bool first = true; ; first = false)
        {
            generation++;
            persister.Save(ProbeFile.Make(generation, Records));
            Preferences.SetInt("generation", generation);
            if (!first) continue;
            // From here on every moment is inside a save: the parent's kill lands in one.
            Console.WriteLine($"swept {swept}");
            Console.Out.Flush();
        }
    }
}
