using System.Numerics;
using Holdout.Engine.SceneGraph;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Holdout.Engine.Physics;

/// <summary>
/// The scene's physics on Jitter2: colliders, rigid bodies and ragdoll joints, stepped in fixed steps
/// of 1/50 s of game time at the physics stage of each frame, with collision-enter calls after each
/// step, and ray casts that see every collider where its transform is at the moment of the cast.
/// </summary>
public sealed class PhysicsWorld : IFrameStep, IDisposable
{
    /// <summary>Length of one physics step in game seconds.</summary>
    public const float FixedDeltaTime = 1f / 50f;

    /// <summary>Most steps run in one frame; time beyond that is dropped so a stall cannot snowball.</summary>
    public const int MaximumStepsPerFrame = 8;

    /// <summary>Every layer, the default mask of a ray cast.</summary>
    public const int AllLayers = ~0;

    private const float MoveTolerance = 1e-4f;
    private const float TurnTolerance = 1e-6f;

    /// <summary>Kinematic moves longer than this in one step are jumps, not motion: they teleport.</summary>
    private const float GlideLimit = 2f;

    private readonly GameEngine mEngine;
    private readonly World mWorld;
    private readonly List<Collider> mColliders = new();
    private readonly List<Rigidbody> mBodies = new();
    private readonly List<CharacterJoint> mJoints = new();
    private readonly List<PendingContact> mContacts = new();
    private readonly HashSet<ArbiterKey> mContactKeys = new();
    private readonly Dictionary<(ulong, ulong), int> mJoinedPairs = new();
    private readonly List<IDynamicTreeProxy> mCandidates = new();
    private readonly Action<Arbiter> mOnBeginCollide;
    private readonly DynamicTree.RayCastFilterPre mRayPre;
    private readonly DynamicTree.RayCastFilterPost mRayPost;
    private int mRayMask;
    private bool mRayTriggers;
    private Vector3 mRayOrigin;
    private Vector3 mRayInverse;
    private float mRayLength;
    private float mAccumulator;
    private bool mDisposed;
    private bool mSyncRequested = true;
    private int mSyncedStamp;

    /// <summary>Creates the physics of one engine.</summary>
    public PhysicsWorld(GameEngine engine)
    {
        mEngine = engine;
        // Four substeps keep ragdoll joints within a couple of degrees of their limits.
        mWorld = new World { BroadPhaseFilter = new ContactFilter(this), SubstepCount = 4 };
        mOnBeginCollide = OnBeginCollide;
        mRayPre = AcceptsProxy;
        mRayPost = AcceptsHit;
    }

    /// <summary>Gravity in metres per second squared.</summary>
    public Vector3 Gravity
    {
        get => mWorld.Gravity;
        set => mWorld.Gravity = value;
    }

    /// <summary>Number of colliders in the world.</summary>
    public int ColliderCount => mColliders.Count;

    /// <summary>Number of rigid bodies in the world.</summary>
    public int RigidbodyCount => mBodies.Count;

    /// <summary>Game seconds not yet simulated, less than one step after a frame.</summary>
    public float PendingTime => mAccumulator;

    /// <summary>Frame step: runs as many fixed steps as the frame's game time calls for.</summary>
    public void Step(GameEngine engine)
    {
        float dt = engine.Time.DeltaTime;
        if (mDisposed || !(dt > 0f))
        {
            return;
        }

        mAccumulator += dt;
        int steps = 0;
        while (mAccumulator + 1e-6f >= FixedDeltaTime)
        {
            if (steps == MaximumStepsPerFrame)
            {
                mAccumulator = 0f;
                break;
            }

            SimulateStep();
            mAccumulator -= FixedDeltaTime;
            steps++;
        }

        if (mAccumulator < 0f)
        {
            mAccumulator = 0f;
        }
    }

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/> on
    /// the layers of <paramref name="layerMask"/>; triggers count when <paramref name="includeTriggers"/>
    /// is set. A collider that holds the ray's origin is not hit. Allocates nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, out Vector3 dir))
        {
            return false;
        }

