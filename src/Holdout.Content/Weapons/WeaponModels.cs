using System.Numerics;
using Holdout.Content.Art;
using Holdout.Engine.Rendering;

namespace Holdout.Content.Weapons;

/// <summary>
/// Low-poly, vertex-coloured first-person weapon parts, in the weapon's own space (x right, y up, z
/// along the barrel; the grip at the origin). Sizes vary with the weapon id so the twelve read apart.
/// </summary>
public static class WeaponModels
{
    /// <summary>Height of the handgun's slide above the grip.</summary>
    public const float HandgunSlideHeight = 0.045f;

    private static readonly Color Metal = new(0.17f, 0.18f, 0.2f);
    private static readonly Color MetalLight = new(0.32f, 0.34f, 0.37f);
    private static readonly Color Polymer = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Wood = new(0.42f, 0.27f, 0.15f);
    private static readonly Color Brass = new(0.78f, 0.6f, 0.25f);
    private static readonly Color SightDot = new(0.95f, 0.55f, 0.15f);

    /// <summary>Barrel length of a weapon, used for its muzzle and attachments.</summary>
    public static float Length(WeaponKind kind, int id) => kind switch
    {
        WeaponKind.Handgun => 0.19f + (id * 0.02f),
        WeaponKind.Shotgun => 0.62f + (id * 0.012f),
        WeaponKind.BoltAction => HeavyWeaponModels.RifleLength(id),
        WeaponKind.Rocket => HeavyWeaponModels.TubeFront + 0.3f,
        _ => 0.5f + (id * 0.02f),
    };

    /// <summary>Height of the top rail where sights and scopes sit.</summary>
    public static float RailHeight(WeaponKind kind) => kind == WeaponKind.Handgun ? 0.07f : 0.06f;

    /// <summary>The weapon's body without sights or attachments.</summary>
    public static Mesh Body(WeaponKind kind, int id)
    {
        float length = Length(kind, id);
        var b = new MeshBuilder();
        switch (kind)
        {
            case WeaponKind.Handgun:
                // The slide is its own bone; this is the frame, grip and trigger guard.
                b.AddBox(new Vector3(0, 0.02f, length * 0.4f), new Vector3(0.034f, 0.03f, length * 0.8f), Polymer);
                b.AddBox(new Vector3(0, -0.045f, 0.0f), new Vector3(0.032f, 0.1f, 0.045f), Quaternion.CreateFromYawPitchRoll(0, -0.25f, 0), Polymer);
                b.AddBox(new Vector3(0, -0.01f, 0.045f), new Vector3(0.01f, 0.025f, 0.04f), Metal);
                break;
            case WeaponKind.Shotgun:
                b.AddBox(new Vector3(0, 0.03f, length * 0.5f), new Vector3(0.03f, 0.03f, length), Metal);
                b.AddBox(new Vector3(0, 0.0f, length * 0.45f), new Vector3(0.028f, 0.025f, length * 0.85f), MetalLight);
                b.AddBox(new Vector3(0, -0.005f, length * 0.55f), new Vector3(0.05f, 0.04f, 0.16f), Wood);
                b.AddBox(new Vector3(0, 0.02f, 0.02f), new Vector3(0.05f, 0.06f, 0.16f), Metal);
                b.AddBox(new Vector3(0, -0.03f, -0.12f), new Vector3(0.045f, 0.08f, 0.22f), Quaternion.CreateFromYawPitchRoll(0, 0.15f, 0), Wood);
                break;
            default:
                b.AddBox(new Vector3(0, 0.03f, length * 0.55f), new Vector3(0.022f, 0.022f, length * 0.9f), Metal);
                b.AddBox(new Vector3(0, 0.025f, 0.08f), new Vector3(0.055f, 0.07f, 0.3f), Polymer);
                b.AddBox(new Vector3(0, 0.025f, 0.3f), new Vector3(0.05f, 0.05f, 0.18f), MetalLight);
                b.AddBox(new Vector3(0, -0.05f, 0.02f), new Vector3(0.03f, 0.09f, 0.04f), Quaternion.CreateFromYawPitchRoll(0, -0.3f, 0), Polymer);
                b.AddBox(new Vector3(0, -0.07f, 0.13f), new Vector3(0.03f, 0.12f, 0.06f), Quaternion.CreateFromYawPitchRoll(0, 0.2f, 0), Metal);
                b.AddBox(new Vector3(0, 0.02f, -0.14f), new Vector3(0.04f, 0.06f, 0.16f), Polymer);
                break;
        }

        return b.Build($"WeaponBody{id:00}");
    }

