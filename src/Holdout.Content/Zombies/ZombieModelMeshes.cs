using System.Numerics;
using Holdout.Engine.Rendering;
using static Holdout.Content.Zombies.OutfitExtras;

namespace Holdout.Content.Zombies;

/// <summary>
/// Builds one body model's meshes, one per body part in the part's own space (see
/// <see cref="ZombieSkeleton"/>). Bare skin is a pale neutral grey, so the skin material's tint
/// gives the zombie its flesh while the clothes keep their colours.
/// </summary>
internal static partial class ZombieModelMeshes
{
    private static readonly Color Skin = new(0.84f, 0.84f, 0.8f);
    private static readonly Color SkinShadow = new(0.55f, 0.52f, 0.5f);
    private static readonly Color Socket = new(0.06f, 0.035f, 0.035f);
    private static readonly Color Mouth = new(0.16f, 0.02f, 0.02f);
    private static readonly Color Teeth = new(0.86f, 0.8f, 0.6f);
    private static readonly Color Bone = new(0.9f, 0.86f, 0.74f);
    private static readonly Color Blood = Palette.Blood;
    private static readonly Color DriedBlood = new(0.24f, 0.04f, 0.03f);
    private static readonly Color Bruise = new(0.42f, 0.3f, 0.45f);
    private static readonly Color Dark = new(0.12f, 0.12f, 0.13f);
    /// <summary>
    /// Colours the bread of the hot-dog costume; it has nothing to do with the hair style of the
    /// same name.
    /// </summary>
    private static readonly Color Bun = Color.FromHex("#C98A4A");
    private static readonly Color Sausage = Color.FromHex("#A4482A");

    /// <summary>Where the eyes sit on the head part, in its own space; the glowing eyes are drawn there.</summary>
    public static readonly Vector3 EyeLeft = new(-0.042f, 0.155f, 0.104f);

    /// <summary>The right eye, mirrored from the left.</summary>
    public static readonly Vector3 EyeRight = new(0.042f, 0.155f, 0.104f);

    /// <summary>
    /// The part meshes of a model, in the order of <see cref="ZombieSkeleton.Bones"/>, built with
    /// <paramref name="scratch"/> when given (one builder for all the models leaves far less garbage).
    /// </summary>
    public static Mesh[] Build(string name, ZombieOutfit o, int seed, MeshBuilder? scratch = null)
    {
        var meshes = new Mesh[ZombieSkeleton.Count];
        MeshBuilder b = scratch ?? new MeshBuilder();
        for (int i = 0; i < meshes.Length; i++)
        {
            // Drops the previous part, and on the first pass whatever a passed-in builder still
            // held, so a caller must not keep unfinished geometry in it.
            b.Clear();
            switch (i)
            {
                case ZombieSkeleton.Pelvis: Pelvis(b, o); break;
                case ZombieSkeleton.Torso: Torso(b, o, seed); break;
                case ZombieSkeleton.Head: Head(b, o, seed); break;
                // Adding the bone index gives the left and right limb different seeds, so their
                // wounds can differ.
                case ZombieSkeleton.UpperArmLeft or ZombieSkeleton.UpperArmRight: UpperArm(b, o, seed + i); break;
                case ZombieSkeleton.LowerArmLeft or ZombieSkeleton.LowerArmRight: LowerArm(b, o, seed + i); break;
                case ZombieSkeleton.UpperLegLeft or ZombieSkeleton.UpperLegRight: UpperLeg(b, o, seed + i); break;
                // Catches both lower legs, and would also give a lower leg to a bone newly added
                // to the skeleton without a case of its own.
                default: LowerLeg(b, o); break;
            }

            meshes[i] = b.Build(name + "." + ZombieSkeleton.Bones[i].Name);
        }

        return meshes;
    }

    /// <summary>
    /// True when at least one of the given flags is set, and false for None. The bare flag names
    /// used by the callers come from the static using of OutfitExtras.
    /// </summary>
    private static bool Has(ZombieOutfit o, OutfitExtras e) => (o.Extras & e) != 0;

    /// <summary>
    /// An outfit without an accent falls back to the shirt colour, so its accent-coloured props
    /// match the shirt.
    /// </summary>
    private static Color AccentOf(ZombieOutfit o) => o.Accent ?? o.Shirt;

    private static void Pelvis(MeshBuilder b, ZombieOutfit o)
    {
        // Build widens a part in x and z but leaves heights alone, so a stout model's parts still
        // meet at the same joints.
        float w = o.Build;
        switch (o.LegWear)
        {
            case LegWear.Skirt:
            case LegWear.Dress:
                // Skirt and dress flare out and reach down to -0.22, over the tops of the thighs,
                // where the plain hips end at -0.1.
                b.AddBox(new Vector3(0f, -0.07f, 0f), new Vector3(0.4f * w, 0.3f, 0.27f * w), o.Legs);
                break;
            default:
                b.AddBox(Vector3.Zero, new Vector3(0.32f * w, 0.2f, 0.2f * w), o.Legs);
                break;
        }

        if (Has(o, Belt))
        {
            // Slightly wider and deeper than the plain hips (0.33 against 0.32), so the belt shows
            // as a rim around them.
            b.AddBox(new Vector3(0f, 0.07f, 0f), new Vector3(0.33f * w, 0.05f, 0.21f * w), Dark);
            b.AddBox(new Vector3(0.17f * w, -0.02f, 0.02f), new Vector3(0.05f, 0.14f, 0.08f), Dark);
        }
    }

