// The game's hubs, catalogue and clock are process-wide, and the engine has one runtime per
// process, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
