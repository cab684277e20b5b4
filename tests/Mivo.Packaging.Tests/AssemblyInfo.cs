// The packages are built once and shared; building and installing them side by side would only
// make each slower on a machine that is busy already.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
