using BenchmarkDotNet.Attributes;
using Mivo.Engine;
using Mivo.Scenes.RowList;

namespace Mivo.Bench.Lists;

/// <summary>Building the long scroll list (and its small twin) up to the first frame drawn: objects, waking, first layout, first draw list.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RowListBuildBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly DrawList _list = new();

    [Params(50, 5000)]
    public int Rows;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1920, 1080);
        Log.ToStandardError = false;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// The list of the iteration before is thrown away outside the measured time, and its
    /// garbage collected, so that a build does not pay for clearing up after the one before.
    /// </summary>
    [IterationSetup]
    public void Empty()
    {
        _host.Load(() => { });
        Settle.Garbage();
    }

    [Benchmark]
    public int BuildAndFirstFrame()
    {
        _host.Load(() => RowListScene.Build(Rows));
        _host.Step(1f / 60f);
        _list.Build(_host.Runtime);
        return _list.Commands.Length;
    }
}
