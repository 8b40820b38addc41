using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Engine.SceneGraph;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Holdout.Engine.Physics;

/// <summary>
/// Puts its object under physics: a dynamic body falls, bounces and is pushed, and moves its transform;
/// a kinematic body follows its transform and pushes others. The colliders on the same object give
/// it its shape. Angular velocities are in degrees per second.
/// </summary>
public sealed class Rigidbody : Component
{
    private float mMass = 1f;
    private bool mIsKinematic;
    private bool mUseGravity = true;
    private float mDrag;
    private float mAngularDrag = 0.05f;
    private bool mContinuousCollision;
    private Vector3 mVelocity;
    private Vector3 mAngularVelocity;
    private Vector3 mPendingImpulse;
    private Vector3 mPendingTorqueImpulse;
    private Vector3 mStepForce;
    private Vector3 mStepTorque;

    /// <summary>Mass in kilograms; must be above zero.</summary>
    public float Mass
    {
        get => mMass;
        set
        {
            if (!(value > 0f) || !float.IsFinite(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"'{GameObject?.Name}': a rigid body's mass must be above zero.");
            }

            mMass = value;
            if (Body is { } body && !mIsKinematic)
            {
                body.SetMassInertia(value);
            }
        }
    }

    /// <summary>Follows its transform instead of being simulated.</summary>
    public bool IsKinematic
    {
        get => mIsKinematic;
        set
        {
            if (mIsKinematic == value)
            {
                return;
            }

            mIsKinematic = value;
            World?.ApplyMotionType(this);
        }
    }

