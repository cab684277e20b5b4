using BenchmarkDotNet.Attributes;
using Mivo.Bench.Sessions;
using Mivo.Engine;
using Mivo.Game;
using Mivo.Scenes.Game;

namespace Mivo.Bench.Playing;

/// <summary>
/// The statistics screen of the real game scene with 5,000 sessions: opening it from the home
/// screen (the home screen's fade-out, every row made, the first frame stepped and its draw list
/// built), and showing the
/// progress chart in the list's place (its bars made or reused, one frame).
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
[InvocationCount(1)]
public class GameStatsBenchmarks
{
    private HeadlessHost _host = null!;
    private GameParts _parts = null!;
    private StatsViewToggle _view = null!;
    private readonly DrawList _list = new();

    [Params(5000)]
    public int Sessions;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1920, 1080, seed: 7);
        _host.Load(() => _parts = GameScene.Make());
        for (int i = 0; i < Sessions; i++) _parts.Holder.DataFile.Sessions.Add(SessionRecords.Make(i));
        _parts.GateScreen.Close();
        _view = _parts.StatsList.SceneObject.GetComponentInChildren<StatsViewToggle>(includeInactive: true)!;
        Settle();
    }

    private void Settle()
    {
        for (int i = 0; i < 90; i++) Frame();
    }

    private void Frame()
    {
        _host.Step(1f / 60f);
        _list.Build(_host.Runtime);
    }

    [IterationSetup(Target = nameof(OpenList))]
    public void AtHome()
    {
        _parts.Home.Open();
        Settle();
    }

    /// <summary>The request, the frames of the home screen's fade-out, the list's activation (its rows made) and its first frame.</summary>
    [Benchmark]
    public int OpenList()
    {
        _parts.StatsList.Open();
        int frames = 1;
        for (; !_parts.StatsList.SceneObject.ActiveSelf; frames++) Frame();
        Frame();
        return frames;
    }

    [IterationSetup(Target = nameof(ShowChart))]
    public void OnTheList()
    {
        if (!_parts.StatsList.IsOpen) _parts.StatsList.Open();
        Settle();
        _view.Show(chart: false);
        Frame();
    }

    [Benchmark]
    public void ShowChart()
    {
        _view.Show(chart: true);
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
