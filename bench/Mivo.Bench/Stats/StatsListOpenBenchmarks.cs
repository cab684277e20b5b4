using BenchmarkDotNet.Attributes;

namespace Mivo.Bench.Stats;

/// <summary>
/// Opening the statistics list from the home screen: the rows of the last showing are destroyed,
/// every row is made again from the template, and the first frame is stepped and drawn.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[InvocationCount(1)]
public class StatsListOpenBenchmarks : StatsBenchmarkBase
{
    [GlobalSetup]
    public void Setup() => OpenScene();

    [IterationSetup]
    public void ShowHome() => Scene.CloseList();

    [Benchmark]
    public void OpenList() => Scene.OpenList();
}
