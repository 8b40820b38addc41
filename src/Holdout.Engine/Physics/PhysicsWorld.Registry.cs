using System.Numerics;
using Holdout.Engine.SceneGraph;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Holdout.Engine.Physics;

/// <summary>The registry: colliders and rigid bodies join and leave the world, and their Jitter bodies and shapes are built.</summary>
public sealed partial class PhysicsWorld
{
    private readonly List<Collider> mColliders = new();
    private readonly List<Rigidbody> mBodies = new();

    // The colliders with a static body of their own: the only ones a step has to place.
    private readonly List<Collider> mStaticColliders = new();

    // The bodies a step must look at, parents before children: every dynamic body and every kinematic one
    // that pushes. Kinematic triggers (a living crowd's bones) leave it once their shapes are built, so a
    // step walks a thousand zombies' capsules rather than their eleven thousand bones.
    private readonly List<Rigidbody> mStepped = new();
    private Rigidbody[] mOrderScratch = Array.Empty<Rigidbody>();
    private int[] mDepthStarts = new int[8];
    private bool mSteppedUnordered;

    // Set when a component or object is queued for removal, so syncs look for them only then.
    private bool mRemovalsPending;

    // Colliders whose object's rigid body was about to join; any it did not take in get bodies of their own.
    private readonly List<Collider> mAwaitingBody = new();

    internal void AddCollider(Collider c)
    {
        if (mDisposed || c.World == this)
        {
            return;
        }

        c.World = this;
        c.ShapeDirty = true;
        mColliders.Add(c);
        Rigidbody? rb = FindBodyOf(c.GameObject);
        if (rb?.Body is { } body)
        {
            c.Attached = rb;
            rb.Colliders.Add(c);
            RebuildBodyShapes(rb, body, rb.Transform.LossyScale);
        }
        else if (BodyJoiningNow(c.GameObject))
        {
            // The body enabled right after it takes the collider in; a static body of its own until
            // then would be built only to be torn down (eleven times over for each zombie of a wave).
            mAwaitingBody.Add(c);
        }
        else
        {
            CreateOwnBody(c);
        }
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.World != this)
        {
            return;
        }

        mColliders.Remove(c);
        c.World = null;
        if (c.Attached is { } rb)
        {
            rb.Colliders.Remove(c);
            c.Attached = null;
            if (!mDisposed && rb.Body is { } body)
            {
                RebuildBodyShapes(rb, body, rb.Transform.LossyScale);
            }
        }
        else if (c.OwnBody is { } own && !mDisposed)
        {
            mWorld.Remove(own);
        }

        if (c.OwnBody is not null)
        {
            mStaticColliders.Remove(c);
        }

        c.OwnBody = null;
        c.Shape = null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        if (mDisposed || rb.World == this)
        {
            return;
        }

        rb.World = this;
        rb.Unplaced = false;
        rb.Parked = false;
        JBody body = mWorld.CreateRigidBody();

