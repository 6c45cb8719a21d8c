// Each test's world becomes the engine's one current world (Runtime.World, which Prefs and the static helpers use), so they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
