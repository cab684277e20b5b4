using BenchmarkDotNet.Attributes;
using Mivo.Scenes.RowList;

namespace Mivo.Bench.Lists;

/// <summary>
/// The long list as the building kit's scroll list makes it (rows copied from a template and
/// stacked by hand, no layout group) beside its small twin: an idle frame and a scroll frame,
/// each with the draw list.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class KitRowListBenchmarks : ListFrameBenchmarkBase
{
    private protected override void Build(int rows) => KitRowListScene.Build(rows);
}
