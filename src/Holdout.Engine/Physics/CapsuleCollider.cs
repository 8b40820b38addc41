using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Holdout.Engine.Physics;

/// <summary>
/// A capsule-shaped collider: a cylinder with round caps along one local axis. The height counts the
/// caps; the radius grows with the larger of the two other axes of the object's scale.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private static readonly Quaternion sYToX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
    private static readonly Quaternion sYToZ = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    private float mRadius = 0.5f;
    private float mHeight = 2f;
    private CapsuleAxis mDirection = CapsuleAxis.Y;

    /// <summary>Radius of the cylinder and caps.</summary>
    public float Radius
    {
        get => mRadius;
        set
        {
            mRadius = Math.Max(1e-4f, value);
            MarkShapeDirty();
        }
    }

    /// <summary>Total length from cap tip to cap tip.</summary>
    public float Height
    {
        get => mHeight;
        set
        {
            mHeight = Math.Max(0f, value);
            MarkShapeDirty();
        }
    }

    /// <summary>The local axis the capsule runs along.</summary>
    public CapsuleAxis Direction
    {
        get => mDirection;
        set
        {
            mDirection = value;
            MarkShapeDirty();
        }
    }

    internal override Quaternion AxisRotation => mDirection switch
    {
        CapsuleAxis.X => sYToX,
        CapsuleAxis.Z => sYToZ,
        _ => Quaternion.Identity,
    };

    internal override RigidBodyShape CreatePrimitive(Vector3 scale)
    {
        var (radius, length) = Scaled(scale);
        return ColliderShapes.Capsule(this, radius, length);
    }

    /// <inheritdoc/>
    internal override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        if (primitive is not CapsuleShape capsule)
        {
            return false;
        }

        var (radius, length) = Scaled(scale);
        capsule.Radius = radius;
        capsule.Length = length;
        return true;
    }

    internal override float Volume(Vector3 scale)
    {
        var (r, length) = Scaled(scale);
        return (MathF.PI * r * r * length) + (4f / 3f * MathF.PI * r * r * r);
    }

    internal override float BoundingRadius(Vector3 scale)
    {
        var (radius, length) = Scaled(scale);
        return (length * 0.5f) + radius;
    }

    private (float Radius, float Length) Scaled(Vector3 scale)
    {
        (float along, float across) = mDirection switch
        {
            CapsuleAxis.X => (Math.Abs(scale.X), MaxAbs(scale.Y, scale.Z)),
            CapsuleAxis.Z => (Math.Abs(scale.Z), MaxAbs(scale.X, scale.Y)),
            _ => (Math.Abs(scale.Y), MaxAbs(scale.X, scale.Z)),
        };
        float radius = Math.Max(1e-4f, mRadius * across);
        float length = Math.Max(0f, (mHeight * along) - (2f * radius));
        return (radius, length);
    }
}
