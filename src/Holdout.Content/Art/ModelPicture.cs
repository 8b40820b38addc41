using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Content.Art;

/// <summary>
/// Draws vertex-coloured meshes into a sprite's pixels, off screen and without the GPU: a small
/// depth-buffered rasteriser with a key light, a fill light and a rim, supersampled for smooth edges.
/// The weapon icons are drawn once with it, from the weapon's own model, so each icon is that weapon
/// wherever it is shown (window or headless); the rewarded clip redraws one every frame as its
/// turntable turns. All buffers are made once: drawing allocates nothing.
/// </summary>
public sealed class ModelPicture
{
    // Light from the upper left, in front of the picture; a weaker fill from the right.
    private static readonly Vector3 sKey = Vector3.Normalize(new Vector3(-0.45f, 0.75f, 0.55f));
    private static readonly Vector3 sFill = Vector3.Normalize(new Vector3(0.7f, -0.1f, 0.5f));

    private readonly int mSamples;
    private readonly int mWide;
    private readonly int mHigh;
    // Per sample: its depth (negative infinity where nothing was drawn) and its colour as packed RGB.
    private readonly float[] mDepth;
    private readonly uint[] mColor;
    // The samples drawn since the last wipe, and those wiped since the last finish, as rectangles of
    // samples (x0, y0, x1, y1; empty when x0 > x1): a picture that keeps a base redraws and resolves only
    // where something moved. After a full wipe the whole picture is resolved.
    private (int X0, int Y0, int X1, int Y1) mDrawn = sEmpty;
    private (int X0, int Y0, int X1, int Y1) mWiped = sEmpty;
    private bool mWholeStale = true;
    private float[]? mBaseDepth;
    private uint[]? mBaseColor;
    private Matrix4x4 mView = Matrix4x4.Identity;
    private float mScale = 1f;
    private Vector2 mOffset;

    /// <summary>Makes a clear picture of this size; each pixel is <paramref name="samples"/>² samples.</summary>
    public ModelPicture(string name, int width, int height, int samples = 2)
    {
        mSamples = Math.Max(1, samples);
        mWide = width * mSamples;
        mHigh = height * mSamples;
        mDepth = new float[mWide * mHigh];
        mColor = new uint[mWide * mHigh];
        Sprite = new Sprite(name, new Texture(name, width, height, new byte[width * height * 4]));
        Clear();
    }

    /// <summary>The picture.</summary>
    public Sprite Sprite { get; }

    /// <summary>How much brighter than the meshes' own colours the lit picture is (1 as they are).</summary>
    public float Exposure { get; set; } = 1f;

    /// <summary>Width in pixels.</summary>
    public int Width => Sprite.Texture.Width;

    /// <summary>Height in pixels.</summary>
    public int Height => Sprite.Texture.Height;

    /// <summary>Wipes the picture to transparent.</summary>
    public void Clear()
    {
        Array.Fill(mDepth, float.NegativeInfinity);
        mDrawn = sEmpty;
        mWholeStale = true;
    }

    /// <summary>
    /// Keeps what is drawn so far as the picture's base (what stays the same from frame to frame, such
    /// as a turntable seen from a fixed eye), which <see cref="ClearToBase"/> then starts from.
    /// </summary>
    public void KeepAsBase()
    {
        mBaseDepth ??= new float[mDepth.Length];
        mBaseColor ??= new uint[mColor.Length];
        Array.Copy(mDepth, mBaseDepth, mDepth.Length);
        Array.Copy(mColor, mBaseColor, mColor.Length);
        mWholeStale = true;
        mDrawn = sEmpty;
    }

    /// <summary>Wipes the picture back to the base kept by <see cref="KeepAsBase"/> (transparent without one).</summary>
    public void ClearToBase()
    {
        if (mBaseDepth is null || mBaseColor is null)
        {
            Clear();
            return;
        }

        (int x0, int y0, int x1, int y1) = mDrawn;
        for (int y = y0; y <= y1; y++)
        {
            int row = (y * mWide) + x0;
            Array.Copy(mBaseDepth, row, mDepth, row, x1 - x0 + 1);
            Array.Copy(mBaseColor, row, mColor, row, x1 - x0 + 1);
        }

        mWiped = Union(mWiped, mDrawn);
        mDrawn = sEmpty;
    }

    /// <summary>
    /// Sets the view: <paramref name="view"/> turns model space into picture space (x right, y up, z
    /// toward the viewer); the square of half-size <paramref name="halfExtent"/> around
    /// <paramref name="centre"/> (in picture space) fills the picture's shorter side.
    /// </summary>
    public void Look(Matrix4x4 view, Vector2 centre, float halfExtent)
    {
        mView = view;
        float side = MathF.Min(mWide, mHigh);
        mScale = side * 0.5f / MathF.Max(halfExtent, 1e-4f);
        mOffset = new Vector2((mWide * 0.5f) - (centre.X * mScale), (mHigh * 0.5f) + (centre.Y * mScale));
    }

