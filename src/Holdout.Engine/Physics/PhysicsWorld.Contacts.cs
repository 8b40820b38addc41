/*
 * Filters which shape pairs may collide and turns Jitter's begin-contact callbacks into
 * OnCollisionEnter calls. CanEverTouch rules pairs out by their colliders and motion types, while
 * ContactFilter asks ShouldCollide, which also leaves out bodies held together by a joint.
 * OnBeginCollide only queues a PendingContact; DispatchContacts later hands each one to both
 * colliders through Deliver, so component code does not run inside the callback.
 */
using System.Numerics;
using Holdout.Engine.SceneGraph;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Holdout.Engine.Physics;

/// <summary>Contacts: which pairs may touch, and collision-enter calls delivered after each step.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<PendingContact> mContacts = new();
    private readonly HashSet<ArbiterKey> mContactKeys = new();
    private readonly Action<Arbiter> mOnBeginCollide;

    /// <summary>
    /// The broad phase's own filter: pairs that cannot touch as things stand (a trigger, or two bodies
    /// neither of which is dynamic) are never kept as candidates, so a crowd of kinematic bone bodies
    /// costs no pairs at all. A collider that stops being a trigger, or a body that turns dynamic, has
    /// its shapes registered anew, which looks for its pairs again.
    /// </summary>
    private static bool CanEverTouch(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (!World.DefaultDynamicTreeFilter(a, b))
        {
            return false;
        }

        if (ColliderShapes.OwnerOf(a) is not { } ca || ColliderShapes.OwnerOf(b) is not { } cb)
        {
            // A shape with no owning collider is not subject to the collider rules, so the default
            // filter's answer stands.
            return true;
        }

        if (ca.IsTrigger || cb.IsTrigger || a is not RigidBodyShape sa || b is not RigidBodyShape sb
            || sa.RigidBody is not { } ba || sb.RigidBody is not { } bb)
        {
            return false;
        }

        return ba.MotionType == MotionType.Dynamic || bb.MotionType == MotionType.Dynamic;
    }

    /// <summary>
    /// Tests the pair with its state as it is now, and adds the one rule CanEverTouch lacks: bodies
    /// in mJoinedPairs do not collide.
    /// </summary>
    private bool ShouldCollide(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (ColliderShapes.OwnerOf(a) is not { } ca || ColliderShapes.OwnerOf(b) is not { } cb)
        {
            return true;
        }

        if (ca.IsTrigger || cb.IsTrigger || a is not RigidBodyShape sa || b is not RigidBodyShape sb
            || sa.RigidBody is not { } ba || sb.RigidBody is not { } bb)
        {
            return false;
        }

        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic)
        {
            return false;
        }

        return mJoinedPairs.Count == 0 || !mJoinedPairs.ContainsKey(PairKey(ba.RigidBodyId, bb.RigidBodyId));
    }

    /// <summary>
    /// Scans the body's shapes for the id; null means the shape is not on this body or has no
    /// owning collider.
    /// </summary>
    private static Collider? FindOwner(JBody body, ulong shapeId)
    {
        var shapes = body.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i].ShapeId == shapeId)
            {
                return ColliderShapes.OwnerOf(shapes[i]);
            }
        }

        return null;
    }

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        ArbiterKey key = data.Key;
        // The key goes in before the owners are looked up, so a repeated key queues nothing more,
        // even when the first callback found no owner.
        if (!mContactKeys.Add(key))
        {
            return;
        }

        JBody b1 = arbiter.Body1;
        JBody b2 = arbiter.Body2;
        // The lookup does not rely on Key1 lying on body 1: each id is tried on the other body as
        // well.
        Collider? first = FindOwner(b1, key.Key1) ?? FindOwner(b2, key.Key1);
        Collider? second = FindOwner(b2, key.Key2) ?? FindOwner(b1, key.Key2);
        if (first is null || second is null)
        {
            return;
        }

        // The contact normal points from body 1 towards body 2; keep "first" on body 1.
        if (first.Shape?.RigidBody != b1)
        {
            (first, second) = (second, first);
        }

        ref ContactData.Contact contact = ref data.Contact0;
        // The contact stores its place as an offset from body 1, so adding that body's position
        // gives world space.
        Vector3 point = (Vector3)b1.Position + (Vector3)contact.RelativePosition1;
        Vector3 normal = contact.Normal;
        Vector3 relative = (Vector3)b1.Velocity - (Vector3)b2.Velocity;
        mContacts.Add(new PendingContact(first, second, point, normal, relative));
    }

    private void DispatchContacts()
    {
        for (int i = 0; i < mContacts.Count; i++)
        {
            PendingContact p = mContacts[i];
            if (p.First.World == this && p.Second.World == this)
            {
                // The stored normal points from first to second, but a receiver is told the
                // direction towards itself, so only this side gets it negated.
                Deliver(p.First, new Collision(p.First, p.Second, p.Point, -p.Normal, p.RelativeVelocity));
            }

            // Checked again because the first delivery ran component code, which may have removed
            // either collider.
            if (p.First.World == this && p.Second.World == this)
            {
                Deliver(p.Second, new Collision(p.Second, p.First, p.Point, p.Normal, -p.RelativeVelocity));
            }
        }

        mContacts.Clear();
    }

    private void Deliver(Collider receiver, Collision collision)
    {
        GameObject go = receiver.GameObject;
        if (go is null || go.IsDestroyed)
        {
            return;
        }

        ListView<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            Component c = components[i];
            if (!c.IsActiveAndEnabled)
            {
                continue;
            }

            // An exception is reported and the loop goes on, so one failing component does not
            // keep the contact from the others or stop the queue.
            try
            {
                c.OnCollisionEnter(collision);
            }
            catch (Exception e)
            {
                mEngine.ReportException(e);
            }
        }
    }

    /// <summary>
    /// Values are seen from First: with First moving at 5 along x and Second at 2, 3 is stored and
    /// Second is told -3.
    /// </summary>
    private readonly record struct PendingContact(Collider First, Collider Second, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    private sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => world.ShouldCollide(proxyA, proxyB);
    }
}
