/*
 * Adds the boxes, spheres and flat marks of a zombie's head, arms and legs to a mesh builder,
 * coloured from its outfit. Shapes are placed in the body part's own space: +Z is the front, and
 * limbs hang from their origin along -Y. Head runs Face, Hair, Headgear and FaceWear on one
 * builder, so shapes overlap and the outermost shows; Eyes builds a separate mesh. The seed
 * selects wounds and facial details, so the same seed and outfit repeat the same shapes. Marks lie
 * slightly in front of the surface they decorate, so a surface and its marks must move together.
 */
using System.Numerics;
using Holdout.Engine.Rendering;
using static Holdout.Content.Zombies.OutfitExtras;

namespace Holdout.Content.Zombies;

// The head and what is on it: headgear, face wear, the face, the eyes and the hair.
internal static partial class ZombieModelMeshes
{
    /// <summary>
    /// The extras are tested one by one rather than as alternatives, so an outfit can combine them.
    /// The seed reaches only the face; everything else here depends on the outfit.
    /// </summary>
    private static void Head(MeshBuilder b, ZombieOutfit o, int seed)
    {
        Color accent = AccentOf(o);
        if (Has(o, HotDog))
        {
            // The sausage spans y 0.08 to 0.52, so its lower end is sunk in the skull and the rest
            // towers above it. The face and hair are still added afterwards.
            b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.13f, 0.44f, 0.13f), Sausage);
            b.AddBox(new Vector3(-0.12f, 0.24f, 0f), new Vector3(0.07f, 0.42f, 0.2f), Bun);
            b.AddBox(new Vector3(0.12f, 0.24f, 0f), new Vector3(0.07f, 0.42f, 0.2f), Bun);
        }

        Face(b, seed);
        Hair(b, o);
        if (Has(o, Beard))
        {
            b.AddBox(new Vector3(0f, 0.06f, 0.07f), new Vector3(0.17f, 0.09f, 0.07f), o.Hair);
        }

        if (Has(o, Tufts))
        {
            b.AddSphere(new Vector3(-0.12f, 0.17f, -0.02f), 0.065f, 3, 6, o.Hair);
            b.AddSphere(new Vector3(0.12f, 0.17f, -0.02f), 0.065f, 3, 6, o.Hair);
        }

        Headgear(b, o, accent);
        FaceWear(b, o, accent);
    }

    // Hoods, helmets, caps and veils: what sits over the hair.
    private static void Headgear(MeshBuilder b, ZombieOutfit o, Color accent)
    {
        if (Has(o, Hood))
        {
            // Top, back and two sides, with no front box, so the face stays visible. The sides
            // start at x 0.105, just outside the skull's radius of 0.102.
            b.AddBox(new Vector3(0f, 0.255f, -0.01f), new Vector3(0.27f, 0.05f, 0.26f), o.Shirt);
            b.AddBox(new Vector3(0f, 0.13f, -0.12f), new Vector3(0.27f, 0.25f, 0.05f), o.Shirt);
            b.AddBox(new Vector3(-0.125f, 0.13f, -0.01f), new Vector3(0.04f, 0.23f, 0.24f), o.Shirt);
            b.AddBox(new Vector3(0.125f, 0.13f, -0.01f), new Vector3(0.04f, 0.23f, 0.24f), o.Shirt);
        }

        if (Has(o, Helmet))
        {
            b.AddBox(new Vector3(0f, 0.245f, 0f), new Vector3(0.26f, 0.12f, 0.27f), accent);
            // The brim is wider and deeper than the shell, 0.29 by 0.31 against 0.26 by 0.27, and
            // its colour is scaled by 0.8 to set it apart.
            b.AddBox(new Vector3(0f, 0.19f, 0.01f), new Vector3(0.29f, 0.025f, 0.31f), accent * new Color(0.8f, 0.8f, 0.8f));
        }

        if (Has(o, Visor))
        {
            b.AddBox(new Vector3(0f, 0.13f, 0.125f), new Vector3(0.24f, 0.12f, 0.02f), Palette.Glass);
        }

        if (Has(o, Cap))
        {
            b.AddBox(new Vector3(0f, 0.235f, 0f), new Vector3(0.23f, 0.07f, 0.23f), accent);
            // The peak starts at z 0.09 while the crown ends at 0.115, so the two overlap and no
            // gap opens between them.
            b.AddBox(new Vector3(0f, 0.205f, 0.14f), new Vector3(0.19f, 0.015f, 0.1f), accent);
        }

        if (Has(o, Veil))
        {
            b.AddBox(new Vector3(0f, 0.24f, -0.02f), new Vector3(0.24f, 0.03f, 0.2f), Color.White);
            // The sheet's front is at z -0.1325, just behind long hair, which ends at -0.13. It
            // hangs from y 0.23 to -0.43, well below the head.
            b.AddBox(new Vector3(0f, -0.1f, -0.14f), new Vector3(0.34f, 0.66f, 0.015f), new Color(0.95f, 0.95f, 0.97f));
        }
    }

    // What is worn on the face: a clown's nose, a gas mask, goggles, glasses, headphones.
    private static void FaceWear(MeshBuilder b, ZombieOutfit o, Color accent)
    {
        if (Has(o, ClownNose))
        {
            // Reaches z 0.17, which buries the ordinary nose that Face adds, whose front is at
            // 0.12.
            b.AddSphere(new Vector3(0f, 0.115f, 0.13f), 0.04f, 3, 6, Color.FromHex("#E01818"));
        }

        if (Has(o, GasMask))
        {
            b.AddBox(new Vector3(0f, 0.09f, 0.11f), new Vector3(0.15f, 0.11f, 0.06f), Dark);
            // The filter spans z 0.125 to 0.175, so it starts inside the mask, whose front is at
            // 0.14, and sticks out of it.
            b.AddBox(new Vector3(0f, 0.06f, 0.15f), new Vector3(0.07f, 0.07f, 0.05f), Color.FromHex("#4A4C50"));
            b.AddBox(new Vector3(0f, 0.15f, 0.115f), new Vector3(0.18f, 0.05f, 0.02f), Palette.Glass);
        }

        if (Has(o, Goggles))
        {
            b.AddBox(new Vector3(0f, 0.15f, 0.115f), new Vector3(0.2f, 0.07f, 0.04f), accent);
        }

        if (Has(o, Glasses))
        {
            b.AddBox(new Vector3(0f, 0.155f, 0.118f), new Vector3(0.19f, 0.03f, 0.015f), Dark);
        }

        if (Has(o, Headphones))
        {
            b.AddBox(new Vector3(-0.12f, 0.13f, 0f), new Vector3(0.05f, 0.09f, 0.09f), accent);
            b.AddBox(new Vector3(0.12f, 0.13f, 0f), new Vector3(0.05f, 0.09f, 0.09f), accent);
            b.AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(0.26f, 0.03f, 0.04f), accent);
        }

    }

    /// <summary>
    /// The glowing eyes, a part of their own so they can be drawn unlit and bright: at dusk a pair of
    /// pale points is what reads as a face from across the yard.
    /// </summary>
    public static Mesh Eyes()
    {
        // Placed from the same eye positions as the sockets in Face, but 0.002 further forward and
        // smaller, so a dark rim remains. The mesh must therefore share the head's origin.
        var b = new MeshBuilder();
        Mark(b, EyeLeft + new Vector3(0f, 0f, 0.002f), 0.026f, 0.016f, Color.White);
        Mark(b, EyeRight + new Vector3(0f, 0f, 0.002f), 0.026f, 0.016f, Color.White);
        return b.Build("ZombieEyes");
    }

    private static void Face(MeshBuilder b, int seed)
    {
        // The draws below are taken in a fixed order: gape, side, wound. Inserting another between
        // them changes the faces that existing seeds give.
        var random = new Random(seed * 31);

        // A narrow skull over a heavy, dropped jaw: the open mouth and the brow's shadow carry the face.
        b.AddSphere(new Vector3(0f, 0.15f, 0f), 0.102f, 4, 7, Skin);
        // Jaw angle in radians, from 0.12 up to just under 0.32. A positive turn about X lowers
        // the front of the jaw, opening the mouth.
        float gape = 0.12f + ((float)random.NextDouble() * 0.2f);
        b.AddBox(new Vector3(0f, 0.045f, 0.03f), new Vector3(0.14f, 0.05f, 0.13f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, gape), Skin);
        // Depth of the tilted jaw's front: its centre z plus half its depth of 0.13, turned by the
        // gape. A gape of 0.12 gives about 0.0945 and 0.32 about 0.0917, so the blood below
        // follows the chin.
        float chin = 0.03f + (0.065f * MathF.Cos(gape));
        Mark(b, new Vector3(0f, 0.08f, 0.099f), 0.1f, 0.05f, Mouth);
        // Both rows of teeth lie 0.002 in front of the mouth and within its height of 0.055 to
        // 0.105, leaving a dark gap between them.
        Mark(b, new Vector3(0f, 0.099f, 0.101f), 0.085f, 0.012f, Teeth);
        Mark(b, new Vector3(0f, 0.062f, 0.101f), 0.07f, 0.01f, Teeth);

        // Brow ridge over deep sockets, and a nose.
        b.AddBox(new Vector3(0f, 0.182f, 0.088f), new Vector3(0.19f, 0.032f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.25f), SkinShadow);
        Mark(b, EyeLeft, 0.05f, 0.036f, Socket);
        Mark(b, EyeRight, 0.05f, 0.036f, Socket);
        b.AddBox(new Vector3(0f, 0.13f, 0.105f), new Vector3(0.03f, 0.045f, 0.03f), SkinShadow);

        // Blood from the mouth down the chin, and a wound that differs from model to model: a gash
        // across the cheek, a torn scalp showing the skull, or a dark bruise round one eye.
        float side = random.Next(2) == 0 ? -1f : 1f;
        Mark(b, new Vector3(side * 0.025f, 0.035f, chin + 0.002f), 0.035f, 0.06f, Blood);
        switch (random.Next(3))
        {
            case 0:
                Mark(b, new Vector3(side * 0.06f, 0.11f, 0.092f), 0.02f, 0.09f, Blood, side * 0.6f);
                break;
            case 1:
                // The skull's top is at y 0.252 and the short, long and bun hair boxes end at
                // 0.25, so the wound stays just above both. The smaller bone patch is 0.001
                // higher, leaving a rim of blood.
                TopMark(b, new Vector3(side * 0.04f, 0.253f, 0.02f), 0.09f, 0.09f, Blood);
                TopMark(b, new Vector3(side * 0.04f, 0.254f, 0.02f), 0.06f, 0.06f, Bone);
                break;
            default:
                // A side of -1 keeps the left eye's position, and 1 mirrors it across the face.
                // The bruise is larger than the socket and 0.002 behind it, so it can show only
                // round the socket's edge.
                Mark(b, EyeLeft * new Vector3(side * -1f, 1f, 1f) + new Vector3(0f, -0.005f, -0.002f), 0.065f, 0.06f, Bruise);
                break;
        }
    }

    private static void Hair(MeshBuilder b, ZombieOutfit o)
    {
        // Bald has no case and adds nothing; a new style would also add nothing until it gets a
        // case here.
        switch (o.HairStyle)
        {
            case HairStyle.Short:
                b.AddBox(new Vector3(0f, 0.215f, -0.01f), new Vector3(0.22f, 0.07f, 0.22f), o.Hair);
                break;
            case HairStyle.Long:
                b.AddBox(new Vector3(0f, 0.215f, -0.01f), new Vector3(0.23f, 0.07f, 0.23f), o.Hair);
                b.AddBox(new Vector3(0f, 0.08f, -0.1f), new Vector3(0.23f, 0.3f, 0.06f), o.Hair);
                break;
            case HairStyle.Bun:
                b.AddBox(new Vector3(0f, 0.215f, -0.01f), new Vector3(0.22f, 0.07f, 0.22f), o.Hair);
                b.AddSphere(new Vector3(0f, 0.22f, -0.11f), 0.055f, 3, 6, o.Hair);
                break;
            case HairStyle.Mohawk:
                b.AddBox(new Vector3(0f, 0.28f, -0.01f), new Vector3(0.04f, 0.14f, 0.24f), o.Hair);
                break;
        }
    }

    private static void UpperArm(MeshBuilder b, ZombieOutfit o, int seed)
    {
        // Build scales the limb's thickness but not its length, so the ends stay where the
        // neighbouring parts expect them.
        float w = o.Build;
        b.AddBox(new Vector3(0f, -0.14f, 0f), new Vector3(0.1f * w, 0.3f, 0.1f * w), o.Sleeves == SleeveLength.None ? Skin : o.Shirt);
        if (Has(o, Bands) && o.Sleeves == SleeveLength.Long)
        {
            b.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.11f * w, 0.03f, 0.11f * w), Color.FromHex("#D8D860"));
        }

        // A bite on one arm in three, through the sleeve or on the bare skin.
        if (seed % 3 == 1)
        {
            // Half the arm's thickness plus 0.002 keeps the bite on the front surface at any
            // build: a build of 1.2 puts it at z 0.062.
            Mark(b, new Vector3(0f, -0.16f, (0.05f * w) + 0.002f), 0.06f, 0.07f, DriedBlood);
            Mark(b, new Vector3(0f, -0.16f, (0.05f * w) + 0.003f), 0.035f, 0.04f, Blood);
        }
    }

    private static void LowerArm(MeshBuilder b, ZombieOutfit o, int seed)
    {
        float w = o.Build;
        // Only long sleeves reach the forearm; a short sleeve takes the bare branch, like no
        // sleeve at all.
        if (o.Sleeves == SleeveLength.Long)
        {
            // The sleeve is torn off short of the wrist, its ragged end hanging lower on one side.
            b.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(0.085f * w, 0.2f, 0.085f * w), o.Shirt);
            b.AddBox(new Vector3(0.02f * w, -0.215f, 0.02f * w), new Vector3(0.04f * w, 0.04f, 0.05f * w), o.Shirt);
            // The wrist starts at y -0.2, where the sleeve ends, and runs to -0.28, into the hand
            // that begins at -0.255. The hand itself ignores the build.
            b.AddBox(new Vector3(0f, -0.24f, 0f), new Vector3(0.07f * w, 0.08f, 0.07f * w), Skin);
        }
        else
        {
            b.AddBox(new Vector3(0f, -0.13f, 0f), new Vector3(0.085f * w, 0.26f, 0.085f * w), Skin);
        }

        // A clawed, bloody hand.
        b.AddBox(new Vector3(0f, -0.3f, 0.005f), new Vector3(0.08f, 0.09f, 0.05f), SkinShadow);
        b.AddBox(new Vector3(0f, -0.35f, 0.015f), new Vector3(0.075f, 0.03f, 0.04f), Blood);
        if (Has(o, Pompoms))
        {
            // A radius of 0.1 around y -0.34 swallows the hand and its bloody fingertips.
            b.AddSphere(new Vector3(0f, -0.34f, 0f), 0.1f, 3, 7, AccentOf(o));
        }

        if (seed % 3 == 0)
        {
            Mark(b, new Vector3(0f, -0.2f, (0.0425f * w) + 0.002f), 0.05f, 0.07f, Blood);
        }
    }

    private static void UpperLeg(MeshBuilder b, ZombieOutfit o, int seed)
    {
        float w = o.Build;
        // Remainders 0 and 1 pass, so two legs whose seeds differ by 2 get one gash between them:
        // 4 passes and 6 does not.
        if (seed % 4 < 2)
        {
            // A gash on the thigh, on one leg of each model.
            Mark(b, new Vector3(0f, -0.3f, 0.072f * w), 0.08f, 0.1f, DriedBlood);
            Mark(b, new Vector3(0f, -0.3f, (0.072f * w) + 0.001f), 0.045f, 0.06f, Blood);
        }

        var size = new Vector3(0.14f * w, 0.46f, 0.14f * w);
        var center = new Vector3(0f, -0.22f, 0f);
        switch (o.LegWear)
        {
            case LegWear.Trousers:
                b.AddBox(center, size, o.Legs);
                break;
            case LegWear.Dress:
                b.AddBox(center, new Vector3(0.17f * w, 0.46f, 0.17f * w), o.Legs);
                break;
            case LegWear.Shorts:
                // The cloth ends at y -0.23 and the skin starts at -0.21, an overlap that hides
                // the seam. The cloth is also wider, so it covers the skin there.
                b.AddBox(new Vector3(0f, -0.11f, 0f), new Vector3(0.15f * w, 0.24f, 0.15f * w), o.Legs);
                b.AddBox(new Vector3(0f, -0.33f, 0f), new Vector3(0.13f * w, 0.24f, 0.13f * w), Skin);
                break;
            case LegWear.Bare:
                b.AddBox(new Vector3(0f, -0.04f, 0f), new Vector3(0.15f * w, 0.08f, 0.15f * w), o.Legs);
                b.AddBox(new Vector3(0f, -0.26f, 0f), new Vector3(0.13f * w, 0.38f, 0.13f * w), Skin);
                break;
            // A skirt lands here: the thigh is plain skin, and no skirt cloth is added by this
            // method.
            default:
                b.AddBox(center, size, Skin);
                break;
        }
    }

    private static void LowerLeg(MeshBuilder b, ZombieOutfit o)
    {
        float w = o.Build;
        switch (o.LegWear)
        {
            case LegWear.Trousers:
                b.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.11f * w, 0.42f, 0.11f * w), o.Legs);
                break;
            case LegWear.Dress:
                // The hem ends at y -0.21, and the thinner shin starts at -0.2 inside it.
                b.AddBox(new Vector3(0f, -0.1f, 0f), new Vector3(0.15f * w, 0.22f, 0.15f * w), o.Legs);
                b.AddBox(new Vector3(0f, -0.3f, 0f), new Vector3(0.09f * w, 0.2f, 0.09f * w), Skin);
                break;
            // Shorts, skirts and bare legs all leave the shin uncovered, so they share this case.
            default:
                b.AddBox(new Vector3(0f, -0.2f, 0f), new Vector3(0.1f * w, 0.42f, 0.1f * w), Skin);
                break;
        }

        // The shoe's top at y -0.4 meets the shin. Its centre is moved forward, giving 0.15 of toe
        // against 0.07 of heel, and its size ignores the build.
        b.AddBox(new Vector3(0f, -0.435f, 0.04f), new Vector3(0.12f, 0.07f, 0.22f), o.Shoes);
    }
}
