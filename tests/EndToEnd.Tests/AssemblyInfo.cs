// Each test plays the whole game in this process (and starts the game's own executable): one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
