using Xunit;

// The engine has one current instance, and the game's managers publish themselves in static fields,
// so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