    /// <summary>
    /// Sets the view and frames the given parts tightly, leaving <paramref name="margin"/> (a fraction of
    /// each side) free around them.
    /// </summary>
    public void Frame(Matrix4x4 view, IReadOnlyList<(Mesh Mesh, Matrix4x4 World)> parts, float margin)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach ((Mesh mesh, Matrix4x4 world) in parts)
        {
            Matrix4x4 toView = world * view;
            foreach (Vector3 p in mesh.Positions)
            {
                Vector3 v = Vector3.Transform(p, toView);
                min = Vector2.Min(min, new Vector2(v.X, v.Y));
                max = Vector2.Max(max, new Vector2(v.X, v.Y));
            }
        }

        if (min.X > max.X)
        {
            Look(view, Vector2.Zero, 1f);
            return;
        }

        Vector2 size = max - min;
        float usable = 1f - (2f * margin);
        float scale = MathF.Min(mWide * usable / MathF.Max(size.X, 1e-4f), mHigh * usable / MathF.Max(size.Y, 1e-4f));
        mView = view;
        mScale = scale;
        Vector2 centre = (min + max) * 0.5f;
        mOffset = new Vector2((mWide * 0.5f) - (centre.X * scale), (mHigh * 0.5f) + (centre.Y * scale));
    }

    /// <summary>Draws a mesh placed by <paramref name="world"/> (model space), lit, depth-tested.</summary>
    public void Draw(Mesh mesh, Matrix4x4 world, Color tint)
    {
        Matrix4x4 toView = world * mView;
        Vector3[] positions = mesh.Positions;
        Vector3[] normals = mesh.Normals;
        Color[] colors = mesh.Colors;
        int[] indices = mesh.Indices;
        var tintRgb = new Vector3(tint.R, tint.G, tint.B);
        for (int t = 0; t < indices.Length; t += 3)
        {
            int i0 = indices[t];
            int i1 = indices[t + 1];
            int i2 = indices[t + 2];
            Vector3 a = ToPicture(Vector3.Transform(positions[i0], toView));
            Vector3 b = ToPicture(Vector3.Transform(positions[i1], toView));
            Vector3 c = ToPicture(Vector3.Transform(positions[i2], toView));
            Vector3 normal = Vector3.TransformNormal(normals[i0] + normals[i1] + normals[i2], toView);
            float length = normal.Length();
            normal = length > 1e-6f ? normal / length : Vector3.UnitZ;
            Color vc = colors[i0];
            Vector3 shaded = Shade(new Vector3(vc.R, vc.G, vc.B) * tintRgb, normal) * Exposure;
            Fill(a, b, c, shaded);
        }
    }

    /// <summary>
    /// Turns the samples into the sprite's pixels and marks it changed; with <paramref name="outline"/>
    /// given, the pixels just outside the drawn shape get that colour, so a dark model reads on a dark panel.
    /// </summary>
    public void Finish(Color? backdrop = null, Color? outline = null)
    {
        Texture texture = Sprite.Texture;
        byte[] pixels = texture.Pixels;
        int n = mSamples;
        float perPixel = 1f / (n * n);

        // Only the pixels over changed samples (and, for the outline, their neighbours).
        int px0 = 0, py0 = 0, px1 = texture.Width - 1, py1 = texture.Height - 1;
        if (!mWholeStale)
        {
            (int X0, int Y0, int X1, int Y1) stale = Union(mWiped, mDrawn);
            px0 = Math.Max(0, (stale.X0 / n) - 1);
            py0 = Math.Max(0, (stale.Y0 / n) - 1);
            px1 = Math.Min(texture.Width - 1, (stale.X1 / n) + 1);
            py1 = Math.Min(texture.Height - 1, (stale.Y1 / n) + 1);
        }

        mWholeStale = false;
        mWiped = sEmpty;
        for (int y = py0; y <= py1; y++)
        {
            for (int x = px0; x <= px1; x++)
            {
                Vector3 sum = Vector3.Zero;
                float cover = 0f;
                for (int sy = 0; sy < n; sy++)
                {
                    int row = (((y * n) + sy) * mWide) + (x * n);
                    for (int sx = 0; sx < n; sx++)
                    {
                        if (mDepth[row + sx] > float.NegativeInfinity)
                        {
                            uint c = mColor[row + sx];
                            sum += new Vector3(c & 0xFF, (c >> 8) & 0xFF, (c >> 16) & 0xFF);
                            cover += 1f;
                        }
                    }
                }

                cover *= perPixel;
                Vector3 rgb = cover > 0f ? sum * (perPixel / 255f) / cover : Vector3.Zero;
                float alpha = cover;
                if (outline is { } edge && cover < 1f)
                {
                    float near = Nearby(x, y);
                    float a = edge.A * near * (1f - cover);
                    float total = alpha + a;
                    if (total > 0f)
                    {
                        rgb = ((rgb * alpha) + (new Vector3(edge.R, edge.G, edge.B) * a)) / total;
                    }

                    alpha = total;
                }

                if (backdrop is { } back)
                {
                    // The backdrop runs from its colour at the top to a third of it at the bottom.
                    float fall = 1f - (0.65f * y / MathF.Max(1f, texture.Height - 1));
                    var under = new Vector3(back.R, back.G, back.B) * fall;
                    rgb = (rgb * alpha) + (under * (1f - alpha));
                    alpha = 1f;
                }

                int at = ((y * texture.Width) + x) * 4;
                pixels[at] = ToByte(rgb.X);
                pixels[at + 1] = ToByte(rgb.Y);
                pixels[at + 2] = ToByte(rgb.Z);
                pixels[at + 3] = ToByte(alpha);
            }
        }

        texture.MarkChanged();
    }

    /// <summary>A sprite of its own with a copy of the picture as last finished, so one picture can paint many.</summary>
    public Sprite Copy(string name) => new(name, new Texture(name, Width, Height, (byte[])Sprite.Texture.Pixels.Clone()));

    /// <summary>How much of the drawn shape lies in the ring of pixels around pixel (x, y), 0 to 1.</summary>
    private float Nearby(int x, int y)
    {
        int n = mSamples;
        float best = 0f;
        for (int dy = -1; dy <= 1; dy++)
        {
            for (int dx = -1; dx <= 1; dx++)
            {
                int px = x + dx;
                int py = y + dy;
                if ((dx == 0 && dy == 0) || px < 0 || py < 0 || px >= Width || py >= Height)
                {
                    continue;
                }

                // The sample at the neighbour's centre stands for it.
                float c = mDepth[(((py * n) + (n / 2)) * mWide) + (px * n) + (n / 2)] > float.NegativeInfinity ? 1f : 0f;
                best = MathF.Max(best, (dx != 0 && dy != 0) ? c * 0.6f : c);
            }
        }

        return best;
    }

    private static readonly (int, int, int, int) sEmpty = (int.MaxValue, int.MaxValue, -1, -1);

    private static (int X0, int Y0, int X1, int Y1) Union((int X0, int Y0, int X1, int Y1) a, (int X0, int Y0, int X1, int Y1) b)
    {
        if (a.X0 > a.X1)
        {
            return b;
        }

        return b.X0 > b.X1 ? a : (Math.Min(a.X0, b.X0), Math.Min(a.Y0, b.Y0), Math.Max(a.X1, b.X1), Math.Max(a.Y1, b.Y1));
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static Vector3 Shade(Vector3 albedo, Vector3 normal)
    {
        float key = MathF.Max(0f, Vector3.Dot(normal, sKey));
        float fill = MathF.Max(0f, Vector3.Dot(normal, sFill));
        float facing = MathF.Abs(normal.Z);
        float rim = (1f - facing) * (1f - facing);
        Vector3 lit = albedo * (0.42f + (1.05f * key) + (0.3f * fill));
        return lit + new Vector3(0.05f + (0.16f * rim));
    }

    private Vector3 ToPicture(Vector3 v) => new((v.X * mScale) + mOffset.X, mOffset.Y - (v.Y * mScale), v.Z);

    private void Fill(Vector3 a, Vector3 b, Vector3 c, Vector3 shade)
    {
        uint color = ToByte(shade.X) | ((uint)ToByte(shade.Y) << 8) | ((uint)ToByte(shade.Z) << 16);
        float area = Edge(a, b, c.X, c.Y);
        if (MathF.Abs(area) < 1e-8f)
        {
            return;
        }

        int x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
        int x1 = Math.Min(mWide - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
        int y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
        int y1 = Math.Min(mHigh - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
        float inverse = 1f / area;
        if (x0 > x1 || y0 > y1)
        {
            return;
        }

        mDrawn = Union(mDrawn, (x0, y0, x1, y1));

        // The edge functions are linear in x: step them along each row instead of evaluating them anew.
        float d0 = -(c.Y - b.Y) * inverse;
        float d1 = -(a.Y - c.Y) * inverse;
        for (int y = y0; y <= y1; y++)
        {
            float py = y + 0.5f;
            int row = y * mWide;
            float w0 = Edge(b, c, x0 + 0.5f, py) * inverse;
            float w1 = Edge(c, a, x0 + 0.5f, py) * inverse;
            for (int x = x0; x <= x1; x++, w0 += d0, w1 += d1)
            {
                float w2 = 1f - w0 - w1;
                if (w0 < 0f || w1 < 0f || w2 < 0f)
                {
                    continue;
                }

                float depth = (w0 * a.Z) + (w1 * b.Z) + (w2 * c.Z);
                int at = row + x;
                if (depth <= mDepth[at])
                {
                    continue;
                }

                mDepth[at] = depth;
                mColor[at] = color;
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, float x, float y) => ((b.X - a.X) * (y - a.Y)) - ((b.Y - a.Y) * (x - a.X));
}
