using BenchmarkDotNet.Attributes;

namespace Mivo.Bench.Stats;

/// <summary>
/// The statistics list of 10,000 sessions beside its 50-session twin: reopening it from home, and
/// archiving or removing a session (the list makes its rows again). No collection is forced
/// between iterations, so the collector's work for the rows each showing drops is paid in the
/// iterations, as it is in the window.
/// </summary>
[Config(typeof(OneCallIterations))]
public class StatsScaleBenchmarks
{
    private StatsScene _scene = null!;

    [Params(50, 10_000)]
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

    [IterationSetup(Target = nameof(Reopen))]
    public void ShowHome() => _scene.CloseList();

    [Benchmark]
    public void Reopen() => _scene.OpenList();

    [IterationSetup(Targets = new[] { nameof(Archive), nameof(Remove) })]
    public void ShowList()
    {
        if (!_scene.ListScreen.IsOpen) _scene.OpenList();
    }

    [Benchmark]
    public void Archive()
    {
        _scene.List.ArchiveSession(_scene.List.SpawnedStatHolders[0].GetComponent<Game.StatsHolder>()!.SessionId);
        _scene.Frame();
    }

    [Benchmark]
    public void Remove()
    {
        _scene.List.RemoveSession(_scene.List.SpawnedStatHolders[0].GetComponent<Game.StatsHolder>()!.SessionId);
        _scene.Frame();
    }
}
