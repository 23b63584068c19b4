// The smoke test starts the game's own process; nothing else runs beside it.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