    /// <summary>Whether gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => mUseGravity;
        set
        {
            mUseGravity = value;
            if (Body is not null)
            {
                Body.AffectedByGravity = value;
            }
        }
    }

    /// <summary>Linear damping per second (0: none).</summary>
    public float Drag
    {
        get => mDrag;
        set
        {
            mDrag = Math.Max(0f, value);
            World?.ApplyDamping(this);
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => mAngularDrag;
        set
        {
            mAngularDrag = Math.Max(0f, value);
            World?.ApplyDamping(this);
        }
    }

    /// <summary>Sweeps fast bodies (bullets) so they cannot pass through thin colliders between steps.</summary>
    public bool ContinuousCollision
    {
        get => mContinuousCollision;
        set
        {
            mContinuousCollision = value;
            if (Body is not null)
            {
                Body.EnableCcd = value;
            }
        }
    }

    /// <summary>Velocity in world space, metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } body ? (Vector3)body.Velocity : mVelocity;
        set
        {
            mVelocity = value;
            if (Body is { } body && !mIsKinematic)
            {
                body.Velocity = value;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>Angular velocity in world space, degrees per second about each axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } body ? (Vector3)body.AngularVelocity * Rotations.Rad2Deg : mAngularVelocity;
        set
        {
            mAngularVelocity = value;
            if (Body is { } body && !mIsKinematic)
            {
                body.AngularVelocity = value * Rotations.Deg2Rad;
                body.SetActivationState(true);
            }
        }
    }

    /// <summary>True while the simulation has put the body to rest.</summary>
    public bool IsSleeping => Body is { } body && !body.IsActive;

    /// <summary>Whether the body currently takes part in the physics world.</summary>
    public bool IsInWorld => World is not null;

    internal PhysicsWorld? World { get; set; }

    internal JBody? Body { get; set; }

    internal List<Collider> Colliders { get; private set; } = new();

    /// <summary>Centre of mass in the object's axes, scaled: the body's origin relative to the object's.</summary>
    internal Vector3 CenterOfMass { get; set; }

    internal Vector3 BuiltScale { get; set; }

    internal bool ShapesDirty { get; set; } = true;

    /// <summary>Every collider of the body is a trigger, as of its last shape build: it touches nothing.</summary>
    internal bool TriggersOnly { get; set; }

    /// <summary>The transform's world matrix when a kinematic body was last placed.</summary>
    internal Matrix4x4 SyncedMatrix;

    /// <summary>Set while a kinematic body is carried to <see cref="GlideTarget"/> by velocity during a step.</summary>
    internal bool Gliding { get; set; }

    internal Vector3 GlideTarget { get; set; }

    internal Quaternion GlideRotation { get; set; }

    internal Vector3 WrittenPosition { get; set; }

    internal Quaternion WrittenRotation { get; set; }

    internal int Depth { get; set; }

    /// <summary>Whether the body is on the world's list of bodies that each step must look at.</summary>
    internal bool Stepped { get; set; }

    /// <summary>Farthest any of the body's shapes reaches from the body's origin (its centre of mass).</summary>
    internal float Reach { get; set; }

    /// <summary>
    /// Set when a ray cast left a kinematic trigger body where it was, since its shapes could not meet that
    /// ray where the transform has them now; until it is placed again ray casts pass through its old place.
    /// </summary>
    internal bool Unplaced { get; set; }

    /// <summary>A kinematic trigger body waiting below its place until a query needs it (see the world's sync).</summary>
    internal bool Parked { get; set; }

    /// <summary>Whether the body is on the world's list of triggers a query placed, to be parked once they move.</summary>
    internal bool OnPlacedList { get; set; }

    // A parked body stands far from its place; its transform says where it is.
    private Quaternion BodyRotation => Body is { } body && !Parked ? (Quaternion)body.Orientation : GameObject.Transform.Rotation;

    private Vector3 WorldCenterOfMass => Body is { } body && !Parked
        ? (Vector3)body.Position
        : GameObject.Transform.Position + Vector3.Transform(CenterOfMass, GameObject.Transform.Rotation);

    /// <summary>Puts the body to rest until something touches or pushes it.</summary>
    public void Sleep() => Body?.SetActivationState(false);

    /// <summary>Wakes the body up.</summary>
    public void WakeUp() => Body?.SetActivationState(true);

    /// <summary>Pushes the body through its centre of mass.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(force))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                mStepForce += force;
                break;
            case ForceMode.Acceleration:
                mStepForce += force * mMass;
                break;
            case ForceMode.Impulse:
                ApplyImpulse(force);
                break;
            default:
                ApplyImpulse(force * mMass);
                break;
        }
    }

    /// <summary>Pushes the body along its own axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddForce(Vector3.Transform(force, BodyRotation), mode);

    /// <summary>Pushes the body at a world point, which also turns it.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(force) || !float.IsFinite(position.X + position.Y + position.Z))
        {
            return;
        }

        Vector3 lever = position - WorldCenterOfMass;
        Vector3 push = mode is ForceMode.Acceleration or ForceMode.VelocityChange ? force * mMass : force;
        Vector3 turn = Vector3.Cross(lever, push);
        if (mode is ForceMode.Force or ForceMode.Acceleration)
        {
            mStepForce += push;
            mStepTorque += turn;
        }
        else
        {
            ApplyImpulse(push);
            ApplyTorqueImpulse(turn);
        }
    }

    /// <summary>
    /// Turns the body about world axes. Force and impulse take newton metres (seconds); velocity change
    /// and acceleration take degrees per second (per second).
    /// </summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!CanBePushed(torque))
        {
            return;
        }

        switch (mode)
        {
            case ForceMode.Force:
                mStepTorque += torque;
                break;
            case ForceMode.Impulse:
                ApplyTorqueImpulse(torque);
                break;
            case ForceMode.VelocityChange:
                AngularVelocity += torque;
                break;
            default:
                AngularVelocity += torque * PhysicsWorld.FixedDeltaTime;
                break;
        }
    }

    /// <summary>Turns the body about its own axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) =>
        AddTorque(Vector3.Transform(torque, BodyRotation), mode);

    internal void MarkShapesDirty()
    {
        ShapesDirty = true;
        World?.RequestSync();
        World?.NoteStepped(this);
    }

    /// <summary>Hands over what was set before the body existed.</summary>
    internal void ApplyPending(JBody body)
    {
        Vector3 impulse = mPendingImpulse;
        Vector3 torqueImpulse = mPendingTorqueImpulse;
        mPendingImpulse = Vector3.Zero;
        mPendingTorqueImpulse = Vector3.Zero;
        if (mIsKinematic)
        {
            return;
        }

        body.Velocity = mVelocity;
        body.AngularVelocity = mAngularVelocity * Rotations.Deg2Rad;
        ApplyImpulse(impulse);
        ApplyTorqueImpulse(torqueImpulse);
    }

    /// <summary>Turns the forces given since the last step into that step's impulses.</summary>
    internal void ApplyStepForces()
    {
        if (mStepForce == Vector3.Zero && mStepTorque == Vector3.Zero)
        {
            return;
        }

        Vector3 force = mStepForce;
        Vector3 torque = mStepTorque;
        mStepForce = Vector3.Zero;
        mStepTorque = Vector3.Zero;
        if (Body is null || mIsKinematic)
        {
            return;
        }

        ApplyImpulse(force * PhysicsWorld.FixedDeltaTime);
        ApplyTorqueImpulse(torque * PhysicsWorld.FixedDeltaTime);
    }

    /// <summary>Keeps the last simulated velocities when the body leaves the world.</summary>
    internal void RememberVelocities(JBody body)
    {
        mVelocity = body.Velocity;
        mAngularVelocity = (Vector3)body.AngularVelocity * Rotations.Rad2Deg;
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => GameObject.Scene?.Engine.Physics.AddRigidbody(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World?.RemoveRigidbody(this);

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        // The copy gets a body of its own when it enters the world.
        World = null;
        Body = null;
        Colliders = new List<Collider>();
        ShapesDirty = true;
        mPendingImpulse = Vector3.Zero;
        mPendingTorqueImpulse = Vector3.Zero;
        mStepForce = Vector3.Zero;
        mStepTorque = Vector3.Zero;
        if (source is Rigidbody original && original.Body is not null)
        {
            mVelocity = original.Velocity;
            mAngularVelocity = original.AngularVelocity;
        }
    }

    private void ApplyImpulse(Vector3 impulse)
    {
        if (impulse == Vector3.Zero)
        {
            return;
        }

        if (Body is not { } body)
        {
            mPendingImpulse += impulse;
            return;
        }

        JVector j = impulse;
        body.ApplyImpulse(j);
    }

    private void ApplyTorqueImpulse(Vector3 torqueImpulse)
    {
        if (torqueImpulse == Vector3.Zero)
        {
            return;
        }

        if (Body is not { } body)
        {
            mPendingTorqueImpulse += torqueImpulse;
            return;
        }

        JVector t = torqueImpulse;
        JVector dw = JVector.Transform(t, body.Data.InverseInertiaWorld);
        body.AngularVelocity += dw;
        body.SetActivationState(true);
    }

    private bool CanBePushed(Vector3 v) => !mIsKinematic && float.IsFinite(v.X + v.Y + v.Z);
}
