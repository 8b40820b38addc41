using System.Numerics;
using Holdout.Engine.Physics;

namespace Holdout.Engine.Navigation;

/// <summary>
/// Builds a <see cref="NavMesh"/>: a flat floor rectangle with the footprints of box obstacles cut out,
/// widened by the agents' radius so that an agent's centre on the mesh keeps its body clear of every
/// prop. Obstacles that stay below the step height or float above the agents' heads are left out.
/// </summary>
public sealed class NavMeshBuilder
{
    private readonly List<Vector2[]> mFootprints = new();

    /// <summary>Starts a floor from one corner (x, z) to the other at the given height.</summary>
    public NavMeshBuilder(Vector2 floorMin, Vector2 floorMax, float floorHeight = 0f)
    {
        if (!(floorMax.X > floorMin.X) || !(floorMax.Y > floorMin.Y))
        {
            throw new ArgumentException($"The floor from {floorMin} to {floorMax} is empty; the second corner must lie above the first on x and z.");
        }

        FloorMin = floorMin;
        FloorMax = floorMax;
        FloorHeight = floorHeight;
    }

    /// <summary>The floor corner with the smallest x and z.</summary>
    public Vector2 FloorMin { get; }

    /// <summary>The floor corner with the largest x and z.</summary>
    public Vector2 FloorMax { get; }

    /// <summary>Height of the floor.</summary>
    public float FloorHeight { get; }

    /// <summary>Edge of the grid cells the floor is cut into; smaller follows obstacles more closely.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>Clearance every agent keeps from obstacles and from the floor's edge.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Obstacles whose top is at most this far above the floor are walked over.</summary>
    public float StepHeight { get; set; } = 0.3f;

    /// <summary>Obstacles whose bottom is at least this far above the floor are walked under.</summary>
    public float AgentHeight { get; set; } = 2f;

    /// <summary>Number of obstacles added and kept.</summary>
    public int ObstacleCount => mFootprints.Count;

    /// <summary>Cuts out a box given by its centre, full size and rotation in the world.</summary>
    public NavMeshBuilder AddBox(Vector3 center, Vector3 size, Quaternion rotation)
    {
        Vector3 half = Vector3.Abs(size) * 0.5f;
        Span<Vector2> corners = stackalloc Vector2[8];
        float low = float.MaxValue;
        float high = float.MinValue;
        int n = 0;
        for (int i = 0; i < 8; i++)
        {
            var local = new Vector3((i & 1) == 0 ? -half.X : half.X, (i & 2) == 0 ? -half.Y : half.Y, (i & 4) == 0 ? -half.Z : half.Z);
            Vector3 world = center + Vector3.Transform(local, rotation);
            low = Math.Min(low, world.Y);
            high = Math.Max(high, world.Y);
            corners[n++] = new Vector2(world.X, world.Z);
        }

        if (high <= FloorHeight + StepHeight || low >= FloorHeight + AgentHeight)
        {
            return this;
        }

        mFootprints.Add(ConvexHull(corners));
        return this;
    }

    /// <summary>Cuts out the box of a box collider where its object now stands.</summary>
    public NavMeshBuilder AddBox(BoxCollider box)
    {
        SceneGraph.Transform t = box.Transform;
        Vector3 scale = t.LossyScale;
        return AddBox(t.TransformPoint(box.Center), box.Size * scale, t.Rotation);
    }

