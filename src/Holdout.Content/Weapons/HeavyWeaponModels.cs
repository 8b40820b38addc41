using System.Numerics;
using Holdout.Content.Art;
using Holdout.Engine.Rendering;

namespace Holdout.Content.Weapons;

/// <summary>
/// Low-poly, vertex-coloured models of the bolt-action rifle, the rocket launcher and what they throw,
/// in the weapon's own space (x right, y up, z along the barrel; the grip at the origin). Round parts
/// are two boxes a quarter turn apart, which reads as an octagon at first-person distance.
/// </summary>
public static class HeavyWeaponModels
{
    /// <summary>Height of the rifle's scope axis above the grip.</summary>
    public const float ScopeHeight = 0.085f;

    /// <summary>Height of the launcher's tube axis above the grip.</summary>
    public const float TubeHeight = 0.07f;

    /// <summary>Where the launcher's tube ends in front.</summary>
    public const float TubeFront = 0.58f;

    /// <summary>The launcher's line of sight, left of and above the tube (x, y in the model's space).</summary>
    public static readonly Vector2 LauncherSightLine = new(-0.062f, TubeHeight + 0.078f);

    /// <summary>Where along the launcher the sight's rear frame stands.</summary>
    public const float LauncherSightRear = 0.04f;

    /// <summary>Where along the launcher the sight's front post stands; its dot is on the line of sight.</summary>
    public const float LauncherSightFront = 0.2f;

    private static readonly Color Blued = new(0.13f, 0.14f, 0.16f);
    private static readonly Color Steel = new(0.3f, 0.32f, 0.35f);
    private static readonly Color Walnut = new(0.36f, 0.22f, 0.12f);
    private static readonly Color WalnutDark = new(0.26f, 0.15f, 0.08f);
    private static readonly Color Olive = new(0.29f, 0.33f, 0.2f);
    private static readonly Color OliveDark = new(0.2f, 0.23f, 0.14f);
    private static readonly Color Rubber = new(0.08f, 0.08f, 0.09f);
    private static readonly Color Glass = new(0.16f, 0.28f, 0.42f);
    private static readonly Color Brass = new(0.78f, 0.6f, 0.25f);
    private static readonly Color Warhead = new(0.32f, 0.34f, 0.3f);
    private static readonly Color Band = new(0.85f, 0.7f, 0.2f);
    private static readonly Color SightDot = new(0.95f, 0.55f, 0.15f);

    /// <summary>Barrel length of the rifle with a weapon id, so the two rifles read apart.</summary>
    public static float RifleLength(int id) => 0.78f + (id * 0.015f);

