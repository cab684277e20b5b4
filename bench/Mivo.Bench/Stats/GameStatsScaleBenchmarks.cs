using BenchmarkDotNet.Attributes;

namespace Mivo.Bench.Stats;

/// <summary>
/// The game's own statistics screen with 10,000 sessions beside its 50-session twin: the first
/// showing after the start and every showing after it (from the tap on home to the first frame
/// with the rows), and an archive and a removal with the frame after it. No collection is
/// forced between iterations, so the collector's work for what each one drops is paid in the
/// iterations, as it is in the window.
/// </summary>
[Config(typeof(OneCallIterations))]
public class GameStatsScaleBenchmarks
{
    private GameStatsScene _scene = null!;

    [Params(50, 10_000)]
    public int Sessions;

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [IterationSetup(Target = nameof(Open))]
    public void Start()
    {
        if (_scene is not null) _scene.Dispose();
        _scene = new GameStatsScene(Sessions, openList: false);
    }

    /// <summary>The first showing: the rows and their drawn parts are made for the first time.</summary>
    [Benchmark]
    public void Open() => _scene.OpenList();

    [IterationSetup(Target = nameof(Reopen))]
    public void ToHome()
    {
        Ready();
        _scene.ShowHome();
    }

    [Benchmark]
    public void Reopen() => _scene.OpenList();

    [IterationSetup(Targets = new[] { nameof(Archive), nameof(Remove) })]
    public void Ready()
    {
        // Archive and remove use up sessions: a scene worn down to half its sessions is made again.
        if (_scene is null || _scene.Parts.Holder.DataFile.Sessions.Count < Sessions / 2) Start();
        if (!_scene!.List.IsActiveAndEnabled)
        {
            _scene.OpenList();
            _scene.Settle();
        }
    }

    [Benchmark]
    public void Archive()
    {
        _scene.List.ArchiveSession(_scene.List.SpawnedStatHolders[^1].GetComponent<Game.StatsHolder>()!.SessionId);
        _scene.Frame();
    }

    [Benchmark]
    public void Remove()
    {
        _scene.List.RemoveSession(_scene.List.SpawnedStatHolders[^1].GetComponent<Game.StatsHolder>()!.SessionId);
        _scene.Frame();
    }
}
