/*
 * Tests a jointed body through its life: held in pose while kinematic, falling once released, and
 * finally stripped to static colliders. The nested Ragdoll builds the parts as a chain of child
 * objects, joins them, and switches them to dynamic in Die. The tests step the physics scene and
 * read joint angles, pivot gaps and part positions.
 */
using System.Numerics;
using Holdout.Engine.Physics;
using Holdout.Engine.SceneGraph;
using Xunit;

namespace Holdout.Tests.Engine.Physics;

public sealed class RagdollTests
{
    [Fact]
    public void ARagdollFallsToTheFloorWithItsJointsHoldingInsideTheirLimits()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var doll = new Ragdoll(scene.Scene);
        // No part has been simulated yet, so turning the root tilts the whole body. It leans
        // towards +z, the direction of the later push.
        doll.Root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        scene.Steps(10);
        // Kinematic parts must not fall. The lowest, the legs, are centred at 0.5 m, which the
        // tilt of 0.3 radians lowers to 0.5 x cos 0.3 = 0.48 m.
        Assert.All(doll.Parts, p => Assert.True(p.Transform.Position.Y > 0.4f));

        doll.Die();
        // The impulse comes after Die, once the spine is dynamic. On its 15 kg, 30 units change
        // its speed by 2 m/s before the joints pass the push on.
        doll.Spine.GetComponent<Rigidbody>()!.AddForce(new Vector3(0f, 0f, 30f), ForceMode.Impulse);
        var worst = new Dictionary<CharacterJoint, (float Swing, float Twist, float Gap)>();
        for (int frame = 0; frame < 200; frame++)
        {
            scene.Steps(1);
            foreach (CharacterJoint joint in doll.Joints)
            {
                // A joint not yet in the dictionary yields zeros, so its first reading starts the
                // maximum.
                var (swing, twist, gap) = worst.GetValueOrDefault(joint);
                worst[joint] = (Math.Max(swing, joint.CurrentSwing), Math.Max(twist, Math.Abs(joint.CurrentTwist)), Math.Max(gap, doll.AnchorGap(joint)));
            }
        }

        foreach (CharacterJoint joint in doll.Joints)
        {
            var (swing, twist, gap) = worst[joint];
            string name = joint.GameObject.Name;
            Assert.True(joint.IsConnected, name);
            Assert.True(swing <= joint.SwingLimit + 4f, $"{name} swung {swing} degrees");
            // Twist was recorded as an absolute value and Join sets the low limit to minus the
            // high one, so this one check covers both directions. The 4 degrees allow for a joint
            // briefly overshooting its limit.
            Assert.True(twist <= joint.HighTwistLimit + 4f, $"{name} twisted {twist} degrees");
            Assert.True(gap < 0.05f, $"{name} came apart by {gap} m");
        }