    /// <summary>The rifle: stock, receiver, fluted barrel, magazine and folded bipod, without scope or bolt.</summary>
    public static Mesh RifleBody(int id)
    {
        float length = RifleLength(id);
        bool heavy = id >= 10;
        var b = new MeshBuilder();
        Color wood = heavy ? Rubber : Walnut;
        Color woodDark = heavy ? Blued : WalnutDark;
        // Stock with a cheek rest and a butt pad.
        b.AddBox(new Vector3(0, 0.0f, -0.17f), new Vector3(0.04f, 0.075f, 0.26f), Quaternion.CreateFromYawPitchRoll(0, 0.06f, 0), wood);
        b.AddBox(new Vector3(0, 0.045f, -0.15f), new Vector3(0.036f, 0.02f, 0.16f), woodDark);
        b.AddBox(new Vector3(0, -0.005f, -0.305f), new Vector3(0.044f, 0.085f, 0.02f), Rubber);
        // Grip and trigger guard.
        b.AddBox(new Vector3(0, -0.045f, 0.0f), new Vector3(0.032f, 0.085f, 0.045f), Quaternion.CreateFromYawPitchRoll(0, -0.35f, 0), wood);
        b.AddBox(new Vector3(0, -0.035f, 0.055f), new Vector3(0.008f, 0.01f, 0.06f), Blued);
        // Fore-end under the barrel.
        b.AddBox(new Vector3(0, 0.012f, 0.2f), new Vector3(0.042f, 0.045f, 0.3f), wood);
        // Receiver.
        b.AddBox(new Vector3(0, 0.035f, 0.1f), new Vector3(0.034f, 0.038f, 0.2f), Blued);
        // Barrel: an octagon that steps down toward the muzzle, with a brake on the end.
        Tube(b, 0.2f, length * 0.6f, 0.035f, 0.014f, Blued);
        Tube(b, length * 0.6f, length, 0.035f, 0.011f, Blued);
        b.AddBox(new Vector3(0, 0.035f, length + 0.02f), new Vector3(0.03f, 0.022f, 0.05f), Steel);
        b.AddBox(new Vector3(0, 0.035f, length + 0.02f), new Vector3(0.032f, 0.006f, 0.012f), Rubber);
        // Magazine and folded bipod.
        b.AddBox(new Vector3(0, -0.008f, 0.11f), new Vector3(0.026f, 0.04f, 0.07f), Blued);
        b.AddBox(new Vector3(0.012f, -0.008f, 0.42f), new Vector3(0.006f, 0.006f, 0.2f), Steel);
        b.AddBox(new Vector3(-0.012f, -0.008f, 0.42f), new Vector3(0.006f, 0.006f, 0.2f), Steel);
        // Scope rings.
        b.AddBox(new Vector3(0, 0.065f, 0.05f), new Vector3(0.02f, 0.03f, 0.014f), Blued);
        b.AddBox(new Vector3(0, 0.065f, 0.19f), new Vector3(0.02f, 0.03f, 0.014f), Blued);
        if (heavy)
        {
            // The anti-materiel rifle: a big two-port brake, a deep magazine, its bipod standing out
            // forward and a monopod under the butt, so it reads apart from the sniper rifle.
            b.AddBevelBox(new Vector3(0, 0.035f, length + 0.05f), new Vector3(0.05f, 0.036f, 0.09f), 0.006f, Steel);
            b.AddBox(new Vector3(0, 0.035f, length + 0.035f), new Vector3(0.052f, 0.02f, 0.012f), Rubber);
            b.AddBox(new Vector3(0, 0.035f, length + 0.07f), new Vector3(0.052f, 0.02f, 0.012f), Rubber);
            b.AddBevelBox(new Vector3(0, -0.05f, 0.11f), new Vector3(0.03f, 0.08f, 0.075f), 0.004f, Blued);
            foreach (float side in stackalloc[] { -1f, 1f })
            {
                b.AddBox(new Vector3(side * 0.018f, -0.045f, 0.55f), new Vector3(0.007f, 0.12f, 0.007f), Quaternion.CreateFromYawPitchRoll(0, -0.5f, side * 0.2f), Steel);
            }

            b.AddBox(new Vector3(0, -0.075f, -0.25f), new Vector3(0.01f, 0.08f, 0.01f), Steel);
            b.AddBox(new Vector3(0, -0.115f, -0.25f), new Vector3(0.03f, 0.006f, 0.02f), Rubber);
        }

        return b.Build($"RifleBody{id:00}");
    }

    /// <summary>The rifle's long scope: eyepiece, tube, turrets and a wide objective bell.</summary>
    public static Mesh RifleScope(int id)
    {
        var b = new MeshBuilder();
        float y = ScopeHeight;
        Tube(b, -0.04f, 0.02f, y, 0.02f, Rubber);
        Tube(b, 0.02f, 0.24f, y, 0.015f, Blued);
        Tube(b, 0.24f, 0.32f, y, 0.024f, Blued);
        b.AddBox(new Vector3(0, y + 0.022f, 0.12f), new Vector3(0.018f, 0.016f, 0.018f), Steel);
        b.AddBox(new Vector3(0.022f, y, 0.12f), new Vector3(0.016f, 0.018f, 0.018f), Steel);
        b.AddBox(new Vector3(0, y, 0.322f), new Vector3(0.03f, 0.03f, 0.002f), Glass);
        b.AddBox(new Vector3(0, y, -0.042f), new Vector3(0.022f, 0.022f, 0.002f), Glass);
        return b.Build($"RifleScope{id:00}");
    }

