// Engine state (the current engine, singletons, the log) is global: tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
