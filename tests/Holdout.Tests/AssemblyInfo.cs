using Xunit;

// The engine has one current instance, and the game's managers publish themselves in static fields,
// so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

// A test fails when an engine reported an error it did not expect (see EngineErrorWatch).
[assembly: Holdout.Tests.Harness.EngineErrorWatch]
