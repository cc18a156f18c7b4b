// The engine is one global current instance; tests must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
