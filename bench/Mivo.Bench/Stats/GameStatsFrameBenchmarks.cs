using System.Numerics;
using BenchmarkDotNet.Attributes;

namespace Mivo.Bench.Stats;

/// <summary>
/// The game's own statistics screen, in the whole game, with 50 and with 5,000 sessions: a
/// frame with it open and nothing happening, and a frame in which the wheel scrolls it one notch.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GameStatsFrameBenchmarks
{
    private GameStatsScene _scene = null!;
    private int _notch;

    [Params(50, 5000)]
    public int Sessions;

    [GlobalSetup]
    public void Setup()
    {
        _scene = new GameStatsScene(Sessions);
        var scroll = _scene.List.StatsParent!.Transform.Parent!.Parent!.SceneObject.GetComponent<Mivo.Engine.ScrollRect>()!;
        scroll.VerticalNormalizedPosition = 0.5f;
        _scene.Settle();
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
