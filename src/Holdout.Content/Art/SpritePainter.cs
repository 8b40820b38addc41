using System.Numerics;
using Holdout.Engine.Rendering;

namespace Holdout.Content.Art;

/// <summary>
/// Paints the interface's small pictures from shapes (stars, faces, rings, crosshairs), smoothed at the
/// edges, so the game ships no image files.
/// </summary>
public static class SpritePainter
{
    /// <summary>A five-pointed star, filled or as an outline.</summary>
    public static Sprite Star(string name, Color color, bool filled, int size = 96)
    {
        Vector2[] points = StarPoints(size);
        return Paint(name, size, p =>
        {
            float d = PolygonDistance(p, points);
            float coverage = filled ? Coverage(-d) : Coverage(2.5f - MathF.Abs(d + 2.5f));
            return color.WithAlpha(color.A * coverage);
        });
    }

    /// <summary>A round face whose mouth curves up (happy), stays flat or curves down (sad).</summary>
    public static Sprite Face(string name, Color color, float smile, int size = 96)
    {
        float r = size * 0.46f;
        var c = new Vector2(size * 0.5f);
        return Paint(name, size, p =>
        {
            Vector2 q = p - c;
            float face = Coverage(r - q.Length());
            float eyes = MathF.Max(Coverage((size * 0.06f) - Vector2.Distance(q, new Vector2(-size * 0.16f, -size * 0.1f))), Coverage((size * 0.06f) - Vector2.Distance(q, new Vector2(size * 0.16f, -size * 0.1f))));
            float mouthY = (size * 0.16f) - (smile * size * 0.12f * (1f - ((q.X / (size * 0.22f)) * (q.X / (size * 0.22f)))));
            float mouth = MathF.Abs(q.X) < size * 0.22f ? Coverage((size * 0.035f) - MathF.Abs(q.Y - mouthY)) : 0f;
            float cut = MathF.Max(eyes, mouth);
            return Color.Lerp(color, new Color(0.1f, 0.08f, 0.08f), cut).WithAlpha(face);
        });
    }

    /// <summary>The aim mark: a thin cross with a gap and a centre dot.</summary>
    public static Sprite Crosshair(string name, Color color, int size = 64)
    {
        float c = size * 0.5f;
        return Paint(name, size, p =>
        {
            float dx = MathF.Abs(p.X - c);
            float dy = MathF.Abs(p.Y - c);
            float arms = MathF.Max(
                Coverage(1.5f - dy) * (dx > size * 0.12f && dx < size * 0.42f ? 1f : 0f),
                Coverage(1.5f - dx) * (dy > size * 0.12f && dy < size * 0.42f ? 1f : 0f));
            float dot = Coverage(2.2f - MathF.Sqrt((dx * dx) + (dy * dy)));
            return color.WithAlpha(MathF.Max(arms, dot));
        });
    }

    /// <summary>The hit marker: four short diagonal ticks around an empty centre.</summary>
    public static Sprite HitTicks(string name, Color color, int size = 64)
    {
        float c = size * 0.5f;
        return Paint(name, size, p =>
        {
            // Distance along and across the nearer diagonal.
            float x = MathF.Abs(p.X - c);
            float y = MathF.Abs(p.Y - c);
            float along = (x + y) * 0.70710677f;
            float across = MathF.Abs(x - y) * 0.70710677f;
            float tick = Coverage((size * 0.045f) - across) * (along > size * 0.17f && along < size * 0.42f ? 1f : 0f);
            return color.WithAlpha(tick);
        });
    }

    /// <summary>A soft round glow, bright in the middle.</summary>
    public static Sprite Glow(string name, Color color, int size = 128)
    {
        float c = size * 0.5f;
        return Paint(name, size, p =>
        {
            float d = Vector2.Distance(p, new Vector2(c)) / c;
            float a = Math.Clamp(1f - d, 0f, 1f);
            return color.WithAlpha(a * a);
        });
    }

    /// <summary>A padlock.</summary>
    public static Sprite Lock(string name, Color color, int size = 64)
    {
        return Paint(name, size, p =>
        {
            var body = new Vector2(size * 0.5f, size * 0.64f);
            Vector2 q = Vector2.Abs(p - body) - new Vector2(size * 0.26f, size * 0.2f);
            float box = Coverage(-MathF.Max(q.X, q.Y));
            var ringCenter = new Vector2(size * 0.5f, size * 0.42f);
            float ringDist = MathF.Abs(Vector2.Distance(p, ringCenter) - (size * 0.17f));
            float ring = p.Y < size * 0.46f ? Coverage((size * 0.05f) - ringDist) : 0f;
            return color.WithAlpha(MathF.Max(box, ring));
        });
    }

    /// <summary>Paints a square sprite by calling a function for each pixel centre.</summary>
    public static Sprite Paint(string name, int size, Func<Vector2, Color> pixel) =>
        new(name, Texture.Generate(name, size, size, (x, y) => pixel(new Vector2(x + 0.5f, y + 0.5f))));

    private static float Coverage(float signedInside) => Math.Clamp(signedInside + 0.5f, 0f, 1f);

    private static Vector2[] StarPoints(int size)
    {
        var points = new Vector2[10];
        var c = new Vector2(size * 0.5f, size * 0.53f);
        float outer = size * 0.47f;
        float inner = outer * 0.42f;
        for (int i = 0; i < 10; i++)
        {
            float a = (-MathF.PI / 2f) + (i * MathF.PI / 5f);
            float r = i % 2 == 0 ? outer : inner;
            points[i] = c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }

        return points;
    }

    /// <summary>Signed distance to a polygon's edge: negative inside.</summary>
    private static float PolygonDistance(Vector2 p, Vector2[] v)
    {
        float d = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            Vector2 e = v[i] - v[j];
            Vector2 w = p - v[j];
            float t = Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0f, 1f);
            d = MathF.Min(d, (w - (e * t)).Length());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < ((v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y)) + v[i].X)
            {
                inside = !inside;
            }
        }

        return inside ? -d : d;
    }
}
