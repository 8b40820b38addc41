using System.Numerics;
using Holdout.Engine.SceneGraph;
using Jitter2.Dynamics.Constraints;

namespace Holdout.Engine.Physics;

/// <summary>
/// A ragdoll joint: holds this object's rigid body to <see cref="ConnectedBody"/> (or to the world
/// when that is null) at an anchor, lets it swing inside a cone around the twist axis and twist
/// about that axis between two limits. The limits are measured from <see cref="RestRotation"/> when it is
/// set (a body's natural pose, so a knee bent at the moment it falls still cannot bend forward), else from
/// the pose in which both bodies first meet in the world. Twisting about a sideways axis with a narrow
/// cone makes a hinge that bends one way. Connected bodies do not collide with each other unless asked to.
/// </summary>
public sealed class CharacterJoint : Component
{
    /// <summary>The body this one hangs from, usually the parent bone's; null holds it to the world.</summary>
    public Rigidbody? ConnectedBody { get; set; }

    /// <summary>The joint's pivot in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>The twist axis in this object's local space, usually along the bone.</summary>
    public Vector3 TwistAxis { get; set; } = Vector3.UnitY;

    /// <summary>Half-angle in degrees of the cone the twist axis may swing in.</summary>
    public float SwingLimit { get; set; } = 40f;

    /// <summary>Lowest twist in degrees about the twist axis.</summary>
    public float LowTwistLimit { get; set; } = -20f;

    /// <summary>Highest twist in degrees about the twist axis.</summary>
    public float HighTwistLimit { get; set; } = 20f;

    /// <summary>
    /// This body's rotation relative to <see cref="ConnectedBody"/> in which swing and twist are zero, or
    /// null to measure them from the pose the bodies stand in when the joint takes hold.
    /// </summary>
    public Quaternion? RestRotation { get; set; }

    /// <summary>Whether the two joined bodies collide with each other.</summary>
    public bool EnableCollision { get; set; }

    /// <summary>Whether the joint currently holds its bodies together.</summary>
    public bool IsConnected => Socket is { IsValid: true };

    /// <summary>The current swing of the twist axis away from its rest direction, in degrees.</summary>
    public float CurrentSwing => Cone is { IsValid: true } cone ? (float)cone.Angle.Degree : 0f;

    /// <summary>The current twist relative to the rest pose, in degrees.</summary>
    public float CurrentTwist => Twist is { IsValid: true } twist ? (float)twist.Angle.Degree + TwistAtConnection : 0f;

    // The solver counts twist from the pose at connection; this is that pose's twist from the rest pose.
    internal float TwistAtConnection { get; set; }

    internal PhysicsWorld? World { get; set; }

    internal BallSocket? Socket { get; set; }

    internal ConeLimit? Cone { get; set; }

    internal TwistAngle? Twist { get; set; }

    internal Rigidbody? JoinedOwn { get; set; }

    internal Rigidbody? JoinedOther { get; set; }

    /// <inheritdoc/>
    protected internal override void OnEnable() => GameObject.Scene?.Engine.Physics.AddJoint(this);

    /// <inheritdoc/>
    protected internal override void OnDisable() => World?.RemoveJoint(this);

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        World = null;
        Socket = null;
        Cone = null;
        Twist = null;
        TwistAtConnection = 0f;
        JoinedOwn = null;
        JoinedOther = null;
    }
}
