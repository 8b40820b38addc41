namespace Holdout.Engine.Physics;

/// <summary>How a force or torque given to a rigid body is applied.</summary>
public enum ForceMode
{
    /// <summary>A force in newtons acting over the next physics step; mass matters.</summary>
    Force,

    /// <summary>An acceleration acting over the next physics step; mass is ignored.</summary>
    Acceleration,

    /// <summary>An instant change of momentum (newton seconds); mass matters.</summary>
    Impulse,

    /// <summary>An instant change of velocity; mass is ignored.</summary>
    VelocityChange,
}
