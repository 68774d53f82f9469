// Runs share the game's class-wide fields inside one test process, so they go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
