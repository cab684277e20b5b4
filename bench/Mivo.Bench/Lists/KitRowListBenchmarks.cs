using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mivo.Engine;
using Mivo.Scenes.RowList;

namespace Mivo.Bench.Lists;

/// <summary>
/// The long list as the building kit's scroll list makes it (rows copied from a template and
/// stacked by hand, no layout group) beside its small twin: an idle frame and a scroll frame,
/// each with the draw list.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class KitRowListBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly DrawList _list = new();
    private readonly Vector2 _pointer = new(960, 500);
    private float _direction = -1f;
    private int _scrolls;

    [Params(50, 5000)]
    public int Rows;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1920, 1080);
        Log.ToStandardError = false;
        _host.Load(() => KitRowListScene.Build(Rows));
        _host.PointerMove(_pointer);
        for (int i = 0; i < 10; i++)
        {
            _host.Step(1f / 60f);
            _list.Build(_host.Runtime);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int IdleFrame()
    {
        _host.Step(1f / 60f);
        _list.Build(_host.Runtime);
        return _list.Commands.Length;
    }

    [Benchmark]
    public int ScrollFrame()
    {
        if (++_scrolls % 8 == 0) _direction = -_direction;
        _host.Scroll(_pointer, new Vector2(0f, _direction));
        _host.Step(1f / 60f);
        _list.Build(_host.Runtime);
        return _list.Commands.Length;
    }
}