    /// <summary>Builds the mesh.</summary>
    public NavMesh Build()
    {
        if (!(CellSize > 0.01f) || !float.IsFinite(CellSize))
        {
            throw new InvalidOperationException($"Navigation cell size {CellSize} is too small; use at least 0.01 m.");
        }

        float radius = Math.Max(0f, AgentRadius);
        int columns = (int)MathF.Ceiling((FloorMax.X - FloorMin.X) / CellSize);
        int rows = (int)MathF.Ceiling((FloorMax.Y - FloorMin.Y) / CellSize);
        if ((long)columns * rows > 4_000_000)
        {
            throw new InvalidOperationException($"A navigation grid of {columns} x {rows} cells is too fine for the floor; raise the cell size.");
        }

        var walkable = new bool[columns * rows];
        Vector2 innerMin = FloorMin + new Vector2(radius);
        Vector2 innerMax = FloorMax - new Vector2(radius);
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                Vector2 min = FloorMin + (new Vector2(x, z) * CellSize);
                Vector2 max = min + new Vector2(CellSize);
                walkable[(z * columns) + x] = min.X >= innerMin.X - 1e-4f && min.Y >= innerMin.Y - 1e-4f && max.X <= innerMax.X + 1e-4f && max.Y <= innerMax.Y + 1e-4f;
            }
        }

        foreach (Vector2[] footprint in mFootprints)
        {
            Cut(walkable, columns, rows, footprint, radius);
        }

        var cellPolygon = new int[columns * rows];
        NavMeshRect[] rects = MergeCells(walkable, columns, rows, cellPolygon);
        return new NavMesh(FloorMin, CellSize, columns, rows, FloorHeight, radius, cellPolygon, rects);
    }

    /// <summary>
    /// Merges the walkable cells into rectangles, greedily: each free run of a row grows downwards
    /// while the whole run stays free. Fills <paramref name="cellPolygon"/> with each cell's rectangle
    /// (-1 for cells that are not walkable).
    /// </summary>
    internal static NavMeshRect[] MergeCells(bool[] walkable, int columns, int rows, int[] cellPolygon)
    {
        Array.Fill(cellPolygon, -1);
        var rects = new List<NavMeshRect>();
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                if (!walkable[(z * columns) + x] || cellPolygon[(z * columns) + x] >= 0)
                {
                    continue;
                }

                int end = x;
                while (end < columns && walkable[(z * columns) + end] && cellPolygon[(z * columns) + end] < 0)
                {
                    end++;
                }

                int bottom = z + 1;
                while (bottom < rows && RunFree(walkable, cellPolygon, columns, x, end, bottom))
                {
                    bottom++;
                }

                int id = rects.Count;
                rects.Add(new NavMeshRect(x, z, end, bottom));
                for (int zz = z; zz < bottom; zz++)
                {
                    for (int xx = x; xx < end; xx++)
                    {
                        cellPolygon[(zz * columns) + xx] = id;
                    }
                }

                x = end - 1;
            }
        }

        return rects.ToArray();
    }

    private static bool RunFree(bool[] walkable, int[] cellPolygon, int columns, int x0, int x1, int z)
    {
        for (int x = x0; x < x1; x++)
        {
            int i = (z * columns) + x;
            if (!walkable[i] || cellPolygon[i] >= 0)
            {
                return false;
            }
        }

        return true;
    }

    private void Cut(bool[] walkable, int columns, int rows, Vector2[] footprint, float radius)
    {
        Vector2 min = footprint[0];
        Vector2 max = footprint[0];
        foreach (Vector2 p in footprint)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }

        int x0 = Math.Max(0, (int)MathF.Floor((min.X - radius - FloorMin.X) / CellSize));
        int x1 = Math.Min(columns - 1, (int)MathF.Floor((max.X + radius - FloorMin.X) / CellSize));
        int z0 = Math.Max(0, (int)MathF.Floor((min.Y - radius - FloorMin.Y) / CellSize));
        int z1 = Math.Min(rows - 1, (int)MathF.Floor((max.Y + radius - FloorMin.Y) / CellSize));
        Span<Vector2> cell = stackalloc Vector2[4];
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int index = (z * columns) + x;
                if (!walkable[index])
                {
                    continue;
                }

                Vector2 c0 = FloorMin + (new Vector2(x, z) * CellSize);
                cell[0] = c0;
                cell[1] = c0 + new Vector2(CellSize, 0f);
                cell[2] = c0 + new Vector2(CellSize, CellSize);
                cell[3] = c0 + new Vector2(0f, CellSize);
                if (PolygonDistance(cell, footprint) < radius + 1e-4f)
                {
                    walkable[index] = false;
                }
            }
        }
    }

    /// <summary>Distance between two convex polygons; zero when they overlap.</summary>
    private static float PolygonDistance(ReadOnlySpan<Vector2> a, Vector2[] b)
    {
        if (Overlap(a, b))
        {
            return 0f;
        }

        float best = float.MaxValue;
        for (int i = 0; i < a.Length; i++)
        {
            Vector2 a0 = a[i];
            Vector2 a1 = a[(i + 1) % a.Length];
            for (int j = 0; j < b.Length; j++)
            {
                Vector2 b0 = b[j];
                Vector2 b1 = b[(j + 1) % b.Length];
                best = Math.Min(best, PointSegment(a0, b0, b1));
                best = Math.Min(best, PointSegment(b0, a0, a1));
            }
        }

        return best;
    }

    private static bool Overlap(ReadOnlySpan<Vector2> a, Vector2[] b) => !Separated(a, b, a) && !Separated(a, b, b);

    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, ReadOnlySpan<Vector2> edges)
    {
        for (int i = 0; i < edges.Length; i++)
        {
            Vector2 e = edges[(i + 1) % edges.Length] - edges[i];
            var axis = new Vector2(-e.Y, e.X);
            if (axis.LengthSquared() < 1e-12f)
            {
                continue;
            }

            Project(a, axis, out float minA, out float maxA);
            Project(b, axis, out float minB, out float maxB);
            if (maxA <= minB || maxB <= minA)
            {
                return true;
            }
        }

        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> points, Vector2 axis, out float min, out float max)
    {
        min = float.MaxValue;
        max = float.MinValue;
        foreach (Vector2 p in points)
        {
            float d = Vector2.Dot(p, axis);
            min = Math.Min(min, d);
            max = Math.Max(max, d);
        }
    }

    private static float PointSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        Vector2 ab = b - a;
        float length = ab.LengthSquared();
        float t = length > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / length, 0f, 1f) : 0f;
        return Vector2.Distance(p, a + (ab * t));
    }

    /// <summary>Convex hull of a few points (monotone chain), counter-clockwise on x-z.</summary>
    private static Vector2[] ConvexHull(ReadOnlySpan<Vector2> points)
    {
        Vector2[] sorted = points.ToArray();
        Array.Sort(sorted, static (p, q) => p.X != q.X ? p.X.CompareTo(q.X) : p.Y.CompareTo(q.Y));
        var hull = new Vector2[sorted.Length * 2];
        int k = 0;
        for (int i = 0; i < sorted.Length; i++)
        {
            while (k >= 2 && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 0f)
            {
                k--;
            }

            hull[k++] = sorted[i];
        }

        for (int i = sorted.Length - 2, lower = k + 1; i >= 0; i--)
        {
            while (k >= lower && Cross(hull[k - 2], hull[k - 1], sorted[i]) <= 0f)
            {
                k--;
            }

            hull[k++] = sorted[i];
        }

        return hull.AsSpan(0, Math.Max(1, k - 1)).ToArray();
    }

    private static float Cross(Vector2 o, Vector2 a, Vector2 b) => ((a.X - o.X) * (b.Y - o.Y)) - ((a.Y - o.Y) * (b.X - o.X));
}