        // The floor's top is at y = 0, so this range means lying on it: neither sunk through nor
        // still standing.
        Assert.All(doll.Parts, p => Assert.InRange(p.Transform.Position.Y, 0f, 0.6f));
        Assert.True(doll.Pelvis.Transform.Position.Z > 0.2f, "the push moved the body");
    }

    [Fact]
    public void RemovingJointsAndBodiesLeavesThePartsAsStaticScenery()
    {
        using var scene = new PhysicsScene();
        scene.Floor();
        var doll = new Ragdoll(scene.Scene);
        doll.Die();
        // Three seconds at 1/50 s a step let the body fall before its positions are recorded.
        scene.Steps(150);
        var rest = doll.Parts.Select(p => p.Transform.Position).ToArray();

        // Joints go first, so that none is left holding a body that is being switched off.
        foreach (CharacterJoint joint in doll.Joints)
        {
            joint.Enabled = false;
        }

        foreach (GameObject part in doll.Parts)
        {
            part.GetComponent<Rigidbody>()!.Enabled = false;
        }

        // The crate drops from 2 m above the pelvis. Falling that far takes about 0.64 s, so the 2
        // s that follow cover the impact.
        GameObject crate = scene.Box("Crate", doll.Pelvis.Transform.Position + new Vector3(0f, 2f, 0f), new Vector3(0.3f));
        crate.AddComponent<Rigidbody>();
        scene.Steps(100);

        // The comparison is exact, without tolerance: colliders without bodies must not move at
        // all when the crate hits them.
        Assert.Equal(rest, doll.Parts.Select(p => p.Transform.Position));
        Assert.True(crate.Transform.Position.Y > doll.Pelvis.Transform.Position.Y, "the crate lands on the body");
        // The crate's body is the only one left in the world.
        Assert.Equal(0, scene.Physics.RigidbodyCount - 1);
    }

    /// <summary>A five-part body: pelvis, spine and head in a column, two legs below, alive (kinematic triggers).</summary>
    private sealed class Ragdoll
    {
        /// <summary>
        /// For each joint, the pivot as a point in the parent's local space, filled in by AnchorGap
        /// on first use.
        /// </summary>
        private readonly Dictionary<CharacterJoint, Vector3> mParentAnchors = new();

        public Ragdoll(Scene scene)
        {
            Root = GameObject.Create(scene, "Zombie");
            Root.Transform.Position = new Vector3(0f, 0f, 0f);
            // Parents are made before their children, and all parts before the joints, because
            // Join looks up the parent's rigid body. Positions are relative to the parent part, so
            // the head is centred at 1 + 0.4 + 0.45 = 1.85 m.
            Pelvis = Part(Root, "Pelvis", new Vector3(0f, 1f, 0f), new BoxShape(new Vector3(0.35f, 0.2f, 0.2f)), 10f);
            Spine = Part(Pelvis, "Spine", new Vector3(0f, 0.4f, 0f), new CapsuleShape(0.15f, 0.6f), 15f);
            Head = Part(Spine, "Head", new Vector3(0f, 0.45f, 0f), new SphereShape(0.12f), 4f);
            LeftLeg = Part(Pelvis, "LeftLeg", new Vector3(-0.12f, -0.5f, 0f), new CapsuleShape(0.08f, 0.8f), 6f);
            RightLeg = Part(Pelvis, "RightLeg", new Vector3(0.12f, -0.5f, 0f), new CapsuleShape(0.08f, 0.8f), 6f);
            // Anchors are in the child's space and sit where two parts meet. The spine's is 0.4 -
            // 0.3 = 0.1 m above the pelvis centre, the top of its 0.2 m high box; the legs' are at
            // -0.5 + 0.4 = -0.1 m, its underside.
            Joints = new[]
            {
                Join(Spine, Pelvis, new Vector3(0f, -0.3f, 0f), 30f, 20f),
                Join(Head, Spine, new Vector3(0f, -0.14f, 0f), 40f, 30f),
                Join(LeftLeg, Pelvis, new Vector3(0f, 0.4f, 0f), 60f, 15f),
                Join(RightLeg, Pelvis, new Vector3(0f, 0.4f, 0f), 60f, 15f),
            };
        }

        /// <summary>
        /// Describes a collider before its object exists; Part turns it into the matching
        /// component. A new shape needs a case there, or Part throws.
        /// </summary>
        private abstract record PartShape;

        private sealed record BoxShape(Vector3 Size) : PartShape;

        private sealed record CapsuleShape(float Radius, float Height) : PartShape;

        private sealed record SphereShape(float Radius) : PartShape;

        public GameObject Root { get; }

        public GameObject Pelvis { get; }

        public GameObject Spine { get; }

        public GameObject Head { get; }

        public GameObject LeftLeg { get; }

        public GameObject RightLeg { get; }

        public CharacterJoint[] Joints { get; }

        public GameObject[] Parts => new[] { Pelvis, Spine, Head, LeftLeg, RightLeg };

        public void Die()
        {
            foreach (GameObject part in Parts)
            {
                // Both switches are needed: without the trigger flag the parts collide with the
                // floor, and without the kinematic flag gravity and joints move them.
                part.GetComponent<Collider>()!.IsTrigger = false;
                part.GetComponent<Rigidbody>()!.IsKinematic = false;
            }
        }

        /// <summary>How far the joint's pivot on the child has drifted from the pivot on the parent.</summary>
        public float AnchorGap(CharacterJoint joint)
        {
            Transform parent = joint.ConnectedBody!.Transform;
            // The first call for a joint fixes the reference from the current pose, so it returns
            // about zero and later calls measure drift from that moment.
            if (!mParentAnchors.TryGetValue(joint, out Vector3 local))
            {
                local = parent.InverseTransformPoint(joint.Transform.TransformPoint(joint.Anchor));
                mParentAnchors[joint] = local;
            }

            return Vector3.Distance(joint.Transform.TransformPoint(joint.Anchor), parent.TransformPoint(local));
        }

        private static GameObject Part(GameObject parent, string name, Vector3 localPosition, PartShape shape, float mass)
        {
            GameObject part = parent.CreateChild(name);
            part.Transform.LocalPosition = localPosition;
            Collider collider = shape switch
            {
                BoxShape b => Add<BoxCollider>(part, c => c.Size = b.Size),
                CapsuleShape c => Add<CapsuleCollider>(part, x => { x.Radius = c.Radius; x.Height = c.Height; }),
                SphereShape s => Add<SphereCollider>(part, x => x.Radius = s.Radius),
                _ => throw new ArgumentException(name),
            };
            // Parts start as kinematic triggers: rays can find them, but they neither push
            // anything nor fall until Die.
            collider.IsTrigger = true;
            var rb = part.AddComponent<Rigidbody>();
            rb.Mass = mass;
            rb.IsKinematic = true;
            return part;
        }

        private static T Add<T>(GameObject go, Action<T> setup)
            where T : Collider, new()
        {
            T c = go.AddComponent<T>();
            setup(c);
            return c;
        }

        private CharacterJoint Join(GameObject child, GameObject parent, Vector3 anchor, float swing, float twist)
        {
            var joint = child.AddComponent<CharacterJoint>();
            joint.ConnectedBody = parent.GetComponent<Rigidbody>();
            joint.Anchor = anchor;
            joint.SwingLimit = swing;
            joint.LowTwistLimit = -twist;
            joint.HighTwistLimit = twist;
            mParentAnchors.Remove(joint);
            return joint;
        }
    }
}
