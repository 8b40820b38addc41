using BenchmarkDotNet.Attributes;

namespace Holdout.Bench.Engine;

/// <summary>
/// Frames of 50 walking bodies: animators with root motion, agents steering and giving way, colliders
/// following the bones, physics steps. The animation, navigation and physics steps allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class CrowdFrameBenchmark
{
    private ZombieArena mArena = null!;

    /// <summary>Builds the yard; the crowd is already walking.</summary>
    [GlobalSetup]
    public void Setup() => mArena = new ZombieArena();

    /// <summary>Frees the yard.</summary>
    [GlobalCleanup]
    public void Cleanup() => mArena.Dispose();

    /// <summary>A whole engine frame at 60 frames per second.</summary>
    [Benchmark]
    public void WholeFrame() => mArena.Frame();

    /// <summary>Only the animation, navigation and physics steps of a frame.</summary>
    [Benchmark]
    public void AnimationNavigationPhysics() => mArena.Steps();
}
