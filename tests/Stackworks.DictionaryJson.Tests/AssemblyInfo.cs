// The log hook is static, so tests that capture it must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
