// The designed world keeps its game singletons and the engine log process-wide, so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
