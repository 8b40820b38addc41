using System.Numerics;
using Holdout.Content.Art;
using Holdout.Engine.Rendering;

namespace Holdout.Content.Weapons;

/// <summary>
/// Low-poly, vertex-coloured first-person weapon parts, in the weapon's own space (x right, y up, z
/// along the barrel; the grip at the origin). Sizes vary with the weapon id so the twelve read apart.
/// </summary>
public static partial class WeaponModels
{
    /// <summary>Height of the handgun's slide above the grip.</summary>
    public const float HandgunSlideHeight = 0.045f;

    private static readonly Color Metal = new(0.17f, 0.18f, 0.2f);
    private static readonly Color MetalLight = new(0.32f, 0.34f, 0.37f);
    private static readonly Color Polymer = new(0.12f, 0.12f, 0.13f);
    private static readonly Color Wood = new(0.42f, 0.27f, 0.15f);
    private static readonly Color Brass = new(0.78f, 0.6f, 0.25f);
    private static readonly Color SightDot = new(0.95f, 0.55f, 0.15f);
    private static readonly Color Rubber = new(0.07f, 0.07f, 0.075f);
    private static readonly Color Glass = new(0.05f, 0.07f, 0.1f);
    private static readonly Color GlassGlint = new(0.35f, 0.45f, 0.6f);
    private static readonly Color Bore = new(0.03f, 0.03f, 0.03f);

