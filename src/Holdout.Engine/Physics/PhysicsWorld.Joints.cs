/*
 * Keeps the list of character joints and builds or tears down their Jitter constraints. AddJoint
 * only registers a joint; ConnectJoints later gives it a ball socket, a cone and a twist limit
 * once its bodies exist, and a null Socket marks a joint still waiting. Disconnect undoes this and
 * leaves the joint listed, so it can be connected again, while RemoveJoint also drops it.
 * Connected pairs are counted in mJoinedPairs, which the contact filter reads to keep joined
 * bodies from colliding.
 */
using System.Numerics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Holdout.Engine.Physics;

/// <summary>Joints: ragdoll joints are connected once both bodies are in the world, as ball sockets with cone and twist limits.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<CharacterJoint> mJoints = new();
    /// <summary>
    /// Counts the joints that switch collision off for each body pair: with two on one pair,
    /// removing the first leaves 1 and the pair stays excluded.
    /// </summary>
    private readonly Dictionary<(ulong, ulong), int> mJoinedPairs = new();

    internal void AddJoint(CharacterJoint joint)
    {
        if (mDisposed || joint.World == this)
        {
            return;
        }

        joint.World = this;
        mJoints.Add(joint);
    }

    internal void RemoveJoint(CharacterJoint joint)
    {
        if (joint.World != this)
        {
            return;
        }

        Disconnect(joint);
        mJoints.Remove(joint);
        joint.World = null;
    }

    private void ConnectJoints()
    {
        // Runs backwards because RemoveJoint takes the entry out of this list, which would make a
        // forward walk skip the next one.
        for (int i = mJoints.Count - 1; i >= 0; i--)
        {
            if (mJoints[i].IsDestroyed)
            {
                RemoveJoint(mJoints[i]);
            }
        }

        for (int i = 0; i < mJoints.Count; i++)
        {
            CharacterJoint j = mJoints[i];
            if (j.Socket is not null)
            {
                continue;
            }

            Rigidbody? own = FindBodyOf(j.GameObject);
            Rigidbody? other = j.ConnectedBody;
            // A joint whose bodies are not ready is left for a later call. No connected body at
            // all is allowed, but a body cannot be joined to itself.
            if (own?.Body is null || (other is not null && (other.World != this || other.Body is null)) || other == own)
            {
                continue;
            }

            // Bodies only ray casts see may stand where the last cast left them: set them up as they are now.
            Refresh(own);
            if (other is not null)
            {
                Refresh(other);
            }

            Connect(j, own, other);
        }
    }

    private void Refresh(Rigidbody rb)
    {
        if (rb.IsKinematic)
        {
            SyncKinematic(rb, stepping: false);
        }
        else
        {
            SyncDynamic(rb);
        }
    }

    private void Connect(CharacterJoint j, Rigidbody own, Rigidbody? other)
    {
        // Without a connected body the joint is anchored to the world's own null body.
        JBody first = other?.Body ?? mWorld.NullBody;
        JBody second = own.Body!;
        // The pose the own body stands in now, which is where its transform was when last placed.
        Quaternion rotation = own.WrittenRotation;
        // Scaled, turned, then moved into world space: anchor (0, 1, 0) at scale 2, unrotated, on
        // a body at (5, 0, 0) gives (5, 2, 0).
        JVector anchor = own.WrittenPosition + Vector3.Transform(j.Anchor * own.BuiltScale, rotation);
        // Normalizing a zero axis would give NaN, so a near-zero one becomes the Y axis.
        Vector3 local = j.TwistAxis.LengthSquared() > 1e-12f ? Vector3.Normalize(j.TwistAxis) : Vector3.UnitY;
        Vector3 axis = Vector3.Normalize(Vector3.Transform(local, rotation));

        // Where the axis would point in the rest pose, carried by the connected body, and how far the
        // body is twisted from that pose now: the solver starts counting from the pose it finds.
        Vector3 restAxis = axis;
        float twisted = 0f;
        if (j.RestRotation is { } rest && other is not null)
        {
            Quaternion restWorld = Quaternion.Normalize(other.WrittenRotation * rest);
            restAxis = Vector3.Normalize(Vector3.Transform(local, restWorld));
            // The product is the turn from rest to now in the body's own frame, hence the local
            // axis and not the world one.
            twisted = TwistAbout(Quaternion.Conjugate(restWorld) * rotation, local);
        }

        // The limits may come in either order and are shifted by the twist already present: -20 to
        // 70 with 30 used up becomes -50 to 40.
        float low = Math.Clamp(Math.Min(j.LowTwistLimit, j.HighTwistLimit) - twisted, -180f, 180f);
        float high = Math.Clamp(Math.Max(j.LowTwistLimit, j.HighTwistLimit) - twisted, -180f, 180f);

        var socket = mWorld.CreateConstraint<BallSocket>(first, second);
        socket.Initialize(anchor);
        var cone = mWorld.CreateConstraint<ConeLimit>(first, second);
        cone.Initialize(restAxis, axis, AngularLimit.FromDegree(0f, Math.Clamp(j.SwingLimit, 0.5f, 179f)));
        var twist = mWorld.CreateConstraint<TwistAngle>(first, second);
        twist.Initialize(restAxis, axis, AngularLimit.FromDegree(low, high));
        j.TwistAtConnection = twisted;
        j.Socket = socket;
        j.Cone = cone;
        j.Twist = twist;
        j.JoinedOwn = own;
        j.JoinedOther = other;
        // A joint to the null body has no pair to exclude, so it is not counted.
        if (!j.EnableCollision && other is not null)
        {
            var key = PairKey(first.RigidBodyId, second.RigidBodyId);
            mJoinedPairs[key] = mJoinedPairs.GetValueOrDefault(key) + 1;
        }
    }

    private void Disconnect(CharacterJoint j)
    {
        if (j.Socket is null)
        {
            return;
        }

        if (!mDisposed)
        {
            RemoveConstraint(j.Socket);
            RemoveConstraint(j.Cone);
            RemoveConstraint(j.Twist);
        }

        // The key needs both bodies' ids, so RemoveRigidbody has to disconnect its joints before
        // it clears Body.
        if (!j.EnableCollision && j.JoinedOther?.Body is { } a && j.JoinedOwn?.Body is { } b)
        {
            var key = PairKey(a.RigidBodyId, b.RigidBodyId);
            if (mJoinedPairs.TryGetValue(key, out int n))
            {
                if (n <= 1)
                {
                    mJoinedPairs.Remove(key);
                }
                else
                {
                    mJoinedPairs[key] = n - 1;
                }
            }
        }

        j.Socket = null;
        j.Cone = null;
        j.Twist = null;
        j.JoinedOwn = null;
        j.JoinedOther = null;
    }

    private void RemoveConstraint(Constraint? constraint)
    {
        if (constraint is { IsValid: true })
        {
            mWorld.Remove(constraint);
        }
    }

    // The twist part of a rotation about a unit axis, in degrees from -180 to 180.
    private static float TwistAbout(Quaternion q, Vector3 axis)
    {
        float along = Vector3.Dot(new Vector3(q.X, q.Y, q.Z), axis);
        // Atan2 gives half the angle, so doubling can reach 360 either way. A quarter turn stored
        // with its signs flipped gives -135, doubled -270, and the wrap below brings it back to
        // 90.
        float degrees = 2f * MathF.Atan2(along, q.W) * 180f / MathF.PI;
        return degrees > 180f ? degrees - 360f : degrees < -180f ? degrees + 360f : degrees;
    }

    /// <summary>
    /// Puts the smaller id first, so (7, 3) and (3, 7) find the same entry whichever way round the
    /// bodies come.
    /// </summary>
    private static (ulong, ulong) PairKey(ulong a, ulong b) => a < b ? (a, b) : (b, a);
}
