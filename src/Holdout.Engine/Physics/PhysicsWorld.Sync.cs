using System.Numerics;
using Holdout.Engine.SceneGraph;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Holdout.Engine.Physics;

/// <summary>Transform sync: colliders and bodies follow their transforms, and dynamic bodies write theirs back after a step.</summary>
public sealed partial class PhysicsWorld
{
    private const float MoveTolerance = 1e-4f;
    private const float TurnTolerance = 1e-6f;

    /// <summary>Kinematic moves longer than this in one step are jumps, not motion: they teleport.</summary>
    private const float GlideLimit = 2f;

    // The bodies given a velocity for this step, so landing them does not walk every body.
    private readonly List<Rigidbody> mGliders = new();
    private bool mSyncRequested = true;
    private int mSyncedStamp;

    // Kinematic triggers a ray cast left where they were, and whether the pass being run is a ray's.
    private readonly List<Rigidbody> mUnplaced = new();
    private bool mForRay;

    /// <summary>
    /// How far below its place a kinematic trigger body waits while no query needs it. Left standing
    /// in a crowd, a living zombie's bones would be in every box the moving capsules around them look
    /// through for pairs (eleven bones to a zombie), though no pair with them is ever kept.
    /// </summary>
    private static readonly Vector3 Parking = new(0f, 1000f, 0f);

    // Kinematic triggers placed by a query's pass, parked again by the first step after they move.
    private readonly List<Rigidbody> mPlacedTriggers = new();

    /// <summary>
    /// Moves every collider and kinematic body to where its transform is, and takes up dynamic bodies
    /// whose transform was moved by hand. Steps do this by themselves; ray casts do the first part.
    /// </summary>
    public void SyncTransforms()
    {
        Sync(stepping: false);
        for (int i = 0; i < mUnplaced.Count; i++)
        {
            if (mUnplaced[i] is { Unplaced: true } rb && rb.World == this)
            {
                SyncKinematic(rb, stepping: false);
            }
        }

        mUnplaced.Clear();
        for (int i = 0; i < mBodies.Count; i++)
        {
            if (!mBodies[i].IsKinematic)
            {
                SyncDynamic(mBodies[i]);
            }
        }
    }

    private static bool Far(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) > MoveTolerance * MoveTolerance;

    private static bool Turned(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) < 1f - TurnTolerance;

    /// <summary>
    /// The pass before a ray cast (the query's ray already set): as the sync before a step, but a kinematic
    /// trigger body (a living zombie's bone) is placed only when its shapes could meet the ray, and left
    /// unplaced otherwise. A shot into a crowd then moves the few bones near its path in the broad phase,
    /// not every bone of the crowd, and still meets each bone where it is drawn.
    /// </summary>
    private void SyncForRay()
    {
        if (mAwaitingBody.Count > 0)
        {
            SettleAwaitingBodies();
        }

        if (!mDisposed && !mSyncRequested && mEngine.Scene.TransformStamp == mSyncedStamp)
        {
            // Nothing moved since the last pass: only the bodies it left behind may be near this ray.
            for (int i = mUnplaced.Count - 1; i >= 0; i--)
            {
                Rigidbody rb = mUnplaced[i];
                if (rb.Unplaced && rb.World == this && !NearRay(BodyOrigin(rb), rb.Reach))
                {
                    continue;
                }

                if (rb.Unplaced && rb.World == this)
                {
                    SyncKinematic(rb, stepping: false);
                }

                mUnplaced[i] = mUnplaced[^1];
                mUnplaced.RemoveAt(mUnplaced.Count - 1);
            }

            return;
        }

        mForRay = true;
        try
        {
            Sync(stepping: false);
        }
        finally
        {
            mForRay = false;
        }
    }

    private static Vector3 BodyOrigin(Rigidbody rb)
    {
        Transform t = rb.Transform;
        return t.Position + Vector3.Transform(rb.CenterOfMass, t.Rotation);
    }

