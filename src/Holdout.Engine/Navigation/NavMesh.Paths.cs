using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>Paths: A* over the rectangles, pulled tight through the openings between them.</summary>
public sealed partial class NavMesh
{
    /// <summary>
    /// Finds the shortest way from one point to another and writes its corners (the start left out,
    /// the end last) into <paramref name="corners"/>. When the end cannot be reached the path leads as
    /// close as it can and the result is <see cref="NavMeshPathStatus.Partial"/>.
    /// </summary>
    public NavMeshPathStatus CalculatePath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!Nearest(new Vector2(from.X, from.Z), 2f, out Vector2 start))
        {
            return NavMeshPathStatus.Invalid;
        }

        NavMeshPathStatus status = FindCorridor(start, new Vector2(to.X, to.Z), mScratchCorridor, out Vector2 end);
        if (status != NavMeshPathStatus.Invalid)
        {
            StringPull(start, end, mScratchCorridor, corners);
        }

        return status;
    }

    /// <summary>
    /// A* over the polygons from the one holding <paramref name="start"/> towards <paramref name="goal"/>;
    /// fills the corridor of polygons (the goal's first, back to the start's) and the end point actually reached.
    /// </summary>
    internal NavMeshPathStatus FindCorridor(Vector2 start, Vector2 goal, List<int> corridor, out Vector2 end)
    {
        corridor.Clear();
        end = start;
        int startPolygon = PolygonAt(start);
        if (startPolygon < 0)
        {
            return NavMeshPathStatus.Invalid;
        }

        // A goal off the mesh (an obstacle, beyond the floor) is taken at the nearest walkable point.
        Nearest(goal, float.MaxValue, out Vector2 target);
        int goalPolygon = PolygonAt(target);
        if (goalPolygon < 0)
        {
            return NavMeshPathStatus.Invalid;
        }

        if (++mQuery == int.MaxValue)
        {
            Array.Clear(mSeen);
            Array.Clear(mClosed);
            mQuery = 1;
        }

        int heap = 0;
        mCost[startPolygon] = 0f;
        mParent[startPolygon] = -1;
        mEntry[startPolygon] = start;
        mSeen[startPolygon] = mQuery;
        Push(ref heap, Vector2.Distance(start, target), startPolygon);
        int best = startPolygon;
        float bestDistance = float.MaxValue;
        bool found = false;
        while (heap > 0)
        {
            int n = Pop(ref heap);
            if (mClosed[n] == mQuery)
            {
                continue;
            }

            mClosed[n] = mQuery;
            if (n == goalPolygon)
            {
                found = true;
                break;
            }

            float remaining = DistanceToRect(n, target);
            if (remaining < bestDistance)
            {
                bestDistance = remaining;
                best = n;
            }

            Vector2 from = mEntry[n];
            for (int k = mLinkStart[n]; k < mLinkStart[n + 1]; k++)
            {
                int m = mLinkPolygon[k];
                if (mClosed[m] == mQuery)
                {
                    continue;
                }

                Vector2 entry = CrossingPoint(from, target, mLinkA[k], mLinkB[k]);
                float cost = mCost[n] + Vector2.Distance(from, entry);
                if (mSeen[m] != mQuery || cost < mCost[m])
                {
                    mSeen[m] = mQuery;
                    mCost[m] = cost;
                    mParent[m] = n;
                    mEntry[m] = entry;
                    Push(ref heap, cost + Vector2.Distance(entry, target), m);
                }
            }
        }

        int last = found ? goalPolygon : best;
        // Kept from the goal back, so an agent walking along it drops polygons off the end of the list.
        for (int p = last; p >= 0; p = mParent[p])
        {
            corridor.Add(p);
        }

        end = found ? target : ClosestInRect(last, target);
        return found ? NavMeshPathStatus.Complete : NavMeshPathStatus.Partial;
    }

    /// <summary>
    /// Pulls the path tight through the openings of a corridor (the "simple stupid funnel"); writes the
    /// corners after the start, ending with <paramref name="end"/>.
    /// </summary>
    internal void StringPull(Vector2 start, Vector2 end, List<int> corridor, List<Vector3> corners)
    {
        corners.Clear();
        int portals = corridor.Count + 1;
        Vector2 apex = start;
        Vector2 left = start;
        Vector2 right = start;
        int apexIndex = 0;
        int leftIndex = 0;
        int rightIndex = 0;
        Vector2 lastAdded = start;
        for (int i = 1; i < portals; i++)
        {
            Portal(i, start, end, corridor, out Vector2 pl, out Vector2 pr);

            // Right side: narrow the funnel, or if it crosses the left side, the left point is a corner.
            if (Cross(apex, right, pr) >= 0f)
            {
                if (apex == right || Cross(apex, left, pr) < 0f)
                {
                    right = pr;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(corners, left, ref lastAdded);
                    apex = left;
                    apexIndex = leftIndex;
                    right = apex;
                    rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }

            if (Cross(apex, left, pl) <= 0f)
            {
                if (apex == left || Cross(apex, right, pl) > 0f)
                {
                    left = pl;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right, ref lastAdded);
                    apex = right;
                    apexIndex = rightIndex;
                    left = apex;
                    leftIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }

        AddCorner(corners, end, ref lastAdded);
        if (corners.Count == 0)
        {
            corners.Add(new Vector3(end.X, FloorHeight, end.Y));
        }
    }

    private static float Cross(Vector2 a, Vector2 b, Vector2 c) => ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));

    /// <summary>
    /// The point of an opening on the shortest way from a point to the target through it: where the
    /// straight line crosses, or with both on one side, where the line to the target's mirror image does.
    /// </summary>
    private static Vector2 CrossingPoint(Vector2 from, Vector2 target, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float length = ab.Length();
        if (length < 1e-6f)
        {
            return a;
        }

        Vector2 along = ab / length;
        var normal = new Vector2(-along.Y, along.X);
        float sideFrom = Vector2.Dot(from - a, normal);
        float sideTarget = Vector2.Dot(target - a, normal);
        if (sideFrom * sideTarget > 0f)
        {
            target -= 2f * sideTarget * normal;
            sideTarget = -sideTarget;
        }

        float denominator = sideFrom - sideTarget;
        float s = MathF.Abs(denominator) > 1e-9f ? sideFrom / denominator : 0f;
        Vector2 hit = from + ((target - from) * s);
        float t = Vector2.Dot(hit - a, along) / length;
        return a + (ab * Math.Clamp(t, 0f, 1f));
    }

    private void AddCorner(List<Vector3> corners, Vector2 p, ref Vector2 lastAdded)
    {
        if (Vector2.DistanceSquared(p, lastAdded) < 1e-8f)
        {
            return;
        }

        corners.Add(new Vector3(p.X, FloorHeight, p.Y));
        lastAdded = p;
    }

    /// <summary>Portal i of a corridor: 0 is the start, the last is the end, the rest the openings between polygons.</summary>
    private void Portal(int i, Vector2 start, Vector2 end, List<int> corridor, out Vector2 left, out Vector2 right)
    {
        if (i >= corridor.Count)
        {
            left = end;
            right = end;
            return;
        }

        // The corridor runs from the goal back to the start.
        int from = corridor[corridor.Count - i];
        int to = corridor[corridor.Count - 1 - i];
        Vector2 a = start;
        Vector2 b = start;
        for (int k = mLinkStart[from]; k < mLinkStart[from + 1]; k++)
        {
            if (mLinkPolygon[k] == to)
            {
                a = mLinkA[k];
                b = mLinkB[k];
                break;
            }
        }

        // Seen walking from one polygon into the next, the left end has the larger cross product.
        Vector2 c0 = RectCenter(from);
        Vector2 c1 = RectCenter(to);
        if (Cross(c0, c1, a) >= Cross(c0, c1, b))
        {
            left = a;
            right = b;
        }
        else
        {
            left = b;
            right = a;
        }
    }

    private void Push(ref int count, float key, int polygon)
    {
        int i = count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (mHeapKey[parent] <= key)
            {
                break;
            }

            mHeapKey[i] = mHeapKey[parent];
            mHeapPolygon[i] = mHeapPolygon[parent];
            i = parent;
        }

        mHeapKey[i] = key;
        mHeapPolygon[i] = polygon;
    }

    private int Pop(ref int count)
    {
        int top = mHeapPolygon[0];
        count--;
        if (count == 0)
        {
            return top;
        }

        float key = mHeapKey[count];
        int polygon = mHeapPolygon[count];
        int i = 0;
        while (true)
        {
            int child = (2 * i) + 1;
            if (child >= count)
            {
                break;
            }

            if (child + 1 < count && mHeapKey[child + 1] < mHeapKey[child])
            {
                child++;
            }

            if (mHeapKey[child] >= key)
            {
                break;
            }

            mHeapKey[i] = mHeapKey[child];
            mHeapPolygon[i] = mHeapPolygon[child];
            i = child;
        }

        mHeapKey[i] = key;
        mHeapPolygon[i] = polygon;
        return top;
    }
}
