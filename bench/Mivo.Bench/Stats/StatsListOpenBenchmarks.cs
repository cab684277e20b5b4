using BenchmarkDotNet.Attributes;

namespace Mivo.Bench.Stats;

/// <summary>
/// Opening the statistics list from the home screen with 50 and with 5,000 sessions: the rows of
/// the last showing are destroyed, every row is made again from the template, and the first
/// frame is stepped and drawn.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[InvocationCount(1)]
public class StatsListOpenBenchmarks
{
    private StatsScene _scene = null!;

    [Params(50, 5000)]
    public int Sessions;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new StatsScene(Sessions);
        _scene.OpenList();
        _scene.CheckRows(Sessions);
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [IterationSetup]
    public void ShowHome() => _scene.CloseList();

    [Benchmark]
    public void OpenList() => _scene.OpenList();
}
