// One engine runtime runs at a time in a process, so tests that start one must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
