// The window tests share the X display, its pointer and its keyboard focus, so this project
// runs its test classes one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
