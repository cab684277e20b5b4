/*
 * Measures two costs of the engine on a headless host: stepping a frame full of updating
 * behaviours, and copying a tree of objects. Each class builds its scene once in its global setup
 * and reuses it for every measured call, which keeps that work out of the figures. The frame
 * benchmark works on a fixed set of objects, whereas each copy adds a tree to the scene, so the
 * copy benchmark empties its parent after every iteration.
 */
using BenchmarkDotNet.Attributes;
using Mivo.Engine;

namespace Mivo.Bench.Core;

/// <summary>One steady frame of 2,000 objects that each carry one behaviour with an Update.</summary>
[MemoryDiagnoser]
[ShortRunJob]
public class FrameBenchmarks
{
    public const int Objects = 2000;
    private HeadlessHost _host = null!;

    public sealed class Spinner : Behaviour
    {
        public float Angle;
        protected override void Update() => Angle += 0.5f;
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Log.ToStandardError = false;
        _host.Load(() =>
        {
            var root = new SceneObject("root");
            for (int i = 0; i < Objects; i++) new SceneObject("spinner", root.Transform).AddComponent<Spinner>();
        });
        // Three frames pass unmeasured, so work done only in the first frames after loading is not
        // timed.
        _host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    /// <summary>
    /// A call steps one frame and the result is divided by Objects: a frame of 2 ms is reported as
    /// 1 µs. The scene must therefore hold exactly that many spinners.
    /// </summary>
    [Benchmark(OperationsPerInvoke = Objects)]
    public void FramePerBehaviour() => _host.Step(1f / 60f);
}

/// <summary>A copy of a 20-object template with three components on each object.</summary>
[MemoryDiagnoser]
[ShortRunJob]
[InvocationCount(500)]
public class CopyBenchmarks
{
    private HeadlessHost _host = null!;
    private SceneObject _template = null!;
    private Transform _parent = null!;

    public sealed class Mover : Behaviour
    {
        public float Speed = 2f;
        public System.Numerics.Vector3 Direction = System.Numerics.Vector3.UnitY;
        public SceneObject? Target;
    }

    public sealed class Counter : Behaviour
    {
        public int Count;
        public List<int> History = new() { 1, 2, 3 };
        public string Label = "count";
    }

    public sealed class Clicker : Behaviour
    {
        public EngineEvent Clicked = new();
        public Counter? Sink;
        public void Hit() { }
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Log.ToStandardError = false;
        _host.Load(() =>
        {
            _parent = new SceneObject("spawned").Transform;
            _template = new SceneObject("template");
            var parent = _template.Transform;
            for (int i = 0; i < 20; i++)
            {
                // The template itself is the first of the 20 objects; the other 19 are its direct
                // children.
                var obj = i == 0 ? _template : new SceneObject($"part{i}", parent);
                var mover = obj.AddComponent<Mover>();
                mover.Target = _template;
                var counter = obj.AddComponent<Counter>();
                var clicker = obj.AddComponent<Clicker>();
                clicker.Sink = counter;
                clicker.Clicked.AddPersistentListener(clicker, nameof(Clicker.Hit));
            }
            _template.SetActive(false);
        });
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [IterationCleanup]
    public void Clear()
    {
        // Goes backwards, so that a child leaving the list does not shift the indexes still to be
        // visited. Left in place, the 500 copies of one iteration would burden the next.
        for (int i = _parent.ChildCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(_parent.GetChild(i).SceneObject);
    }

    [Benchmark]
    public SceneObject CopyTemplate() => EngineObject.Instantiate(_template, _parent);
}
