namespace Holdout.Engine.Physics;

/// <summary>The local axis a capsule collider runs along.</summary>
public enum CapsuleAxis
{
    /// <summary>Along local x.</summary>
    X,

    /// <summary>Along local y (upright).</summary>
    Y,

    /// <summary>Along local z.</summary>
    Z,
}
