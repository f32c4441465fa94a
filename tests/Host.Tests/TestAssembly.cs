// The host's logger, log files and profiler are process-wide static state; tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
