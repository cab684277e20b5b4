using BenchmarkDotNet.Attributes;

namespace Mivo.Bench.Stats;

/// <summary>The statistics list with 50 and with 5,000 sessions, its rows in a layout group or placed by the list.</summary>
public abstract class StatsBenchmarkBase
{
    private protected StatsScene Scene = null!;

    [Params(50, 5000)]
    public int Sessions;

    /// <summary>True: the rows sit in a vertical layout group, as in the game; false: the list places them.</summary>
    [Params(true, false)]
    public bool LayoutGroup;

    /// <summary>The scene with the list open and a row for every session.</summary>
    private protected void OpenScene()
    {
        Scene = new StatsScene(Sessions, LayoutGroup);
        Scene.OpenList();
        Scene.CheckRows(Sessions);
    }

    [GlobalCleanup]
    public void Cleanup() => Scene.Dispose();
}
