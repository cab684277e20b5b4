using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Mivo.Bench.Stats;

/// <summary>
/// The statistics list with 50 and with 5,000 sessions: a frame with the list open and nothing
/// happening, and a frame in which the mouse wheel scrolls it by one notch (down and up in turn).
/// Each frame is the engine's step plus the draw list the window would draw.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class StatsListFrameBenchmarks
{
    private StatsScene _scene = null!;
    private int _notch;

    [Params(50, 5000)]
    public int Sessions;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new StatsScene(Sessions);
        _scene.OpenList();
        _scene.CheckRows(Sessions);
        // Somewhere in the middle, so scrolling either way moves the rows.
        _scene.Scroll.VerticalNormalizedPosition = 0.5f;
        for (int i = 0; i < 5; i++) _scene.Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _scene.Dispose();

    [Benchmark]
    public void IdleFrame() => _scene.Frame();

    [Benchmark]
    public void ScrollFrame()
    {
        float notch = (_notch++ & 1) == 0 ? -1f : 1f;
        _scene.Host.Scroll(new Vector2(960f, 500f), new Vector2(0f, notch));
        _scene.Frame();
    }
}
