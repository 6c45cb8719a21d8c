// Each test installs the game into the engine's one current world and the game's process-wide statics, so they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