        // Kinematic before its shapes join the broad phase: the pairs its filter lets in are chosen as
        // the shapes join, and a body taken for dynamic then keeps pairs with every kinematic or
        // static body it stands on or among until their boxes part.
        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
        }

        body.Tag = rb;
        body.BeginCollide += mOnBeginCollide;
        body.AffectedByGravity = rb.UseGravity;
        body.EnableCcd = rb.ContinuousCollision;
        rb.Body = body;
        rb.Colliders.Clear();
        ListView<Component> components = rb.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c && c.World == this && c.Attached is null)
            {
                if (c.OwnBody is { } own)
                {
                    mWorld.Remove(own);
                    mStaticColliders.Remove(c);
                    c.OwnBody = null;
                }

                c.Shape = null;
                c.Attached = rb;
                rb.Colliders.Add(c);
            }
        }

        Transform t = rb.Transform;
        RebuildBodyShapes(rb, body, t.LossyScale);
        Quaternion rotation = t.Rotation;
        body.Orientation = rotation;

        // A kinematic trigger body (a living zombie's bone) joins parked: only queries need it placed.
        bool parked = rb.IsKinematic && rb.TriggersOnly;
        body.Position = t.Position + Vector3.Transform(rb.CenterOfMass, rotation) - (parked ? Parking : Vector3.Zero);
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = rotation;

        // The depth first: the stepped list is ordered by it from the moment the body joins it.
        rb.Depth = DepthOf(t);
        ApplyMotionType(rb);
        if (parked)
        {
            MarkParked(rb);
        }
        ApplyDamping(rb);
        rb.ApplyPending(body);
        mBodies.Add(rb);
        NoteStepped(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (rb.World != this)
        {
            return;
        }

        for (int i = 0; i < mJoints.Count; i++)
        {
            CharacterJoint j = mJoints[i];
            if (j.JoinedOwn == rb || j.JoinedOther == rb)
            {
                Disconnect(j);
            }
        }

        mBodies.Remove(rb);
        rb.World = null;
        if (rb.Body is { } body)
        {
            rb.RememberVelocities(body);
            if (!mDisposed)
            {
                mWorld.Remove(body);
            }
        }

        rb.Body = null;
        for (int i = 0; i < rb.Colliders.Count; i++)
        {
            Collider c = rb.Colliders[i];
            c.Attached = null;
            c.Shape = null;
            if (c.World == this && !mDisposed)
            {
                // Left behind, the collider stays where it is as a static one.
                CreateOwnBody(c);
            }
        }

        rb.Colliders.Clear();
    }

    /// <summary>Something changed that the next query must see, beyond transforms moving.</summary>
    internal void RequestSync() => mSyncRequested = true;

    /// <summary>A component or object was queued for removal: the next sync lets go of the removed ones.</summary>
    internal void NoteRemoval() => mRemovalsPending = true;

    /// <summary>
    /// Puts a body whose kind or shapes changed on the list each step looks at; the step orders the list
    /// by depth and takes off the ones that turn out to need nothing.
    /// </summary>
    internal void NoteStepped(Rigidbody rb)
    {
        if (rb.Stepped || rb.World != this)
        {
            return;
        }

        rb.Stepped = true;
        mSteppedUnordered |= mStepped.Count > 0 && mStepped[^1].Depth > rb.Depth;
        mStepped.Add(rb);
    }

    /// <summary>
    /// Orders the stepped list parents before children, keeping the order within each depth: counted
    /// out by depth in one pass, as a wave's bodies joining all at once would cost a walk each to insert.
    /// </summary>
    private void OrderStepped()
    {
        mSteppedUnordered = false;
        int count = mStepped.Count;
        int deepest = 0;
        for (int i = 0; i < count; i++)
        {
            deepest = Math.Max(deepest, mStepped[i].Depth);
        }

        if (mOrderScratch.Length < count)
        {
            mOrderScratch = new Rigidbody[Math.Max(count, mOrderScratch.Length * 2)];
        }

        if (mDepthStarts.Length < deepest + 2)
        {
            mDepthStarts = new int[deepest + 2];
        }

        Array.Clear(mDepthStarts, 0, deepest + 2);
        for (int i = 0; i < count; i++)
        {
            mDepthStarts[mStepped[i].Depth + 1]++;
        }

        for (int d = 0; d <= deepest; d++)
        {
            mDepthStarts[d + 1] += mDepthStarts[d];
        }

        for (int i = 0; i < count; i++)
        {
            Rigidbody rb = mStepped[i];
            mOrderScratch[mDepthStarts[rb.Depth]++] = rb;
        }

        for (int i = 0; i < count; i++)
        {
            mStepped[i] = mOrderScratch[i];
        }

        Array.Clear(mOrderScratch, 0, count);
    }

    internal void ApplyMotionType(Rigidbody rb)
    {
        mSyncRequested = true;
        rb.Unplaced = false;
        NoteStepped(rb);
        if (rb.Body is not { } body)
        {
            return;
        }

        if (rb.IsKinematic)
        {
            body.MotionType = MotionType.Kinematic;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        else
        {
            body.MotionType = MotionType.Dynamic;
            body.SetMassInertia(rb.Mass);
            body.SetActivationState(true);

            // Its shapes go in again so the broad phase looks for the pairs it skipped while kinematic.
            rb.ShapesDirty = true;
        }
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Body is { } body)
        {
            body.Damping = (Math.Clamp(rb.Drag * FixedDeltaTime, 0f, 1f), Math.Clamp(rb.AngularDrag * FixedDeltaTime, 0f, 1f));
        }
    }

    private static int DepthOf(Transform t)
    {
        int depth = 0;
        for (Transform? p = t.Parent; p is not null; p = p.Parent)
        {
            depth++;
        }

        return depth;
    }

    /// <summary>Whether the object carries a rigid body that its activation is about to enable.</summary>
    private static bool BodyJoiningNow(GameObject go)
    {
        ListView<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody { World: null, Enabled: true, EnableCalled: false, IsDestroyed: false } && go.ActiveInHierarchy)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Gives the colliders whose body never came a static body of their own.</summary>
    private void SettleAwaitingBodies()
    {
        for (int i = 0; i < mAwaitingBody.Count; i++)
        {
            Collider c = mAwaitingBody[i];
            if (c.World == this && c.Attached is null && c.OwnBody is null)
            {
                CreateOwnBody(c);
            }
        }

        mAwaitingBody.Clear();
    }

    private static Rigidbody? FindBodyOf(GameObject go)
    {
        ListView<Component> components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is Rigidbody { World: not null } rb)
            {
                return rb;
            }
        }

        return null;
    }

    private void CreateOwnBody(Collider c)
    {
        JBody body = mWorld.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        c.OwnBody = body;
        mStaticColliders.Add(c);
        RebuildOwnShape(c, body, c.Transform.LossyScale);
        SyncStatic(c, body);
    }

    private void RebuildOwnShape(Collider c, JBody body, Vector3 scale)
    {
        if (c.Shape is { } old)
        {
            body.RemoveShape(old, MassInertiaUpdateMode.Preserve);
        }

        RigidBodyShape shape = c.CreatePrimitive(scale);
        body.AddShape(shape, MassInertiaUpdateMode.Preserve);
        body.Friction = c.Friction;
        body.Restitution = c.Bounciness;
        c.Shape = shape;
        c.BuiltScale = scale;
        c.ShapeDirty = false;
        c.Unsynced = true;
    }

    /// <summary>
    /// Makes a body's shapes fit its colliders at <paramref name="scale"/>: sized in place when only the
    /// scale changed (a pooled zombie given its size at a wave start, placed by the first ray that
    /// passes near it), which allocates nothing; made anew otherwise.
    /// </summary>
    private void FitBodyShapes(Rigidbody rb, JBody body, Vector3 scale)
    {
        if (rb.ShapesDirty || !ResizeBodyShapes(rb, body, scale))
        {
            RebuildBodyShapes(rb, body, scale);
        }
    }

    private static bool ResizeBodyShapes(Rigidbody rb, JBody body, Vector3 scale)
    {
        List<Collider> colliders = rb.Colliders;
        if (colliders.Count == 0 || colliders.Count != body.Shapes.Count)
        {
            return false;
        }

        Vector3 center = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            if (c.Shape is not { } shape || shape.RigidBody != body || c.ShapeDirty)
            {
                return false;
            }

            float volume = Math.Max(c.Volume(scale), 1e-9f);
            center += c.ScaledCenter(scale) * volume;
            total += volume;
        }

        center /= total;

        // First make sure every shape keeps its make-up (offset or not), so nothing is half resized.
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            Vector3 offset = c.ScaledCenter(scale) - center;
            bool plain = offset.LengthSquared() < 1e-12f && c.AxisRotation == Quaternion.Identity;
            if (plain != c.Shape is not TransformedShape)
            {
                return false;
            }
        }

        float reach = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            Vector3 offset = c.ScaledCenter(scale) - center;
            RigidBodyShape primitive = c.Shape!;
            if (primitive is TransformedShape moved)
            {
                moved.Translation = offset;
                primitive = moved.OriginalShape;
            }

            if (!c.Resize(primitive, scale))
            {
                // The kinds were checked when the shapes were made; a collider of another kind makes anew.
                return false;
            }

            c.BuiltScale = scale;
            reach = Math.Max(reach, offset.Length() + c.BoundingRadius(scale));
        }

        body.SetMassInertia(rb.Mass);
        Vector3 shift = center - rb.CenterOfMass;
        rb.CenterOfMass = center;
        rb.BuiltScale = scale;
        rb.Reach = reach;
        if (shift != Vector3.Zero)
        {
            Transform t = rb.Transform;
            Quaternion rotation = t.Rotation;
            body.Orientation = rotation;
            body.Position = t.Position + Vector3.Transform(center, rotation);
        }

        return true;
    }

    private void RebuildBodyShapes(Rigidbody rb, JBody body, Vector3 scale)
    {
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        List<Collider> colliders = rb.Colliders;
        Vector3 center = Vector3.Zero;
        float total = 0f;
        float reach = 0f;
        bool triggersOnly = colliders.Count > 0;
        for (int i = 0; i < colliders.Count; i++)
        {
            triggersOnly &= colliders[i].IsTrigger;
            float volume = Math.Max(colliders[i].Volume(scale), 1e-9f);
            center += colliders[i].ScaledCenter(scale) * volume;
            total += volume;
        }

        if (total > 0f)
        {
            center /= total;
        }

        for (int i = 0; i < colliders.Count; i++)
        {
            Collider c = colliders[i];
            RigidBodyShape primitive = c.CreatePrimitive(scale);
            Vector3 offset = c.ScaledCenter(scale) - center;
            Quaternion turn = c.AxisRotation;
            RigidBodyShape shape = offset.LengthSquared() < 1e-12f && turn == Quaternion.Identity
                ? primitive
                : ColliderShapes.Offset(c, primitive, offset, turn);
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.Shape = shape;
            c.BuiltScale = scale;
            c.ShapeDirty = false;
            reach = Math.Max(reach, offset.Length() + c.BoundingRadius(scale));
        }

        if (colliders.Count > 0)
        {
            body.Friction = colliders[0].Friction;
            body.Restitution = colliders[0].Bounciness;
        }

        body.SetMassInertia(rb.Mass);
        Vector3 moved = center - rb.CenterOfMass;
        rb.CenterOfMass = center;
        rb.BuiltScale = scale;
        rb.ShapesDirty = false;
        rb.TriggersOnly = triggersOnly;
        rb.Reach = reach;
        // Asleep from the first step, rather than after Jitter's second of stillness in the middle of a
        // chase, when a whole wave's bones falling asleep at once grows Jitter's lists.
        body.DeactivationTime = triggersOnly ? TimeSpan.Zero : TimeSpan.FromSeconds(1);
        if (moved != Vector3.Zero)
        {
            Transform t = rb.Transform;
            Quaternion rotation = t.Rotation;
            body.Orientation = rotation;
            body.Position = t.Position + Vector3.Transform(center, rotation);
        }
    }
}
