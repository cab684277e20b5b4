using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Mivo.Bench.Stats;

/// <summary>
/// A frame of the open statistics list with nothing happening, and a frame in which the mouse
/// wheel scrolls it by one notch (down and up in turn). Each frame is the engine's step plus the
/// draw list the window would draw.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class StatsListFrameBenchmarks : StatsBenchmarkBase
{
    private int _notch;

    [GlobalSetup]
    public void Setup()
    {
        OpenScene();
        // Somewhere in the middle, so scrolling either way moves the rows.
        Scene.Scroll.VerticalNormalizedPosition = 0.5f;
        for (int i = 0; i < 5; i++) Scene.Frame();
    }

    [Benchmark]
    public void IdleFrame() => Scene.Frame();

    [Benchmark]
    public void ScrollFrame()
    {
        float notch = (_notch++ & 1) == 0 ? -1f : 1f;
        Scene.Host.Scroll(new Vector2(960f, 500f), new Vector2(0f, notch));
        Scene.Frame();
    }
}