    /// <summary>
    /// Places static colliders and kinematic bodies whose transform changed. Before a step
    /// (<paramref name="stepping"/>) kinematic bodies are given the velocity that carries them to
    /// their transform over the step, so they push what they meet and the step updates the broad
    /// phase cheaply; dynamic bodies moved by hand are taken up too. A transform whose world matrix
    /// is as it was costs one comparison, which keeps ray casts cheap in a still crowd.
    /// </summary>
    private void Sync(bool stepping)
    {
        if (mAwaitingBody.Count > 0)
        {
            SettleAwaitingBodies();
        }

        int stamp = mEngine.Scene.TransformStamp;
        if (mDisposed || (!stepping && !mSyncRequested && stamp == mSyncedStamp))
        {
            return;
        }

        // A step leaves bodies that only queries see where they were, so only a query's pass counts.
        if (!stepping)
        {
            mSyncRequested = false;
            mSyncedStamp = stamp;
        }

        if (mRemovalsPending)
        {
            // Components taken off (or on objects queued for removal) stop at once, not at the end of the frame.
            mRemovalsPending = false;
            for (int i = mBodies.Count - 1; i >= 0; i--)
            {
                if (mBodies[i].IsDestroyed)
                {
                    RemoveRigidbody(mBodies[i]);
                }
            }

            for (int i = mColliders.Count - 1; i >= 0; i--)
            {
                if (mColliders[i].IsDestroyed)
                {
                    RemoveCollider(mColliders[i]);
                }
            }
        }

        for (int i = 0; i < mStaticColliders.Count; i++)
        {
            Collider c = mStaticColliders[i];
            SyncStatic(c, c.OwnBody!);
        }

        if (stepping)
        {
            SyncStepped();
        }
        else
        {
            mUnplaced.Clear();
            for (int i = 0; i < mBodies.Count; i++)
            {
                Rigidbody rb = mBodies[i];
                if (!rb.IsKinematic)
                {
                    continue;
                }

                if (mForRay && rb.TriggersOnly && !rb.ShapesDirty && rb.Body is not null)
                {
                    PlaceNearRay(rb);
                }
                else
                {
                    SyncKinematic(rb, stepping: false);
                }
            }
        }
    }

    /// <summary>
    /// Before a step: places the bodies on the stepped list and takes off those that need no step any
    /// more. Triggers that follow animation touch nothing: only ray casts need them placed, and those
    /// place them first, so a still crowd's bones cost the step nothing.
    /// </summary>
    private void SyncStepped()
    {
        if (mSteppedUnordered)
        {
            OrderStepped();
        }

        ParkMovedTriggers();

        int kept = 0;
        for (int i = 0; i < mStepped.Count; i++)
        {
            Rigidbody rb = mStepped[i];
            if (rb.World != this)
            {
                rb.Stepped = false;
                continue;
            }

            if (!rb.IsKinematic)
            {
                SyncDynamic(rb);
            }
            else if (!rb.TriggersOnly || rb.ShapesDirty)
            {
                SyncKinematic(rb, stepping: true);
            }

            if (rb.IsKinematic && rb.TriggersOnly && !rb.ShapesDirty)
            {
                // Forces on a kinematic body count for nothing; clear them as a step would.
                rb.ApplyStepForces();
                rb.Stepped = false;
                continue;
            }

            mStepped[kept++] = rb;
        }

        mStepped.RemoveRange(kept, mStepped.Count - kept);
    }

    /// <summary>Places a kinematic trigger body if it moved and could meet the query's ray; else leaves it unplaced.</summary>
    private void PlaceNearRay(Rigidbody rb)
    {
        if (rb.Transform.WorldMatrix == rb.SyncedMatrix)
        {
            rb.Unplaced = false;
            return;
        }

        if (NearRay(BodyOrigin(rb), rb.Reach))
        {
            SyncKinematic(rb, stepping: false);
            return;
        }

        rb.Unplaced = true;
        mUnplaced.Add(rb);
    }

