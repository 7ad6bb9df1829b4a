// The game keeps one world per process in its singletons, so no two tests may run a game at once.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
