/*
 * Exercises ZombieController from spawn to death: Hit lowers health, cripples legs or drops the
 * body into a ragdoll, and the frame update carries the new state to the animator. Some effects
 * show as soon as Hit returns, such as the leg flags, while others, such as ZombieSpeed, are
 * checked only after a Step. Where the tests step between a hit and an assertion, that order is
 * part of what they pin down. The last tests cover arrival at a target, the damage factors and a
 * ray that reaches Hit through a HitReceiver.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Holdout.Game;
using Holdout.Tests.Harness;
using Xunit;

namespace Holdout.Tests.Zombies;

/// <summary>Hits, crippling, the fall into a ragdoll and the arrival rule, on zombies spawned in the shipped scene.</summary>
[Collection(SharedStateCollection.Name)]
public sealed class ZombieHitTests
{
    private const Waves.ZombiesProfileTypes Walker = Waves.ZombiesProfileTypes.A_Level1_Son;
    private const Waves.ZombiesProfileTypes Runner = Waves.ZombiesProfileTypes.B_Level1_Mother_Speed;

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ALegHitOfZeroCripplesTheLegAndLeavesHealth(bool left, bool right)
    {
        using var world = new ZombieWorld();
        ZombieController z = world.Spawn(Walker, new Vector3(0f, 0f, 20f));
        world.Step();
        float health = z.CurrentHelth;

        z.Hit(0f, LeftLeg: left, RightLeg: right);

        Assert.Equal(health, z.CurrentHelth);
        Assert.Equal(!left, z.LeftLegLive);
        Assert.Equal(!right, z.RightLegLive);
        Assert.Equal(!left, z.Animator!.GetBool("LeftLegLive"));
        Assert.Equal(!right, z.Animator.GetBool("RightLegLive"));
        // The leg flags above are already in the animator when Hit returns, but the speed is read
        // only after a frame has run.
        world.Step();
        Assert.Equal(z.SpeedHobble, z.Animator.GetFloat("ZombieSpeed"));
        Assert.Equal(left ? "LimpLeft" : "LimpRight", NextOrCurrentState(z));
    }

    [Fact]
    public void TwoLegHitsMakeAWalkerLimpThenCrawlAndSlowItsTurningOnce()
    {
        using var world = new ZombieWorld();
        ZombieController z = world.Spawn(Walker, new Vector3(0f, 0f, 20f));
        world.Step();
        float turning = z.NavigationAgent!.AngularSpeed;

        z.Hit(1f, LeftLeg: true);
        Assert.False(z.OnFlow);
        // One lost leg makes it limp without touching the turning speed; only losing the second
        // applies the multiplier.
        Assert.Equal(turning, z.NavigationAgent.AngularSpeed);

        z.Hit(1f, RightLeg: true);
        Assert.True(z.OnFlow);
        Assert.Equal(turning * z.OnFlowAngularSpeedMultipler, z.NavigationAgent.AngularSpeed, 4);

        // Hits on legs already lost must not apply the multiplier again: with a factor of 0.25, a
        // repeat would leave a sixteenth of the speed rather than a quarter.
        z.Hit(1f, LeftLeg: true);
        z.Hit(1f, RightLeg: true);
        Assert.Equal(turning * z.OnFlowAngularSpeedMultipler, z.NavigationAgent.AngularSpeed, 4);
        world.Step(30);
        Assert.Equal(z.SpeedCrawl, z.Animator!.GetFloat("ZombieSpeed"));
        Assert.Equal("Crawl", NextOrCurrentState(z));
    }

    [Fact]
    public void AZombieThatStartedCrawlingIsNotSlowedAgainByLegHits()
    {
        using var world = new ZombieWorld();
        world.Manager.Static.ZombiesProfileTypes[(int)Walker].StartWalkState = Waves.StartWalkStates.Crawl;
        ZombieController z = world.Spawn(Walker, new Vector3(0f, 0f, 20f));
        world.Step();
        // This baseline already includes the crawl factor from the wave setup, so the hit that
        // takes both legs must leave it exactly as it is.
        float turning = z.NavigationAgent!.AngularSpeed;

        z.Hit(1f, LeftLeg: true, RightLeg: true);

        Assert.Equal(turning, z.NavigationAgent.AngularSpeed);
    }

    [Fact]
    public void ARunnerThatLosesALegStopsRunningNextFrameAndLimpsAtHobbleSpeed()
    {
        using var world = new ZombieWorld();
        ZombieController z = world.Spawn(Runner, new Vector3(0f, 0f, 30f));
        world.Step(10);
        Assert.True(z.Animator!.GetBool("StartRunning"));
        Assert.Equal(z.SpeedRun, z.Animator.GetFloat("ZombieSpeed"));

        z.Hit(0f, RightLeg: true);
        // Hit clears the controller's own flag at once; the animator's StartRunning is checked
        // after the next frame.
        Assert.False(z._Run);
        world.Step();

        Assert.False(z.Animator.GetBool("StartRunning"));
        Assert.Equal(z.SpeedHobble, z.Animator.GetFloat("ZombieSpeed"));
    }

    [Fact]
    public void OnlyAZombieWithALegLeftFlinches()
    {
        using var world = new ZombieWorld();
        ZombieController z = world.Spawn(Walker, new Vector3(0f, 0f, 20f));
        world.Step();

        z.Hit(1f, LeftLeg: true);
        Assert.True(z.Animator!.IsTriggerSet("Hit"));
        z.Hit(1f, RightLeg: true);
        // Runs a frame so that the trigger raised by the first hit is down again; only then does
        // the legless hit below prove anything.
        world.Step();
        Assert.False(z.Animator.IsTriggerSet("Hit"));

        z.Hit(1f);
        Assert.False(z.Animator.IsTriggerSet("Hit"));
    }

    [Fact]
    public void ALethalHitClampsHealthAtZeroLeavesTheLegsAndDropsARagdollThatLiesStill()
    {
        using var world = new ZombieWorld();
        ZombieController z = world.Spawn(Walker, new Vector3(0f, 0f, 20f));
        world.Step(30);
        Transform pelvis = z.Transform.Find("Pelvis")!;
        // Measured while the zombie still stands, as the height its fall is compared with.
        float standingHip = pelvis.Position.Y;

        z.Hit(100000f, LeftLeg: true);

        Assert.False(z.IsLive);
        Assert.Equal(0f, z.CurrentHelth);
        // The same hit named the left leg, yet it stays live: a hit that kills does not cripple.
        Assert.True(z.LeftLegLive);
        Assert.True(z.NavigationAgent!.IsDestroyed && z.Capsule!.IsDestroyed && z.RB!.IsDestroyed && z.Animator!.IsDestroyed);
        // The hit zones turn solid and their bodies non-kinematic, which hands the skeleton over
        // to physics.
        Assert.All(z.RegdollsC, c => Assert.False(c.IsTrigger));
        Assert.All(z.RegdollRB, b => Assert.False(b.IsKinematic));

        float health = z.CurrentHelth;
        // A further hit on a dead zombie must change nothing, so health stays at zero instead of
        // going below it.
        z.Hit(50f);
        Assert.Equal(health, z.CurrentHelth);

        world.Step(180);
        Vector3 lying = pelvis.Position;
        // The hips must have dropped by more than 0.4 but not below -0.05, which tells a real fall
        // from both a frozen pose and a drop through the floor.
        Assert.True(lying.Y < standingHip - 0.4f, $"the hips are still {lying.Y:F2} m up");
        Assert.True(lying.Y > -0.05f, "the body fell through the floor");
        Assert.False(z.AudioSource!.IsPlaying);
        world.Step(60);
        Assert.True(Vector3.Distance(lying, pelvis.Position) < 0.05f, "the body does not lie still");
    }

    [Fact]
    public void AtTheTargetTheZombieStandsFacingItAndAttacksThenWalksAgainWhenItMovesAway()
    {
        using var world = new ZombieWorld();
        ZombieController z = world.Spawn(Walker, new Vector3(5f, 0f, 20f));
        GameObject target = GameObject.Create(world.Engine.Scene, "Bait");
        // Replaces the target the zombie was spawned with, so the test alone decides distance and
        // direction.
        z.Target = target.Transform;
        // Puts the bait 0.9 away at an angle of one radian from the Z axis, an offset of about
        // (0.757, 0, 0.486), so facing it takes a real turn.
        target.Transform.Position = z.Transform.Position + new Vector3(0.9f * MathF.Sin(1f), 0f, 0.9f * MathF.Cos(1f));
        world.Step(2);

        Assert.False(z._Walk);
        Assert.False(z.Animator!.GetBool("Walk"));
        Assert.True(z.Animator.GetBool("UpAttack"));
        // The agent must stop steering the rotation while the zombie turns itself to the target;
        // it takes over again once walking resumes.
        Assert.False(z.NavigationAgent!.UpdateRotation);
        Vector3 toTarget = Vector3.Normalize(target.Transform.Position - z.Transform.Position);
        // A dot product above 0.999 allows an error of about 2.6 degrees.
        Assert.True(Vector3.Dot(z.Transform.Forward, toTarget) > 0.999f);
        Assert.True(Vector3.Dot(z.Transform.Up, Vector3.UnitY) > 0.9999f, "the zombie tilts while facing its target");

        // Arrival is judged against the target position last handed over, so the zombie sets off one frame later.
        target.Transform.Position = z.Transform.Position + new Vector3(0f, 0f, 1f);
        world.Step();
        Assert.False(z._Walk);
        world.Step();

        Assert.True(z._Walk);
        Assert.True(z.Animator.GetBool("Walk"));
        Assert.False(z.Animator.GetBool("UpAttack"));
        Assert.True(z.NavigationAgent.UpdateRotation);
    }

    [Theory]
    [InlineData(true, 10f, 20f)]
    [InlineData(false, 10f, 5f)]
    [InlineData(false, -1000f, 0f)]
    public void HitsAreScaledByTheHeadAndBodyFactorsAndNeverHealPastFull(bool head, float damage, float lost)
    {
        using var world = new ZombieWorld();
        ZombieController z = world.Spawn(Walker, new Vector3(0f, 0f, 20f));
        world.Step();
        // Fixed round numbers replace the profile's own. A head hit of 10 costs 20 and a body hit
        // of 10 costs 5, while -1000 on the body would add 500 but is held at MaxHealth, so
        // nothing is lost.
        z.HeadDamageFactor = 2f;
        z.NonHeadDamageFactor = 0.5f;
        z.MaxHealth = 100f;
        z.CurrentHelth = 100f;

        z.Hit(damage, Head: head);

        Assert.Equal(100f - lost, z.CurrentHelth);
    }

    [Fact]
    public void AShotAtTheZombieLayerMeetsTheHitZoneItAimsAtWhereTheAnimationHasTakenIt()
    {
        using var world = new ZombieWorld();
        ZombieController z = world.Spawn(Walker, new Vector3(0f, 0f, 8f));

        // Long enough for resting bodies to fall asleep, so the zones must be kept up with the walk.
        world.Step(150);
        Transform head = z.Transform.Find("Pelvis")!.Find("Torso")!.Find("Head")!;
        Vector3 eye = world.Manager.Camera!.Transform.Position;
        // The aim point is worked out from the head's transform after the walk, so a hit zone left
        // behind at the spawn pose would be missed.
        Vector3 aim = head.TransformPoint(new Vector3(0f, 0.13f, 0f));
        // The environment is in the mask too, so anything of the scene standing in the way would
        // stop the ray and fail the test.
        int mask = LayerMask.FromLayers(Holdout.Content.Layers.Zombies, Holdout.Content.Layers.Environment);

        Assert.True(world.Engine.Physics.Raycast(eye, Vector3.Normalize(aim - eye), out RaycastHit hit, 100f, mask, includeTriggers: true));
        HitReceiver receiver = hit.Collider.GetComponent<HitReceiver>()!;
        Assert.True(receiver.IsHead);
        Assert.Equal("Zombie", hit.Collider.Tag);
        float health = z.CurrentHelth;
        receiver.Damage(4f);
        // Damage passes through the receiver to the controller as a head hit, so 4 points cost 4
        // times HeadDamageFactor.
        Assert.Equal(health - (4f * z.HeadDamageFactor), z.CurrentHelth, 3);
    }

    /// <summary>
    /// During a blend the current state is still the one being left, so the state being entered is
    /// returned instead.
    /// </summary>
    private static string NextOrCurrentState(ZombieController z) =>
        z.Animator!.IsInTransition(0) ? z.Animator.GetNextAnimatorStateInfo(0).Name : z.Animator.GetCurrentStateName(0);
}
