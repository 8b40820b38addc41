using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Engine.Particles;

/// <summary>
/// Overrides for an emission; what is left unset comes from the system's own settings. Positions and
/// velocities are in the system's simulation space.
/// </summary>
public struct EmitParams
{
    /// <summary>Where the particle starts, in place of the emission shape.</summary>
    public Vector3? Position { get; set; }

    /// <summary>Its rotation as Euler angles in degrees (z, then x, then y); the z angle also turns billboards.</summary>
    public Vector3? Rotation3D { get; set; }

    /// <summary>Its velocity, in place of the shape's direction and start speed.</summary>
    public Vector3? Velocity { get; set; }

    /// <summary>Its lifetime in seconds.</summary>
    public float? StartLifetime { get; set; }

    /// <summary>Its size in metres.</summary>
    public float? StartSize { get; set; }

    /// <summary>Its colour.</summary>
    public Color? StartColor { get; set; }
}
