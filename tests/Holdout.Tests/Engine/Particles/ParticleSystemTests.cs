/*
 * Tests how particle systems emit, expire, recycle and place their particles, by stepping a whole
 * engine and reading back the live particles. Each test gets its own engine, since xUnit creates a
 * new instance of the class per test and disposes it afterwards. The System helper creates and
 * configures a system before loading the scene, and the test then emits, steps and checks.
 */
using System.Numerics;
using Holdout.Engine;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Particles;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Engine.Particles;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly GameEngine mEngine = TestEngine.Create();

    public void Dispose() => mEngine.Dispose();

    [Fact]
    public void StopEndsEmissionWhileLiveParticlesFinishTheirLives()
    {
        ParticleSystem sparks = System("Sparks", s =>
        {
            s.EmissionRate = 20f;
            s.StartLifetime = FloatRange.Constant(1f);
        });
        mEngine.Step(5, 0.1f);
        int live = sparks.ParticleCount;
        // At 20 particles a second, 0.5 s gives 10, and none has yet reached its 1 s lifetime.
        Assert.Equal(10, live);

        sparks.Stop();
        Assert.True(sparks.IsAlive);
        Assert.False(sparks.IsEmitting);
        var counts = new List<int>();
        // Twelve steps of 0.1 s outlast the 1 s lifetime, so even a particle born just before Stop
        // is gone at the end.
        for (int i = 0; i < 12; i++)
        {
            mEngine.Step(1, 0.1f);
            counts.Add(sparks.ParticleCount);
        }

        for (int i = 1; i < counts.Count; i++)
        {
            Assert.True(counts[i] <= counts[i - 1], $"particles appeared after Stop: {string.Join(",", counts)}");
        }

        // Only 0.3 s after Stop the oldest particle is at most 0.8 s old, so some must still be
        // alive.
        Assert.True(counts[2] > 0, "live particles were cut short");
        Assert.Equal(0, sparks.ParticleCount);
        Assert.False(sparks.IsAlive);
    }

    [Fact]
    public void EmitWithOverridesPlacesAHoleThatKeepsItsRotationAndStaysForItsLifetime()
    {
        ParticleSystem holes = System("ConcreteHoles", s =>
        {
            s.PlayOnAwake = false;
            s.SimulationSpace = ParticleSimulationSpace.World;
            s.RenderMode = ParticleRenderMode.OrientedQuad;
            s.StartSpeed = FloatRange.Constant(0f);
            s.StartSize = FloatRange.Constant(0.08f);
            s.StartColor = ColorRange.Constant(new Color(0.1f, 0.1f, 0.1f));
            s.StartLifetime = FloatRange.Constant(2f);
        });
        // The system sits far from the hole, so an emit position wrongly taken as relative to the
        // object would show up as an offset of 50 m.
        holes.Transform.Position = new Vector3(50f, 0f, 0f);
        var normal = Vector3.Normalize(new Vector3(1f, 0.5f, -1f));
        var at = new Vector3(3f, 1f, 7f);

        // Only position, rotation and lifetime are overridden. Size and colour are left out and
        // must come from the system's own settings, as checked below.
        holes.Emit(new EmitParams
        {
            Position = at,
            Rotation3D = Rotations.ToEuler(Rotations.LookRotation(normal)),
            StartLifetime = 9999f,
        });
        // This runs 40 s, well past the configured 2 s lifetime, so the hole survives only if its
        // override is honoured.
        mEngine.Step(120, 1f / 3f);

        Particle hole = Assert.Single(holes.Particles.ToArray());
        Assert.Equal(at, holes.WorldPosition(hole));
        Vector3 facing = Vector3.Transform(Vector3.UnitZ, holes.WorldRotation(hole));
        Assert.True(Vector3.Distance(normal, facing) < 1e-4f, $"the hole faces {facing}, not {normal}");
        Assert.Equal(9999f, hole.Lifetime);
        Assert.Equal(0.08f, hole.StartSize);
        Assert.Equal(new Color(0.1f, 0.1f, 0.1f), hole.StartColor);
        Assert.False(holes.IsEmitting);
    }

    [Theory]
    [InlineData(false, new[] { 1f, 2f, 3f })]
    [InlineData(true, new[] { 3f, 4f, 5f })]
    public void CapacityIsNeverExceededAndAFullSystemDropsOrRecyclesTheOldest(bool recycle, float[] sizesLeft)
    {
        ParticleSystem system = System("Holes", s =>
        {
            s.PlayOnAwake = false;
            s.Capacity = 3;
            s.RecycleOldestWhenFull = recycle;
        });
        for (int i = 1; i <= 5; i++)
        {
            // The size doubles as a serial number, and the step after each emit gives every
            // particle a different age, so it is clear which is oldest. With room for 3 of 5,
            // dropping keeps 1 to 3 and recycling keeps 3 to 5.
            system.Emit(new EmitParams { StartSize = i });
            mEngine.Step(1, 0.1f);
        }

        Assert.Equal(3, system.ParticleCount);
        // Sizes are sorted because the storage order of the particles isn't part of what is
        // tested.
        Assert.Equal(sizesLeft, system.Particles.ToArray().Select(p => p.StartSize).Order().ToArray());
    }

    [Theory]
    [InlineData(false, 4, 4)]
    [InlineData(true, 4, 12)]
    public void BurstsFireOncePerCycleAndANonLoopingSystemStopsAfterItsDuration(bool looping, int afterFirstFrame, int afterTwoAndAHalfCycles)
    {
        ParticleSystem blast = System("Blast", s =>
        {
            s.EmissionRate = 0f;
            s.Duration = 1f;
            s.Looping = looping;
            // No particle dies within the test, so the live count equals the total emitted. With a
            // zero emission rate, that total comes from bursts alone.
            s.StartLifetime = FloatRange.Constant(100f);
            s.Bursts.Add(new ParticleBurst(0f, 4));
        });

        mEngine.Step(1, 0.25f);
        Assert.Equal(afterFirstFrame, blast.ParticleCount);
        // Ten steps make 2.5 s in all. A looping system has started cycles at 0, 1 and 2 s, so 3 x
        // 4 = 12 particles; the other one keeps its first 4.
        mEngine.Step(9, 0.25f);
        Assert.Equal(afterTwoAndAHalfCycles, blast.ParticleCount);
        Assert.Equal(looping, blast.IsEmitting);
    }

    [Theory]
    [InlineData(ParticleSimulationSpace.Local, 5f)]
    [InlineData(ParticleSimulationSpace.World, 0f)]
    public void LocalParticlesMoveWithTheirObjectAndWorldParticlesStayPut(ParticleSimulationSpace space, float expectedX)
    {
        ParticleSystem flash = System("Flash", s =>
        {
            s.PlayOnAwake = false;
            s.SimulationSpace = space;
            s.StartSpeed = FloatRange.Constant(0f);
        });
        flash.Emit(1);
        // The particle has no speed and is emitted before the object moves, so any shift in its
        // world position comes from following the object.
        flash.Transform.Position = new Vector3(5f, 0f, 0f);
        mEngine.Step(1, 0.1f);

        Assert.Equal(expectedX, flash.WorldPosition(flash.Particles[0]).X, 4);
    }

    [Fact]
    public void EffectsDoNotDisturbTheGamesSharedRandomSequence()
    {
        // The final comparison needs the test engine's generator to start from the same seed, 1.
        // One extra draw by the particles would put the two sequences out of step.
        var untouched = new SharedRandom(1);
        ParticleSystem sparks = System("Sparks", s => s.EmissionRate = 500f);
        sparks.Emit(50);
        mEngine.Step(10);

        // More than the 50 emitted by hand proves that the steady emission ran too, so both ways
        // of emitting are covered.
        Assert.True(sparks.ParticleCount > 50);
        Assert.Equal(untouched.Range(0, 1_000_000), mEngine.Random.Range(0, 1_000_000));
    }

    private ParticleSystem System(string name, Action<ParticleSystem> author)
    {
        ParticleSystem system = GameObject.Create(mEngine.Scene, name).AddComponent<ParticleSystem>();
        // The settings are made before the scene loads, so a system that plays on awake starts
        // with them already in place.
        author(system);
        mEngine.Scene.Load();
        return system;
    }
}
