/*
 * Wraps a list's Add as the lap callback and reads from the recorded names where a collection was
 * put in.
 */
using Holdout.Desktop;
using Xunit;

namespace Holdout.Tests.Desktop;

/// <summary>Start-up steps that leave megabytes of scratch are followed by a collection, the others not.</summary>
public sealed class ProcessMemoryTests
{
    [Fact]
    public void OnlyAStepThatAllocatedTheScratchLimitIsFollowedByACollection()
    {
        var steps = new List<string>();
        Action<string> lap = ProcessMemory.CollectingAfterLargeSteps(steps.Add);
        int collections = GC.CollectionCount(2);

        lap("small");
        byte[] scratch = new byte[ProcessMemory.StepScratchBytes + 1];
        scratch[^1] = 1;
        lap("large");
        lap("small again");

        Assert.Equal(["small", "large", "scratch collected", "small again"], steps);
        // Generation 2 is counted only by full collections, so a passing minor one would not
        // satisfy this.
        Assert.True(GC.CollectionCount(2) > collections);
        GC.KeepAlive(scratch);
    }
}
