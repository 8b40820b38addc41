/*
 * Derives one scaled radius from the local radius and the object's scale, and shares it between
 * shape creation, in-place resizing, volume and bounding radius so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Holdout.Engine.Physics;

/// <summary>A sphere-shaped collider; it grows with the largest axis of its object's scale.</summary>
public sealed class SphereCollider : Collider
{
    private float mRadius = 0.5f;

    /// <summary>Radius in the object's local space.</summary>
    public float Radius
    {
        get => mRadius;
        set
        {
            mRadius = Math.Max(1e-4f, value);
            MarkShapeDirty();
        }
    }

    internal override RigidBodyShape CreatePrimitive(Vector3 scale) => ColliderShapes.Sphere(this, ScaledRadius(scale));

    /// <inheritdoc/>
    internal override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        // Any other shape is left untouched, and false reports that to the caller.
        if (primitive is not SphereShape sphere)
        {
            return false;
        }

        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    internal override float Volume(Vector3 scale)
    {
        float r = ScaledRadius(scale);
        return 4f / 3f * MathF.PI * r * r * r;
    }

    internal override float BoundingRadius(Vector3 scale) => ScaledRadius(scale);

    /// <summary>
    /// The floor is applied again after scaling, since a zero scale would otherwise give radius 0;
    /// 0.5 at scale (1, 3, 2) gives 1.5.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => Math.Max(1e-4f, mRadius * MaxAbs(MaxAbs(scale.X, scale.Y), scale.Z));
}
