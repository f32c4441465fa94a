// The engine runs one frame loop per process, so tests that start one cannot run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
