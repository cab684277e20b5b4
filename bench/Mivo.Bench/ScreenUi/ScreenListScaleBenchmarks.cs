using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Bench.ScreenUi;

/// <summary>
/// The screen list at two sizes: a frame with automatic clean-up on and nothing changing, and
/// building the whole list item by item (the items are made and thrown away as well).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ScreenListScaleBenchmarks
{
    private HeadlessHost _host = null!;

    [Params(50, 5000)]
    public int Items;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Log.ToStandardError = false;
        _host.Load(() => MakeList(Items, autoCleanup: true));
        _host.StepFrames(3);
    }

    private static SceneObject MakeList(int count, bool autoCleanup)
    {
        var root = SceneObject.CreateUI("scroll");
        var content = SceneObject.CreateUI("content", root.Transform).RectTransform!;
        var list = root.AddComponent<ScreenList>();
        list.ScrollViewContents = content;
        list.AutoCleanup = autoCleanup;
        for (int i = 0; i < count; i++)
        {
            var item = SceneObject.CreateUI("item").RectTransform!;
            item.SizeDelta = new Vector2(300f, 40f + i % 7);
            list.AddListItem(item, -1);
        }
        return root;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void StillFrameWithAutoCleanup() => _host.Step(1f / 60f);

    [Benchmark]
    public void BuildTheList()
    {
        var root = MakeList(Items, autoCleanup: false);
        EngineObject.DestroyImmediate(root);
    }
}