        Sync(stepping: false);
        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        BeginQuery(origin, dir, limit, layerMask, includeTriggers);
        if (!mWorld.DynamicTree.RayCast(origin, dir, limit, mRayPre, mRayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || proxy is null || ColliderShapes.OwnerOf(proxy) is not { } collider)
        {
            return false;
        }

        hit = new RaycastHit(collider, origin + (dir * lambda), Vector3.Normalize(normal), lambda);
        return true;
    }

    /// <summary>Casts a ray as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>; null when nothing is hit.</summary>
    public RaycastHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true) =>
        Raycast(origin, direction, out RaycastHit hit, maxDistance, layerMask, includeTriggers) ? hit : null;

    /// <summary>
    /// Casts a ray and fills <paramref name="results"/> with every collider it meets, nearest first,
    /// keeping the nearest ones when there are more than fit. Returns how many were written.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        if (results.Length == 0 || !PrepareRay(origin, direction, maxDistance, out Vector3 dir))
        {
            return 0;
        }

        Sync(stepping: false);
        BeginQuery(origin, dir, float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance, layerMask, includeTriggers);
        mCandidates.Clear();
        JVector o = origin;
        JVector d = dir;
        mWorld.DynamicTree.Query(mCandidates, o, d);
        int count = 0;
        for (int i = 0; i < mCandidates.Count; i++)
        {
            IDynamicTreeProxy proxy = mCandidates[i];
            if (!AcceptsProxy(proxy) || proxy is not RigidBodyShape shape || ColliderShapes.OwnerOf(proxy) is not { } collider)
            {
                continue;
            }

            if (!shape.RayCast(o, d, out JVector normal, out float lambda) || lambda > maxDistance || normal.LengthSquared() < 1e-12f)
            {
                continue;
            }

            count = InsertByDistance(results, count, new RaycastHit(collider, origin + (dir * lambda), Vector3.Normalize(normal), lambda));
        }

        mCandidates.Clear();
        return count;
    }

    /// <summary>
    /// Moves every collider and kinematic body to where its transform is, and takes up dynamic bodies
    /// whose transform was moved by hand. Steps do this by themselves; ray casts do the first part.
    /// </summary>
    public void SyncTransforms()
    {
        Sync(stepping: false);
        for (int i = 0; i < mBodies.Count; i++)
        {
            if (!mBodies[i].IsKinematic)
            {
                SyncDynamic(mBodies[i]);
            }
        }
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (mDisposed)
        {
            return;
        }

        mDisposed = true;
        mWorld.Dispose();
    }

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
        JBody body = mWorld.CreateRigidBody();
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
        body.Position = t.Position + Vector3.Transform(rb.CenterOfMass, rotation);
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = rotation;
        ApplyMotionType(rb);
        ApplyDamping(rb);
        rb.ApplyPending(body);
        rb.Depth = DepthOf(t);
        int at = mBodies.Count;
        while (at > 0 && mBodies[at - 1].Depth > rb.Depth)
        {
            at--;
        }

        mBodies.Insert(at, rb);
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

    /// <summary>Something changed that the next query must see, beyond transforms moving.</summary>
    internal void RequestSync() => mSyncRequested = true;

    internal void ApplyMotionType(Rigidbody rb)
    {
        mSyncRequested = true;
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
        }
    }

    internal void ApplyDamping(Rigidbody rb)
    {
        if (rb.Body is { } body)
        {
            body.Damping = (Math.Clamp(rb.Drag * FixedDeltaTime, 0f, 1f), Math.Clamp(rb.AngularDrag * FixedDeltaTime, 0f, 1f));
        }
    }

    private static bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !(maxDistance > 0f))
        {
            return false;
        }

        unit = direction / length;
        return true;
    }

    private static int InsertByDistance(Span<RaycastHit> results, int count, RaycastHit hit)
    {
        int at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance)
        {
            at--;
        }

        if (at >= results.Length)
        {
            return count;
        }

        int last = Math.Min(count, results.Length - 1);
        for (int i = last; i > at; i--)
        {
            results[i] = results[i - 1];
        }

        results[at] = hit;
        return Math.Min(count + 1, results.Length);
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

    private static bool Far(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) > MoveTolerance * MoveTolerance;

    private static bool Turned(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) < 1f - TurnTolerance;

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

    private void SimulateStep()
    {
        // Joints first: they are set up from the bodies' poses as they are, before kinematic ones move on.
        ConnectJoints();
        Sync(stepping: true);
        for (int i = 0; i < mBodies.Count; i++)
        {
            mBodies[i].ApplyStepForces();
        }

        mContactKeys.Clear();
        mWorld.Step(FixedDeltaTime, false);
        LandGliders();
        WriteBack();
        DispatchContacts();
    }

    private void CreateOwnBody(Collider c)
    {
        JBody body = mWorld.CreateRigidBody();
        body.Tag = c;
        body.MotionType = MotionType.Static;
        c.OwnBody = body;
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

    private void RebuildBodyShapes(Rigidbody rb, JBody body, Vector3 scale)
    {
        body.ClearShapes(MassInertiaUpdateMode.Preserve);
        List<Collider> colliders = rb.Colliders;
        Vector3 center = Vector3.Zero;
        float total = 0f;
        for (int i = 0; i < colliders.Count; i++)
        {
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
        if (moved != Vector3.Zero)
        {
            Transform t = rb.Transform;
            Quaternion rotation = t.Rotation;
            body.Orientation = rotation;
            body.Position = t.Position + Vector3.Transform(center, rotation);
        }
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
        int stamp = Transform.ChangeStamp;
        if (mDisposed || (!stepping && !mSyncRequested && stamp == mSyncedStamp))
        {
            return;
        }

        mSyncRequested = false;
        mSyncedStamp = stamp;

        // Components taken off (or on objects queued for removal) stop at once, not at the end of the frame.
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

        for (int i = 0; i < mColliders.Count; i++)
        {
            Collider c = mColliders[i];
            if (c.OwnBody is { } body)
            {
                SyncStatic(c, body);
            }
        }

        for (int i = 0; i < mBodies.Count; i++)
        {
            Rigidbody rb = mBodies[i];
            if (rb.IsKinematic)
            {
                SyncKinematic(rb, stepping);
            }
            else if (stepping)
            {
                SyncDynamic(rb);
            }
        }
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
        if (!rb.ShapesDirty && world == rb.SyncedMatrix)
        {
            return;
        }

        Vector3 scale = t.LossyScale;
        if (rb.ShapesDirty || scale != rb.BuiltScale)
        {
            RebuildBodyShapes(rb, body, scale);
        }

        Quaternion rotation = t.Rotation;
        Vector3 target = t.Position + Vector3.Transform(rb.CenterOfMass, rotation);
        rb.WrittenPosition = t.Position;
        rb.WrittenRotation = rotation;
        rb.SyncedMatrix = world;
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
            body.SetActivationState(true);
            rb.Gliding = true;
            rb.GlideTarget = target;
            rb.GlideRotation = rotation;
            return;
        }

        Teleport(body, target, rotation);
    }

    private void SyncDynamic(Rigidbody rb)
    {
        if (rb.Body is not { } body)
        {
            return;
        }

        Transform t = rb.Transform;
        Vector3 scale = t.LossyScale;
        if (rb.ShapesDirty || scale != rb.BuiltScale)
        {
            RebuildBodyShapes(rb, body, scale);
        }

        Vector3 position = t.Position;
        Quaternion rotation = t.Rotation;
        if (!Far(position, rb.WrittenPosition) && !Turned(rotation, rb.WrittenRotation))
        {
            return;
        }

        // Set by hand: the body is taken there and goes on from there.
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
        for (int i = 0; i < shapes.Count; i++)
        {
            RigidBodyShape shape = shapes[i];
            shape.UpdateWorldBoundingBox(0f);
            mWorld.DynamicTree.Update(shape);
        }
    }

    /// <summary>After a step: kinematic bodies carried by velocity land exactly on their transform and stop.</summary>
    private void LandGliders()
    {
        for (int i = 0; i < mBodies.Count; i++)
        {
            Rigidbody rb = mBodies[i];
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
    }

    private void WriteBack()
    {
        // Parents come before children in this list, so a bone placed here is not moved again by its parent.
        for (int i = 0; i < mBodies.Count; i++)
        {
            Rigidbody rb = mBodies[i];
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

    private void ConnectJoints()
    {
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
            if (own?.Body is null || (other is not null && (other.World != this || other.Body is null)) || other == own)
            {
                continue;
            }

            Connect(j, own, other);
        }
    }

    private void Connect(CharacterJoint j, Rigidbody own, Rigidbody? other)
    {
        JBody first = other?.Body ?? mWorld.NullBody;
        JBody second = own.Body!;
        // The pose the own body stands in now, which is where its transform was when last placed.
        Quaternion rotation = own.WrittenRotation;
        JVector anchor = own.WrittenPosition + Vector3.Transform(j.Anchor * own.BuiltScale, rotation);
        Vector3 axis = Vector3.Transform(j.TwistAxis, rotation);
        axis = axis.LengthSquared() > 1e-12f ? Vector3.Normalize(axis) : Vector3.UnitY;
        JVector jaxis = axis;
        float low = Math.Clamp(Math.Min(j.LowTwistLimit, j.HighTwistLimit), -180f, 180f);
        float high = Math.Clamp(Math.Max(j.LowTwistLimit, j.HighTwistLimit), -180f, 180f);

        var socket = mWorld.CreateConstraint<BallSocket>(first, second);
        socket.Initialize(anchor);
        var cone = mWorld.CreateConstraint<ConeLimit>(first, second);
        cone.Initialize(jaxis, AngularLimit.FromDegree(0f, Math.Clamp(j.SwingLimit, 0f, 179f)));
        var twist = mWorld.CreateConstraint<TwistAngle>(first, second);
        twist.Initialize(jaxis, jaxis, AngularLimit.FromDegree(low, high));
        j.Socket = socket;
        j.Cone = cone;
        j.Twist = twist;
        j.JoinedOwn = own;
        j.JoinedOther = other;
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

    private static (ulong, ulong) PairKey(ulong a, ulong b) => a < b ? (a, b) : (b, a);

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

    private void BeginQuery(Vector3 origin, Vector3 unitDirection, float length, int layerMask, bool includeTriggers)
    {
        mRayMask = layerMask;
        mRayTriggers = includeTriggers;
        mRayOrigin = origin;
        mRayInverse = new Vector3(1f / unitDirection.X, 1f / unitDirection.Y, 1f / unitDirection.Z);
        mRayLength = length;
    }

    private bool AcceptsProxy(IDynamicTreeProxy proxy)
    {
        if (ColliderShapes.OwnerOf(proxy) is not { } c || c.World != this || c.IsDestroyed)
        {
            return false;
        }

        GameObject go = c.GameObject;

        int layer = go.Layer;
        if (layer is < 0 or >= 32 || (mRayMask & (1 << layer)) == 0 || (!mRayTriggers && c.IsTrigger))
        {
            return false;
        }

        // The tree's boxes are padded for motion; a slab test on the shape's own box spares most exact casts.
        JBoundingBox box = proxy.WorldBoundingBox;
        Vector3 t1 = ((Vector3)box.Min - mRayOrigin) * mRayInverse;
        Vector3 t2 = ((Vector3)box.Max - mRayOrigin) * mRayInverse;
        Vector3 near = Vector3.Min(t1, t2);
        Vector3 far = Vector3.Max(t1, t2);
        float enter = MathF.Max(MathF.Max(near.X, near.Y), near.Z);
        float exit = MathF.Min(MathF.Min(far.X, far.Y), far.Z);
        return float.IsNaN(enter) || float.IsNaN(exit) || (exit >= Math.Max(enter, 0f) && enter <= mRayLength);
    }

    private static bool AcceptsHit(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 1e-12f;

    private void OnBeginCollide(Arbiter arbiter)
    {
        ref ContactData data = ref arbiter.Handle.Data;
        ArbiterKey key = data.Key;
        if (!mContactKeys.Add(key))
        {
            return;
        }

        JBody b1 = arbiter.Body1;
        JBody b2 = arbiter.Body2;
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
                Deliver(p.First, new Collision(p.First, p.Second, p.Point, -p.Normal, p.RelativeVelocity));
            }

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

    private readonly record struct PendingContact(Collider First, Collider Second, Vector3 Point, Vector3 Normal, Vector3 RelativeVelocity);

    private sealed class ContactFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB) => world.ShouldCollide(proxyA, proxyB);
    }
}
