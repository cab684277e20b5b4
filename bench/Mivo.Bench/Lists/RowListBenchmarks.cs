using BenchmarkDotNet.Attributes;
using Mivo.Engine;
using Mivo.Scenes.RowList;

namespace Mivo.Bench.Lists;

/// <summary>
/// The long scroll list of session rows in layout groups (the statistics screen's shape) beside
/// its small twin: an idle frame, a frame that scrolls by a wheel notch, a frame in which one
/// row's highlight (a behaviour with an Update) is switched on or off, each with the draw list
/// the renderer walks, and a frame in which a whole row comes or goes; and building the whole
/// screen up to its first drawn frame. A frame should
/// cost what is visible and what changed, so the two sizes should be close.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class RowListBenchmarks : ListFrameBenchmarkBase
{
    private SceneObject _highlight = null!;
    private SceneObject _row = null!;

    private protected override void Build(int rows) => RowListScene.Build(rows);

    private protected override void Ready()
    {
        _highlight = FindHighlight(Host.Scene) ?? throw new InvalidOperationException("the list has no highlight");
        _row = _highlight.Transform.Parent!.Parent!.GetChild(3).SceneObject;
    }

    private static SceneObject? FindHighlight(Scene scene)
    {
        foreach (var root in scene.GetRootObjects())
            foreach (var h in root.GetComponentsInChildren<RowHighlight>(includeInactive: true))
                return h.SceneObject;
        return null;
    }

    /// <summary>A row near the top comes and goes: the column places every row below it again.</summary>
    [Benchmark]
    public int FrameWithOneRowToggled()
    {
        _row.SetActive(!_row.ActiveSelf);
        return Frame();
    }

    [Benchmark]
    public int FrameWithOneObjectToggled()
    {
        _highlight.SetActive(!_highlight.ActiveSelf);
        return Frame();
    }
}
