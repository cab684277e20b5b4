using BenchmarkDotNet.Attributes;
using Mivo.Game;
using Session = Mivo.Game.SessionData.Session;

namespace Mivo.Bench.Stats;

/// <summary>
/// The progress chart filtered by target, in the whole game, with 50 and with 10,000 sessions of
/// /p/ and /t/ syllables, each with its trial log on disk: the frame in which "Grafiek" shows the
/// chart after the sessions changed (it starts reading the logs away from the frame thread),
/// beside the same frame when they did not (nothing to read: the baseline), and the reading itself
/// as the worker does it.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[InvocationCount(1)]
public class ChartTargetsBenchmarks
{
    private GameStatsScene _scene = null!;
    private ProgressChart _chart = null!;
    private StatsViewToggle _toggle = null!;
    private List<Session?> _copy = null!;
    private TrialStore _trials = null!;

    [Params(50, 10000)]
    public int Sessions;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new GameStatsScene(0, openList: false);
        var parts = _scene.Parts;
        var targets = parts.Practice.TargetsOf(0, 0, PracticeLevel.Lettergrepen).Take(4)
            .Concat(parts.Practice.TargetsOf(2, 0, PracticeLevel.Lettergrepen).Take(4)).Select(PracticeJson.Target).ToArray();
        var sessions = parts.Holder.DataFile.Sessions;
        for (int i = 0; i < Sessions; i++)
            sessions.Add(new Session(300f, 15, $"{1 + i % 28:00}-{1 + i / 28 % 12:00}-{2000 + i / 336}", $"{8 + i % 10:00}:{i % 60:00}")
            {
                SessionAmount = 20,
                TotalCorrectCount = 15,
                TotalIncorrectCount = 5,
                CorrectAmountForMiniGame = 10,
                completed = false,
            });
        _trials = parts.Store.Trials;
        Directory.CreateDirectory(_trials.Folder);
        var keys = SessionKey.ForAll(sessions);
        for (int i = 0; i < sessions.Count; i++)
        {
            var s = sessions[i];
            var log = new TrialLog { Key = keys[i], Date = s.date, DateTime = s.dateTime, Record = TrialRecordState.Of(s) };
            for (int n = 1; n <= 20; n++)
                log.Tries.Add(new Trial(n, n * 15f, n % 8 < 4 ? 0 : 2, 0, n % 4 != 0, 0) { Target = targets[n % 8] });
            File.WriteAllBytes(_trials.PathOf(keys[i]), TrialLogFile.ToBytes(log));
        }
        _copy = SessionCopy.Of(sessions);
        _scene.OpenList();
        _scene.Settle();
        _chart = parts.StatsList.SceneObject.GetComponentInChildren<ProgressChart>(includeInactive: true)!;
        _toggle = parts.StatsList.SceneObject.GetComponentInChildren<StatsViewToggle>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    /// <summary>Back on the list with the last reading taken; for a changed list one more answer is counted in the last session.</summary>
    private void ToList(bool change)
    {
        _toggle.Show(chart: false);
        _chart.PendingReading?.Wait();
        _scene.Frame();
        if (change) _scene.Parts.Holder.DataFile.Sessions[^1].SessionAmount ^= 1;
    }

    [IterationSetup(Target = nameof(ShowChartUnchanged))]
    public void Unchanged()
    {
        ToList(change: false);
        // Read once, so this showing has nothing to read.
        _toggle.Show(chart: true);
        _chart.PendingReading?.Wait();
        _scene.Settle();
        _toggle.Show(chart: false);
        _scene.Frame();
    }

    [IterationSetup(Target = nameof(ShowChartChanged))]
    public void Changed() => ToList(change: true);

    [Benchmark(Baseline = true)]
    public void ShowChartUnchanged()
    {
        _toggle.Show(chart: true);
        _scene.Frame();
    }

    [Benchmark]
    public void ShowChartChanged()
    {
        _toggle.Show(chart: true);
        _scene.Frame();
    }

    /// <summary>The worker's whole job: every log read with a store of its own, and the targets made.</summary>
    [Benchmark]
    public ChartTargets ReadLogs() => ProgressChart.ReadTargets(_trials.SessionFile, _copy);
}
