/*
 * Times report making in three widening stages over the same made-up history: building the model,
 * also rendering it into memory, and having ReportMaker write a file. Setup prepares the sessions,
 * catalog, options and renderer once for each session count, and the benchmarks share them.
 * ReportMaker is given the same renderer and a temporary folder, which Cleanup deletes with its
 * contents.
 */
using BenchmarkDotNet.Attributes;
using Mivo.Building;
using Mivo.Desktop.Reports;
using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Bench.Reports;

/// <summary>
/// Making a child's printable report: the model alone, the model and the A4 PDF (the aim: 5,000
/// sessions under 300 ms, and 40 sessions over 3 sounds no slower than they were), and the whole
/// "Rapport maken" with the file written into a data folder by the whole-file writer.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class ReportBenchmarks
{
    private static readonly string[] Mouths =
    [
        "lippen_op_elkaar", "lip_op_de_tanden", "tong_achter_de_tanden", "tanden_op_elkaar",
        "tuitmond", "open_mond", "brede_mond", "achter_in_de_mond",
    ];

    /// <summary>
    /// One row for each name in Mouths, in the same order; sessions refer to both by index, so
    /// reordering one array alone changes what they point at.
    /// </summary>
    private static readonly string[][] Sounds =
    [
        ["p", "b", "m"], ["f", "v", "w"], ["t", "d", "n", "l"], ["s", "z"],
        ["oe", "o", "u"], ["a", "aa"], ["i", "ie", "ee"], ["k", "g", "ch"],
    ];

    private List<Session?> _sessions = null!;
    private ReportSoundCatalog _catalog = null!;
    private ReportOptions _options = null!;
    private PdfReportRenderer _renderer = null!;
    private ReportMaker _maker = null!;
    private string _folder = null!;

    [Params(40, 300, 5000)]
    public int Sessions;

    [GlobalSetup]
    public void Setup()
    {
        // The fixed seed repeats the same history on each run; an added or removed draw shifts all
        // the later ones.
        var random = new Random(7);
        (int Mouth, int Sound)[] practised = [(3, 0), (7, 0), (1, 0)];
        var day = new DateTime(2026, 9, 7, 9, 15, 0);
        _sessions = new List<Session?>(Sessions);
        for (int i = 0; i < Sessions; i++)
        {
            var (mouth, sound) = practised[i % 3];
            // Sessions 6, 13, 20 and so on are unfinished, with 20 to 69 answers, as Next excludes
            // its upper bound.
            bool completed = i % 7 != 6;
            int answers = completed ? 100 : 20 + random.Next(50);
            // The share correct climbs by 0.01 a session plus some noise, up to 0.95: session 10
            // gets 60 to 69 of its 100 answers right.
            int correct = Math.Clamp((int)(answers * Math.Min(0.95, 0.5 + i * 0.01 + random.NextDouble() * 0.1)), 0, answers);
            _sessions.Add(new Session(answers * 4.8f, (int)(correct / 100f * 100f), day.ToString("dd-MM-yyyy"), day.ToString("HH:mm"))
            {
                SelectedMouth = mouth, SelectedDyspraxie = sound, SessionAmount = answers, TotalCorrectCount = correct,
                TotalIncorrectCount = answers - correct, completed = completed,
            });
            // Moves on one to three days; Date drops the old time first, so the hour stays between
            // 8 and 16.
            day = day.AddDays(random.Next(1, 4)).Date.AddHours(8 + random.Next(9));
        }
        _catalog = new ReportSoundCatalog(
            Mouths.Select(m => (string?)Path.Combine(AssetLibrary.Root, "sprites", "game", "mouths", m + ".svg")).ToArray(),
            Sounds.Select(s => (IReadOnlyList<string>)s).ToArray());
        _options = new ReportOptions { ChildName = "Sam de Vries", MadeAt = new DateTime(2026, 12, 24, 2, 45, 0) };
        _renderer = new PdfReportRenderer();
        _folder = Directory.CreateTempSubdirectory("mivo-bench-report-").FullName;
        _maker = new ReportMaker(_renderer, _folder);
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(_folder, recursive: true);

    [Benchmark]
    public int Model() => ProgressReport.Build(_sessions, _options, _catalog).Pages.Count;

    [Benchmark]
    public long ModelAndPdf()
    {
        using var buffer = new MemoryStream(256 * 1024);
        _renderer.Render(ProgressReport.Build(_sessions, _options, _catalog), buffer);
        return buffer.Length;
    }

    [Benchmark]
    public int MakeReportFile()
    {
        var result = _maker.Make(_sessions, _options, _catalog);
        // The deletion is part of the measured time, and keeps reports from piling up in the
        // folder between calls.
        File.Delete(result.Path!);
        return result.Pages;
    }
}
