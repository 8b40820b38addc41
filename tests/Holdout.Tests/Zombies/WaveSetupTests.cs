/*
 * Checks what GameManager's wave setup leaves on each zombie: legs, gait, turning speed, size and
 * walking speeds, and what becomes of bodies from earlier waves. Each test builds its own
 * ZombieWorld and changes the profile before spawning, because the setup reads the profile while
 * it runs. Every Spawn appends a one-entry wave, makes it current and runs the setup, so a second
 * Spawn also retires whatever the first one left. The corpse tests depend on that side effect.
 */
using System.Numerics;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Zombies;

/// <summary>The starting gaits, the drawn values and the retirement of earlier bodies, as the wave setup leaves them.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class WaveSetupTests
{
    private const Waves.ZombiesProfileTypes Profile = Waves.ZombiesProfileTypes.A_Level1_Son;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHobblerLosesTheLeftLegWhenMirroredAndTheRightOtherwise(bool mirror)
    {
        using var world = new ZombieWorld();
        world.Manager.Static.ZombiesProfileTypes[(int)Profile].StartWalkState = Waves.StartWalkStates.Hobble;

        ZombieController z = world.Spawn(Profile, new Vector3(0f, 0f, 20f), mirror);

        Assert.Equal(!mirror, z.LeftLegLive);
        Assert.Equal(mirror, z.RightLegLive);
        Assert.Equal(!mirror, z.Animator!.GetBool("LeftLegLive"));
        Assert.Equal(mirror, z.Animator.GetBool("RightLegLive"));
        Assert.False(z.OnFlow);
    }

    [Theory]
    [InlineData(Waves.StartWalkStates.Walk, 1f)]
    [InlineData(Waves.StartWalkStates.Crawl, 0.25f)]
    [InlineData(Waves.StartWalkStates.Run, 3f)]
    public void CrawlersAndRunnersTurnAtTheirFactorOfTheTemplatesTurningSpeed(Waves.StartWalkStates gait, float factor)
    {
        using var world = new ZombieWorld();
        Waves.ZombiesProfileItem p = world.Manager.Static.ZombiesProfileTypes[(int)Profile];
        p.StartWalkState = gait;
        p.OnFlowAngularSpeedMultipler = 0.25f;
        p.OnRunAngularSpeedMultipler = 3f;
        // Taken from the prefab rather than from a spawned zombie, so the expected speed does not
        // rest on the value under test.
        float authored = world.Manager.ZombiePrefab!.GetComponent<ZombieController>()!.NavigationAgent!.AngularSpeed;

        ZombieController z = world.Spawn(Profile, new Vector3(0f, 0f, 20f));

        Assert.Equal(authored * factor, z.NavigationAgent!.AngularSpeed, 3);
        // For Crawl all three conditions must hold; for the other gaits it is enough that they do
        // not all hold together.
        Assert.Equal(gait == Waves.StartWalkStates.Crawl, z.OnFlow && !z.LeftLegLive && !z.RightLegLive);
        Assert.Equal(gait == Waves.StartWalkStates.Run, z._Run && z.Animator!.GetBool("StartRunning"));
    }

    [Fact]
    public void EqualFromAndToGiveExactlyThatSizeAndThoseSpeeds()
    {
        using var world = new ZombieWorld();
        Waves.ZombiesProfileItem p = world.Manager.Static.ZombiesProfileTypes[(int)Profile];
        p.ZombieScaleFrom = p.ZombieScaleTo = new Vector3(1.1f, 0.9f, 1.05f);
        p.SpeedWalkFrom = p.SpeedWalkTo = 1.234f;
        p.SpeedHobbleFrom = p.SpeedHobbleTo = 0.777f;
        p.SpeedCrawlFrom = p.SpeedCrawlTo = 0.333f;
        p.SpeedRunFrom = p.SpeedRunTo = 4.321f;

        // Three draws in a row, compared without tolerance: when both ends of a range are equal,
        // no spread may remain in any of them.
        for (int i = 0; i < 3; i++)
        {
            ZombieController z = world.Spawn(Profile, new Vector3(i * 2f, 0f, 20f));
            Assert.Equal(new Vector3(1.1f, 0.9f, 1.05f), z.Transform.LocalScale);
            Assert.Equal((1.234f, 0.777f, 0.333f, 4.321f), (z.SpeedWalk, z.SpeedHobble, z.SpeedCrawl, z.SpeedRun));
        }
    }

    [Fact]
    public void BodiesOfAnEarlierWaveNoLongerReactToPhysicsOnceTheNextWaveIsSetUp()
    {
        using var world = new ZombieWorld();
        ZombieController dead = world.Spawn(Profile, new Vector3(2f, 0f, 12f));
        ZombieController living = world.Spawn(Profile, new Vector3(-2f, 0f, 12f));
        world.Step(10);
        dead.Hit(100000f);
        // Gives the ragdoll 120 frames to drop before the next wave arrives.
        world.Step(120);

        world.Spawn(Profile, new Vector3(0f, 0f, 30f));

        // The living zombie is stripped of its physics as well, so retirement depends on the wave
        // and not on death.
        foreach (ZombieController body in new[] { dead, living })
        {
            Assert.All(body.RegdollRB, rb => Assert.True(rb.IsDestroyed));
            Assert.All(body.Joints, j => Assert.True(j.IsDestroyed));
            Assert.True(body.Capsule!.IsDestroyed && body.RB!.IsDestroyed);
        }

        var pelvis = dead.Transform.Find("Pelvis")!;
        Vector3 before = pelvis.Position;
        world.Step(60);
        // Exact equality is fair here, because with the rigidbodies and joints gone nothing should
        // move the bones any more.
        Assert.Equal(before, pelvis.Position);
        Assert.All(dead.RegdollsC, c => Assert.True(c.IsInWorld && c.AttachedRigidbody is null, $"{c.Name} is not left as a static collider"));
    }

    [Fact]
    public void CorpsesBeyondTheLimitSinkAwayOldestFirstWhileTheNewestStay()
    {
        using var world = new ZombieWorld();
        var killed = new List<ZombieController>();
        for (int i = 0; i < GameManager.MaximumCorpses + 2; i++)
        {
            // Lays the bodies out in rows of eight: i = 9 gives x = 1.5 and z = 16.
            ZombieController z = world.Spawn(Profile, new Vector3((i % 8) * 1.5f, 0f, 14f + (i / 8 * 2f)));
            z.Hit(100000f);
            killed.Add(z);
        }

        world.Step(30);
        ZombieController living = world.Spawn(Profile, new Vector3(0f, 0f, 30f));
        // Turns the fade's duration into frames at 60 per second, with ten more as a margin.
        world.Step((int)(CorpseFade.Duration * 60f) + 10);

        Assert.True(killed[0].IsDestroyed && killed[1].IsDestroyed, "the two oldest corpses are still there");
        // The list holds two more than the limit, so this range covers every corpse except the two
        // oldest.
        Assert.All(killed.GetRange(2, GameManager.MaximumCorpses), z => Assert.False(z.IsDestroyed));
        Assert.False(living.IsDestroyed);
        Assert.True(living.IsLive);
    }
}
