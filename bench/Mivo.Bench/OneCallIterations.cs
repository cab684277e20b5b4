using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Diagnosers;
using BenchmarkDotNet.Jobs;

namespace Mivo.Bench;

/// <summary>
/// The job of benchmarks whose one call is a whole step of the program (a list shown, a session
/// archived, a tap until the screens settle): one call per iteration, with enough warm-up
/// iterations that the code runs optimised (as the published program, compiled ahead, does from
/// the start) rather than the first quick compilation; no collection forced between iterations,
/// so the collector's work for what each call drops is paid in the iterations, as it is in the
/// window. The allocations and the slowest iteration (for a step of one frame, its slowest frame)
/// are reported beside the mean.
/// </summary>
public sealed class OneCallIterations : ManualConfig
{
    public OneCallIterations()
    {
        AddJob(Job.Default.WithLaunchCount(1).WithWarmupCount(12).WithIterationCount(12)
            .WithInvocationCount(1).WithUnrollFactor(1).WithGcForce(false));
        AddDiagnoser(MemoryDiagnoser.Default);
        AddColumn(StatisticColumn.Min, StatisticColumn.Max);
    }
}
