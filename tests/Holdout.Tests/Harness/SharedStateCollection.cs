using Xunit;

namespace Holdout.Tests.Harness;

/// <summary>
/// Tests that run one at a time: they build the game scene (which publishes its managers in static
/// fields), or touch what the whole process shares: environment variables, the audio device, child
/// processes of the game. Every other test has an engine of its own and runs in parallel.
/// </summary>
[CollectionDefinition(Name)]
public sealed class SharedStateCollection
{
    /// <summary>The collection's name, for <see cref="CollectionAttribute"/>.</summary>
    public const string Name = "Shared state";
}
