using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mivo.Engine;

namespace Mivo.Bench.Ui;

/// <summary>
/// Finding the topmost raycast target among 1,000 graphics (in panels of 10 under a canvas). The
/// pointer is over the lowest graphic only, so every one above it is tested and passed over.
/// "Query" is the hit test on the frame's tree (what each pointer event costs); "WalkAndQuery"
/// includes walking the interface to rebuild that tree (done once per frame).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class HitTestBenchmarks
{
    private HeadlessHost _host = null!;
    private EventSystem _events = null!;
    private readonly Vector2 _point = new(5, 5);

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(1920, 1080);
        Log.ToStandardError = false;
        _host.Load(() =>
        {
            var canvas = UiScenes.Canvas();
            var back = UiScenes.Rect(canvas, "Background", 0, 0, 20, 20);
            back.SceneObject.AddComponent<Image>();
            int made = 1;
            for (int p = 0; made < 1000; p++)
            {
                var panel = UiScenes.Rect(canvas, "Panel" + p, 40 + (p % 10) * 180, 40 + (p / 10) * 100, 170, 90).SceneObject;
                for (int i = 0; i < 10 && made < 1000; i++, made++)
                    UiScenes.Rect(panel, "G" + i, (i % 5) * 34, (i / 5) * 45, 30, 40).SceneObject.AddComponent<Image>();
            }
        });
        _host.StepFrames(3);
        _events = EventSystem.Current!;
        if (_events.RaycastAt(_point).SceneObject?.Name != "Background") throw new InvalidOperationException("the scene is not as expected");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public bool Query() => _events.RaycastInFrame(_point).IsValid;

    [Benchmark]
    public bool WalkAndQuery() => _events.RaycastAt(_point).IsValid;
}