    private void SyncStatic(Collider c, JBody body)
    {
        Transform t = c.Transform;
        Matrix4x4 world = t.WorldMatrix;
        if (!c.ShapeDirty && !c.Unsynced && world == c.SyncedMatrix)
        {
            return;
        }

        Vector3 scale = t.LossyScale;
        if (c.ShapeDirty || scale != c.BuiltScale)
        {
            RebuildOwnShape(c, body, scale);
        }

        Teleport(body, Vector3.Transform(c.Center, world), t.Rotation * c.AxisRotation);
        c.SyncedMatrix = world;
        c.Unsynced = false;
    }

    private void SyncKinematic(Rigidbody rb, bool stepping)
    {
        if (rb.Body is not { } body)
        {
            return;
        }

        Transform t = rb.Transform;
        Matrix4x4 world = t.WorldMatrix;
        rb.Unplaced = false;
        if (!rb.ShapesDirty && world == rb.SyncedMatrix)
        {
            return;
        }

        Vector3 scale = t.LossyScale;
        if (rb.ShapesDirty || scale != rb.BuiltScale)
        {
            FitBodyShapes(rb, body, scale);
        }

        Quaternion rotation = t.Rotation;
        Vector3 target = t.Position + Vector3.Transform(rb.CenterOfMass, rotation);
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = rotation;
        rb.SyncedMatrix = world;
        if (rb.TriggersOnly)
        {
            // Triggers push nothing, so they need no velocity: placed at once, the body sleeps and
            // the step spends nothing on it (a living zombie's bones). A step has no use for them at
            // all, so there they are parked out of the way until a query places them.
            if (stepping)
            {
                Park(rb, body, target, rotation);
                return;
            }

            Teleport(body, target, rotation);
            rb.Parked = false;
            if (!rb.OnPlacedList)
            {
                rb.OnPlacedList = true;
                mPlacedTriggers.Add(rb);
            }

            return;
        }

        Vector3 move = target - (Vector3)body.Position;
        if (stepping && !rb.Gliding && move.LengthSquared() < GlideLimit * GlideLimit)
        {
            Quaternion turn = rotation * Quaternion.Conjugate(body.Orientation);
            if (turn.W < 0f)
            {
                turn = -turn;
            }

            var axis = new Vector3(turn.X, turn.Y, turn.Z);
            float half = axis.Length();
            Vector3 spin = half > 1e-7f ? axis / half * (2f * MathF.Atan2(half, turn.W) / FixedDeltaTime) : Vector3.Zero;
            body.Velocity = move / FixedDeltaTime;
            body.AngularVelocity = spin;

            // Asked only of a sleeping body: each request is queued inside Jitter, and queued requests grow its lists.
            if (!body.IsActive)
            {
                body.SetActivationState(true);
            }

            rb.Gliding = true;
            mGliders.Add(rb);
            rb.GlideTarget = target;
            rb.GlideRotation = rotation;
            return;
        }

        Teleport(body, target, rotation);
        rb.Parked = false;
    }

    /// <summary>
    /// Puts a kinematic trigger body <see cref="Parking"/> below its place, where no moving body looks,
    /// and leaves it unplaced: ray casts pass through it until their pass places it again.
    /// </summary>
    private void Park(Rigidbody rb, JBody body, Vector3 target, Quaternion rotation)
    {
        Teleport(body, target - Parking, rotation);
        MarkParked(rb);
    }

    private void MarkParked(Rigidbody rb)
    {
        rb.Parked = true;
        rb.Unplaced = true;

        // No transform's world matrix is all zeros, so the next pass that needs the body places it.
        rb.SyncedMatrix = default;

        // Were it made dynamic, it is taken to its transform rather than left down here.
        rb.WrittenPosition = rb.Transform.Position - Parking;
        mSyncRequested = true;
    }

