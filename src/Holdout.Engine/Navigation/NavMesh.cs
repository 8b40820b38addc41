using System.Numerics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// The walkable floor: grid cells clear of obstacles, merged into rectangles that are the mesh's
/// polygons. Paths are found with A* over neighbouring rectangles and pulled tight through the
/// openings between them. Positions use x and z; the floor is flat at <see cref="FloorHeight"/>.
/// Queries reuse the mesh's own buffers and allocate nothing; they are for the main thread only.
/// </summary>
public sealed partial class NavMesh
{
    private readonly Vector2 mOrigin;
    private readonly float mCell;
    private readonly int mColumns;
    private readonly int mRows;
    private readonly int[] mCellPolygon;
    private readonly NavMeshRect[] mRects;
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

    // Points found are kept this far inside a cell or rectangle, so they lie on the mesh for later look-ups.
    private const float Inset = 1e-3f;

    internal NavMesh(Vector2 origin, float cell, int columns, int rows, float floorHeight, float agentRadius, int[] cellPolygon, NavMeshRect[] rects)
    {
        mOrigin = origin;
        mCell = cell;
        mColumns = columns;
        mRows = rows;
        FloorHeight = floorHeight;
        AgentRadius = agentRadius;
        mCellPolygon = cellPolygon;
        mRects = rects;
        int count = rects.Length;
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
    public int PolygonCount => mRects.Length;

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

    /// <summary>
    /// As <see cref="SamplePosition(Vector3, float, out Vector3)"/>, for a caller that samples the same
    /// moving point again and again: <paramref name="polygon"/> holds the polygon found last time (-1 at
    /// first) and is updated. A point still in it costs one look-up; one that has left the mesh is
    /// searched for only as far as that polygon, since nothing farther can be nearest.
    /// </summary>
    public bool SamplePosition(Vector3 point, float maxDistance, ref int polygon, out Vector3 onMesh)
    {
        if (Nearest(new Vector2(point.X, point.Z), maxDistance, ref polygon, out Vector2 p))
        {
            onMesh = new Vector3(p.X, FloorHeight, p.Y);
            return true;
        }

        onMesh = point;
        return false;
    }

    /// <summary>The walkable point nearest to <paramref name="p"/>, searched ring by ring of cells.</summary>
    internal bool Nearest(Vector2 p, float maxDistance, out Vector2 nearest)
    {
        int polygon = -1;
        return Nearest(p, maxDistance, ref polygon, out nearest);
    }

    /// <summary>
    /// The walkable point nearest to <paramref name="p"/>, searched ring by ring of cells out to the
    /// nearest point of <paramref name="polygon"/> (a polygon the caller found near it before, or -1),
    /// which is set to the polygon of the point found.
    /// </summary>
    internal bool Nearest(Vector2 p, float maxDistance, ref int polygon, out Vector2 nearest)
    {
        nearest = p;
        int under = PolygonAt(p);
        if (under >= 0)
        {
            polygon = under;
            return true;
        }

        float reach = Math.Min(Math.Max(0f, maxDistance), (mColumns + mRows) * mCell);
        if ((uint)polygon < (uint)mRects.Length)
        {
            // A cell's point may lie up to an inset (times the square root of two) farther than the
            // rectangle's, where the rectangle's nearest point is on a seam between two of its cells.
            reach = Math.Min(reach, DistanceToRect(polygon, p) + (4f * Inset));
        }

        // Nowhere near the grid: nothing to search.
        Vector2 outside = Vector2.Max(Vector2.Max(mOrigin - p, p - (mOrigin + (new Vector2(mColumns, mRows) * mCell))), Vector2.Zero);
        if (outside.Length() > reach)
        {
            return false;
        }

        int cx = (int)MathF.Floor((p.X - mOrigin.X) / mCell);
        int cz = (int)MathF.Floor((p.Y - mOrigin.Y) / mCell);
        int maxRing = (int)MathF.Ceiling(reach / mCell) + 1;
        float best = float.MaxValue;
        int bestPolygon = -1;
        for (int ring = 0; ring <= maxRing; ring++)
        {
            // Cells of this ring are at least (ring - 1) cells away; nothing nearer can follow.
            if ((ring - 1) * mCell > Math.Min(best, reach))
            {
                break;
            }

            int z0 = Math.Max(cz - ring, 0);
            int z1 = Math.Min(cz + ring, mRows - 1);
            for (int z = z0; z <= z1; z++)
            {
                // The top and bottom rows of the ring whole, the rows between at their two ends only.
                bool edgeRow = z == cz - ring || z == cz + ring;
                int step = edgeRow || ring == 0 ? 1 : 2 * ring;
                for (int x = cx - ring; x <= cx + ring; x += step)
                {
                    if (x < 0 || x >= mColumns)
                    {
                        continue;
                    }

                    int cellPolygon = mCellPolygon[(z * mColumns) + x];
                    if (cellPolygon < 0)
                    {
                        continue;
                    }

                    // Just inside the cell, so the point found lies on the mesh for later look-ups.
                    Vector2 min = mOrigin + (new Vector2(x, z) * mCell) + new Vector2(Inset);
                    Vector2 max = min + new Vector2(mCell - (2f * Inset));
                    Vector2 q = Vector2.Clamp(p, min, max);
                    float d = Vector2.Distance(p, q);
                    if (d < best)
                    {
                        best = d;
                        nearest = q;
                        bestPolygon = cellPolygon;
                    }
                }
            }
        }

        if (best > reach)
        {
            return false;
        }

        polygon = bestPolygon;
        return true;
    }

    private Vector2 RectCenter(int p) =>
        mOrigin + (new Vector2((mRects[p].X0 + mRects[p].X1) * 0.5f, (mRects[p].Z0 + mRects[p].Z1) * 0.5f) * mCell);

    private Vector2 ClosestInRect(int p, Vector2 point)
    {
        Vector2 min = mOrigin + (new Vector2(mRects[p].X0, mRects[p].Z0) * mCell) + new Vector2(Inset);
        Vector2 max = mOrigin + (new Vector2(mRects[p].X1, mRects[p].Z1) * mCell) - new Vector2(Inset);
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
                0 => mRects[p].X0 - 1,
                1 => mRects[p].X1,
                2 => mRects[p].Z0 - 1,
                _ => mRects[p].Z1,
            };
            int from = vertical ? mRects[p].Z0 : mRects[p].X0;
            int to = vertical ? mRects[p].Z1 : mRects[p].X1;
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
                    0 => mRects[p].X0,
                    1 => mRects[p].X1,
                    2 => mRects[p].Z0,
                    _ => mRects[p].Z1,
                };
                int lo = Math.Max(from, vertical ? mRects[q].Z0 : mRects[q].X0);
                int hi = Math.Min(to, vertical ? mRects[q].Z1 : mRects[q].X1);
                Vector2 a = vertical ? new Vector2(edge, lo) : new Vector2(lo, edge);
                Vector2 b = vertical ? new Vector2(edge, hi) : new Vector2(hi, edge);
                links[p].Add((q, mOrigin + (a * mCell), mOrigin + (b * mCell)));
            }
        }
    }
}
