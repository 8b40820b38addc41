using Xunit;

// Each test class runs in parallel with the others, except those in the shared-state collection
// (see Harness/SharedStateCollection.cs), which run one at a time.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass)]
