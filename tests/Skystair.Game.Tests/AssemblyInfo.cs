// Each test's engine carries its own game state, so game tests run in parallel like the engine's.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
