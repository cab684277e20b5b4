using BenchmarkDotNet.Attributes;
using Mivo.Engine;

namespace Mivo.Bench.Core;

/// <summary>
/// A list refilled the way the statistics screen refills it: the new rows stand beside the old,
/// and the old are destroyed, so the end of the frame takes them out of a column that also holds
/// the new. Measured: the destroy calls and that frame (with the column's new layout); the new
/// rows have woken and been laid out in a frame before, so that they are not counted.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class SiblingDestroyBenchmarks
{
    private HeadlessHost _host = null!;
    private readonly List<SceneObject> _old = new();

    [Params(50, 5000)]
    public int Rows;

    [GlobalSetup]
    public void Setup()
    {
        _host = RowTemplateScene.WarmHost();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void Fill()
    {
        _old.Clear();
        SceneObject template = null!;
        Transform content = null!;
        _host.Load(() => (template, content) = RowTemplateScene.Build());
        for (int i = 0; i < Rows; i++) _old.Add(EngineObject.Instantiate(template, content));
        _host.Step(1f / 60f);
        for (int i = 0; i < Rows; i++) EngineObject.Instantiate(template, content);
        _host.Step(1f / 60f);
        Settle.Garbage();
    }

    [Benchmark]
    public void DestroyOldRowsAtFrameEnd()
    {
        for (int i = 0; i < _old.Count; i++) EngineObject.Destroy(_old[i]);
        _host.Step(1f / 60f);
    }
}
