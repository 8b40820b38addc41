using System.Numerics;
using Holdout.Engine.SceneGraph;
using Jitter2.Collision.Shapes;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Holdout.Engine.Physics;

/// <summary>
/// A collision volume on a scene object. The object's tag and layer apply to it. Without a
/// <see cref="Rigidbody"/> on the same object it is static and follows its transform; with one it
/// moves with that body. A trigger is hit by ray casts that include triggers but never touches bodies.
/// </summary>
public abstract class Collider : Component
{
    private bool mIsTrigger;
    private Vector3 mCenter;
    private float mFriction = 0.6f;
    private float mBounciness;

    private protected Collider()
    {
    }

    /// <summary>Hit by ray casts that include triggers, but passes through bodies.</summary>
    public bool IsTrigger
    {
        get => mIsTrigger;
        set
        {
            if (mIsTrigger != value)
            {
                mIsTrigger = value;
                Attached?.WakeUp();

                // Registered anew, so the broad phase finds the pairs a trigger never had.
                MarkShapeDirty();
            }
        }
    }

    /// <summary>Centre of the volume in the object's local space.</summary>
    public Vector3 Center
    {
        get => mCenter;
        set
        {
            mCenter = value;
            MarkShapeDirty();
        }
    }

    /// <summary>Friction of the surface, 0 (ice) and up.</summary>
    public float Friction
    {
        get => mFriction;
        set
        {
            mFriction = Math.Max(0f, value);
            MarkShapeDirty();
        }
    }

    /// <summary>Bounciness of the surface, 0 (none) to 1.</summary>
    public float Bounciness
    {
        get => mBounciness;
        set
        {
            mBounciness = Math.Clamp(value, 0f, 1f);
            MarkShapeDirty();
        }
    }

    /// <summary>The rigid body this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    /// <summary>The object's layer, which ray masks select on.</summary>
    public int Layer => GameObject.Layer;

    /// <summary>Whether the collider currently takes part in the physics world.</summary>
    public bool IsInWorld => World is not null;

    internal PhysicsWorld? World { get; set; }

    internal Rigidbody? Attached { get; set; }

    internal RigidBodyShape? Shape { get; set; }

    internal JBody? OwnBody { get; set; }

    internal Vector3 BuiltScale { get; set; }

    internal bool ShapeDirty { get; set; } = true;

    /// <summary>The transform's world matrix when the body was last placed; unchanged means nothing to do.</summary>
    internal Matrix4x4 SyncedMatrix;

    internal bool Unsynced { get; set; } = true;

    /// <summary>Turns the primitive's own axis (y) onto the collider's axis.</summary>
    internal virtual Quaternion AxisRotation => Quaternion.Identity;

    /// <summary>The primitive at origin, sized for the object's world scale.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector3 scale);

    /// <summary>
    /// Sizes a primitive this collider made for another scale to <paramref name="scale"/>, in place;
    /// false when it is not of the collider's kind (it is then made anew).
    /// </summary>
    internal abstract bool Resize(RigidBodyShape primitive, Vector3 scale);

    /// <summary>Volume at the given scale, for spreading a body's mass.</summary>
    internal abstract float Volume(Vector3 scale);

    /// <summary>Farthest any point of the volume lies from its centre at the given scale.</summary>
    internal abstract float BoundingRadius(Vector3 scale);

    internal Vector3 ScaledCenter(Vector3 scale) => mCenter * scale;

    /// <summary>Geometry changed: the shape is rebuilt before the next query or step.</summary>
    private protected void MarkShapeDirty()
    {
        ShapeDirty = true;
        Attached?.MarkShapesDirty();
        World?.RequestSync();
    }

    /// <inheritdoc/>
    protected internal override void OnEnable() => GameObject.Scene?.Engine.Physics.AddCollider(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World?.RemoveCollider(this);

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        // The copy gets its own shape and body when it enters the world.
        World = null;
        Attached = null;
        Shape = null;
        OwnBody = null;
        ShapeDirty = true;
        Unsynced = true;
    }

    /// <summary>Largest absolute component, for shapes that scale uniformly.</summary>
    private protected static float MaxAbs(float a, float b) => Math.Max(Math.Abs(a), Math.Abs(b));
}