    /// <summary>Parks the triggers a query's pass placed that have moved since; those still in place stay.</summary>
    private void ParkMovedTriggers()
    {
        for (int i = mPlacedTriggers.Count - 1; i >= 0; i--)
        {
            Rigidbody rb = mPlacedTriggers[i];
            if (rb.World == this && rb.IsKinematic && rb.TriggersOnly && !rb.Parked && rb.Body is { } body)
            {
                Transform t = rb.Transform;
                if (t.WorldMatrix == rb.SyncedMatrix)
                {
                    continue;
                }

                Quaternion rotation = t.Rotation;
                Park(rb, body, t.Position + Vector3.Transform(rb.CenterOfMass, rotation), rotation);
            }

            rb.OnPlacedList = false;
            mPlacedTriggers[i] = mPlacedTriggers[^1];
            mPlacedTriggers.RemoveAt(mPlacedTriggers.Count - 1);
        }
    }

    private void SyncDynamic(Rigidbody rb)
    {
        rb.Unplaced = false;
        if (rb.Body is not { } body)
        {
            return;
        }

        Transform t = rb.Transform;
        Vector3 scale = t.LossyScale;
        if (rb.ShapesDirty || scale != rb.BuiltScale)
        {
            FitBodyShapes(rb, body, scale);
        }

        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        if (!Far(position, rb.WrittenPosition) && !Turned(rotation, rb.WrittenRotation))
        {
            return;
        }

        // Set by hand (or parked while kinematic): the body is taken there and goes on from there.
        rb.Parked = false;
        body.Orientation = rotation;
        body.Position = position + Vector3.Transform(rb.CenterOfMass, rotation);
        body.SetActivationState(true);
        rb.WrittenPosition = position;
        rb.WrittenRotation = rotation;
    }

    /// <summary>Puts a static or kinematic body at a pose at once, with one broad-phase update per shape.</summary>
    private void Teleport(JBody body, Vector3 position, Quaternion rotation)
    {
        ref RigidBodyData data = ref body.Data;
        data.Position = position;
        data.Orientation = rotation;
        data.Velocity = JVector.Zero;
        data.AngularVelocity = JVector.Zero;
        var shapes = body.Shapes;
        DynamicTree tree = mWorld.DynamicTree;
        for (int i = 0; i < shapes.Count; i++)
        {
            RigidBodyShape shape = shapes[i];
            shape.UpdateWorldBoundingBox(0f);

            // The tree keeps each shape in a box with a margin; a shape still inside it needs no update.
            int node = ((IDynamicTreeProxy)shape).NodePtr;
            if (node >= 0 && tree.Nodes[node].ExpandedBox.Contains(shape.WorldBoundingBox))
            {
                continue;
            }

            tree.Update(shape);
        }
    }

    /// <summary>After a step: kinematic bodies carried by velocity land exactly on their transform and stop.</summary>
    private void LandGliders()
    {
        for (int i = 0; i < mGliders.Count; i++)
        {
            Rigidbody rb = mGliders[i];
            if (!rb.Gliding)
            {
                continue;
            }

            rb.Gliding = false;
            if (rb.Body is { } body)
            {
                ref RigidBodyData data = ref body.Data;
                data.Position = rb.GlideTarget;
                data.Orientation = rb.GlideRotation;
                data.Velocity = JVector.Zero;
                data.AngularVelocity = JVector.Zero;
                var shapes = body.Shapes;
                for (int k = 0; k < shapes.Count; k++)
                {
                    shapes[k].UpdateWorldBoundingBox(0f);
                }
            }
        }

        mGliders.Clear();
    }

    private void WriteBack()
    {
        // Parents come before children in this list, so a bone placed here is not moved again by its parent.
        if (mSteppedUnordered)
        {
            OrderStepped();
        }

        for (int i = 0; i < mStepped.Count; i++)
        {
            Rigidbody rb = mStepped[i];
            if (rb.IsKinematic || rb.Body is not { } body || !body.IsActive)
            {
                continue;
            }

            Quaternion rotation = body.Orientation;
            Vector3 position = (Vector3)body.Position - Vector3.Transform(rb.CenterOfMass, rotation);
            Transform t = rb.Transform;
            t.Rotation = rotation;
            t.Position = position;
            rb.WrittenPosition = t.Position;
            rb.WrittenRotation = t.Rotation;
        }
    }
}
