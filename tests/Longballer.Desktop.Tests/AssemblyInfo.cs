// Tests here share the current engine, the static UI registries and child processes: run them one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
