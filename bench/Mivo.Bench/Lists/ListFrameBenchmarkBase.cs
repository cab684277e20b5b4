using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mivo.Engine;

namespace Mivo.Bench.Lists;

/// <summary>
/// A long list of rows and its small twin, warmed up under a resting pointer: an idle frame and
/// a frame that scrolls by a wheel notch, each with the draw list the renderer walks.
/// </summary>
public abstract class ListFrameBenchmarkBase
{
    private protected HeadlessHost Host = null!;
    private protected readonly DrawList List = new();
    private readonly Vector2 _pointer = new(960, 500);
    private float _direction = -1f;
    private int _scrolls;

    [Params(50, 5000)]
    public int Rows;

    /// <summary>Builds the list's scene with <paramref name="rows"/> rows.</summary>
    private protected abstract void Build(int rows);

    /// <summary>What a benchmark needs from the warmed-up list besides its frames.</summary>
    private protected virtual void Ready() { }

    [GlobalSetup]
    public void Setup()
    {
        Host = new HeadlessHost(1920, 1080);
        Log.ToStandardError = false;
        Host.Load(() => Build(Rows));
        Host.PointerMove(_pointer);
        for (int i = 0; i < 10; i++) Frame();
        Ready();
    }

    [GlobalCleanup]
    public void Cleanup() => Host.Dispose();

    [Benchmark]
    public int IdleFrame() => Frame();

    [Benchmark]
    public int ScrollFrame()
    {
        // Down and back, so the content stays within its first screens whatever the count.
        if (++_scrolls % 8 == 0) _direction = -_direction;
        Host.Scroll(_pointer, new Vector2(0f, _direction));
        return Frame();
    }

    private protected int Frame()
    {
        Host.Step(1f / 60f);
        List.Build(Host.Runtime);
        return List.Commands.Length;
    }
}
