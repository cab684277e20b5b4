using BenchmarkDotNet.Attributes;
using Mivo.Engine;
using Mivo.Scenes.Gallery;

namespace Mivo.Bench.Desktop;

/// <summary>
/// The window-independent part of a steady gallery frame: the engine step (input, events, the
/// running tween, trigger contacts, layout) and the draw list the renderer walks. Both must
/// allocate nothing once the gallery has settled.
/// </summary>
[ShortRunJob]
[MemoryDiagnoser]
public class GalleryFrameBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly DrawList _list = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1920, 1080);
        _host.Load(GalleryScene.Build);
        // Let the tween run through both ends and every text lay out once.
        for (int i = 0; i < 300; i++)
        {
            _host.Step(1f / 60f);
            _list.Build(_host.Runtime);
        }
    }

    [Benchmark]
    public void Step() => _host.Step(1f / 60f);

    [Benchmark]
    public int StepAndBuildDrawList()
    {
        _host.Step(1f / 60f);
        _list.Build(_host.Runtime);
        return _list.Commands.Length;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