    /// <summary>Whether the handgun of this id is the revolver (a cylinder and hammer instead of a slide).</summary>
    public static bool IsRevolver(WeaponKind kind, int id) => kind == WeaponKind.Handgun && id == 1;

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
            case WeaponKind.Handgun when IsRevolver(kind, id):
                Revolver(b, length);
                break;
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
                Shotgun(b, id, length);
                break;
            default:
                Automatic(b, id, length);
                break;
        }

        return b.Build($"WeaponBody{id:00}");
    }

    // The three shotguns: the pump gun in wood (3), the combat gun in black polymer with a pistol grip,
    // a ventilated heat shield and ghost-ring sight (5), the self-loader with a box magazine instead of the
    // tube and a skeleton stock (9).
    private static void Shotgun(MeshBuilder b, int id, float length)
    {
        bool combat = id == 5;
        bool auto = id == 9;
        Color furniture = combat || auto ? Polymer : Wood;
        Quaternion drop = Quaternion.CreateFromYawPitchRoll(0, 0.15f, 0);

        // Barrel, and under it the tube magazine (not on the box-fed one).
        b.AddBevelCylinderAlongZ(new Vector3(0, 0.032f, 0.09f), 0.011f, length - 0.09f, 12, 0.002f, Metal);
        b.AddCylinderAlongZ(new Vector3(0, 0.032f, length - 0.002f), 0.008f, 0.003f, 10, Bore);
        if (!auto)
        {
            b.AddBevelCylinderAlongZ(new Vector3(0, 0.006f, 0.09f), 0.01f, length * 0.82f, 12, 0.002f, MetalLight);
        }

        // The forend: the ribbed pump on the tube, or a fixed handguard on the self-loader.
        if (auto)
        {
            b.AddBevelBox(new Vector3(0, 0.018f, length * 0.5f), new Vector3(0.046f, 0.036f, 0.24f), 0.008f, furniture);
        }
        else
        {
            b.AddBevelBox(new Vector3(0, 0.004f, length * 0.55f), new Vector3(0.048f, 0.04f, 0.18f), 0.01f, furniture);
            for (int i = 0; i < 5; i++)
            {
                b.AddBox(new Vector3(0, 0.004f, (length * 0.55f) - 0.07f + (i * 0.035f)), new Vector3(0.05f, 0.042f, 0.006f), furniture * new Color(0.7f, 0.7f, 0.7f));
            }
        }

        if (combat)
        {
            // A heat shield with its holes over the front of the barrel.
            b.AddBevelBox(new Vector3(0, 0.045f, length * 0.8f), new Vector3(0.026f, 0.01f, length * 0.3f), 0.002f, MetalLight);
            for (int i = 0; i < 6; i++)
            {
                b.AddBox(new Vector3(0, 0.0505f, (length * 0.67f) + (i * length * 0.05f)), new Vector3(0.014f, 0.002f, 0.01f), Bore);
            }

            b.AddBevelBox(new Vector3(0, 0.066f, 0.07f), new Vector3(0.024f, 0.022f, 0.01f), 0.003f, Metal);
        }

        // Receiver with its loading port, the trigger guard.
        b.AddBevelBox(new Vector3(0, 0.02f, 0.02f), new Vector3(0.05f, 0.065f, 0.17f), 0.008f, Metal);
        b.AddBox(new Vector3(0.026f, 0.028f, 0.03f), new Vector3(0.002f, 0.02f, 0.06f), MetalLight);
        b.AddBox(new Vector3(0, -0.02f, 0.04f), new Vector3(0.008f, 0.02f, 0.03f), Metal);
        if (auto)
        {
            b.AddBevelBox(new Vector3(0, -0.045f, 0.08f), new Vector3(0.036f, 0.08f, 0.06f), 0.005f, Polymer, Quaternion.CreateFromYawPitchRoll(0, 0.08f, 0));
            b.AddBox(new Vector3(0, 0.06f, 0.03f), new Vector3(0.022f, 0.008f, 0.16f), Metal);
        }

        if (combat || auto)
        {
            // Pistol grip, then a straight stock: solid on the combat gun, a skeleton on the self-loader.
            b.AddBevelBox(new Vector3(0, -0.045f, -0.06f), new Vector3(0.032f, 0.085f, 0.04f), 0.006f, Polymer, Quaternion.CreateFromYawPitchRoll(0, -0.3f, 0));
            if (combat)
            {
                b.AddBevelBox(new Vector3(0, 0.008f, -0.2f), new Vector3(0.042f, 0.07f, 0.24f), 0.01f, Polymer);
            }
            else
            {
                b.AddBevelBox(new Vector3(0, 0.032f, -0.19f), new Vector3(0.03f, 0.02f, 0.2f), 0.005f, Polymer);
                b.AddBevelBox(new Vector3(0, -0.01f, -0.2f), new Vector3(0.03f, 0.018f, 0.2f), 0.005f, Polymer, Quaternion.CreateFromYawPitchRoll(0, 0.15f, 0));
            }

            b.AddBevelBox(new Vector3(0, 0.0f, -0.315f), new Vector3(0.046f, 0.09f, 0.02f), 0.006f, Rubber);
        }
        else
        {
            b.AddBevelBox(new Vector3(0, -0.035f, -0.14f), new Vector3(0.044f, 0.085f, 0.26f), 0.012f, furniture, drop);
            b.AddBevelBox(new Vector3(0, -0.06f, -0.27f), new Vector3(0.046f, 0.1f, 0.02f), 0.006f, Polymer, drop);
        }
    }

    // The four automatics: the compact SMG with a straight magazine and a wire stock (2), the assault
    // rifle with its curved magazine and skeleton stock (4), the battle rifle in wood with a long box
    // magazine (6), the machine gun with a finned heavy barrel, a folded bipod, a carry handle and a
    // drum (8).
    private static void Automatic(MeshBuilder b, int id, float length)
    {
        bool smg = id == 2;
        bool battle = id == 6;
        bool machineGun = id == 8;
        Color furniture = battle ? Wood : Polymer;

        // Barrel and its flash hider.
        float barrel = machineGun ? 0.011f : 0.008f;
        b.AddBevelCylinderAlongZ(new Vector3(0, 0.03f, 0.3f), barrel, length - 0.3f, 10, 0.0015f, Metal);
        b.AddBevelCylinderAlongZ(new Vector3(0, 0.03f, length - 0.04f), barrel + 0.004f, 0.05f, 10, 0.003f, Metal);
        b.AddCylinderAlongZ(new Vector3(0, 0.03f, length + 0.0085f), barrel * 0.6f, 0.002f, 8, Bore);

        // The handguard: slotted polymer, or wood on the battle rifle; the SMG's is short.
        float guard = smg ? 0.12f : 0.2f;
        b.AddBevelBox(new Vector3(0, 0.03f, 0.22f + (guard * 0.5f)), new Vector3(0.046f, 0.046f, guard), 0.01f, furniture);
        for (int i = 0; i < (smg ? 3 : 5); i++)
        {
            b.AddBox(new Vector3(0, 0.03f, 0.25f + (i * 0.035f)), new Vector3(0.048f, 0.012f, 0.014f), battle ? Wood * new Color(0.7f, 0.7f, 0.7f) : Metal);
        }

        if (machineGun)
        {
            // Cooling fins along the barrel and the bipod folded under it.
            for (int i = 0; i < 6; i++)
            {
                b.AddBevelCylinderAlongZ(new Vector3(0, 0.03f, 0.44f + (i * 0.03f)), 0.016f, 0.008f, 10, 0.002f, MetalLight);
            }

            b.AddBox(new Vector3(0.012f, 0.008f, length * 0.72f), new Vector3(0.006f, 0.006f, 0.2f), MetalLight);
            b.AddBox(new Vector3(-0.012f, 0.008f, length * 0.72f), new Vector3(0.006f, 0.006f, 0.2f), MetalLight);
            b.AddBox(new Vector3(0, 0.014f, length * 0.84f), new Vector3(0.03f, 0.012f, 0.02f), Metal);
        }

        // Receiver, its top rail, the ejection port.
        b.AddBevelBox(new Vector3(0, 0.025f, 0.09f), new Vector3(0.052f, 0.066f, 0.27f), 0.008f, MetalLight * new Color(0.75f, 0.75f, 0.75f));
        b.AddBox(new Vector3(0, 0.061f, 0.11f), new Vector3(0.022f, 0.008f, 0.22f), Metal);
        for (int i = 0; i < 8; i++)
        {
            b.AddBox(new Vector3(0, 0.066f, 0.015f + (i * 0.027f)), new Vector3(0.024f, 0.003f, 0.01f), Metal);
        }

        b.AddBox(new Vector3(0.027f, 0.035f, 0.05f), new Vector3(0.004f, 0.016f, 0.05f), Metal);
        if (machineGun)
        {
            // A carry handle over the receiver.
            b.AddBevelBox(new Vector3(0, 0.1f, 0.13f), new Vector3(0.014f, 0.01f, 0.12f), 0.003f, Polymer);
            b.AddBox(new Vector3(0, 0.082f, 0.08f), new Vector3(0.01f, 0.03f, 0.01f), Polymer);
            b.AddBox(new Vector3(0, 0.082f, 0.18f), new Vector3(0.01f, 0.03f, 0.01f), Polymer);
        }

        // The magazine.
        if (machineGun)
        {
            b.AddBevelBox(new Vector3(0.0f, -0.05f, 0.13f), new Vector3(0.06f, 0.09f, 0.1f), 0.014f, Metal);
            b.AddBox(new Vector3(0.031f, -0.05f, 0.13f), new Vector3(0.002f, 0.06f, 0.07f), MetalLight);
        }
        else if (smg || battle)
        {
            float drop = battle ? 0.11f : 0.13f;
            b.AddBevelBox(new Vector3(0, -0.015f - (drop * 0.5f), 0.13f), new Vector3(smg ? 0.022f : 0.028f, drop, 0.045f), 0.004f, Metal, Quaternion.CreateFromYawPitchRoll(0, 0.06f, 0));
        }
        else
        {
            for (int i = 0; i < 3; i++)
            {
                // The magazine curves forward as it goes down.
                b.AddBevelBox(new Vector3(0, -0.035f - (i * 0.035f), 0.14f + (i * 0.012f)), new Vector3(0.026f, 0.046f, 0.055f), 0.004f, Metal, Quaternion.CreateFromYawPitchRoll(0, 0.2f + (i * 0.12f), 0));
            }
        }

        // Pistol grip, then the stock.
        b.AddBevelBox(new Vector3(0, -0.045f, 0.0f), new Vector3(0.03f, 0.085f, 0.038f), 0.006f, furniture, Quaternion.CreateFromYawPitchRoll(0, -0.3f, 0));
        b.AddBevelBox(new Vector3(0, 0.02f, -0.08f), new Vector3(0.034f, 0.04f, 0.08f), 0.006f, Polymer);
        if (smg)
        {
            // A folding wire stock: two thin bars and a butt plate.
            b.AddBox(new Vector3(0.012f, 0.03f, -0.2f), new Vector3(0.005f, 0.006f, 0.18f), Metal);
            b.AddBox(new Vector3(-0.012f, 0.03f, -0.2f), new Vector3(0.005f, 0.006f, 0.18f), Metal);
            b.AddBevelBox(new Vector3(0, 0.01f, -0.29f), new Vector3(0.034f, 0.06f, 0.012f), 0.004f, Metal);
        }
        else if (battle)
        {
            b.AddBevelBox(new Vector3(0, 0.0f, -0.21f), new Vector3(0.04f, 0.075f, 0.2f), 0.012f, Wood, Quaternion.CreateFromYawPitchRoll(0, 0.1f, 0));
            b.AddBevelBox(new Vector3(0, -0.008f, -0.315f), new Vector3(0.042f, 0.095f, 0.018f), 0.006f, Rubber);
        }
        else
        {
            b.AddBevelBox(new Vector3(0, 0.0f, -0.2f), new Vector3(0.03f, 0.02f, 0.18f), 0.005f, Polymer, Quaternion.CreateFromYawPitchRoll(0, 0.18f, 0));
            b.AddBevelBox(new Vector3(0, 0.032f, -0.2f), new Vector3(0.03f, 0.02f, 0.18f), 0.005f, Polymer);
            b.AddBevelBox(new Vector3(0, 0.0f, -0.295f), new Vector3(machineGun ? 0.04f : 0.036f, 0.085f, 0.025f), 0.006f, Polymer);
        }
    }

    // A double-action revolver: a six-chamber fluted cylinder in a solid frame with its top strap, a
    // barrel with a ventilated rib and an ejector lug under it, the trigger in its guard and a wooden grip.
    private static void Revolver(MeshBuilder b, float length)
    {
        const float Axis = HandgunSlideHeight;
        const float CylinderAxis = 0.026f;
        const float CylinderRadius = 0.019f;
        const float CylinderFront = 0.068f;
        const float CylinderBack = 0.012f;

        // Frame around the cylinder window: bottom, top strap, recoil shield behind, front of the window.
        b.AddBevelBox(new Vector3(0, 0.003f, 0.04f), new Vector3(0.026f, 0.012f, 0.072f), 0.003f, Metal);
        b.AddBevelBox(new Vector3(0, 0.05f, 0.038f), new Vector3(0.02f, 0.008f, 0.07f), 0.002f, Metal);
        b.AddBevelBox(new Vector3(0, 0.027f, 0.005f), new Vector3(0.026f, 0.054f, 0.012f), 0.003f, Metal);
        b.AddBevelBox(new Vector3(0, 0.035f, 0.073f), new Vector3(0.024f, 0.036f, 0.01f), 0.003f, Metal);

        // The cylinder: a drum with six flutes between the chambers and their mouths at the front.
        b.AddBevelCylinderAlongZ(new Vector3(0, CylinderAxis, CylinderBack), CylinderRadius, CylinderFront - CylinderBack, 18, 0.003f, MetalLight);
        for (int i = 0; i < 6; i++)
        {
            float a = (MathF.Tau * i / 6f) + (MathF.PI / 6f);
            float chamber = (MathF.Tau * i / 6f) + (MathF.PI / 2f);
            var flute = new Vector3(MathF.Cos(a) * CylinderRadius * 0.93f, CylinderAxis + (MathF.Sin(a) * CylinderRadius * 0.93f), 0.043f);
            b.AddBox(flute, new Vector3(0.006f, 0.006f, 0.03f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a + (MathF.PI / 4f)), Metal);
            var mouth = new Vector3(MathF.Cos(chamber) * CylinderRadius * 0.58f, CylinderAxis + (MathF.Sin(chamber) * CylinderRadius * 0.58f), CylinderFront - 0.002f);
            b.AddCylinderAlongZ(mouth, 0.0045f, 0.004f, 8, Brass);
            b.AddCylinderAlongZ(mouth + new Vector3(0, 0, 0.001f), 0.0028f, 0.004f, 6, Bore);
        }

        // Barrel, the rib on top, the ejector rod's shroud below it, the crown's dark bore.
        b.AddBevelCylinderAlongZ(new Vector3(0, Axis, 0.07f), 0.0095f, length - 0.07f, 12, 0.002f, Metal);
        b.AddBevelBox(new Vector3(0, Axis + 0.011f, (length + 0.07f) * 0.5f), new Vector3(0.008f, 0.006f, length - 0.07f), 0.0015f, Metal);
        for (int i = 0; i < 4; i++)
        {
            b.AddBox(new Vector3(0, Axis + 0.0125f, 0.09f + (i * (length - 0.1f) / 4f)), new Vector3(0.0085f, 0.004f, 0.006f), Bore);
        }

        b.AddBevelBox(new Vector3(0, Axis - 0.017f, (length + 0.075f) * 0.5f), new Vector3(0.014f, 0.014f, length - 0.08f), 0.003f, Metal);
        b.AddCylinderAlongZ(new Vector3(0, Axis, length - 0.001f), 0.005f, 0.002f, 8, Bore);

        // Trigger guard (a loop of three bars), the trigger, then the grip with its panels and butt.
        b.AddBox(new Vector3(0, -0.026f, 0.04f), new Vector3(0.007f, 0.005f, 0.042f), Metal);
        b.AddBox(new Vector3(0, -0.012f, 0.06f), new Vector3(0.007f, 0.03f, 0.005f), Quaternion.CreateFromYawPitchRoll(0, 0.3f, 0), Metal);
        b.AddBox(new Vector3(0, -0.012f, 0.036f), new Vector3(0.005f, 0.022f, 0.005f), Quaternion.CreateFromYawPitchRoll(0, -0.25f, 0), MetalLight);
        Quaternion rake = Quaternion.CreateFromYawPitchRoll(0, -0.35f, 0);
        b.AddBevelBox(new Vector3(0, -0.03f, 0.004f), new Vector3(0.022f, 0.08f, 0.03f), 0.004f, Metal, rake);
        b.AddBevelBox(new Vector3(0, -0.033f, 0.0f), new Vector3(0.03f, 0.07f, 0.036f), 0.008f, Wood, rake);
        for (int i = 0; i < 3; i++)
        {
            // Chequered bands across the wood.
            b.AddBox(new Vector3(0, -0.02f - (i * 0.017f), 0.006f - (i * 0.006f)), new Vector3(0.0305f, 0.004f, 0.03f), rake, Wood * new Color(0.7f, 0.7f, 0.7f));
        }

        b.AddBevelBox(new Vector3(0, -0.066f, -0.012f), new Vector3(0.026f, 0.008f, 0.04f), 0.003f, Metal, rake);
    }

    /// <summary>The handgun's slide, moved back by the locked-slide pose; the revolver's hammer.</summary>
    public static Mesh Slide(int id)
    {
        float length = Length(WeaponKind.Handgun, id);
        var b = new MeshBuilder();
        if (IsRevolver(WeaponKind.Handgun, id))
        {
            // The hammer behind the cylinder, its spur raised for the thumb (the part sits at the slide's height).
            b.AddBevelBox(new Vector3(0, -0.004f, -0.012f), new Vector3(0.009f, 0.022f, 0.012f), 0.002f, MetalLight, Quaternion.CreateFromYawPitchRoll(0, 0.35f, 0));
            b.AddBevelBox(new Vector3(0, 0.01f, -0.022f), new Vector3(0.011f, 0.006f, 0.014f), 0.002f, Metal);
            return b.Build($"RevolverHammer{id:00}");
        }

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

    /// <summary>
    /// Scope <paramref name="n"/>: from a small red-dot sight (1) to a long, wide tube (4). A round tube on a
    /// mount with its rings, a rubber eyepiece, from 2 up turrets on top and on the side, from 3 up a wider
    /// objective bell; the front glass sits deep in the tube, dark with a glint, so it reads as glass.
    /// </summary>
    public static Mesh Scope(WeaponKind kind, int id, int n)
    {
        float length = Length(kind, id);
        float rail = RailHeight(kind);
        float tube = ScopeTube(n);
        float radius = ScopeRadius(n);
        float axis = ScopeAxisHeight(kind, n);
        float z = length * 0.35f;
        float back = z - (tube * 0.5f);
        float front = z + (tube * 0.5f);
        var b = new MeshBuilder();

        // Mount on the rail (reaching down onto the slide or receiver) and the two rings that clamp the tube.
        b.AddBevelBox(new Vector3(0, rail - 0.0015f, z), new Vector3(0.022f, 0.017f, tube * 0.62f), 0.002f, Metal);
        foreach (float at in stackalloc[] { -0.22f, 0.22f })
        {
            float ringZ = z + (at * tube);
            b.AddBevelBox(new Vector3(0, (rail + axis) * 0.5f, ringZ), new Vector3(0.014f, axis - rail, 0.01f), 0.002f, Metal);
            b.AddBevelCylinderAlongZ(new Vector3(0, axis, ringZ - 0.006f), radius * 1.12f, 0.012f, 16, 0.0015f, MetalLight);
        }

        if (n == 1)
        {
            // The red dot: a short, wide housing with a sun hood and a brightness knob on the side.
            b.AddBevelCylinderAlongZ(new Vector3(0, axis, back), radius, tube, 16, 0.003f, Polymer);
            b.AddBevelCylinderAlongZ(new Vector3(0, axis, front - 0.01f), radius * 1.1f, 0.012f, 16, 0.002f, Metal);
            b.AddBevelCylinderAlongZ(new Vector3(radius + 0.002f, axis, z - 0.006f), 0.006f, 0.012f, 10, 0.0015f, MetalLight);
        }
        else
        {
            float bell = n >= 3 ? radius * 1.38f : radius * 1.15f;
            float bellLength = n >= 3 ? tube * 0.22f : tube * 0.14f;
            b.AddBevelCylinderAlongZ(new Vector3(0, axis, back + 0.02f), radius * 0.82f, tube - bellLength - 0.02f, 16, 0.002f, Polymer);
            // A cone-like step from the tube up to the bell, then the bell itself.
            b.AddBevelCylinderAlongZ(new Vector3(0, axis, front - bellLength - 0.008f), (radius * 0.82f) + ((bell - (radius * 0.82f)) * 0.55f), 0.01f, 16, 0.003f, Polymer);
            b.AddBevelCylinderAlongZ(new Vector3(0, axis, front - bellLength), bell, bellLength, 16, 0.003f, Polymer);
            b.AddBevelCylinderAlongZ(new Vector3(0, axis, back - 0.006f), radius * 1.05f, 0.028f, 16, 0.004f, Rubber);

            // Elevation turret on top, windage at the side, each with a cap.
            float turretZ = z - (tube * 0.08f);
            b.AddCylinder(new Vector3(0, axis + (radius * 0.7f), turretZ), radius * 0.45f, radius * 0.55f, 12, Metal);
            b.AddCylinder(new Vector3(0, axis + (radius * 1.2f), turretZ), radius * 0.5f, radius * 0.12f, 12, MetalLight);
            b.AddBevelBox(new Vector3(radius * 0.95f, axis, turretZ), new Vector3(radius * 0.6f, radius * 0.85f, radius * 0.85f), 0.002f, Metal);
            front -= 0.004f;
        }

        // The front glass, set back inside the rim, and its glint.
        b.AddCylinderAlongZ(new Vector3(0, axis, front - 0.0015f), radius * (n >= 3 ? 1.2f : 0.88f), 0.002f, 16, Glass);
        b.AddCylinderAlongZ(new Vector3(radius * 0.25f, axis + (radius * 0.3f), front + 0.0006f), radius * 0.18f, 0.0005f, 8, GlassGlint);
        return b.Build($"Scope{n}For{id:00}");
    }

    /// <summary>The scope's rear lens: a round, dark glass at the eye end of the tube with a small glint.</summary>
    public static Mesh Lens(WeaponKind kind, int id, int n)
    {
        float radius = ScopeRadius(n);
        Vector3 eye = ScopeEyepiece(kind, id, n);
        var b = new MeshBuilder();
        b.AddCylinderAlongZ(eye - new Vector3(0, 0, 0.001f), radius * 0.9f, 0.002f, 16, Glass);
        b.AddCylinderAlongZ(eye + new Vector3(-radius * 0.3f, radius * 0.35f, -0.0016f), radius * 0.16f, 0.0005f, 8, GlassGlint);
        return b.Build($"Lens{n}For{id:00}");
    }

    /// <summary>A silencer over the muzzle.</summary>
    public static Mesh Silencer(WeaponKind kind, int id)
    {
        float length = Length(kind, id);
        var b = new MeshBuilder();
        float y = kind == WeaponKind.Handgun ? HandgunSlideHeight : 0.03f;
        b.AddBevelCylinderAlongZ(new Vector3(0, y, length - 0.005f), 0.016f, 0.15f, 14, 0.004f, Polymer);
        b.AddCylinderAlongZ(new Vector3(0, y, length + 0.1455f), 0.005f, 0.001f, 8, Bore);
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
}
