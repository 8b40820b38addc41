/*
 * Compares zombies taken from ZombiePool with zombies copied on the spot, which should be
 * impossible to tell apart. Two worlds with the same seed run side by side, one of them with its
 * pool destroyed, and AssertSame compares them pair by pair after the setup, the chase and the
 * hits. Both worlds must get the same calls and the same number of frames in the same order, or
 * their random draws and positions drift apart. A separate test covers when the pool fills and
 * when it rests.
 */
using System.Numerics;
using System.Reflection;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Zombies;

/// <summary>Zombies taken from the pool of ready copies against zombies copied on the spot.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ZombiePoolTests
{
    /// <summary>
    /// The order matters: the comparison test uses the index to decide which zombie gets which hit.
    /// </summary>
    private static readonly (Waves.ZombiesProfileTypes Profile, Vector3 Position)[] sWave =
    {
        (Waves.ZombiesProfileTypes.A_Level1_Son, new Vector3(-3f, 0f, 18f)),
        (Waves.ZombiesProfileTypes.B_Level1_Mother_Speed, new Vector3(0f, 0f, 22f)),
        (Waves.ZombiesProfileTypes.C_Male_Speed_Strong, new Vector3(3f, 0f, 26f)),
    };

    [Fact]
    public void IdleFramesStockThePoolAndAWaveTakesFromIt()
    {
        using var world = new ZombieWorld();
        ZombiePool pool = world.Engine.Scene.Find<ZombiePool>()!;
        // No extra Step is needed, since ZombieWorld has already run three frames in its
        // constructor.
        Assert.True(pool.Count > 0, "idle frames made no copies");
        int before = pool.Count;

        ZombieController z = world.Spawn(sWave[0].Profile, sWave[0].Position);

        Assert.Equal(before - 1, pool.Count);
        Assert.True(z.GameObject.ActiveInHierarchy);
        // Copies still waiting in the pool must not turn up in this search, only the zombie that
        // was spawned.
        Assert.Single(world.Engine.Scene.FindAll<ZombieController>());

        // While a wave is fought the pool makes nothing, so chase frames stay free of copying.
        world.Step(20);
        Assert.Equal(before - 1, pool.Count);
    }

    [Fact]
    public void APooledZombieStartsBehavesAndFallsAsAFreshCopyDoes()
    {
        using var pooled = new ZombieWorld(seed: 7);
        using var fresh = new ZombieWorld(seed: 7);
        // Without a pool this world has to copy the prefab for each zombie, which makes it the
        // reference.
        fresh.Engine.Scene.Find<ZombiePool>()!.GameObject.Destroy();
        pooled.Step();
        fresh.Step();

        List<ZombieController> a = SpawnWave(pooled);
        List<ZombieController> b = SpawnWave(fresh);
        for (int i = 0; i < a.Count; i++)
        {
            AssertSame(a[i], b[i], "after the setup");
        }

        pooled.Step(90);
        fresh.Step(90);
        for (int i = 0; i < a.Count; i++)
        {
            AssertSame(a[i], b[i], "after the chase");
            // AssertSame does not compare the transforms' positions, so they are checked here,
            // with a small tolerance.
            Assert.True(Vector3.Distance(a[i].Transform.Position, b[i].Transform.Position) < 1e-3f, $"zombie {i} walked elsewhere");
        }

        // Each zombie meets a different case: a head hit that costs health, a leg lost without
        // damage, and a death.
        foreach (List<ZombieController> wave in new[] { a, b })
        {
            wave[0].Hit(10f, Head: true);
            wave[1].Hit(0f, LeftLeg: true);
            wave[2].Hit(100000f);
        }

        pooled.Step(30);
        fresh.Step(30);
        for (int i = 0; i < a.Count; i++)
        {
            AssertSame(a[i], b[i], "after the hits");
        }

        // Agreement alone would also hold if neither body fell, so the pooled one is checked for a
        // real ragdoll.
        Assert.All(a[2].RegdollRB, rb => Assert.False(rb.IsKinematic));
        Assert.True(a[2].Transform.Find("Pelvis")!.Position.Y < 1.2f, "the pooled zombie's ragdoll did not fall");
    }

    private static List<ZombieController> SpawnWave(ZombieWorld world)
    {
        // All three entries share one wave, because a separate Spawn for each would retire the
        // zombies before it.
        var wave = new GameManager.WaveStaticDataItem();
        foreach (var (profile, position) in sWave)
        {
            wave.ZombieStaticData.Add(new Waves.ZombiesData
            {
                ZombieProfileType = profile,
                ZombieTextureType = (Waves.ZombieTextureTypes)3,
                ZombiePosition = position,
                ZombieRotation = Holdout.Engine.Mathematics.Rotations.Euler(0f, 180f, 0f),
                NavMeshPriority = 40,
            });
        }

        world.Manager.Static.WaveStaticData.Add(wave);
        world.Manager.WaveIndex = world.Manager.Static.WaveStaticData.Count - 1;
        world.Manager.SetupSceneFromWaveSettings();
        // Returns a separate list, so the caller's indices stay fixed whatever the manager does
        // with its own.
        return new List<ZombieController>(world.Manager.CurrentWaveZombies);
    }

    /// <summary>Every plain field of the two zombies, their scale, agent and animation parameters agree.</summary>
    private static void AssertSame(ZombieController a, ZombieController b, string when)
    {
        foreach (FieldInfo f in typeof(ZombieController).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            // Reference fields are skipped, since the two worlds hold different objects and would
            // never match; strings and collections therefore go unchecked. A value field added to
            // ZombieController is compared without any change here.
            if (f.FieldType.IsValueType)
            {
                Assert.True(Equals(f.GetValue(a), f.GetValue(b)), $"{f.Name} differs {when}: {f.GetValue(a)} against {f.GetValue(b)}");
            }
        }

        Assert.Equal(b.Name, a.Name);
        Assert.Equal(b.Transform.LocalScale, a.Transform.LocalScale);
        Assert.Equal(b.NavigationAgent is null, a.NavigationAgent is null);
        // After a lethal hit the agent is destroyed but the reference remains, so its values are
        // compared only while it is alive. The animator below is treated the same way.
        if (a.NavigationAgent is { IsDestroyed: false } agent && b.NavigationAgent is { } other)
        {
            Assert.Equal((other.AngularSpeed, other.AvoidancePriority, other.Speed), (agent.AngularSpeed, agent.AvoidancePriority, agent.Speed));
        }

        if (a.Animator is { IsDestroyed: false } animator && b.Animator is { } theirs)
        {
            foreach (string name in new[] { "Walk", "StartRunning", "LeftLegLive", "RightLegLive", "UpAttack" })
            {
                Assert.True(animator.GetBool(name) == theirs.GetBool(name), $"{name} differs {when}");
            }

            Assert.Equal(theirs.GetFloat("ZombieSpeed"), animator.GetFloat("ZombieSpeed"));
            Assert.Equal(theirs.GetCurrentStateName(0), animator.GetCurrentStateName(0));
        }
    }
}
