/*
 * Multiplies local edge lengths by the object's scale to build or resize a Jitter box, and to
 * derive its volume and bounding radius.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Holdout.Engine.Physics;

/// <summary>A box-shaped collider, scaled with its object on every axis.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 mSize = Vector3.One;

    /// <summary>Full edge lengths in the object's local space.</summary>
    public Vector3 Size
    {
        get => mSize;
        set
        {
            // Each axis is raised separately: (2, 0, -1) is stored as (2, 0.0001, 0.0001).
            mSize = Vector3.Max(value, new Vector3(1e-4f));
            MarkShapeDirty();
        }
    }

    /// <summary>
    /// Mirrored scales still give positive edges; the minimum applies again because a zero scale
    /// would undo the setter's.
    /// </summary>
    internal override RigidBodyShape CreatePrimitive(Vector3 scale) =>
        ColliderShapes.Box(this, Vector3.Max(Vector3.Abs(mSize * scale), new Vector3(1e-4f)));

    /// <inheritdoc/>
    internal override bool Resize(RigidBodyShape primitive, Vector3 scale)
    {
        if (primitive is not BoxShape box)
        {
            return false;
        }

        box.Size = Vector3.Max(Vector3.Abs(mSize * scale), new Vector3(1e-4f));
        return true;
    }

    internal override float Volume(Vector3 scale)
    {
        Vector3 s = Vector3.Abs(mSize * scale);
        return s.X * s.Y * s.Z;
    }

    /// <summary>
    /// Half the box's diagonal: scaled edges 2, 3 and 6 give 7 * 0.5 = 3.5.
    /// </summary>
    internal override float BoundingRadius(Vector3 scale) => Vector3.Abs(mSize * scale).Length() * 0.5f;
}