    private static void Torso(MeshBuilder b, ZombieOutfit o, int seed)
    {
        float w = o.Build;
        float front = 0.11f * w;
        Color accent = AccentOf(o);
        b.AddBox(new Vector3(0f, 0.26f, 0f), new Vector3(0.36f * w, 0.5f, 0.22f * w), o.Shirt);
        b.AddBox(new Vector3(0f, 0.53f, 0f), new Vector3(0.1f, 0.08f, 0.1f), o.Sleeves == SleeveLength.None || !Has(o, Hood) ? Skin : o.Shirt);
        TorsoMarkings(b, o, w, front, accent);
        TorsoCarried(b, o, w, front, accent);
        TornAndBloodied(b, o, w, front, seed);
    }

    // Stripes, ties, aprons, badges and the like: what the clothes themselves show.
    private static void TorsoMarkings(MeshBuilder b, ZombieOutfit o, float w, float front, Color accent)
    {
        if (Has(o, Vest))
        {
            b.AddBox(new Vector3(0f, 0.28f, 0f), new Vector3(0.38f * w, 0.42f, 0.24f * w), accent);
        }

        if (Has(o, Stripes))
        {
            for (float y = 0.08f; y < 0.5f; y += 0.12f)
            {
                b.AddBox(new Vector3(0f, y, 0f), new Vector3(0.37f * w, 0.04f, 0.23f * w), accent);
            }
        }

        if (Has(o, Bands))
        {
            b.AddBox(new Vector3(0f, 0.14f, 0f), new Vector3(0.39f * w, 0.04f, 0.25f * w), Color.FromHex("#D8D860"));
            b.AddBox(new Vector3(0f, 0.34f, 0f), new Vector3(0.39f * w, 0.04f, 0.25f * w), Color.FromHex("#D8D860"));
        }

        if (Has(o, Tie))
        {
            b.AddBox(new Vector3(0f, 0.32f, front + 0.012f), new Vector3(0.06f, 0.32f, 0.02f), accent);
        }

        if (Has(o, BowTie))
        {
            b.AddBox(new Vector3(0f, 0.47f, front + 0.015f), new Vector3(0.16f, 0.06f, 0.03f), accent);
        }

        if (Has(o, Apron))
        {
            b.AddBox(new Vector3(0f, 0.1f, front + 0.012f), new Vector3(0.3f * w, 0.56f, 0.02f), accent);
        }

        if (Has(o, Number))
        {
            b.AddBox(new Vector3(0f, 0.3f, front + 0.008f), new Vector3(0.05f, 0.16f, 0.01f), accent);
            b.AddBox(new Vector3(0f, 0.3f, -front - 0.008f), new Vector3(0.05f, 0.16f, 0.01f), accent);
        }

        if (Has(o, Badge))
        {
            b.AddBox(new Vector3(-0.09f * w, 0.4f, front + 0.008f), new Vector3(0.05f, 0.06f, 0.012f), Color.FromHex("#E0C040"));
        }

        if (Has(o, Cross))
        {
            b.AddBox(new Vector3(0f, 0.33f, front + 0.008f), new Vector3(0.14f, 0.04f, 0.012f), Color.FromHex("#C02020"));
            b.AddBox(new Vector3(0f, 0.33f, front + 0.008f), new Vector3(0.04f, 0.14f, 0.012f), Color.FromHex("#C02020"));
        }

        if (Has(o, Pearls))
        {
            b.AddBox(new Vector3(0f, 0.49f, 0f), new Vector3(0.15f, 0.03f, 0.15f), Color.FromHex("#F2EEE4"));
        }

        if (Has(o, Pads))
        {
            b.AddBox(new Vector3(-0.2f * w, 0.5f, 0f), new Vector3(0.15f, 0.07f, 0.17f), accent);
            b.AddBox(new Vector3(0.2f * w, 0.5f, 0f), new Vector3(0.15f, 0.07f, 0.17f), accent);
        }
    }

