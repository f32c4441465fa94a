// The engine runs one frame loop per process, and builds share temp folders by name: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
