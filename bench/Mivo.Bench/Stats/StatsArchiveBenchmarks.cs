using BenchmarkDotNet.Attributes;

namespace Mivo.Bench.Stats;

/// <summary>
/// Archiving a session from its details screen: the record is archived, the details screen goes
/// back to the list, which makes its rows again, and that frame is stepped and drawn.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[InvocationCount(1)]
public class StatsArchiveBenchmarks : StatsBenchmarkBase
{
    [GlobalSetup]
    public void Setup() => OpenScene();

    [IterationSetup]
    public void ShowDetailsOfTheFirstRow()
    {
        if (!Scene.ListScreen.IsOpen) Scene.OpenList();
        Scene.List.SpawnedStatHolders[0].GetComponent<Game.StatsHolder>()!.HandleClickDetails();
        Scene.Frame();
    }

    [Benchmark]
    public void ArchiveFromDetails()
    {
        Scene.List.StatsDetails!.HandleClickArchive();
        Scene.Frame();
    }
}
