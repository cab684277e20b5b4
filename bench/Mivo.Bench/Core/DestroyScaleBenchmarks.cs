using BenchmarkDotNet.Attributes;
using Mivo.Engine;

namespace Mivo.Bench.Core;

/// <summary>
/// Destroying many objects, at once or at the end of the frame, wherever they hang: all under one
/// parent, each under a parent of its own, or each a root of the scene; 10,000 beside 50 in the
/// same run, and 5,000 between them: a cost that grows faster than the count shows as more than
/// twice the time for twice the objects. Each
/// object is a small row (an object with a rectangle and a behaviour, one child with a text).
/// The collector's work is left in the iterations.
/// </summary>
/// <remarks>
/// One call per iteration, so enough warm-up iterations that the engine runs its optimised code
/// (as the published program, compiled ahead, does from the start) rather than the first quick
/// compilation.
/// </remarks>
[MemoryDiagnoser]
[SimpleJob(launchCount: 1, warmupCount: 15, iterationCount: 9)]
[MinColumn, MaxColumn]
[InvocationCount(1)]
[GcForce(false)]
public class DestroyScaleBenchmarks
{
    public enum Parents { OneParent, OwnParents, Roots }

    private HeadlessHost _host = null!;
    private readonly List<SceneObject> _made = new();
    private SceneObject? _canvas;

    [Params(50, 5_000, 10_000)]
    public int Objects;

    [Params(Parents.OneParent, Parents.OwnParents, Parents.Roots)]
    public Parents Under;

    [Params(false, true)]
    public bool AtFrameEnd;

    private sealed class Marker : Behaviour
    {
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1920, 1080);
        Log.ToStandardError = false;
        _host.Load(() => { });
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationSetup]
    public void Make()
    {
        _made.Clear();
        // What the last iteration left (the emptied parents) goes before this one is made.
        if (_canvas.IsAlive()) EngineObject.DestroyImmediate(_canvas);
        var canvas = _canvas = new SceneObject("Canvas", null, rect: true);
        canvas.AddComponent<Canvas>();
        var one = SceneObject.CreateUI("Column", canvas.Transform);
        using (_host.Runtime.Batch())
        {
            for (int i = 0; i < Objects; i++)
            {
                var parent = Under switch
                {
                    Parents.OneParent => one.Transform,
                    Parents.OwnParents => SceneObject.CreateUI("Holder", canvas.Transform).Transform,
                    _ => null,
                };
                var row = new SceneObject("Row", parent, rect: true);
                row.AddComponent<Marker>();
                SceneObject.CreateUI("Label", row.Transform).AddComponent<Text>().Content = "12:34";
                _made.Add(row);
            }
        }
        _host.Step(1f / 60f);
    }

    [Benchmark]
    public void Destroy()
    {
        if (AtFrameEnd)
        {
            for (int i = 0; i < _made.Count; i++) EngineObject.Destroy(_made[i]);
        }
        else
        {
            for (int i = 0; i < _made.Count; i++) EngineObject.DestroyImmediate(_made[i]);
        }
        _host.Step(1f / 60f);
    }
}
