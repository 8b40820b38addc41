using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// The walkable floor: grid cells clear of obstacles, merged into rectangles that are the mesh's
/// polygons. Paths are found with A* over neighbouring rectangles and pulled tight through the
/// openings between them. Positions use x and z; the floor is flat at <see cref="FloorHeight"/>.
/// Queries reuse the mesh's own buffers and allocate nothing; they are for the main thread only.
/// </summary>
public sealed class NavMesh
{
    private readonly Vector2 mOrigin;
    private readonly float mCell;
    private readonly int mColumns;
    private readonly int mRows;
    private readonly int[] mCellPolygon;
    private readonly int[] mX0;
    private readonly int[] mZ0;
    private readonly int[] mX1;
    private readonly int[] mZ1;
    private readonly int[] mLinkStart;
    private readonly int[] mLinkPolygon;
    private readonly Vector2[] mLinkA;
    private readonly Vector2[] mLinkB;
    private readonly float[] mCost;
    private readonly int[] mParent;
    private readonly int[] mSeen;
    private readonly int[] mClosed;
    private readonly Vector2[] mEntry;
    private readonly float[] mHeapKey;
    private readonly int[] mHeapPolygon;
    private readonly List<int> mScratchCorridor = new();
    private int mQuery;

    internal NavMesh(Vector2 origin, float cell, int columns, int rows, float floorHeight, float agentRadius, bool[] walkable)
    {
        mOrigin = origin;
        mCell = cell;
        mColumns = columns;
        mRows = rows;
        FloorHeight = floorHeight;
        AgentRadius = agentRadius;
        mCellPolygon = new int[columns * rows];
        Array.Fill(mCellPolygon, -1);

        // Greedy rectangles: grow each free run of a row downwards while the whole run stays free.
        var x0 = new List<int>();
        var z0 = new List<int>();
        var x1 = new List<int>();
        var z1 = new List<int>();
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                if (!walkable[(z * columns) + x] || mCellPolygon[(z * columns) + x] >= 0)
                {
                    continue;
                }

                int end = x;
                while (end < columns && walkable[(z * columns) + end] && mCellPolygon[(z * columns) + end] < 0)
                {
                    end++;
                }

                int bottom = z + 1;
                while (bottom < rows && RunFree(walkable, x, end, bottom))
                {
                    bottom++;
                }

                int id = x0.Count;
                x0.Add(x);
                z0.Add(z);
                x1.Add(end);
                z1.Add(bottom);
                for (int zz = z; zz < bottom; zz++)
                {
                    for (int xx = x; xx < end; xx++)
                    {
                        mCellPolygon[(zz * columns) + xx] = id;
                    }
                }

                x = end - 1;
            }
        }

        mX0 = x0.ToArray();
        mZ0 = z0.ToArray();
        mX1 = x1.ToArray();
        mZ1 = z1.ToArray();
        int count = mX0.Length;

        var links = new List<(int Polygon, Vector2 A, Vector2 B)>[count];
        for (int p = 0; p < count; p++)
        {
            links[p] = new List<(int, Vector2, Vector2)>();
        }

        for (int p = 0; p < count; p++)
        {
            AddLinks(p, links);
        }

        mLinkStart = new int[count + 1];
        int total = 0;
        for (int p = 0; p < count; p++)
        {
            mLinkStart[p] = total;
            total += links[p].Count;
        }

        mLinkStart[count] = total;
        mLinkPolygon = new int[total];
        mLinkA = new Vector2[total];
        mLinkB = new Vector2[total];
        for (int p = 0, k = 0; p < count; p++)
        {
            foreach (var (polygon, a, b) in links[p])
            {
                mLinkPolygon[k] = polygon;
                mLinkA[k] = a;
                mLinkB[k] = b;
                k++;
            }
        }

        mCost = new float[count];
        mParent = new int[count];
        mSeen = new int[count];
        mClosed = new int[count];
        mEntry = new Vector2[count];
        mHeapKey = new float[total + count + 1];
        mHeapPolygon = new int[total + count + 1];
    }

    /// <summary>Height of the floor.</summary>
    public float FloorHeight { get; }

    /// <summary>Clearance from obstacles the mesh was built for.</summary>
    public float AgentRadius { get; }

    /// <summary>Number of polygons (rectangles).</summary>
    public int PolygonCount => mX0.Length;

    /// <summary>Whether an agent's centre may stand at this point.</summary>
    public bool IsWalkable(Vector3 point) => PolygonAt(new Vector2(point.X, point.Z)) >= 0;

    /// <summary>
    /// The walkable point nearest to <paramref name="point"/> within <paramref name="maxDistance"/>
    /// on the floor (measured on x and z), at floor height.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, out Vector3 onMesh)
    {
        if (Nearest(new Vector2(point.X, point.Z), maxDistance, out Vector2 p))
        {
            onMesh = new Vector3(p.X, FloorHeight, p.Y);
            return true;
        }

        onMesh = point;
        return false;
    }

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

    /// <summary>The polygon under a point, or -1 off the mesh.</summary>
    internal int PolygonAt(Vector2 p)
    {
        int x = (int)MathF.Floor((p.X - mOrigin.X) / mCell);
        int z = (int)MathF.Floor((p.Y - mOrigin.Y) / mCell);
        if (x < 0 || z < 0 || x >= mColumns || z >= mRows)
        {
            return -1;
        }

        return mCellPolygon[(z * mColumns) + x];
    }

    /// <summary>The walkable point nearest to <paramref name="p"/>, searched ring by ring of cells.</summary>
    internal bool Nearest(Vector2 p, float maxDistance, out Vector2 nearest)
    {
        nearest = p;
        if (PolygonAt(p) >= 0)
        {
            return true;
        }

        int cx = (int)MathF.Floor((p.X - mOrigin.X) / mCell);
        int cz = (int)MathF.Floor((p.Y - mOrigin.Y) / mCell);
        float reach = Math.Min(Math.Max(0f, maxDistance), (mColumns + mRows) * mCell);
        int maxRing = (int)MathF.Ceiling(reach / mCell) + 1;
        float best = float.MaxValue;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Cells of this ring are at least (ring - 1) cells away; nothing nearer can follow.
            if ((ring - 1) * mCell > Math.Min(best, maxDistance))
            {
                break;
            }

            for (int dz = -ring; dz <= ring; dz++)
            {
                for (int dx = -ring; dx <= ring; dx++)
                {
                    if (Math.Abs(dx) != ring && Math.Abs(dz) != ring)
                    {
                        continue;
                    }

                    int x = cx + dx;
                    int z = cz + dz;
                    if (x < 0 || z < 0 || x >= mColumns || z >= mRows || mCellPolygon[(z * mColumns) + x] < 0)
                    {
                        continue;
                    }

                    // Just inside the cell, so the point found lies on the mesh for later look-ups.
                    const float Inset = 1e-3f;
                    Vector2 min = mOrigin + (new Vector2(x, z) * mCell) + new Vector2(Inset);
                    Vector2 max = min + new Vector2(mCell - (2f * Inset));
                    Vector2 q = Vector2.Clamp(p, min, max);
                    float d = Vector2.Distance(p, q);
                    if (d < best)
                    {
                        best = d;
                        nearest = q;
                    }
                }
            }
        }

        return best <= maxDistance;
    }

    /// <summary>
    /// A* over the polygons from the one holding <paramref name="start"/> towards <paramref name="goal"/>;
    /// fills the corridor of polygons and the end point actually reached.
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
        for (int p = last; p >= 0; p = mParent[p])
        {
            corridor.Add(p);
        }

        corridor.Reverse();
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

    private bool RunFree(bool[] walkable, int x0, int x1, int z)
    {
        for (int x = x0; x < x1; x++)
        {
            int i = (z * mColumns) + x;
            if (!walkable[i] || mCellPolygon[i] >= 0)
            {
                return false;
            }
        }

        return true;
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

        int from = corridor[i - 1];
        int to = corridor[i];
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

    private Vector2 RectCenter(int p) =>
        mOrigin + (new Vector2((mX0[p] + mX1[p]) * 0.5f, (mZ0[p] + mZ1[p]) * 0.5f) * mCell);

    private Vector2 ClosestInRect(int p, Vector2 point)
    {
        const float Inset = 1e-3f;
        Vector2 min = mOrigin + (new Vector2(mX0[p], mZ0[p]) * mCell) + new Vector2(Inset);
        Vector2 max = mOrigin + (new Vector2(mX1[p], mZ1[p]) * mCell) - new Vector2(Inset);
        return Vector2.Clamp(point, min, max);
    }

    private float DistanceToRect(int p, Vector2 point) => Vector2.Distance(point, ClosestInRect(p, point));

    private void AddLinks(int p, List<(int Polygon, Vector2 A, Vector2 B)>[] links)
    {
        // Walk the cells just outside each side; every neighbour found gets the overlap of the two sides.
        var seen = new HashSet<int>();
        for (int side = 0; side < 4; side++)
        {
            bool vertical = side < 2;
            int fixedCell = side switch
            {
                0 => mX0[p] - 1,
                1 => mX1[p],
                2 => mZ0[p] - 1,
                _ => mZ1[p],
            };
            int from = vertical ? mZ0[p] : mX0[p];
            int to = vertical ? mZ1[p] : mX1[p];
            if (fixedCell < 0 || fixedCell >= (vertical ? mColumns : mRows))
            {
                continue;
            }

            for (int i = from; i < to; i++)
            {
                int cell = vertical ? (i * mColumns) + fixedCell : (fixedCell * mColumns) + i;
                int q = mCellPolygon[cell];
                if (q < 0 || q == p || !seen.Add(q))
                {
                    continue;
                }

                float edge = side switch
                {
                    0 => mX0[p],
                    1 => mX1[p],
                    2 => mZ0[p],
                    _ => mZ1[p],
                };
                int lo = Math.Max(from, vertical ? mZ0[q] : mX0[q]);
                int hi = Math.Min(to, vertical ? mZ1[q] : mX1[q]);
                Vector2 a = vertical ? new Vector2(edge, lo) : new Vector2(lo, edge);
                Vector2 b = vertical ? new Vector2(edge, hi) : new Vector2(hi, edge);
                links[p].Add((q, mOrigin + (a * mCell), mOrigin + (b * mCell)));
            }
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
