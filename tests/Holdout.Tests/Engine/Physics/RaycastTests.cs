/*
 * Checks what rays hit in the physics world, and that they see colliders as their objects stand
 * now. Tests place boxes, spheres and capsules in a PhysicsScene, change transforms, scale or
 * activity, and cast at once or after Steps. Distances are to the surface, so a 1 m box centred at
 * z = 10 is met at 9.5 from the origin. Raycast comes in two forms, one returning a bool with an
 * out hit and one returning a nullable hit, while RaycastAll fills the caller's buffer.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Xunit;

namespace Holdout.Tests.Engine.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Layer numbers are bit positions, so a mask is built as 1 &lt;&lt; layer: 8 gives 256, while
    /// a mask of 0 matches nothing.
    /// </summary>
    private const int WallLayer = 0;
    private const int ZombieLayer = 8;

    /// <summary>
    /// The bone stands in front of the wall, so the wall is reached only when the mask or the
    /// trigger switch takes the bone out. A null name means no hit is expected, and the row's
    /// distance is then unused.
    /// </summary>
    [Theory]
    [InlineData(PhysicsWorld.AllLayers, true, "Bone", 4.5f)]
    [InlineData(PhysicsWorld.AllLayers, false, "Wall", 9.5f)]
    [InlineData(1 << WallLayer, true, "Wall", 9.5f)]
    [InlineData(1 << ZombieLayer, true, "Bone", 4.5f)]
    [InlineData(1 << ZombieLayer, false, null, 0f)]
    [InlineData(0, true, null, 0f)]
    public void LayerMaskAndTriggerSwitchChooseWhatARayHits(int mask, bool triggers, string? expected, float distance)
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(0f, 0f, 10f), Vector3.One, WallLayer, tag: "Concrete");
        scene.Box("Bone", new Vector3(0f, 0f, 5f), Vector3.One, ZombieLayer, trigger: true, tag: "Zombie");

        bool hit = scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit h, 100f, mask, triggers);

        Assert.Equal(expected is not null, hit);
        if (expected is not null)
        {
            Assert.Equal(expected, h.GameObject.Name);
            Assert.Equal(distance, h.Distance, 3);
            Assert.Equal(new Vector3(0f, 0f, distance), h.Point);
            Assert.True(Vector3.Distance(-Vector3.UnitZ, h.Normal) < 1e-3f, $"normal {h.Normal}");
        }
    }

    [Fact]
    public void MaxDistanceIsRespectedAndDirectionNeedNotBeUnit()
    {
        using var scene = new PhysicsScene();
        scene.Box("Wall", new Vector3(0f, 0f, 10f), Vector3.One);

        // Distances are in metres, not in multiples of the direction: with a length of 3, a limit
        // of 9 would otherwise reach 27 m and hit. A zero direction gives no hit rather than an
        // error.
        Assert.False(scene.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), out _, 9f));
        Assert.True(scene.Physics.Raycast(Vector3.Zero, new Vector3(0f, 0f, 3f), out RaycastHit hit, 9.6f));
        Assert.Equal(9.5f, hit.Distance, 3);
        Assert.Null(scene.Physics.Raycast(Vector3.Zero, Vector3.Zero, 100f));
    }

    [Fact]
    public void AColliderHoldingTheRayOriginIsNotHit()
    {
        using var scene = new PhysicsScene();
        // This 2 m box surrounds the origin, so the ray leaves through its face at z = 1; that way
        // out must not count as a hit.
        scene.Box("Around", Vector3.Zero, new Vector3(2f));
        scene.Box("Ahead", new Vector3(0f, 0f, 6f), Vector3.One);

        Assert.Equal("Ahead", scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, 100f)?.GameObject.Name);
    }

    /// <summary>
    /// Casts without a single Steps call, so each ray has to take the transforms as just set,
    /// including a child moved through its parent.
    /// </summary>
    [Fact]
    public void AnimatedPartsAreHitWhereTheyAreNowWithoutWaitingForAStep()
    {
        using var scene = new PhysicsScene();
        GameObject body = GameObject.Create(scene.Scene, "Zombie");
        GameObject bone = body.CreateChild("Spine");
        bone.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var part = bone.AddComponent<CapsuleCollider>();
        part.Radius = 0.2f;
        part.Height = 1f;
        part.IsTrigger = true;
        bone.AddComponent<Rigidbody>().IsKinematic = true;
        GameObject prop = scene.Box("Car", new Vector3(5f, 1f, 0f), Vector3.One);

        Assert.True(scene.Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ, out RaycastHit before));
        Assert.Equal(part, before.Collider);

        body.Transform.Position = new Vector3(3f, 0f, 0f);
        // Turned about z, the capsule lies along x and reaches 0.5 m to each side, from x = 2.5 to
        // 3.5. Upright it would end at 3.2, and the ray at 3.4 would miss.
        bone.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        prop.Transform.Position = new Vector3(0f, 1f, 2f);

        Assert.True(scene.Physics.Raycast(new Vector3(3f, 1f, -5f), Vector3.UnitZ, out RaycastHit moved));
        Assert.Equal(part, moved.Collider);
        Assert.Equal(4.8f, moved.Distance, 3);
        Assert.True(scene.Physics.Raycast(new Vector3(3.4f, 1f, -5f), Vector3.UnitZ, out RaycastHit lying), "a capsule turned on its side reaches sideways");
        Assert.Equal(part, lying.Collider);
        Assert.Equal("Car", scene.Physics.Raycast(new Vector3(0f, 1f, -5f), Vector3.UnitZ)?.GameObject.Name);
    }

    /// <summary>
    /// A distance of -1 marks a miss. In the row at x = 0.25 the half chord is sqrt(0.09 - 0.0625)
    /// = 0.1658, giving 5 - 0.1658 = 4.8342 and a normal x of 0.25 / 0.3 = 0.8333. The slanted row
    /// runs through the axis: 5 x sqrt(2) - 0.3 = 6.7711, although its direction is not of unit
    /// length.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, -5f, 0f, 0f, 1f, 4.7f, 0f, 0f, -1f)]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, 2.2f, 0f, 1f, 0f)]
    [InlineData(0f, -3f, 0f, 0f, 1f, 0f, 2.2f, 0f, -1f, 0f)]
    [InlineData(0.25f, 1.7f, -5f, 0f, 0f, 1f, 4.8342f, 0.8333f, 0f, -0.5528f)]
    [InlineData(0.1f, 2.7f, -5f, 0f, 0f, 1f, 4.8f, 0.3333f, 0.6667f, -0.6667f)]
    [InlineData(0.31f, 1f, -5f, 0f, 0f, 1f, -1f, 0f, 0f, 0f)]
    [InlineData(-5f, 2f, -5f, 1f, 0f, 1f, 6.7711f, -0.7071f, 0f, -0.7071f)]
    public void CapsulesAreHitExactlyOnTheirSideAndCaps(float ox, float oy, float oz, float dx, float dy, float dz, float distance, float nx, float ny, float nz)
    {
        // Upright capsule at the origin: radius 0.3, tips at y = -0.8 and 2.8 (caps centred at -0.5 and 2.5).
        using var scene = new PhysicsScene();
        // The same rows run against a plain collider and against one on a kinematic body, so both
        // must give the same distances and normals.
        foreach (bool onBody in new[] { false, true })
        {
            GameObject post = GameObject.Create(scene.Scene, "Post");
            post.Transform.Position = new Vector3(0f, 1f, 0f);
            var capsule = post.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 3.6f;
            if (onBody)
            {
                // Lying along x inside its body, turned upright by the object: the offset shape's cast.
                capsule.Direction = CapsuleAxis.X;
                post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                post.AddComponent<Rigidbody>().IsKinematic = true;
            }

            bool hit = scene.Physics.Raycast(new Vector3(ox, oy, oz), new Vector3(dx, dy, dz), out RaycastHit h, 50f);

            Assert.Equal(distance >= 0f, hit);
            if (hit)
            {
                Assert.Equal(distance, h.Distance, 3);
                Assert.True(Vector3.Distance(new Vector3(nx, ny, nz), h.Normal) < 1e-3f, $"normal {h.Normal} on body {onBody}");
            }

            post.Destroy();
            scene.Steps(1);
        }
    }

    /// <summary>
    /// Scale reaches size and offset alike. The wall's half depth becomes 2, so it starts at 8; the
    /// ball's radius becomes 1 and its centre shifts from z = 9 to 8, so it starts at 7.
    /// </summary>
    [Fact]
    public void CollidersScaleWithTheirObject()
    {
        using var scene = new PhysicsScene();
        GameObject wall = scene.Box("Wall", new Vector3(0f, 0f, 10f), Vector3.One);
        var sphere = GameObject.Create(scene.Scene, "Ball");
        sphere.Transform.Position = new Vector3(0f, 5f, 10f);
        sphere.AddComponent<SphereCollider>().Center = new Vector3(0f, 0f, -1f);

        wall.Transform.LocalScale = new Vector3(1f, 1f, 4f);
        sphere.Transform.LocalScale = new Vector3(2f);

        Assert.Equal(8f, scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ)!.Value.Distance, 3);
        Assert.Equal(7f, scene.Physics.Raycast(new Vector3(0f, 5f, 0f), Vector3.UnitZ)!.Value.Distance, 3);
    }

    [Fact]
    public void ABodyRescaledAfterJoiningIsMetAtItsNewSizeAndResizingAllocatesNothing()
    {
        // A bone as a pooled zombie carries it: a kinematic trigger body of two shapes, one of them offset.
        using var scene = new PhysicsScene();
        var bone = GameObject.Create(scene.Scene, "Bone");
        bone.Transform.Position = new Vector3(0f, 0f, 10f);
        bone.AddComponent<Rigidbody>().IsKinematic = true;
        var capsule = bone.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.5f;
        capsule.Height = 2f;
        capsule.IsTrigger = true;
        var knob = bone.AddComponent<SphereCollider>();
        knob.Radius = 0.5f;
        knob.Center = new Vector3(0f, 3f, 0f);
        knob.IsTrigger = true;
        scene.Steps(1);
        float Distance(float height) => scene.Physics.Raycast(new Vector3(0f, height, 0f), Vector3.UnitZ)!.Value.Distance;

        Assert.Equal(9.5f, Distance(0f), 3);
        Assert.Equal(9.5f, Distance(3f), 3);

        // At scale 2 the radii become 1 and the knob's offset of 3 rises to 6, hence the ray at
        // that height.
        bone.Transform.LocalScale = new Vector3(2f);
        Assert.Equal(9f, Distance(0f), 3);
        Assert.Equal(9f, Distance(6f), 3);

        bone.Transform.LocalScale = new Vector3(1.5f);
        // The casts at scale 2 have already run this path, so one-time set-up is spent. The result
        // is kept in a local and asserted afterwards, since the assertion's own allocations would
        // count.
        long before = GC.GetAllocatedBytesForCurrentThread();
        float far = Distance(4.5f);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(9.25f, far, 3);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// Switching off and on works within the call, with no step. After Destroy rays miss at once
    /// too, while the collider's own state and the count are read after a step, when the removal is
    /// complete.
    /// </summary>
    [Fact]
    public void InactiveDisabledAndDestroyedObjectsLeaveTheWorld()
    {
        using var scene = new PhysicsScene();
        GameObject wall = scene.Box("Wall", new Vector3(0f, 0f, 10f), Vector3.One);
        var collider = wall.GetComponent<BoxCollider>()!;
        bool Hits() => scene.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _);

        wall.SetActive(false);
        Assert.False(Hits());
        wall.SetActive(true);
        Assert.True(Hits());
        collider.Enabled = false;
        Assert.False(Hits());
        collider.Enabled = true;
        Assert.True(Hits());

        wall.Destroy();
        Assert.False(Hits());
        scene.Steps(1);
        Assert.False(collider.IsInWorld);
        Assert.Equal(0, scene.Physics.ColliderCount);
    }

    /// <summary>
    /// The template is never added to the scene, so its collider stays out of the world; the counts
    /// of 2 come from the copies alone.
    /// </summary>
    [Fact]
    public void CopiesOfATemplateHaveBodiesOfTheirOwn()
    {
        using var scene = new PhysicsScene();
        var template = new GameObject("Zombie");
        GameObject head = template.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        head.AddComponent<SphereCollider>().Radius = 0.15f;
        head.AddComponent<Rigidbody>().IsKinematic = true;

        GameObject a = scene.Scene.Instantiate(template, new Vector3(-2f, 0f, 5f), Quaternion.Identity);
        GameObject b = scene.Scene.Instantiate(template, new Vector3(2f, 0f, 5f), Quaternion.Identity);

        Assert.Equal(2, scene.Physics.ColliderCount);
        Assert.Equal(2, scene.Physics.RigidbodyCount);
        Assert.False(template.Transform.GetChild(0).GameObject.GetComponent<SphereCollider>()!.IsInWorld);
        Vector3 up = new(0f, 1.7f, 0f);
        Assert.Equal(a.Transform.GetChild(0).GameObject, scene.Physics.Raycast(up + new Vector3(-2f, 0f, 0f), Vector3.UnitZ)?.GameObject);
        Assert.Equal(b.Transform.GetChild(0).GameObject, scene.Physics.Raycast(up + new Vector3(2f, 0f, 0f), Vector3.UnitZ)?.GameObject);

        a.Destroy();
        scene.Steps(1);
        Assert.Null(scene.Physics.Raycast(up + new Vector3(-2f, 0f, 0f), Vector3.UnitZ));
        Assert.Equal(b.Transform.GetChild(0).GameObject, scene.Physics.Raycast(up + new Vector3(2f, 0f, 0f), Vector3.UnitZ)?.GameObject);
        // Copying a live object, whose body is already in the world, must give a new body too and
        // leave b with its own.
        GameObject c = scene.Scene.Instantiate(b, new Vector3(6f, 0f, 5f), Quaternion.Identity);
        Assert.Equal(c.Transform.GetChild(0).GameObject, scene.Physics.Raycast(up + new Vector3(6f, 0f, 0f), Vector3.UnitZ)?.GameObject);
        Assert.Equal(b.Transform.GetChild(0).GameObject, scene.Physics.Raycast(up + new Vector3(2f, 0f, 0f), Vector3.UnitZ)?.GameObject);
    }

    [Fact]
    public void ACopyWhoseBodyIsSwitchedOffAsItWakesKeepsItsColliderAsStaticScenery()
    {
        using var scene = new PhysicsScene();
        var template = new GameObject("Zombie");
        GameObject head = template.CreateChild("Head");
        head.Transform.LocalPosition = new Vector3(0f, 1.7f, 0f);
        head.AddComponent<SphereCollider>().Radius = 0.15f;
        // Order matters: the switch has to sit between collider and body, so that it acts after
        // the one is in place and before the other is. Adding it to the template does not wake it,
        // as no Rigidbody exists there yet for OnEnable to find.
        head.AddComponent<BodySwitch>();
        head.AddComponent<Rigidbody>();

        GameObject copy = scene.Scene.Instantiate(template, new Vector3(0f, 0f, 5f), Quaternion.Identity);
        // A live body would fall during ten steps; the exact position checked below shows that
        // nothing moved it.
        scene.Steps(10);

        Assert.Equal(0, scene.Physics.RigidbodyCount);
        Assert.Equal(new Vector3(0f, 1.7f, 5f), copy.Transform.GetChild(0).Position);
        Assert.Equal(copy.Transform.GetChild(0).GameObject, scene.Physics.Raycast(new Vector3(0f, 1.7f, 0f), Vector3.UnitZ)?.GameObject);
    }

    [Fact]
    public void RaycastAllReportsEveryHitNearestFirstAndKeepsTheNearestWhenFull()
    {
        using var scene = new PhysicsScene();
        // Added in an order other than by distance, so the sorting is the cast's own work; Aside
        // lies off the ray.
        scene.Box("Far", new Vector3(0f, 0f, 9f), Vector3.One);
        scene.Box("Near", new Vector3(0f, 0f, 3f), Vector3.One, trigger: true);
        scene.Box("Middle", new Vector3(0f, 0f, 6f), Vector3.One);
        scene.Box("Aside", new Vector3(4f, 0f, 6f), Vector3.One);
        var hits = new RaycastHit[4];

        int all = scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 100f);
        Assert.Equal(3, all);
        Assert.Equal(new[] { "Near", "Middle", "Far" }, hits.Take(all).Select(h => h.GameObject.Name));

        // With room for two, Far is dropped for being farthest although it was added first.
        int two = scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits.AsSpan(0, 2), 100f);
        Assert.Equal(new[] { "Near", "Middle" }, hits.Take(two).Select(h => h.GameObject.Name));

        // Two filters act at once: Far's face at 8.5 lies beyond 7, and Near is a trigger. Only
        // entries below the returned count are read, since the same buffer is reused.
        int solid = scene.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hits, 7f, includeTriggers: false);
        Assert.Equal(new[] { "Middle" }, hits.Take(solid).Select(h => h.GameObject.Name));
    }

    [Fact]
    public void InAMovingCrowdEveryRayMeetsTheBonesWhereTheyAreNowAndNeverWhereTheyWere()
    {
        using var scene = new PhysicsScene();
        var bones = new GameObject[12];
        for (int i = 0; i < bones.Length; i++)
        {
            GameObject body = GameObject.Create(scene.Scene, "Zombie" + i);
            body.Transform.Position = new Vector3(i * 2f, 0f, 10f);
            bones[i] = body.CreateChild("Chest" + i);
            bones[i].Transform.LocalPosition = new Vector3(0f, 1f, 0f);
            var chest = bones[i].AddComponent<SphereCollider>();
            chest.Radius = 0.4f;
            chest.IsTrigger = true;
            bones[i].AddComponent<Rigidbody>().IsKinematic = true;
        }

        scene.Steps(1);
        Vector3 Chest(int i) => bones[i].Transform.Position;
        string? Hit(Vector3 at) => scene.Physics.Raycast(new Vector3(at.X, at.Y, 0f), Vector3.UnitZ, 100f)?.GameObject.Name;

        for (int frame = 0; frame < 3; frame++)
        {
            // The crowd walks a metre to the side and towards the shooter, the chests sway in between.
            var was = new Vector3[bones.Length];
            for (int i = 0; i < bones.Length; i++)
            {
                was[i] = Chest(i);
                // Chests are 2 m apart and move 1 m sideways, so an old place ends up midway
                // between two columns of chests: 1 m from either with a radius of 0.4, and a ray
                // there meets nothing.
                bones[i].Transform.Parent!.Position += new Vector3(1f, 0f, -1f);
                bones[i].Transform.LocalPosition = new Vector3(0f, 1f + (0.3f * (frame % 2)), 0f);
            }

            // Several rays in one frame, as a shotgun casts: each sees the bones near it where they stand.
            foreach (int i in new[] { 5, 0, 11, 6 })
            {
                // The ray aims through the sphere's centre, so the distance is the centre's z less
                // the radius: 9 - 0.4 = 8.6 in the first frame.
                Assert.True(scene.Physics.Raycast(new Vector3(Chest(i).X, Chest(i).Y, 0f), Vector3.UnitZ, out RaycastHit hit, 100f));
                Assert.Equal(bones[i], hit.GameObject);
                Assert.Equal(Chest(i).Z - 0.4f, hit.Distance, 3);
            }

            // Where a chest no ray has looked at this frame stood before the crowd moved: nothing is there now.
            Assert.Null(Hit(was[8]));
            scene.Steps(1);
        }

        // A bone the rays left behind, then turned solid and falling, is hit where it falls.
        bones[3].Transform.Parent!.Position += new Vector3(0f, 0f, 2f);
        // This ray passes far from bone 3, so no ray has looked there since its last move when its
        // body changes kind.
        Assert.Equal(bones[8].Name, Hit(Chest(8)));
        bones[3].GetComponent<Collider>()!.IsTrigger = false;
        bones[3].GetComponent<Rigidbody>()!.IsKinematic = false;
        // Chest(3) is read after the steps, so the ray aims where the falling body has carried the
        // transform; collider and transform must agree.
        scene.Steps(3);
        Assert.Equal(bones[3].Name, Hit(Chest(3)));
    }

    /// <summary>Switches off the rigid body of its object as the object wakes, between its collider and its body.</summary>
    private sealed class BodySwitch : Component
    {
        protected override void OnEnable() => GetComponent<Rigidbody>()!.Enabled = false;
    }
}
