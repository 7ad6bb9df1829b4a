// The engine log is process-wide, so tests that listen to it must not overlap with tests that write to it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
