/*
 * Runs the engine's rigid-body simulation in small scenes and compares the outcome with values
 * worked out by hand. The tests share no state: each one builds its own PhysicsScene, adds
 * colliders and bodies, usually advances it with Steps, then reads transforms, velocities,
 * raycasts or the collisions a CollisionLog gathered. Expected distances rest on a fixed step of
 * 0.02 s, the value by which 400 m/s for five steps makes 40 m. Most lengths of run are chosen to
 * let a body land or settle first, so changing the step, gravity or default drag moves the
 * expected numbers.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Xunit;

namespace Holdout.Tests.Engine.Physics;

public sealed class RigidbodyTests
{
    /// <summary>
    /// The casing is a 0.2 cube, so at rest its centre stands 0.1 above the floor. Both sides carry
    /// a log, because the same contact must reach the static floor as well as the falling body.
    /// Assert.Single also fails if the enter callback is repeated while the contact lasts.
    /// </summary>
    [Fact]
    public void ADroppedBodyLandsRestsAndReportsOneCollisionEnterToBothSides()
    {
        using var scene = new PhysicsScene();
        GameObject floor = scene.Floor();
        var floorLog = floor.AddComponent<CollisionLog>();
        GameObject casing = scene.Box("Casing", new Vector3(0f, 2f, 0f), new Vector3(0.2f));
        casing.AddComponent<Rigidbody>().Mass = 0.05f;
        var log = casing.AddComponent<CollisionLog>();

        scene.Steps(150);

        Assert.True(MathF.Abs(casing.Transform.Position.Y - 0.1f) < 0.02f, $"casing at {casing.Transform.Position}");
        Collision hit = Assert.Single(log.Hits);
        Assert.Equal(floor, hit.GameObject);
        Assert.True(hit.Normal.Y > 0.9f, $"normal {hit.Normal}");
        // Falling 1.9 m gives about 6.1 m/s (the root of 2 * 9.81 * 1.9), so -4 leaves room for
        // drag. The sign shows that the velocity is the casing's as seen from the floor, taken
        // before the contact stopped it.
        Assert.True(hit.RelativeVelocity.Y < -4f, $"relative velocity {hit.RelativeVelocity}");
        Assert.Equal(casing, Assert.Single(floorLog.Hits).GameObject);
    }

    /// <summary>
    /// The zone spans y from -0.5 to 2.5 and the crate starts above it, so the crate must pass
    /// right through it to reach the floor. A single hit named Floor proves that the trigger
    /// neither stopped nor reported it.
    /// </summary>
    [Fact]
    public void TriggersAndKinematicBodiesNeverReportOrBlock()
    {
        using var scene = new PhysicsScene();
        scene.Box("Zone", new Vector3(0f, 1f, 0f), new Vector3(3f), trigger: true);
        GameObject post = scene.Box("Post", new Vector3(0f, 1f, 5f), Vector3.One);
        post.AddComponent<Rigidbody>().IsKinematic = true;
        var postLog = post.AddComponent<CollisionLog>();
        scene.Floor();
        GameObject crate = scene.Box("Crate", new Vector3(0f, 3f, 0f), new Vector3(0.5f));
        crate.AddComponent<Rigidbody>();
        var crateLog = crate.AddComponent<CollisionLog>();

        scene.Steps(100);

        Assert.Equal("Floor", Assert.Single(crateLog.Hits).GameObject.Name);
        Assert.Empty(postLog.Hits);
        Assert.Equal(0.25f, crate.Transform.Position.Y, 1);
    }

    /// <summary>
    /// A push of 8 on a mass of 2: Impulse divides by mass (4), VelocityChange does not (8), and
    /// Force and Acceleration are the same two figures spread over one fixed step. Gravity and drag
    /// are switched off so that nothing else alters the velocity.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Impulse, 4f)]
    [InlineData(ForceMode.VelocityChange, 8f)]
    [InlineData(ForceMode.Force, 4f * PhysicsWorld.FixedDeltaTime)]
    [InlineData(ForceMode.Acceleration, 8f * PhysicsWorld.FixedDeltaTime)]
    public void ForceModesChangeVelocityAsTheirKindSays(ForceMode mode, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        GameObject ball = GameObject.Create(scene.Scene, "Ball");
        ball.AddComponent<SphereCollider>();
        var rb = ball.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        rb.UseGravity = false;
        rb.Drag = 0f;

        rb.AddForce(new Vector3(8f, 0f, 0f), mode);
        scene.Steps(1);

        Assert.Equal(expectedSpeed, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Y, 3);
    }

    [Fact]
    public void TorqueImpulseSpinsByTheInverseInertiaAndLocalForcesFollowTheBody()
    {
        using var scene = new PhysicsScene();
        GameObject ball = GameObject.Create(scene.Scene, "Ball");
        ball.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        ball.AddComponent<SphereCollider>().Radius = 0.5f;
        var rb = ball.AddComponent<Rigidbody>();
        rb.Mass = 2f;
        rb.UseGravity = false;
        rb.AngularDrag = 0f;

        // A solid sphere has I = 2/5 m r^2 = 0.2; one unit of angular impulse gives 5 rad/s.
        rb.AddTorque(new Vector3(0f, 1f, 0f), ForceMode.Impulse);
        // AngularVelocity is in degrees per second, so 5 rad/s reads as about 286.5. No step is
        // run before this line: an impulse must show in the velocity at once.
        Assert.Equal(5f * 180f / MathF.PI, rb.AngularVelocity.Y, 0);

        rb.AngularVelocity = Vector3.Zero;
        // The quarter turn about Y carries the body's local Z onto world X, so a local push of 2
        // on a mass of 2 must appear as 1 m/s along X and nothing along Z.
        rb.AddRelativeForce(new Vector3(0f, 0f, 2f), ForceMode.Impulse);
        Assert.Equal(1f, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Z, 3);
    }

    /// <summary>
    /// The template is made outside the scene and only its copy is simulated. The velocity is set
    /// before the copy has seen a step, so it must survive the body's joining the world.
    /// </summary>
    [Fact]
    public void VelocitySetOnAFreshCopyLaunchesItAndItsTransformFollows()
    {
        using var scene = new PhysicsScene();
        var bullet = new GameObject("Bullet");
        bullet.AddComponent<SphereCollider>().Radius = 0.02f;
        bullet.AddComponent<Rigidbody>().UseGravity = false;

        GameObject copy = scene.Scene.Instantiate(bullet, new Vector3(0f, 1f, 0f), Quaternion.Identity);
        copy.GetComponent<Rigidbody>()!.Velocity = copy.Transform.Forward * 400f;
        scene.Steps(5);

        // 400 m/s for five steps of 0.02 s is 40 m along Z, which also fixes Forward as +Z. The
        // unchanged height shows that UseGravity = false was carried over to the copy.
        Assert.Equal(40f, copy.Transform.Position.Z, 2);
        Assert.Equal(1f, copy.Transform.Position.Y, 3);
    }

    /// <summary>
    /// At 400 m/s the bullet covers 8 m a step, so its end positions would be z = 8 and then 16, on
    /// either side of a wall only 0.1 thick. Testing end positions alone would miss it; the sweep
    /// has to find the wall between them.
    /// </summary>
    [Fact]
    public void AFastBodyWithContinuousCollisionDoesNotTunnelThroughAThinWall()
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(0f, 1f, 10f), new Vector3(4f, 4f, 0.1f));
        GameObject bullet = GameObject.Create(scene.Scene, "Bullet");
        bullet.Transform.Position = new Vector3(0f, 1f, 0f);
        bullet.AddComponent<SphereCollider>().Radius = 0.05f;
        var rb = bullet.AddComponent<Rigidbody>();
        rb.UseGravity = false;
        rb.ContinuousCollision = true;
        rb.Velocity = new Vector3(0f, 0f, 400f);
        var log = bullet.AddComponent<CollisionLog>();

        scene.Steps(5);

        Assert.Equal("Wall", Assert.Single(log.Hits).GameObject.Name);
        Assert.True(bullet.Transform.Position.Z < 10f, $"bullet at {bullet.Transform.Position}");
    }

    [Fact]
    public void AKinematicBodyMadeDynamicFallsAndARemovedBodyLeavesItsColliderStatic()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        GameObject part = scene.Box("Arm", new Vector3(0f, 2f, 0f), new Vector3(0.2f, 0.6f, 0.2f), trigger: true);
        var rb = part.AddComponent<Rigidbody>();
        rb.IsKinematic = true;

        scene.Steps(20);
        Assert.Equal(2f, part.Transform.Position.Y, 3);

        // Made solid before it is made dynamic, so that the part is never a falling trigger, which
        // nothing would stop.
        part.GetComponent<BoxCollider>()!.IsTrigger = false;
        rb.IsKinematic = false;
        scene.Steps(100);
        float rest = part.Transform.Position.Y;
        // The arm may stay upright, with its centre at 0.3, or topple onto a side, with its centre
        // at 0.1. The range admits both and rules out sinking through the floor.
        Assert.InRange(rest, 0.05f, 0.35f);

        rb.Enabled = false;
        Assert.False(rb.IsInWorld);
        scene.Steps(20);
        Assert.Equal(rest, part.Transform.Position.Y, 4);
        // Disabling the body must leave its collider behind as a static one: the ray from above
        // still finds the part, and the part no longer moves.
        Assert.Equal(part, scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -Vector3.UnitY)?.GameObject);
    }

    [Fact]
    public void AKinematicBodyMovedEachFramePushesWhatItMeetsAndIsHitWhereItIsDrawn()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        GameObject pusher = scene.Box("Pusher", new Vector3(-2f, 0.5f, 0f), new Vector3(0.5f, 1f, 2f));
        pusher.AddComponent<Rigidbody>().IsKinematic = true;
        GameObject crate = scene.Box("Crate", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f));
        crate.AddComponent<Rigidbody>();
        scene.Steps(10);

        // Sixty moves of 0.05 carry the pusher from x = -2 to 1. One step follows each move, and
        // the ray is cast straight after it, so a world pose lagging the transform by even one
        // frame fails here.
        for (int frame = 0; frame < 60; frame++)
        {
            pusher.Transform.Position += new Vector3(0.05f, 0f, 0f);
            scene.Steps(1);
            Assert.True(scene.Physics.Raycast(new Vector3(-10f, 0.5f, 0f), Vector3.UnitX, out RaycastHit hit));
            Assert.Equal(pusher, hit.GameObject);
            // The ray starts at x = -10 and meets the near face, 0.25 before the centre. After the
            // first move the centre is at -1.95 and the distance is 7.8.
            Assert.Equal(pusher.Transform.Position.X - 0.25f + 10f, hit.Distance, 3);
        }

        Assert.Equal(1f, pusher.Transform.Position.X, 3);
        // The pusher's front face ends at 1.25, so a crate that was pushed rather than passed
        // through has its centre well beyond 1.2.
        Assert.True(crate.Transform.Position.X > 1.2f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void ComponentsTakenOffStopAtOnceNotAtTheEndOfTheFrame()
    {
        using var scene = new PhysicsScene();
        GameObject falling = scene.Box("Crate", new Vector3(0f, 5f, 0f), new Vector3(0.5f));
        var rb = falling.AddComponent<Rigidbody>();
        GameObject wall = scene.Box("Wall", new Vector3(0f, 0f, 10f), Vector3.One);
        scene.Steps(10);

        rb.Remove();
        wall.GetComponent<BoxCollider>()!.Remove();
        float y = falling.Transform.Position.Y;
        // The world is stepped directly first, before any frame can do end-of-frame clean-up, so a
        // removal that was only queued would still let the crate fall. The height is then compared
        // exactly, without a tolerance.
        scene.Physics.Step(scene.Engine);
        scene.Engine.Frame(0.1f);

        Assert.Equal(y, falling.Transform.Position.Y);
        Assert.False(rb.IsInWorld);
        Assert.Null(scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f));
        // Only the Rigidbody was taken off this object, so its collider must still answer the ray,
        // while the wall, whose collider was removed, must not.
        Assert.Equal(falling, scene.Physics.Raycast(new Vector3(0f, 10f, 0f), -Vector3.UnitY, 100f)?.GameObject);
    }

    [Fact]
    public void ADynamicBodyMovedByHandContinuesFromThere()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        GameObject crate = scene.Box("Crate", new Vector3(0f, 0.25f, 0f), new Vector3(0.5f));
        crate.AddComponent<Rigidbody>();
        scene.Steps(20);

        // Writing the transform of a body the simulation owns must move the body itself. If the
        // old pose were written back, the crate would return to x = 0 instead of falling from 3 to
        // the floor at x = 5.
        crate.Transform.Position = new Vector3(5f, 3f, 0f);
        scene.Steps(100);

        Assert.Equal(5f, crate.Transform.Position.X, 2);
        Assert.Equal(0.25f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void TimeScaleSlowsTheSimulationAndALongFrameRunsSeveralSteps()
    {
        using var scene = new PhysicsScene();
        GameObject ball = GameObject.Create(scene.Scene, "Ball");
        ball.AddComponent<SphereCollider>();
        var rb = ball.AddComponent<Rigidbody>();
        rb.Drag = 0f;

        // Jitter hands gravity to the velocity one step late: after n steps from rest v = g dt (n - 1).
        float AfterSteps(int n) => -9.81f * PhysicsWorld.FixedDeltaTime * (n - 1);
        scene.Engine.Time.TimeScale = 0.1f;
        // Steps counts frames, not physics steps: at a tenth of the speed, 50 frames add up to
        // only five fixed steps.
        scene.Steps(50);
        Assert.Equal(AfterSteps(5), rb.Velocity.Y, 3);

        scene.Engine.Time.TimeScale = 1f;
        scene.Engine.Frame(0.1f);
        Assert.Equal(AfterSteps(10), rb.Velocity.Y, 3);
        // A third of a second is more than sixteen steps of 0.02 s. It must run exactly
        // MaximumStepsPerFrame of them, and the check on PendingTime shows that no whole step is
        // left over for the next frame.
        scene.Engine.Frame(1f / 3f);
        Assert.Equal(AfterSteps(10 + PhysicsWorld.MaximumStepsPerFrame), rb.Velocity.Y, 3);
        Assert.True(scene.Physics.PendingTime < PhysicsWorld.FixedDeltaTime);
    }

    [Fact]
    public void ASleepingTriggerPartThatTurnsSolidAndDynamicMeetsTheFloorItRestsOnAtOnce()
    {
        using var scene = new PhysicsScene();
        scene.Floor();

        // Resting exactly on the floor, where the broad phase kept no pair for it while it was a trigger.
        GameObject part = scene.Box("Part", new Vector3(0f, 0.5f, 0f), Vector3.One, trigger: true);
        var body = part.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        var log = part.AddComponent<CollisionLog>();
        // Long enough for the motionless part to fall asleep, so that turning it solid and dynamic
        // also has to wake it.
        scene.Steps(80);

        part.GetComponent<BoxCollider>()!.IsTrigger = false;
        body.IsKinematic = false;
        scene.Steps(3);

        Assert.Contains(log.Hits, h => h.GameObject.Name == "Floor");
        // Three steps of free fall would lower the part by more than the 0.01 allowed, so a
        // contact found even a few steps late fails here.
        Assert.True(part.Transform.Position.Y > 0.49f, $"sank to {part.Transform.Position.Y} before it met the floor");
    }

    [Fact]
    public void ATriggerPartMadeSolidAndPushedAtItsCentreInTheSameFrameFliesStraight()
    {
        // A living zombie's bone, walked away from where it joined, is shot dead: made solid and dynamic,
        // then pushed where it is drawn. The push meets its centre, wherever the world kept it meanwhile.
        using var scene = new PhysicsScene();
        GameObject part = scene.Box("Chest", new Vector3(0f, 1f, 0f), new Vector3(0.4f, 0.4f, 0.4f), trigger: true);
        var rb = part.AddComponent<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        scene.Steps(5);
        part.Transform.Position = new Vector3(3f, 1.2f, 2f);
        scene.Steps(5);

        part.GetComponent<BoxCollider>()!.IsTrigger = false;
        rb.IsKinematic = false;
        // The point given is the transform's position. Were the body still held at its old place
        // near the origin, the push would act on a long lever and spin it instead of only moving
        // it.
        rb.AddForceAtPosition(new Vector3(2f, 0f, 0f), part.Transform.Position, ForceMode.VelocityChange);
        scene.Steps(1);

        Assert.True(rb.AngularVelocity.Length() < 1f, $"spins at {rb.AngularVelocity}");
        Assert.Equal(2f, rb.Velocity.X, 1);
        // 2 m/s for one 0.02 s step adds 0.04, so X should be about 3.04: the part has moved, and
        // from where it is drawn.
        Assert.InRange(part.Transform.Position.X, 3.01f, 3.1f);
        Assert.Equal(1.2f, part.Transform.Position.Y, 2);
    }

    [Fact]
    public void TriggerPartsMovedBetweenStepsAreHitWhereTheyStandInSmallAndLargeMoves()
    {
        using var scene = new PhysicsScene();
        GameObject part = scene.Box("Part", new Vector3(0f, 1f, 0f), new Vector3(0.2f), trigger: true);
        part.AddComponent<Rigidbody>().IsKinematic = true;
        scene.Steps(5);

        // A nudge smaller than the slack its broad-phase box keeps, then a stride well beyond it.
        foreach (float x in new[] { 0.15f, 0.3f, 2f, 2.05f })
        {
            part.Transform.Position = new Vector3(x, 1f, 0f);
            scene.Steps(2);
            Assert.True(scene.Physics.Raycast(new Vector3(x, 1f, -5f), Vector3.UnitZ, out RaycastHit hit), $"missed the part at x = {x}");
            Assert.Equal(4.9f, hit.Distance, 3);
            // The part is 0.1 wide to each side, so a ray 0.15 off its centre passes 0.05 clear of
            // it. This catches a shape left behind or tested by its enlarged box.
            Assert.False(scene.Physics.Raycast(new Vector3(x + 0.15f, 1f, -5f), Vector3.UnitZ, out _), $"hit beside the part at x = {x}");
        }
    }

    /// <summary>
    /// Both orders of joining are tried, since the order in which poses are written back must
    /// follow the hierarchy and not the order of joining.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABodyBelowAnotherFallsAtItsOwnPaceWhicheverJoinedTheWorldFirst(bool childFirst)
    {
        using var scene = new PhysicsScene();
        GameObject parent = GameObject.Create(scene.Scene, "Torso");
        parent.Transform.Position = new Vector3(0f, 10f, 0f);
        GameObject child = parent.CreateChild("Arm");
        child.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
        parent.AddComponent<SphereCollider>().Radius = 0.3f;
        child.AddComponent<SphereCollider>().Radius = 0.3f;
        if (childFirst)
        {
            child.AddComponent<Rigidbody>();
            parent.AddComponent<Rigidbody>();
        }
        else
        {
            parent.AddComponent<Rigidbody>();
            child.AddComponent<Rigidbody>();
        }

        scene.Steps(25);

        // Written back parent first, the child's pose is its own body's and not dragged along again.
        float fallen = 10f - parent.Transform.Position.Y;
        // Half a second of free fall is about 1.23 m. A child moved by its own body and again by
        // its parent would fall about twice that and fail the next check.
        Assert.InRange(fallen, 1f, 1.6f);
        Assert.Equal(parent.Transform.Position.Y, child.Transform.Position.Y, 3);
        Assert.Equal(2f, child.Transform.Position.X - parent.Transform.Position.X, 3);
    }

    /// <summary>
    /// Keeps each enter callback in order of arrival and removes no duplicates, so the tests can
    /// count them.
    /// </summary>
    private sealed class CollisionLog : Component
    {
        public List<Collision> Hits { get; } = new();

        protected override void OnCollisionEnter(Collision collision) => Hits.Add(collision);
    }
}
