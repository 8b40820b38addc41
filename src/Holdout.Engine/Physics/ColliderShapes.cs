using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

/// <summary>
/// Jitter shapes that remember which collider they stand for, so ray casts and contacts can be turned
/// back into our colliders without a look-up table.
/// </summary>
internal static class ColliderShapes
{
    /// <summary>A shape that belongs to a collider.</summary>
    internal interface IOwned
    {
        Collider Owner { get; }
    }

    /// <summary>The collider behind a tree proxy, or null for a proxy that is not ours.</summary>
    public static Collider? OwnerOf(IDynamicTreeProxy proxy) => proxy is IOwned owned ? owned.Owner : null;

    /// <summary>A box of full size <paramref name="size"/>.</summary>
    public static RigidBodyShape Box(Collider owner, Vector3 size) => new OwnedBox(owner, size);

    /// <summary>A sphere.</summary>
    public static RigidBodyShape Sphere(Collider owner, float radius) => new OwnedSphere(owner, radius);

    /// <summary>A capsule along local y; <paramref name="length"/> excludes the two caps.</summary>
    public static RigidBodyShape Capsule(Collider owner, float radius, float length) => new OwnedCapsule(owner, radius, length);

    /// <summary>A shape moved and turned inside its body.</summary>
    public static RigidBodyShape Offset(Collider owner, RigidBodyShape inner, Vector3 offset, Quaternion rotation)
    {
        JVector translation = offset;
        JMatrix turn = JMatrix.CreateFromQuaternion(rotation);
        return new OwnedOffset(owner, inner, translation, turn);
    }

    private sealed class OwnedBox(Collider owner, Vector3 size) : BoxShape(size), IOwned
    {
        public Collider Owner { get; } = owner;
    }

    private sealed class OwnedSphere(Collider owner, float radius) : SphereShape(radius), IOwned
    {
        public Collider Owner { get; } = owner;
    }

    private sealed class OwnedCapsule(Collider owner, float radius, float length) : CapsuleShape(radius, length), IOwned
    {
        public Collider Owner { get; } = owner;
    }

    private sealed class OwnedOffset(Collider owner, RigidBodyShape inner, JVector translation, JMatrix turn)
        : TransformedShape(inner, translation, turn), IOwned
    {
        public Collider Owner { get; } = owner;
    }
}
