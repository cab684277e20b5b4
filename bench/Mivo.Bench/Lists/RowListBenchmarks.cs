using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mivo.Engine;
using Mivo.Scenes.RowList;

namespace Mivo.Bench.Lists;

/// <summary>
/// The long scroll list of session rows in layout groups (the statistics screen's shape) beside
/// its small twin: an idle frame, a frame that scrolls by a wheel notch, a frame in which one
/// row's highlight (a behaviour with an Update) is switched on or off, each with the draw list
/// the renderer walks, and a frame in which a whole row comes or goes; and building the whole
/// screen up to its first drawn frame. A frame should
/// cost what is visible and what changed, so the two sizes should be close.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RowListBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly DrawList _list = new();
    private SceneObject _highlight = null!;
    private SceneObject _row = null!;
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
        _host.Load(() => RowListScene.Build(Rows));
        _host.PointerMove(_pointer);
        for (int i = 0; i < 10; i++)
        {
            _host.Step(1f / 60f);
            _list.Build(_host.Runtime);
        }
        _highlight = FindHighlight(_host.Scene) ?? throw new InvalidOperationException("the list has no highlight");
        _row = _highlight.Transform.Parent!.Parent!.GetChild(3).SceneObject;
    }

    private static SceneObject? FindHighlight(Scene scene)
    {
        foreach (var root in scene.GetRootObjects())
            foreach (var h in root.GetComponentsInChildren<RowHighlight>(includeInactive: true))
                return h.SceneObject;
        return null;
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
        // Down and back, so the content stays within its first screens whatever the count.
        if (++_scrolls % 8 == 0) _direction = -_direction;
        _host.Scroll(_pointer, new Vector2(0f, _direction));
        _host.Step(1f / 60f);
        _list.Build(_host.Runtime);
        return _list.Commands.Length;
    }

    /// <summary>A row near the top comes and goes: the column places every row below it again.</summary>
    [Benchmark]
    public int FrameWithOneRowToggled()
    {
        _row.SetActive(!_row.ActiveSelf);
        _host.Step(1f / 60f);
        _list.Build(_host.Runtime);
        return _list.Commands.Length;
    }

    [Benchmark]
    public int FrameWithOneObjectToggled()
    {
        _highlight.SetActive(!_highlight.ActiveSelf);
        _host.Step(1f / 60f);
        _list.Build(_host.Runtime);
        return _list.Commands.Length;
    }
}
