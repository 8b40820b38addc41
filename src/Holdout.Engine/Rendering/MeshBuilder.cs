using System.Numerics;

namespace Holdout.Engine.Rendering;

/// <summary>
/// Builds flat-shaded, vertex-coloured meshes from simple solids. Each face gets its own vertices so the
/// lighting shows the facets of our low-poly art.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> mPositions = new();
    private readonly List<Vector3> mNormals = new();
    private readonly List<Color> mColors = new();
    private readonly List<int> mIndices = new();

    /// <summary>Number of vertices so far.</summary>
    public int VertexCount => mPositions.Count;

    /// <summary>Adds one triangle; corners clockwise seen from the front (left-handed world).</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        Vector3 n = Vector3.Cross(b - a, c - a);
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
        int start = mPositions.Count;
        mPositions.Add(a);
        mPositions.Add(b);
        mPositions.Add(c);
        mNormals.Add(n);
        mNormals.Add(n);
        mNormals.Add(n);
        mColors.Add(color);
        mColors.Add(color);
        mColors.Add(color);
        mIndices.Add(start);
        mIndices.Add(start + 1);
        mIndices.Add(start + 2);
        return this;
    }

    /// <summary>Adds a flat quad; corners clockwise seen from the front.</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        AddTriangle(a, b, c, color);
        AddTriangle(a, c, d, color);
        return this;
    }

    /// <summary>Adds an axis-aligned box.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color) => AddBox(center, size, Quaternion.Identity, color);

    /// <summary>Adds a rotated box.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Quaternion rotation, Color color)
    {
        Vector3 h = size * 0.5f;
        Vector3 P(float x, float y, float z) => center + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), rotation);
        // Each face clockwise when seen from outside.
        AddQuad(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), color); // front (-z)
        AddQuad(P(1, -1, 1), P(1, 1, 1), P(-1, 1, 1), P(-1, -1, 1), color); // back (+z)
        AddQuad(P(-1, -1, 1), P(-1, 1, 1), P(-1, 1, -1), P(-1, -1, -1), color); // left (-x)
        AddQuad(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), color); // right (+x)
        AddQuad(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), color); // top (+y)
        AddQuad(P(-1, -1, 1), P(-1, -1, -1), P(1, -1, -1), P(1, -1, 1), color); // bottom (-y)
        return this;
    }

    /// <summary>Adds an upright cylinder (or a prism with few sides) standing on <paramref name="baseCenter"/>.</summary>
    public MeshBuilder AddCylinder(Vector3 baseCenter, float radius, float height, int sides, Color color)
    {
        sides = Math.Max(3, sides);
        Vector3 top = baseCenter + new Vector3(0, height, 0);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides;
            float a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Sin(a0) * radius, 0, MathF.Cos(a0) * radius);
            var d1 = new Vector3(MathF.Sin(a1) * radius, 0, MathF.Cos(a1) * radius);
            AddQuad(baseCenter + d1, top + d1, top + d0, baseCenter + d0, color);
            AddTriangle(top, top + d0, top + d1, color);
            AddTriangle(baseCenter, baseCenter + d1, baseCenter + d0, color);
        }

        return this;
    }

    /// <summary>Adds a low-poly sphere.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int rings, int segments, Color color)
    {
        rings = Math.Max(2, rings);
        segments = Math.Max(3, segments);
        Vector3 P(int ring, int seg)
        {
            float theta = MathF.PI * ring / rings;
            float phi = MathF.Tau * seg / segments;
            return center + (radius * new Vector3(MathF.Sin(theta) * MathF.Sin(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Cos(phi)));
        }

        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                Vector3 a = P(r, s), b = P(r, s + 1), c = P(r + 1, s + 1), d = P(r + 1, s);
                if (r == 0)
                {
                    AddTriangle(a, c, d, color);
                }
                else if (r == rings - 1)
                {
                    AddTriangle(a, b, c, color);
                }
                else
                {
                    AddQuad(a, b, c, d, color);
                }
            }
        }

        return this;
    }

    /// <summary>
    /// Empties the builder for the next mesh, keeping its room: building many meshes with one builder
    /// leaves no outgrown lists behind for the collector.
    /// </summary>
    public MeshBuilder Clear()
    {
        mPositions.Clear();
        mNormals.Clear();
        mColors.Clear();
        mIndices.Clear();
        return this;
    }

    /// <summary>Makes the mesh.</summary>
    public Mesh Build(string name) =>
        new(name, mPositions.ToArray(), mNormals.ToArray(), mColors.ToArray(), mIndices.ToArray());
}