    /// <summary>The bolt handle, its own bone so the bolt can be worked.</summary>
    public static Mesh Bolt()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0.03f, 0.0f, 0.0f), new Vector3(0.045f, 0.008f, 0.008f), Steel);
        b.AddSphere(new Vector3(0.055f, -0.005f, 0.0f), 0.009f, 4, 6, Blued);
        return b.Build("RifleBolt");
    }

    /// <summary>A long silencer over the rifle's muzzle.</summary>
    public static Mesh RifleSilencer(int id)
    {
        var b = new MeshBuilder();
        float length = RifleLength(id);
        Tube(b, length + 0.04f, length + 0.24f, 0.035f, 0.02f, Rubber);
        return b.Build($"RifleSilencer{id:00}");
    }

    /// <summary>A spent rifle cartridge case.</summary>
    public static Mesh RifleCasing()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.011f, 0.011f, 0.05f), Brass);
        b.AddBox(new Vector3(0, 0, 0.03f), new Vector3(0.008f, 0.008f, 0.012f), Brass);
        return b.Build("RifleCasing");
    }

    /// <summary>The bullet in flight: a short bright streak, seen for a frame or two.</summary>
    public static Mesh Bullet()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.02f, 0.02f, 0.9f), new Color(1f, 0.85f, 0.55f));
        return b.Build("SniperBullet");
    }

    /// <summary>The launcher: tube with flared ends, grips, shoulder pad and a folding sight.</summary>
    public static Mesh LauncherBody()
    {
        var b = new MeshBuilder();
        float y = TubeHeight;
        Tube(b, -0.26f, TubeFront, y, 0.045f, Olive);
        Tube(b, -0.3f, -0.24f, y, 0.058f, OliveDark);
        Tube(b, TubeFront - 0.06f, TubeFront, y, 0.054f, OliveDark);
        b.AddBox(new Vector3(0, y - 0.05f, -0.05f), new Vector3(0.07f, 0.03f, 0.16f), Rubber);
        b.AddBox(new Vector3(0, -0.03f, 0.0f), new Vector3(0.032f, 0.09f, 0.045f), Quaternion.CreateFromYawPitchRoll(0, -0.2f, 0), Rubber);
        b.AddBox(new Vector3(0, -0.02f, 0.045f), new Vector3(0.008f, 0.01f, 0.05f), Blued);
        b.AddBox(new Vector3(0, -0.02f, 0.26f), new Vector3(0.03f, 0.08f, 0.04f), Rubber);
        // The folding sight on a bracket up on the left, level with the eye when the tube is on the
        // shoulder: an open rear frame and a front post whose dot is on the line of sight.
        var line = new Vector3(LauncherSightLine.X, LauncherSightLine.Y, 0f);
        b.AddBox(new Vector3(-0.045f, y + 0.035f, 0.12f), new Vector3(0.01f, 0.03f, 0.12f), Blued);
        b.AddBox(line + new Vector3(0f, -0.032f, 0.12f), new Vector3(0.01f, 0.008f, 0.2f), Blued);
        Frame(b, line + new Vector3(0f, 0f, LauncherSightRear), 0.026f, 0.004f, Blued);
        Frame(b, line + new Vector3(0f, 0f, LauncherSightFront), 0.022f, 0.003f, Blued);
        b.AddBox(line + new Vector3(0f, -0.011f, LauncherSightFront), new Vector3(0.002f, 0.022f, 0.002f), Blued);
        b.AddBox(line + new Vector3(0f, 0f, LauncherSightFront), new Vector3(0.003f, 0.003f, 0.003f), SightDot);

        // Bands round the tube.
        b.AddBox(new Vector3(0, y, 0.08f), new Vector3(0.094f, 0.094f, 0.015f), OliveDark);
        b.AddBox(new Vector3(0, y, 0.32f), new Vector3(0.094f, 0.094f, 0.015f), OliveDark);
        return b.Build("LauncherBody");
    }

    /// <summary>The rocket: a pointed warhead with a yellow band, a motor and four fins.</summary>
    public static Mesh Rocket(string name, bool fins)
    {
        var b = new MeshBuilder();
        Tube(b, -0.05f, 0.06f, 0f, 0.04f, Warhead);
        Tube(b, 0.06f, 0.1f, 0f, 0.032f, Warhead);
        Tube(b, 0.1f, 0.13f, 0f, 0.022f, Warhead);
        b.AddBox(new Vector3(0, 0, 0.0f), new Vector3(0.082f, 0.082f, 0.012f), Band);
        b.AddSphere(new Vector3(0, 0, 0.14f), 0.014f, 3, 6, Warhead);
        if (fins)
        {
            Tube(b, -0.3f, -0.05f, 0f, 0.018f, OliveDark);
            b.AddBox(new Vector3(0, 0, -0.27f), new Vector3(0.11f, 0.004f, 0.06f), OliveDark);
            b.AddBox(new Vector3(0, 0, -0.27f), new Vector3(0.004f, 0.11f, 0.06f), OliveDark);
        }

        return b.Build(name);
    }

    /// <summary>A hand grenade: a ribbed egg with a lever and ring.</summary>
    public static Mesh Grenade()
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 0.035f, 5, 8, OliveDark);
        b.AddBox(new Vector3(0, 0.04f, 0), new Vector3(0.018f, 0.016f, 0.018f), Steel);
        b.AddBox(new Vector3(0.012f, 0.025f, 0), new Vector3(0.006f, 0.05f, 0.012f), Steel);
        return b.Build("Grenade");
    }

    /// <summary>A lump of debris: a rough chunk, coloured by the gradient it glows and cools along.</summary>
    public static Mesh Debris()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, new Vector3(0.09f, 0.06f, 0.07f), Color.White);
        b.AddBox(new Vector3(0.02f, 0.02f, 0), new Vector3(0.05f, 0.05f, 0.05f), Quaternion.CreateFromYawPitchRoll(0.6f, 0.4f, 0.2f), new Color(0.8f, 0.8f, 0.8f));
        return b.Build("Debris");
    }

    /// <summary>A ball of fire or smoke, white so its material gradient gives it its colour.</summary>
    public static Mesh Puff(string name, float radius) =>
        new MeshBuilder().AddSphere(Vector3.Zero, radius, 5, 8, Color.White).Build(name);

    /// <summary>A scorch mark: a dark ragged disc lying flat (normal +y), darkest in the middle.</summary>
    public static Mesh Scorch()
    {
        var b = new MeshBuilder();
        const int Segments = 14;
        var centre = new Vector3(0, 0.0f, 0);
        var inner = new Color(0.03f, 0.03f, 0.03f, 0.9f);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments;
            float a1 = (i + 1) * MathF.Tau / Segments;
            float r0 = 1.3f + (0.35f * MathF.Sin(i * 2.7f));
            float r1 = 1.3f + (0.35f * MathF.Sin((i + 1) * 2.7f));
            var p0 = new Vector3(MathF.Cos(a0) * r0, 0f, MathF.Sin(a0) * r0);
            var p1 = new Vector3(MathF.Cos(a1) * r1, 0f, MathF.Sin(a1) * r1);
            b.AddTriangle(centre, p1, p0, inner);
            b.AddTriangle(centre, p0, p1, inner);
        }

        return b.Build("Scorch");
    }

    /// <summary>
    /// The scope view, in front of the eye: a black field with a round hole and fine cross hairs, sized so
    /// that at the rifle's aiming field of view the hole fills most of the screen height.
    /// </summary>
    public static Mesh ScopeMask(float distance, float holeHalfAngle)
    {
        var b = new MeshBuilder();
        float hole = distance * MathF.Tan(holeHalfAngle * MathF.PI / 180f);
        float outer = distance * 4f;
        const int Segments = 40;
        var black = new Color(0.01f, 0.01f, 0.012f);
        for (int i = 0; i < Segments; i++)
        {
            float a0 = i * MathF.Tau / Segments;
            float a1 = (i + 1) * MathF.Tau / Segments;
            var i0 = new Vector3(MathF.Cos(a0) * hole, MathF.Sin(a0) * hole, distance);
            var i1 = new Vector3(MathF.Cos(a1) * hole, MathF.Sin(a1) * hole, distance);
            var o0 = new Vector3(MathF.Cos(a0) * outer, MathF.Sin(a0) * outer, distance);
            var o1 = new Vector3(MathF.Cos(a1) * outer, MathF.Sin(a1) * outer, distance);
            DoubleQuad(b, i0, o0, o1, i1, black);
        }

        // Cross hairs: thin posts from the rim with a fine centre, as on a hunting reticle.
        float fine = hole * 0.004f;
        float post = hole * 0.018f;
        float gap = hole * 0.35f;
        HairQuad(b, new Vector2(-hole, -post), new Vector2(-gap, post), distance, black);
        HairQuad(b, new Vector2(gap, -post), new Vector2(hole, post), distance, black);
        HairQuad(b, new Vector2(-post, -hole), new Vector2(post, -gap), distance, black);
        HairQuad(b, new Vector2(-gap, -fine), new Vector2(gap, fine), distance, black);
        HairQuad(b, new Vector2(-fine, -gap), new Vector2(fine, gap), distance, black);
        return b.Build("ScopeMask");
    }

    private static void HairQuad(MeshBuilder b, Vector2 min, Vector2 max, float z, Color color) =>
        DoubleQuad(b, new Vector3(min.X, min.Y, z), new Vector3(min.X, max.Y, z), new Vector3(max.X, max.Y, z), new Vector3(max.X, min.Y, z), color);

    // Flat parts are seen from whichever side the renderer culls, so they get both faces.
    private static void DoubleQuad(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d, Color color)
    {
        b.AddQuad(a, c1, c2, d, color);
        b.AddQuad(d, c2, c1, a, color);
    }

    // A square frame round a line along z: four bars of the given thickness round an opening of 2 × inner.
    private static void Frame(MeshBuilder b, Vector3 centre, float inner, float bar, Color color)
    {
        float side = (inner + bar) * 2f;
        float at = inner + (bar * 0.5f);
        b.AddBox(centre + new Vector3(0f, at, 0f), new Vector3(side, bar, bar), color);
        b.AddBox(centre + new Vector3(0f, -at, 0f), new Vector3(side, bar, bar), color);
        b.AddBox(centre + new Vector3(at, 0f, 0f), new Vector3(bar, side, bar), color);
        b.AddBox(centre + new Vector3(-at, 0f, 0f), new Vector3(bar, side, bar), color);
    }

    private static void Tube(MeshBuilder b, float z0, float z1, float y, float radius, Color color)
    {
        var centre = new Vector3(0, y, (z0 + z1) * 0.5f);
        var size = new Vector3(radius * 2f, radius * 2f, z1 - z0);
        b.AddBox(centre, size, color);
        b.AddBox(centre, size, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.25f), color);
    }
}
