using BenchmarkDotNet.Attributes;

namespace Mivo.Bench.Stats;

/// <summary>
/// Opening the game's statistics screen from its home screen, with 50 and with 5,000 sessions:
/// every frame from the tap until the first frame that shows the list with its rows made again.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[InvocationCount(1)]
public class GameStatsOpenBenchmarks
{
    private GameStatsScene _scene = null!;

    [Params(50, 5000)]
    public int Sessions;

    [GlobalSetup]
    public void Setup() => _scene = new GameStatsScene(Sessions);

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [IterationSetup]
    public void ShowHome() => _scene.ShowHome();

    [Benchmark]
    public void OpenList() => _scene.OpenList();
}
