using BenchmarkDotNet.Attributes;

namespace Mivo.Bench.Stats;

/// <summary>
/// Archiving a session from its details screen with 50 and with 5,000 sessions: the record is
/// archived, the details screen goes back to the list, which makes its rows again, and that
/// frame is stepped and drawn.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[InvocationCount(1)]
public class StatsArchiveBenchmarks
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
    public void ShowDetailsOfTheFirstRow()
    {
        if (!_scene.ListScreen.IsOpen) _scene.OpenList();
        _scene.List.SpawnedStatHolders[0].GetComponent<Game.StatsHolder>()!.HandleClickDetails();
        _scene.Frame();
    }

    [Benchmark]
    public void ArchiveFromDetails()
    {
        _scene.List.StatsDetails!.HandleClickArchive();
        _scene.Frame();
    }
}
