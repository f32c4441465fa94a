// The host keeps process-wide state (the logger, the engine component, singletons) and the engine runs
// one frame loop per process, so its tests run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
