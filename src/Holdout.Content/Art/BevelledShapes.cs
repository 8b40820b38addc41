using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Content.Art;

/// <summary>
/// Solids with chamfered edges: the thin faces along each edge catch the light, so a box reads as a
/// made thing rather than a block.
/// </summary>
public static class BevelledShapes
{
    /// <summary>Adds a box whose edges are cut back by <paramref name="bevel"/> metres.</summary>
    public static MeshBuilder AddBevelBox(this MeshBuilder b, Vector3 center, Vector3 size, float bevel, Color color, Quaternion? rotation = null)
    {
        Quaternion turn = rotation ?? Quaternion.Identity;
        Vector3 h = size * 0.5f;
        float r = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        Vector3 inner = h - new Vector3(r);

        // The three points of each corner: on the x, y and z faces.
        Vector3 Px(int sx, int sy, int sz) => Place(new Vector3(sx * h.X, sy * inner.Y, sz * inner.Z));
        Vector3 Py(int sx, int sy, int sz) => Place(new Vector3(sx * inner.X, sy * h.Y, sz * inner.Z));
        Vector3 Pz(int sx, int sy, int sz) => Place(new Vector3(sx * inner.X, sy * inner.Y, sz * h.Z));
        Vector3 Place(Vector3 local) => center + Vector3.Transform(local, turn);

        void Quad(Vector3 a, Vector3 c1, Vector3 c2, Vector3 d)
        {
            Outward(b, center, a, c1, c2, color);
            Outward(b, center, a, c2, d, color);
        }

        foreach (int s in stackalloc[] { -1, 1 })
        {
            Quad(Px(s, -1, -1), Px(s, 1, -1), Px(s, 1, 1), Px(s, -1, 1));
            Quad(Py(-1, s, -1), Py(1, s, -1), Py(1, s, 1), Py(-1, s, 1));
            Quad(Pz(-1, -1, s), Pz(1, -1, s), Pz(1, 1, s), Pz(-1, 1, s));
        }

        foreach (int s in stackalloc[] { -1, 1 })
        {
            foreach (int t in stackalloc[] { -1, 1 })
            {
                // Edges along z, x and y.
                Quad(Px(s, t, -1), Py(s, t, -1), Py(s, t, 1), Px(s, t, 1));
                Quad(Py(-1, s, t), Pz(-1, s, t), Pz(1, s, t), Py(1, s, t));
                Quad(Px(s, -1, t), Pz(s, -1, t), Pz(s, 1, t), Px(s, 1, t));
                foreach (int u in stackalloc[] { -1, 1 })
                {
                    Outward(b, center, Px(s, t, u), Py(s, t, u), Pz(s, t, u), color);
                }
            }
        }

        return b;
    }

    /// <summary>Adds a wheel: a short many-sided cylinder lying along x, with a lighter hub.</summary>
    public static MeshBuilder AddWheel(this MeshBuilder b, Vector3 center, float radius, float width, Color tyre, Color hub, Quaternion? rotation = null)
    {
        Quaternion turn = (rotation ?? Quaternion.Identity) * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        const int Sides = 12;
        for (int i = 0; i < Sides; i++)
        {
            float a0 = MathF.Tau * i / Sides;
            float a1 = MathF.Tau * (i + 1) / Sides;
            Vector3 P(float a, float y, float rr) => center + Vector3.Transform(new Vector3(MathF.Sin(a) * rr, y, MathF.Cos(a) * rr), turn);
            float w = width * 0.5f;
            Outward(b, center, P(a0, -w, radius), P(a1, -w, radius), P(a1, w, radius), tyre);
            Outward(b, center, P(a0, -w, radius), P(a1, w, radius), P(a0, w, radius), tyre);
            foreach (float side in stackalloc[] { -1f, 1f })
            {
                Vector3 c = center + Vector3.Transform(new Vector3(0, side * w, 0), turn);
                Outward(b, center, c, P(a0, side * w, radius * 0.55f), P(a1, side * w, radius * 0.55f), hub);
                Outward(b, center, P(a0, side * w, radius * 0.55f), P(a0, side * w, radius), P(a1, side * w, radius), tyre);
                Outward(b, center, P(a0, side * w, radius * 0.55f), P(a1, side * w, radius), P(a1, side * w, radius * 0.55f), tyre);
            }
        }

        return b;
    }

    /// <summary>Adds a many-sided cylinder lying along z from <paramref name="start"/>, closed at both ends.</summary>
    public static MeshBuilder AddCylinderAlongZ(this MeshBuilder b, Vector3 start, float radius, float length, int sides, Color color)
    {
        Vector3 end = start + new Vector3(0, 0, length);
        Vector3 middle = (start + end) * 0.5f;
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides;
            float a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0) * radius, MathF.Sin(a0) * radius, 0f);
            var d1 = new Vector3(MathF.Cos(a1) * radius, MathF.Sin(a1) * radius, 0f);
            Outward(b, middle, start + d0, start + d1, end + d1, color);
            Outward(b, middle, start + d0, end + d1, end + d0, color);
            Outward(b, middle, start, start + d0, start + d1, color);
            Outward(b, middle, end, end + d0, end + d1, color);
        }

        return b;
    }

    /// <summary>
    /// Adds a cylinder along z whose two rims are chamfered back by <paramref name="bevel"/>, so its ends
    /// catch a thin ring of light like a turned part.
    /// </summary>
    public static MeshBuilder AddBevelCylinderAlongZ(this MeshBuilder b, Vector3 start, float radius, float length, int sides, float bevel, Color color)
    {
        float r = MathF.Min(bevel, MathF.Min(radius * 0.5f, length * 0.45f));
        Vector3 end = start + new Vector3(0, 0, length);
        Vector3 middle = (start + end) * 0.5f;
        var inStart = start + new Vector3(0, 0, r);
        var inEnd = end - new Vector3(0, 0, r);
        for (int i = 0; i < sides; i++)
        {
            float a0 = MathF.Tau * i / sides;
            float a1 = MathF.Tau * (i + 1) / sides;
            var d0 = new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0f);
            var d1 = new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0f);
            Vector3 o0 = d0 * radius;
            Vector3 o1 = d1 * radius;
            Vector3 c0 = d0 * (radius - r);
            Vector3 c1 = d1 * (radius - r);

            // Side, the two chamfers, the two end faces.
            Outward(b, middle, inStart + o0, inStart + o1, inEnd + o1, color);
            Outward(b, middle, inStart + o0, inEnd + o1, inEnd + o0, color);
            Outward(b, middle, start + c0, start + c1, inStart + o1, color);
            Outward(b, middle, start + c0, inStart + o1, inStart + o0, color);
            Outward(b, middle, end + c0, end + c1, inEnd + o1, color);
            Outward(b, middle, end + c0, inEnd + o1, inEnd + o0, color);
            Outward(b, middle, start, start + c0, start + c1, color);
            Outward(b, middle, end, end + c0, end + c1, color);
        }

        return b;
    }

    // Adds a triangle facing away from the solid's centre, whatever order its corners came in.
    private static void Outward(MeshBuilder b, Vector3 center, Vector3 a, Vector3 c1, Vector3 c2, Color color)
    {
        Vector3 normal = Vector3.Cross(c1 - a, c2 - a);
        Vector3 outward = ((a + c1 + c2) / 3f) - center;
        if (Vector3.Dot(normal, outward) < 0f)
        {
            b.AddTriangle(a, c2, c1, color);
        }
        else
        {
            b.AddTriangle(a, c1, c2, color);
        }
    }
}
