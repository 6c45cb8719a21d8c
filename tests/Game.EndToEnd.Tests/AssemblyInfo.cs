// Each run installs the game into the engine's one current world and the game's statics, so they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
