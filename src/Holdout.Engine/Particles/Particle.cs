using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Engine.Particles;

/// <summary>One live particle, in its system's simulation space.</summary>
public struct Particle
{
    /// <summary>Position in metres.</summary>
    public Vector3 Position;

    /// <summary>Velocity in metres per second.</summary>
    public Vector3 Velocity;

    /// <summary>Orientation of an oriented quad.</summary>
    public Quaternion Rotation;

    /// <summary>Turn of a billboard about the view direction, in degrees.</summary>
    public float Angle;

    /// <summary>Size in metres when emitted.</summary>
    public float StartSize;

    /// <summary>Colour when emitted.</summary>
    public Color StartColor;

    /// <summary>Seconds the particle lives.</summary>
    public float Lifetime;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>How far through its life it is, 0 to 1.</summary>
    public readonly float LifeFraction => Lifetime > 0f ? Math.Clamp(Age / Lifetime, 0f, 1f) : 1f;
}
