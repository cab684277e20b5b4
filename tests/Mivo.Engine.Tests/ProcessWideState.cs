namespace Mivo.Engine.Tests;

/// <summary>
/// Tests that change what the whole process shares (environment variables, the working folder,
/// standard error, the log file, the atomic writer's test hook) run alone; every other test
/// class runs in parallel, each with its own runtime.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";
}
