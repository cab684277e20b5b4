/*
 * Times two operations on one list that Setup builds a single time inside the host's load
 * callback. Both benchmarks work on that same list, so each has to leave it as it was: the layout
 * call expects the 20 items, and the insert benchmark takes its extra item out again.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mivo.Engine;
using Velk.Tech.ScreenControl;

namespace Mivo.Bench.ScreenUi;

/// <summary>
/// The screen list's per-frame layout of 20 items (what automatic clean-up costs), and adding
/// an item at the front of that list and removing it again.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class ScreenListBenchmarks
{
    private HeadlessHost _host = null!;
    private ScreenList _list = null!;
    private RectTransform _extra = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Log.ToStandardError = false;
        _host.Load(() =>
        {
            var root = SceneObject.CreateUI("scroll");
            var content = SceneObject.CreateUI("content", root.Transform).RectTransform!;
            _list = root.AddComponent<ScreenList>();
            _list.ScrollViewContents = content;
            _list.AutoCleanup = false;
            for (int i = 0; i < 20; i++)
            {
                var item = SceneObject.CreateUI("item" + i).RectTransform!;
                // Heights run from 40 to 59, so no two items are equally tall.
                item.SizeDelta = new Vector2(300f, 40f + i);
                _list.AddListItem(item, -1);
            }
            _extra = SceneObject.CreateUI("extra").RectTransform!;
            _extra.SizeDelta = new Vector2(300f, 25f);
        });
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void LayoutOfTwentyItems() => _list.UpdateListPositions();

    [Benchmark]
    public void InsertAtFrontAndRemove()
    {
        // The two calls belong together: without the removal, the next invocation would add the
        // same item to a list that still holds it.
        _list.AddListItem(_extra, 0);
        _list.RemoveListItem(_extra);
    }
}
