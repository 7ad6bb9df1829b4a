// Runs share the process-wide engine log and game singletons, so they go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
