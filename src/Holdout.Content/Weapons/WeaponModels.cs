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

    /// <summary>Height above the model's origin of the front sight's dot, the line the shots follow when aiming.</summary>
    public static float SightLineHeight(WeaponKind kind) => RailHeight(kind) + 0.01f;

    /// <summary>The weapon's body without sights or attachments.</summary>
    public static Mesh Body(WeaponKind kind, int id)
    {
        float length = Length(kind, id);
        var b = new MeshBuilder();
        switch (kind)
        {
            case WeaponKind.Handgun:
                // The slide is its own bone; this is the frame with its dust cover, the grip with its
                // magazine base, the trigger in its guard.
                b.AddBevelBox(new Vector3(0, 0.02f, length * 0.42f), new Vector3(0.03f, 0.026f, length * 0.84f), 0.004f, Polymer);
                b.AddBevelBox(new Vector3(0, -0.048f, -0.006f), new Vector3(0.031f, 0.105f, 0.046f), 0.006f, Polymer, Quaternion.CreateFromYawPitchRoll(0, -0.25f, 0));
                b.AddBevelBox(new Vector3(0, -0.103f, -0.021f), new Vector3(0.034f, 0.012f, 0.052f), 0.003f, Metal, Quaternion.CreateFromYawPitchRoll(0, -0.25f, 0));
                for (int i = 0; i < 4; i++)
                {
                    // Grip texture.
                    b.AddBox(new Vector3(0, -0.03f - (i * 0.018f), 0.012f - (i * 0.0045f)), new Vector3(0.0325f, 0.004f, 0.03f), Quaternion.CreateFromYawPitchRoll(0, -0.25f, 0), MetalLight * new Color(0.5f, 0.5f, 0.5f));
                }

                b.AddBox(new Vector3(0, -0.012f, 0.068f), new Vector3(0.01f, 0.006f, 0.05f), Polymer);
                b.AddBox(new Vector3(0, -0.002f, 0.092f), new Vector3(0.01f, 0.026f, 0.006f), Polymer);
                b.AddBox(new Vector3(0, -0.004f, 0.058f), new Vector3(0.005f, 0.018f, 0.006f), Metal);
                break;
            case WeaponKind.Shotgun:
                // Barrel over the tube magazine, the pump forend that rides on it, receiver, wooden stock.
                b.AddCylinderAlongZ(new Vector3(0, 0.032f, 0.09f), 0.011f, length - 0.09f, 10, Metal);
                b.AddCylinderAlongZ(new Vector3(0, 0.006f, 0.09f), 0.01f, length * 0.82f, 10, MetalLight);
                b.AddBevelBox(new Vector3(0, 0.004f, length * 0.55f), new Vector3(0.048f, 0.04f, 0.18f), 0.01f, Wood);
                for (int i = 0; i < 5; i++)
                {
                    b.AddBox(new Vector3(0, 0.004f, (length * 0.55f) - 0.07f + (i * 0.035f)), new Vector3(0.05f, 0.042f, 0.006f), Wood * new Color(0.7f, 0.7f, 0.7f));
                }

                b.AddBevelBox(new Vector3(0, 0.02f, 0.02f), new Vector3(0.05f, 0.065f, 0.17f), 0.008f, Metal);
                b.AddBox(new Vector3(0.026f, 0.028f, 0.03f), new Vector3(0.002f, 0.02f, 0.06f), MetalLight);
                b.AddBox(new Vector3(0, -0.02f, 0.04f), new Vector3(0.008f, 0.02f, 0.03f), Metal);
                b.AddBevelBox(new Vector3(0, -0.035f, -0.14f), new Vector3(0.044f, 0.085f, 0.26f), 0.012f, Wood, Quaternion.CreateFromYawPitchRoll(0, 0.15f, 0));
                b.AddBevelBox(new Vector3(0, -0.06f, -0.27f), new Vector3(0.046f, 0.1f, 0.02f), 0.006f, Polymer, Quaternion.CreateFromYawPitchRoll(0, 0.15f, 0));
                break;
            default:
                // Barrel with a flash hider, a slotted handguard, receiver with a carry rail, a curved
                // magazine, pistol grip and a skeleton stock.
                b.AddCylinderAlongZ(new Vector3(0, 0.03f, 0.3f), 0.008f, length - 0.3f, 8, Metal);
                b.AddCylinderAlongZ(new Vector3(0, 0.03f, length - 0.04f), 0.012f, 0.05f, 8, Metal);
                b.AddBevelBox(new Vector3(0, 0.03f, 0.32f), new Vector3(0.046f, 0.046f, 0.2f), 0.01f, Polymer);
                for (int i = 0; i < 5; i++)
                {
                    b.AddBox(new Vector3(0, 0.03f, 0.25f + (i * 0.035f)), new Vector3(0.048f, 0.012f, 0.014f), Metal);
                }

                b.AddBevelBox(new Vector3(0, 0.025f, 0.09f), new Vector3(0.052f, 0.066f, 0.27f), 0.008f, MetalLight * new Color(0.75f, 0.75f, 0.75f));
                b.AddBox(new Vector3(0, 0.061f, 0.11f), new Vector3(0.022f, 0.008f, 0.22f), Metal);
                b.AddBox(new Vector3(0.027f, 0.035f, 0.05f), new Vector3(0.004f, 0.016f, 0.05f), Metal);
                for (int i = 0; i < 3; i++)
                {
                    // The magazine curves forward as it goes down.
                    b.AddBevelBox(new Vector3(0, -0.035f - (i * 0.035f), 0.14f + (i * 0.012f)), new Vector3(0.026f, 0.038f, 0.055f), 0.004f, Metal, Quaternion.CreateFromYawPitchRoll(0, 0.2f + (i * 0.12f), 0));
                }

                b.AddBevelBox(new Vector3(0, -0.045f, 0.0f), new Vector3(0.03f, 0.085f, 0.038f), 0.006f, Polymer, Quaternion.CreateFromYawPitchRoll(0, -0.3f, 0));
                b.AddBevelBox(new Vector3(0, 0.02f, -0.08f), new Vector3(0.034f, 0.04f, 0.08f), 0.006f, Polymer);
                b.AddBevelBox(new Vector3(0, 0.0f, -0.2f), new Vector3(0.03f, 0.02f, 0.18f), 0.005f, Polymer, Quaternion.CreateFromYawPitchRoll(0, 0.18f, 0));
                b.AddBevelBox(new Vector3(0, 0.032f, -0.2f), new Vector3(0.03f, 0.02f, 0.18f), 0.005f, Polymer);
                b.AddBevelBox(new Vector3(0, 0.0f, -0.295f), new Vector3(0.036f, 0.085f, 0.025f), 0.006f, Polymer);
                break;
        }

        return b.Build($"WeaponBody{id:00}");
    }

    /// <summary>The handgun's slide, moved back by the locked-slide pose.</summary>
    public static Mesh Slide(int id)
    {
        float length = Length(WeaponKind.Handgun, id);
        var b = new MeshBuilder();
        b.AddBevelBox(new Vector3(0, 0f, length * 0.45f), new Vector3(0.034f, 0.032f, length * 0.95f), 0.005f, MetalLight);

        // Rear serrations, the ejection port and the barrel's crown at the front.
        for (int i = 0; i < 5; i++)
        {
            b.AddBox(new Vector3(0, 0.002f, 0.012f + (i * 0.008f)), new Vector3(0.0355f, 0.022f, 0.003f), Metal);
        }

        b.AddBox(new Vector3(0.015f, 0.009f, length * 0.45f), new Vector3(0.006f, 0.012f, length * 0.22f), Metal);
        b.AddCylinderAlongZ(new Vector3(0, -0.002f, length * 0.92f), 0.007f, 0.006f, 8, Polymer);
        return b.Build($"HandgunSlide{id:00}");
    }

    /// <summary>Front and rear iron sights on the top rail.</summary>
    public static Mesh IronSights(WeaponKind kind, int id)
    {
        float length = Length(kind, id);
        float rail = RailHeight(kind);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, rail, length * 0.92f), new Vector3(0.006f, 0.02f, 0.01f), Metal);
        b.AddBox(new Vector3(0, SightLineHeight(kind), length * 0.92f), new Vector3(0.004f, 0.004f, 0.004f), SightDot);
        b.AddBox(new Vector3(-0.01f, rail, length * 0.1f), new Vector3(0.006f, 0.018f, 0.01f), Metal);
        b.AddBox(new Vector3(0.01f, rail, length * 0.1f), new Vector3(0.006f, 0.018f, 0.01f), Metal);
        return b.Build($"IronSights{id:00}");
    }

    /// <summary>Length of scope <paramref name="n"/>'s tube.</summary>
    public static float ScopeTube(int n) => 0.06f + (n * 0.04f);

    /// <summary>Half the width of scope <paramref name="n"/>'s tube.</summary>
    public static float ScopeRadius(int n) => 0.016f + (n * 0.004f);

    /// <summary>Where the optical axis of scope <paramref name="n"/> runs above the model's origin.</summary>
    public static float ScopeAxisHeight(WeaponKind kind, int n) => RailHeight(kind) + 0.01f + ScopeRadius(n);

    /// <summary>The centre of scope <paramref name="n"/>'s rear lens, on its axis, in the model's space.</summary>
    public static Vector3 ScopeEyepiece(WeaponKind kind, int id, int n) =>
        new(0f, ScopeAxisHeight(kind, n), (Length(kind, id) * 0.35f) - (ScopeTube(n) * 0.5f) - 0.007f);

    /// <summary>Scope <paramref name="n"/>: from a small red-dot housing (1) to a long, wide tube (4).</summary>
    public static Mesh Scope(WeaponKind kind, int id, int n)
    {
        float length = Length(kind, id);
        float rail = RailHeight(kind);
        float tube = ScopeTube(n);
        float radius = ScopeRadius(n);
        float axis = ScopeAxisHeight(kind, n);
        var b = new MeshBuilder();
        float z = length * 0.35f;
        b.AddBox(new Vector3(0, rail, z), new Vector3(0.02f, 0.012f, tube * 0.6f), Metal);
        b.AddBox(new Vector3(0, axis, z), new Vector3(radius * 2f, radius * 2f, tube), Polymer);
        b.AddBox(new Vector3(0, axis, z + (tube * 0.5f)), new Vector3(radius * 2.4f, radius * 2.4f, 0.012f), Metal);
        b.AddBox(new Vector3(0, axis, z - (tube * 0.5f)), new Vector3(radius * 2.4f, radius * 2.4f, 0.012f), Metal);
        return b.Build($"Scope{n}For{id:00}");
    }

    /// <summary>The scope's rear lens, a dark glass plate at the eye end of the tube.</summary>
    public static Mesh Lens(WeaponKind kind, int id, int n)
    {
        float radius = ScopeRadius(n);
        var b = new MeshBuilder();
        b.AddBox(ScopeEyepiece(kind, id, n), new Vector3(radius * 1.9f, radius * 1.9f, 0.002f), new Color(0.2f, 0.3f, 0.45f));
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