    // What the body carries on its front and back: packs, tanks, a camera, a bag, a hot-dog costume.
    private static void TorsoCarried(MeshBuilder b, ZombieOutfit o, float w, float front, Color accent)
    {
        if (Has(o, Backpack))
        {
            b.AddBox(new Vector3(0f, 0.3f, -front - 0.07f), new Vector3(0.28f, 0.34f, 0.14f), accent);
        }

        if (Has(o, AirTank))
        {
            b.AddCylinder(new Vector3(0f, 0.02f, -front - 0.09f), 0.09f, 0.5f, 8, Has(o, Bands) ? Color.FromHex("#A0A4A8") : accent);
        }

        if (Has(o, CameraStrap))
        {
            b.AddBox(new Vector3(0.05f, 0.3f, front + 0.035f), new Vector3(0.11f, 0.08f, 0.06f), Dark);
        }

        if (Has(o, Bag))
        {
            b.AddBox(new Vector3((0.18f * w) + 0.05f, 0.06f, 0f), new Vector3(0.08f, 0.2f, 0.2f), accent);
            b.AddBox(new Vector3(0f, 0.3f, front + 0.006f), new Vector3(0.03f, 0.5f, 0.01f), accent);
        }

        if (Has(o, HotDog))
        {
            b.AddBox(new Vector3(0f, 0.24f, front + 0.04f), new Vector3(0.44f * w, 0.66f, 0.07f), Bun);
            b.AddBox(new Vector3(0f, 0.24f, -front - 0.04f), new Vector3(0.44f * w, 0.66f, 0.07f), Bun);
            for (float y = 0.05f; y < 0.5f; y += 0.1f)
            {
                b.AddBox(new Vector3(((int)(y * 10) % 2 == 0 ? -0.04f : 0.04f), y, front + 0.08f), new Vector3(0.1f, 0.03f, 0.01f), Color.FromHex("#E8C020"));
            }
        }
    }

    private static void TornAndBloodied(MeshBuilder b, ZombieOutfit o, float w, float front, int seed)
    {
        // Torn and bloodied, placed by the model's number so every model is ruined differently: a ragged
        // hem, a rip with the wound beneath, blood run down from the mouth and soaked into the cloth.
        // Marks on the cloth are flat, two triangles each.
        var random = new Random(seed);
        Color torn = o.Shirt * new Color(0.8f, 0.8f, 0.8f);
        for (int i = 0; i < 4; i++)
        {
            float x = (-0.135f + (i * 0.09f) + ((float)random.NextDouble() * 0.03f)) * w;
            float hang = 0.03f + ((float)random.NextDouble() * 0.06f);
            Mark(b, new Vector3(x, 0.012f - (hang * 0.5f), front + 0.002f), 0.05f * w, hang, torn);
        }

        float ripX = ((float)random.NextDouble() - 0.5f) * 0.18f * w;
        float ripY = 0.12f + ((float)random.NextDouble() * 0.22f);
        float slant = 0.5f + ((float)random.NextDouble() * 0.5f);
        Mark(b, new Vector3(ripX, ripY, front + 0.004f), 0.05f, 0.16f, DriedBlood, slant);
        Mark(b, new Vector3(ripX + 0.02f, ripY - 0.02f, front + 0.006f), 0.025f, 0.12f, Blood, slant - 0.2f);
        Mark(b, new Vector3(0f, 0.43f, front + 0.003f), 0.07f, 0.14f, Blood);
        for (int i = 0; i < 3; i++)
        {
            float x = ((float)random.NextDouble() - 0.5f) * 0.28f * w;
            float y = 0.05f + ((float)random.NextDouble() * 0.4f);
            float size = 0.06f + ((float)random.NextDouble() * 0.08f);
            Mark(b, new Vector3(x, y, i == 2 ? -front - 0.003f : front + 0.003f), size, size * 1.4f, i == 1 ? DriedBlood : Blood, back: i == 2);
        }
    }

    // A flat mark on a surface facing +z (or -z), turned about its normal: two triangles where a box takes twelve.
    private static void Mark(MeshBuilder b, Vector3 centre, float width, float height, Color color, float turn = 0f, bool back = false)
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn);
        // Takes corners as -1 or 1, scales them to half the width and height, and turns them
        // before adding the centre, so the mark spins in place.
        Vector3 P(float x, float y) => centre + Vector3.Transform(new Vector3(x * width * 0.5f, y * height * 0.5f, 0f), rotation);
        if (back)
        {
            // The corners run in the opposite order to the front case. That order decides which
            // way the quad faces, so without the swap a mark on the back would face into the body.
            b.AddQuad(P(-1, -1), P(-1, 1), P(1, 1), P(1, -1), color);
        }
        else
        {
            b.AddQuad(P(1, -1), P(1, 1), P(-1, 1), P(-1, -1), color);
        }
    }

    // A flat mark on the top of a part, facing +y.
    private static void TopMark(MeshBuilder b, Vector3 centre, float width, float depth, Color color)
    {
        float x = width * 0.5f, z = depth * 0.5f;
        // Uses the same winding rule as Mark, here giving a quad that faces up.
        b.AddQuad(centre + new Vector3(-x, 0f, -z), centre + new Vector3(-x, 0f, z), centre + new Vector3(x, 0f, z), centre + new Vector3(x, 0f, -z), color);
    }
}
