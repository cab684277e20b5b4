// The runtime is process-wide state; tests that build scenes must not interleave.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
