using System.Numerics;
using Holdout.Content.Art;
using Holdout.Engine.Rendering;

namespace Holdout.Content.Weapons;

// The flat pictures that go with the weapons: the flash, the holes, the puff and the reticles.
public static partial class WeaponModels
{
    /// <summary>The muzzle flash picture: a hot core in an orange star.</summary>
    public static Sprite MuzzleFlash() => SpritePainter.Paint("MuzzleFlash", 64, p =>
    {
        Vector2 d = (p / 64f) - new Vector2(0.5f, 0.5f);
        float r = d.Length() * 2f;
        float angle = MathF.Atan2(d.Y, d.X);
        float spikes = 0.55f + (0.45f * MathF.Abs(MathF.Cos(angle * 3f)));
        float a = Math.Clamp(1f - (r / spikes), 0f, 1f);
        return new Color(1f, 0.75f + (0.25f * a), 0.35f + (0.5f * a * a), a * a);
    });

    /// <summary>A bullet hole: a dark core with a ragged lighter rim.</summary>
    public static Sprite Hole(string name, Color rim) => SpritePainter.Paint(name, 32, p =>
    {
        Vector2 d = (p / 32f) - new Vector2(0.5f, 0.5f);
        float r = d.Length() * 2f;
        if (r < 0.42f)
        {
            return new Color(0.04f, 0.04f, 0.04f, 1f);
        }

        float a = Math.Clamp((1f - r) * 2.2f, 0f, 1f);
        return rim.WithAlpha(a * 0.8f);
    });

    /// <summary>A soft round puff for dust, sparks and blood.</summary>
    public static Sprite Puff() => SpritePainter.Glow("ImpactPuff", Color.White, 32);

    /// <summary>Reticle of scope <paramref name="n"/>: a black view ring around thin cross hairs and, for the
    /// red dot (1), a dot instead of hairs.</summary>
    public static Sprite Reticle(int n) => SpritePainter.Paint($"Reticle{n}", 256, p =>
    {
        Vector2 d = (p / 256f) - new Vector2(0.5f, 0.5f);
        float r = d.Length() * 2f;
        if (r > 0.96f)
        {
            return new Color(0f, 0f, 0f, 1f);
        }

        if (r > 0.9f)
        {
            return new Color(0f, 0f, 0f, (r - 0.9f) / 0.06f);
        }

        if (n == 1)
        {
            return r < 0.025f ? new Color(1f, 0.15f, 0.1f, 1f) : Color.Clear;
        }

        float hair = 0.004f + (0.002f * (4 - n));
        bool cross = (MathF.Abs(d.X) < hair || MathF.Abs(d.Y) < hair) && r > 0.06f;
        bool ticks = n >= 3 && MathF.Abs(d.X) < hair * 4f && MathF.Abs(d.Y % 0.08f) < hair && r < 0.5f;
        return cross || ticks ? new Color(0f, 0f, 0f, 0.9f) : Color.Clear;
    });
}
