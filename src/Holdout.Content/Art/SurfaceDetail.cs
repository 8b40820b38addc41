using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Content.Art;

/// <summary>
/// Procedural surface detail painted into a mesh's vertex colours: speckled concrete, rust that
/// gathers low down and at edges, worn paint. Value noise over the vertex positions, so the same mesh
/// always gets the same pattern and nothing needs a texture.
/// </summary>
public static class SurfaceDetail
{
    /// <summary>Speckles and stains: each vertex darkened or lightened by up to <paramref name="amount"/>.</summary>
    public static Mesh Concrete(Mesh mesh, float amount = 0.16f, float scale = 1.7f)
    {
        Color[] colors = mesh.Colors;
        for (int i = 0; i < colors.Length; i++)
        {
            Vector3 p = mesh.Positions[i] * scale;
            float n = (Noise(p) * 0.65f) + (Noise(p * 4.3f) * 0.35f);
            float shade = 1f + ((n - 0.5f) * 2f * amount);
            colors[i] = Scale(colors[i], shade);
        }

        return mesh;
    }

    /// <summary>Rust blooms where the noise is high, more of it towards the bottom of the mesh.</summary>
    public static Mesh Rust(Mesh mesh, Color rust, float cover = 0.35f, float height = 2.5f)
    {
        Color[] colors = mesh.Colors;
        for (int i = 0; i < colors.Length; i++)
        {
            Vector3 p = mesh.Positions[i];
            float low = Math.Clamp(1f - (p.Y / height), 0f, 1f);
            float n = (Noise(p * 1.3f) * 0.6f) + (Noise(p * 5.1f) * 0.4f);
            float t = Math.Clamp((n + (low * cover) - 0.62f) * 4f, 0f, 1f);
            colors[i] = Color.Lerp(colors[i], rust * new Color(0.8f + (n * 0.4f), 0.8f + (n * 0.3f), 0.8f + (n * 0.2f)), t);
        }

        return mesh;
    }

    /// <summary>Value noise in 0..1 over space, smooth between whole-number points.</summary>
    public static float Noise(Vector3 p)
    {
        var cell = new Vector3(MathF.Floor(p.X), MathF.Floor(p.Y), MathF.Floor(p.Z));
        Vector3 f = p - cell;
        f = f * f * (new Vector3(3f) - (2f * f));
        int x = (int)cell.X, y = (int)cell.Y, z = (int)cell.Z;
        float Lerp(float a, float b, float t) => a + ((b - a) * t);
        float x00 = Lerp(Hash(x, y, z), Hash(x + 1, y, z), f.X);
        float x10 = Lerp(Hash(x, y + 1, z), Hash(x + 1, y + 1, z), f.X);
        float x01 = Lerp(Hash(x, y, z + 1), Hash(x + 1, y, z + 1), f.X);
        float x11 = Lerp(Hash(x, y + 1, z + 1), Hash(x + 1, y + 1, z + 1), f.X);
        return Lerp(Lerp(x00, x10, f.Y), Lerp(x01, x11, f.Y), f.Z);
    }

    private static float Hash(int x, int y, int z)
    {
        uint h = (uint)((x * 73856093) ^ (y * 19349663) ^ (z * 83492791));
        h ^= h >> 13;
        h *= 0x5bd1e995;
        h ^= h >> 15;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static Color Scale(Color c, float s) => new(c.R * s, c.G * s, c.B * s, c.A);
}
