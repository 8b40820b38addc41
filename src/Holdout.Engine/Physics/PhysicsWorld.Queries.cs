using System.Numerics;
using Holdout.Engine.SceneGraph;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Holdout.Engine.Physics;

/// <summary>Queries: ray casts against every collider where its transform stands at the moment of the cast.</summary>
public sealed partial class PhysicsWorld
{
    // The tree walks call back through cached delegates, which cannot capture locals without
    // allocating, so the ray being cast is kept in fields for the length of one query.
    private readonly List<IDynamicTreeProxy> mCandidates = new();
    private readonly DynamicTree.RayCastFilterPre mRayPre;
    private readonly DynamicTree.RayCastFilterPost mRayPost;
    private int mRayMask;
    private bool mRayTriggers;
    private Vector3 mRayOrigin;
    private Vector3 mRayDirection;
    private Vector3 mRayInverse;
    private float mRayLength;

    /// <summary>
    /// Casts a ray and reports the nearest collider it meets within <paramref name="maxDistance"/> on
    /// the layers of <paramref name="layerMask"/>; triggers count when <paramref name="includeTriggers"/>
    /// is set. A collider that holds the ray's origin is not hit. Allocates nothing.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        hit = default;
        if (!PrepareRay(origin, direction, maxDistance, out Vector3 dir))
        {
            return false;
        }

        float limit = float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance;
        BeginQuery(origin, dir, limit, layerMask, includeTriggers);
        SyncForRay();
        if (!mWorld.DynamicTree.RayCast(origin, dir, limit, mRayPre, mRayPost, out IDynamicTreeProxy? proxy, out JVector normal, out float lambda)
            || proxy is null || ColliderShapes.OwnerOf(proxy) is not { } collider)
        {
            return false;
        }

        hit = new RaycastHit(collider, origin + (dir * lambda), Vector3.Normalize(normal), lambda);
        return true;
    }

    /// <summary>Casts a ray as <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, int, bool)"/>; null when nothing is hit.</summary>
    public RaycastHit? Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true) =>
        Raycast(origin, direction, out RaycastHit hit, maxDistance, layerMask, includeTriggers) ? hit : null;

    /// <summary>
    /// Casts a ray and fills <paramref name="results"/> with every collider it meets, nearest first,
    /// keeping the nearest ones when there are more than fit. Returns how many were written.
    /// </summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers, bool includeTriggers = true)
    {
        if (results.Length == 0 || !PrepareRay(origin, direction, maxDistance, out Vector3 dir))
        {
            return 0;
        }

        BeginQuery(origin, dir, float.IsPositiveInfinity(maxDistance) ? float.MaxValue : maxDistance, layerMask, includeTriggers);
        SyncForRay();
        mCandidates.Clear();
        JVector o = origin;
        JVector d = dir;
        mWorld.DynamicTree.Query(mCandidates, o, d);
        int count = 0;
        for (int i = 0; i < mCandidates.Count; i++)
        {
            IDynamicTreeProxy proxy = mCandidates[i];
            if (!AcceptsProxy(proxy) || proxy is not RigidBodyShape shape || ColliderShapes.OwnerOf(proxy) is not { } collider)
            {
                continue;
            }

            if (!shape.RayCast(o, d, out JVector normal, out float lambda) || lambda > maxDistance || normal.LengthSquared() < 1e-12f)
            {
                continue;
            }

            count = InsertByDistance(results, count, new RaycastHit(collider, origin + (dir * lambda), Vector3.Normalize(normal), lambda));
        }

        mCandidates.Clear();
        return count;
    }

    private static bool PrepareRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !float.IsFinite(length) || !float.IsFinite(origin.X + origin.Y + origin.Z) || !(maxDistance > 0f))
        {
            return false;
        }

        unit = direction / length;
        return true;
    }

    private static int InsertByDistance(Span<RaycastHit> results, int count, RaycastHit hit)
    {
        int at = count;
        while (at > 0 && results[at - 1].Distance > hit.Distance)
        {
            at--;
        }

        if (at >= results.Length)
        {
            return count;
        }

        int last = Math.Min(count, results.Length - 1);
        for (int i = last; i > at; i--)
        {
            results[i] = results[i - 1];
        }

        results[at] = hit;
        return Math.Min(count + 1, results.Length);
    }
    private void BeginQuery(Vector3 origin, Vector3 unitDirection, float length, int layerMask, bool includeTriggers)
    {
        mRayMask = layerMask;
        mRayTriggers = includeTriggers;
        mRayOrigin = origin;
        mRayDirection = unitDirection;
        mRayInverse = new Vector3(1f / unitDirection.X, 1f / unitDirection.Y, 1f / unitDirection.Z);
        mRayLength = length;
    }

    private bool AcceptsProxy(IDynamicTreeProxy proxy)
    {
        // A body left where it was stands nowhere near this ray now: its old place must not be hit.
        if (ColliderShapes.OwnerOf(proxy) is not { } c || c.World != this || c.IsDestroyed || c.Attached is { Unplaced: true })
        {
            return false;
        }

        GameObject go = c.GameObject;

        int layer = go.Layer;
        if (layer is < 0 or >= 32 || (mRayMask & (1 << layer)) == 0 || (!mRayTriggers && c.IsTrigger))
        {
            return false;
        }

        // The tree's boxes are padded for motion; a slab test on the shape's own box spares most exact casts.
        JBoundingBox box = proxy is ColliderShapes.IOwned owned ? owned.TightBox : proxy.WorldBoundingBox;
        Vector3 t1 = ((Vector3)box.Min - mRayOrigin) * mRayInverse;
        Vector3 t2 = ((Vector3)box.Max - mRayOrigin) * mRayInverse;
        Vector3 near = Vector3.Min(t1, t2);
        Vector3 far = Vector3.Max(t1, t2);
        float enter = MathF.Max(MathF.Max(near.X, near.Y), near.Z);
        float exit = MathF.Min(MathF.Min(far.X, far.Y), far.Z);
        return float.IsNaN(enter) || float.IsNaN(exit) || (exit >= Math.Max(enter, 0f) && enter <= mRayLength);
    }

    /// <summary>Whether a ball could meet the ray of the query being cast.</summary>
    private bool NearRay(Vector3 center, float radius)
    {
        Vector3 offset = center - mRayOrigin;
        float along = Math.Clamp(Vector3.Dot(offset, mRayDirection), 0f, mRayLength);
        return Vector3.DistanceSquared(offset, mRayDirection * along) <= radius * radius;
    }

    private static bool AcceptsHit(DynamicTree.RayCastResult result) => result.Normal.LengthSquared() > 1e-12f;
}