    /// <summary>The handgun's slide, moved back by the locked-slide pose.</summary>
    public static Mesh Slide(int id)
    {
        float length = Length(WeaponKind.Handgun, id);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0f, length * 0.45f), new Vector3(0.036f, 0.032f, length * 0.95f), MetalLight);
        return b.Build($"HandgunSlide{id:00}");
    }

    /// <summary>Front and rear iron sights on the top rail.</summary>
    public static Mesh IronSights(WeaponKind kind, int id)
    {
        float length = Length(kind, id);
        float rail = RailHeight(kind);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, rail, length * 0.92f), new Vector3(0.006f, 0.02f, 0.01f), Metal);
        b.AddBox(new Vector3(0, rail + 0.01f, length * 0.92f), new Vector3(0.004f, 0.004f, 0.004f), SightDot);
        b.AddBox(new Vector3(-0.01f, rail, length * 0.1f), new Vector3(0.006f, 0.018f, 0.01f), Metal);
        b.AddBox(new Vector3(0.01f, rail, length * 0.1f), new Vector3(0.006f, 0.018f, 0.01f), Metal);
        return b.Build($"IronSights{id:00}");
    }

    /// <summary>Scope <paramref name="n"/>: from a small red-dot housing (1) to a long, wide tube (4).</summary>
    public static Mesh Scope(WeaponKind kind, int id, int n)
    {
        float length = Length(kind, id);
        float rail = RailHeight(kind);
        float tube = 0.06f + (n * 0.04f);
        float radius = 0.016f + (n * 0.004f);
        var b = new MeshBuilder();
        float z = length * 0.35f;
        b.AddBox(new Vector3(0, rail, z), new Vector3(0.02f, 0.012f, tube * 0.6f), Metal);
        b.AddBox(new Vector3(0, rail + 0.01f + radius, z), new Vector3(radius * 2f, radius * 2f, tube), Polymer);
        b.AddBox(new Vector3(0, rail + 0.01f + radius, z + (tube * 0.5f)), new Vector3(radius * 2.4f, radius * 2.4f, 0.012f), Metal);
        b.AddBox(new Vector3(0, rail + 0.01f + radius, z - (tube * 0.5f)), new Vector3(radius * 2.4f, radius * 2.4f, 0.012f), Metal);
        return b.Build($"Scope{n}For{id:00}");
    }

    /// <summary>The scope's rear lens, a dark glass plate at the eye end of the tube.</summary>
    public static Mesh Lens(WeaponKind kind, int id, int n)
    {
        float length = Length(kind, id);
        float rail = RailHeight(kind);
        float tube = 0.06f + (n * 0.04f);
        float radius = 0.016f + (n * 0.004f);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, rail + 0.01f + radius, (length * 0.35f) - (tube * 0.5f) - 0.007f), new Vector3(radius * 1.9f, radius * 1.9f, 0.002f), new Color(0.2f, 0.3f, 0.45f));
        return b.Build($"Lens{n}For{id:00}");
    }

    /// <summary>A silencer over the muzzle.</summary>
    public static Mesh Silencer(WeaponKind kind, int id)
    {
        float length = Length(kind, id);
        var b = new MeshBuilder();
        float y = kind == WeaponKind.Handgun ? HandgunSlideHeight : 0.03f;
        b.AddBox(new Vector3(0, y, length + 0.07f), new Vector3(0.032f, 0.032f, 0.15f), Polymer);
        return b.Build($"Silencer{id:00}");
    }

    /// <summary>The top cartridge of the magazine, seen through the magazine well.</summary>
    public static Mesh BulletInMag(WeaponKind kind)
    {
        var b = new MeshBuilder();
        float z = kind == WeaponKind.Handgun ? 0.0f : 0.13f;
        b.AddBox(new Vector3(0, -0.012f, z), new Vector3(0.01f, 0.01f, 0.03f), Brass);
        return b.Build($"BulletInMag{kind}");
    }

    /// <summary>An ejected casing or shell.</summary>
    public static Mesh Casing(WeaponKind kind)
    {
        var b = new MeshBuilder();
        Color color = kind == WeaponKind.Shotgun ? new Color(0.7f, 0.12f, 0.1f) : Brass;
        float size = kind == WeaponKind.Shotgun ? 0.02f : 0.009f;
        b.AddBox(Vector3.Zero, new Vector3(size, size, size * 2.6f), color);
        return b.Build($"Casing{kind}");
    }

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
