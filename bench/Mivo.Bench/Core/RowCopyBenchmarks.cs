using BenchmarkDotNet.Attributes;
using Mivo.Engine;

namespace Mivo.Bench.Core;

/// <summary>Copies of one list row (five objects, about a dozen components) into the list's layout column, beside the 50-copy twin.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RowCopyBenchmarks
{
    private HeadlessHost _host = null!;
    private SceneObject _template = null!;
    private Transform _content = null!;

    [Params(50, 5000)]
    public int Copies;

    [GlobalSetup]
    public void Setup()
    {
        _host = RowTemplateScene.WarmHost();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>A fresh scene each time, so that no copy pays for the ones before it.</summary>
    [IterationSetup]
    public void Fresh()
    {
        _host.Load(() => (_template, _content) = RowTemplateScene.Build());
        _host.Step(1f / 60f);
        Settle.Garbage();
    }

    [Benchmark]
    public int CopyRows()
    {
        for (int i = 0; i < Copies; i++) EngineObject.Instantiate(_template, _content);
        return _content.ChildCount;
    }
}
