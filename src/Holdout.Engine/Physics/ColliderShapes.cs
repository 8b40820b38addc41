using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

/// <summary>
/// Jitter shapes that remember which collider they stand for, so ray casts and contacts can be turned
/// back into our colliders without a look-up table.
/// </summary>
internal static class ColliderShapes
{
    /// <summary>A shape that belongs to a collider.</summary>
    internal interface IOwned
    {
        Collider Owner { get; }

        /// <summary>The shape's own world box, without the slack its broad-phase box may have.</summary>
        JBoundingBox TightBox { get; }
    }

    /// <summary>Slack around the box of a trigger on a kinematic body (a living zombie's bone), in metres.</summary>
    public const float TriggerSlack = 0.3f;

    /// <summary>The collider behind a tree proxy, or null for a proxy that is not ours.</summary>
    public static Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy is IOwned owned ? owned.Owner : null;

    /// <summary>
    /// The broad-phase box of a shape: its own box, or for a trigger on a kinematic body a box with
    /// slack that stays put while the shape moves inside it. A crowd of animated bones then seldom
    /// moves in the tree, which is what costs, and ray casts test the tight box before the shape.
    /// </summary>
    private static JBoundingBox Loosen(Collider owner, bool attached, in JBoundingBox tight, ref JBoundingBox loose, ref bool hasLoose)
    {
        if (!attached || !owner.IsTrigger || owner.Attached is not { IsKinematic: true })
        {
            hasLoose = false;
            return tight;
        }

        if (hasLoose && JBoundingBox.Contains(loose, tight))
        {
            return loose;
        }

        var slack = new JVector(TriggerSlack, TriggerSlack, TriggerSlack);
        loose = new JBoundingBox(tight.Min - slack, tight.Max + slack);
        hasLoose = true;
        return loose;
    }

    /// <summary>A box of full size <paramref name="size"/>.</summary>
    public static RigidBodyShape Box(Collider owner, Vector3 size) => new OwnedBox(owner, size);

    /// <summary>A sphere.</summary>
    public static RigidBodyShape Sphere(Collider owner, float radius) => new OwnedSphere(owner, radius);

    /// <summary>A capsule along local y; <paramref name="length"/> excludes the two caps.</summary>
    public static RigidBodyShape Capsule(Collider owner, float radius, float length) => new OwnedCapsule(owner, radius, length);

    /// <summary>A shape moved and turned inside its body.</summary>
    public static RigidBodyShape Offset(Collider owner, RigidBodyShape inner, Vector3 offset, Quaternion rotation)
    {
        JVector translation = offset;
        JMatrix turn = JMatrix.CreateFromQuaternion(rotation);
        return new OwnedOffset(owner, inner, translation, turn);
    }

    private sealed class OwnedBox(Collider owner, Vector3 size) : BoxShape(size), IOwned
    {
        private JBoundingBox mLoose;
        private JBoundingBox mTight;
        private bool mHasLoose;

        public Collider Owner { get; } = owner;

        public JBoundingBox TightBox => mTight;

        public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
        {
            base.CalculateBoundingBox(orientation, position, out mTight);
            box = Loosen(Owner, RigidBody is not null, mTight, ref mLoose, ref mHasLoose);
        }
    }

    private sealed class OwnedSphere(Collider owner, float radius) : SphereShape(radius), IOwned
    {
        private JBoundingBox mLoose;
        private JBoundingBox mTight;
        private bool mHasLoose;

        public Collider Owner { get; } = owner;

        public JBoundingBox TightBox => mTight;

        public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
        {
            base.CalculateBoundingBox(orientation, position, out mTight);
            box = Loosen(Owner, RigidBody is not null, mTight, ref mLoose, ref mHasLoose);
        }
    }

    private sealed class OwnedCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IOwned
    {
        private JBoundingBox mLoose;
        private JBoundingBox mTight;
        private bool mHasLoose;

        public Collider Owner { get; } = owner;

        public JBoundingBox TightBox => mTight;

        public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
        {
            base.CalculateBoundingBox(orientation, position, out mTight);
            box = Loosen(Owner, RigidBody is not null, mTight, ref mLoose, ref mHasLoose);
        }

        /// <summary>
        /// Exact ray against the capsule (about fifty times cheaper than the general convex cast, which
        /// matters with ten capsules on every zombie): the side as a cylinder, then the two caps.
        /// </summary>
        public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
        {
            Vector3 o = origin;
            Vector3 d = direction;
            float r = Radius;
            float h = Length * 0.5f;
            normal = JVector.Zero;
            lambda = 0f;
            float y = Math.Clamp(o.Y, -h, h);
            if (Vector3.DistanceSquared(o, new Vector3(0f, y, 0f)) <= r * r)
            {
                // Inside: hit at once, with no normal, as Jitter's own shapes report it.
                return true;
            }

            float best = float.PositiveInfinity;
            Vector3 bestNormal = Vector3.Zero;
            float a = (d.X * d.X) + (d.Z * d.Z);
            if (a > 1e-12f)
            {
                float b = (o.X * d.X) + (o.Z * d.Z);
                float c = (o.X * o.X) + (o.Z * o.Z) - (r * r);
                float disc = (b * b) - (a * c);
                if (disc >= 0f)
                {
                    float t = (-b - MathF.Sqrt(disc)) / a;
                    float hitY = o.Y + (t * d.Y);
                    if (t >= 0f && hitY >= -h && hitY <= h)
                    {
                        best = t;
                        bestNormal = new Vector3(o.X + (t * d.X), 0f, o.Z + (t * d.Z)) / r;
                    }
                }
            }

            for (int cap = -1; cap <= 1; cap += 2)
            {
                var center = new Vector3(0f, cap * h, 0f);
                Vector3 m = o - center;
                float qa = Vector3.Dot(d, d);
                float qb = Vector3.Dot(m, d);
                float qc = Vector3.Dot(m, m) - (r * r);
                float disc = (qb * qb) - (qa * qc);
                if (qa < 1e-12f || disc < 0f)
                {
                    continue;
                }

                float t = (-qb - MathF.Sqrt(disc)) / qa;
                if (t >= 0f && t < best)
                {
                    Vector3 p = o + (t * d);
                    if (cap * p.Y >= h - 1e-6f)
                    {
                        best = t;
                        bestNormal = (p - center) / r;
                    }
                }
            }

            if (float.IsPositiveInfinity(best))
            {
                return false;
            }

            lambda = best;
            normal = Vector3.Normalize(bestNormal);
            return true;
        }
    }

    private sealed class OwnedOffset(Collider owner, RigidBodyShape inner, JVector translation, JMatrix turn)
        : TransformedShape(inner, translation, turn), IOwned
    {
        private JBoundingBox mLoose;
        private JBoundingBox mTight;
        private bool mHasLoose;

        public Collider Owner { get; } = owner;

        public JBoundingBox TightBox => mTight;

        public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
        {
            base.CalculateBoundingBox(orientation, position, out mTight);
            box = Loosen(Owner, RigidBody is not null, mTight, ref mLoose, ref mHasLoose);
        }

        /// <summary>Casts against the inner shape in its own frame, so its exact cast is used (the offset only moves and turns).</summary>
        public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
        {
            JMatrix turn = Transformation;
            JVector localOrigin = JVector.TransposedTransform(origin - Translation, turn);
            JVector localDirection = JVector.TransposedTransform(direction, turn);
            bool hit = OriginalShape.LocalRayCast(localOrigin, localDirection, out JVector localNormal, out lambda);
            normal = JVector.Transform(localNormal, turn);
            return hit;
        }
    }
}
