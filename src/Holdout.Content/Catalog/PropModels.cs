/*
 * Builds prop meshes in code from the parameters of an arena entry. Build looks the entry's model
 * id up in one table and calls its maker, which fills a new MeshBuilder, roughens or rusts the
 * mesh through SurfaceDetail, and returns it with the centre and size of its solid box and its
 * surface kind. Makers work around the origin with the foot at y 0, except the box, centred on it,
 * and the ground, laid out in arena space. Yaw is not read here, and no state passes from one call
 * to the next.
 */
using System.Numerics;
using Holdout.Content.Arena;
using Holdout.Content.Art;
using Holdout.Engine.Rendering;

namespace Holdout.Content.Catalog;

/// <summary>
/// The procedural prop models an arena file names by id. Each reads the parameters it needs from its
/// entry (colour, size, wear ...) and makes its mesh and solid box; the layout lives in the files.
/// </summary>
public static class PropModels
{
    /// <summary>
    /// Ids, Has and Build all read this table, so a new model needs only its maker and a row here.
    /// Keys are compared ordinally: "lamppost" does not find "lampPost", and Build throws for it,
    /// so check with Has first.
    /// </summary>
    private static readonly Dictionary<string, Func<PropEntry, BuiltModel>> sModels = new(StringComparer.Ordinal)
    {
        ["box"] = Box,
        ["container"] = Container,
        ["car"] = Car,
        ["bus"] = Bus,
        ["barrier"] = Barrier,
        ["lampPost"] = LampPost,
        ["floodlight"] = Floodlight,
        ["bollard"] = Bollard,
        ["crateStack"] = CrateStack,
        ["ground"] = Ground,
    };

    /// <summary>Every model id, for the validator and the schema.</summary>
    public static IEnumerable<string> Ids => sModels.Keys;

    /// <summary>Whether an id names a model.</summary>
    public static bool Has(string id) => sModels.ContainsKey(id);

    /// <summary>Makes the model an entry names.</summary>
    public static BuiltModel Build(PropEntry entry) =>
        sModels.TryGetValue(entry.Model, out Func<PropEntry, BuiltModel>? make)
            ? make(entry)
            : throw new ArgumentException($"prop {entry.Name}: there is no model \"{entry.Model}\"", nameof(entry));

    /// <summary>The size an entry gives, or a fallback.</summary>
    private static Vector3 SizeOf(PropEntry e, Vector3 fallback) => e.Size is { Length: 3 } s ? ContentColors.Vector(s) : fallback;

    /// <summary>
    /// A missing or unknown surface is not an error here; it falls back to the kind the maker
    /// passes.
    /// </summary>
    private static PropKind SurfaceOf(PropEntry e, PropKind fallback) => e.Surface switch
    {
        "metal" => PropKind.Metal,
        "concrete" => PropKind.Concrete,
        _ => fallback,
    };

    /// <summary>
    /// The mesh and the solid box are both centred on the origin because a box's position is its
    /// centre, not its foot.
    /// </summary>
    private static BuiltModel Box(PropEntry e)
    {
        Vector3 size = SizeOf(e, Vector3.One);
        var b = new MeshBuilder().AddBevelBox(Vector3.Zero, size, 0.06f, ContentColors.Parse(e.Color, Palette.Concrete, e.Shade));
        if (e.Windows == true)
        {
            // Windows must go in before the mesh is built below. The position does not move them;
            // it only varies which ones are lit.
            AddWindows(b, size, ContentColors.Vector(e.Position));
        }

        Mesh mesh = SurfaceDetail.Concrete(b.Build(e.Name), 0.14f, 0.9f);
        // Rust is added only when the entry gives a wear, unlike the metal models, which fall back
        // to a wear of their own.
        if (e.Wear is { } wear)
        {
            mesh = SurfaceDetail.Rust(mesh, Palette.Rust, wear, 2f);
        }

        return new BuiltModel(mesh, Vector3.Zero, size, SurfaceOf(e, PropKind.Concrete));
    }

    private static BuiltModel Container(PropEntry e)
    {
        Color color = ContentColors.Parse(e.Color, Palette.ContainerRed, e.Shade);
        var b = new MeshBuilder();
        // The dimensions are fixed: a Size in the entry is not read. The solid box is this panel
        // body, so ribs, posts and door bars stand a few centimetres outside it (ribs reach x 1.26
        // against a half width of 1.22).
        var size = new Vector3(2.44f, 2.6f, 6.06f);
        b.AddBevelBox(new Vector3(0, size.Y * 0.5f, 0), size, 0.05f, color);

        // Corrugated sides and corner posts, a little darker than the panels.
        Color rib = color * new Color(0.82f, 0.82f, 0.82f);
        // Both sides use the same z, so the ribs line up across the container. They run from y
        // 0.12 to 2.48, inside the body's 2.6 m height.
        for (float z = -2.6f; z <= 2.6f; z += 0.325f)
        {
            b.AddBox(new Vector3(-1.235f, 1.3f, z), new Vector3(0.05f, 2.36f, 0.14f), rib);
            b.AddBox(new Vector3(1.235f, 1.3f, z), new Vector3(0.05f, 2.36f, 0.14f), rib);
        }

        Color frame = color * new Color(0.6f, 0.6f, 0.6f);
        foreach (float x in stackalloc[] { -1.17f, 1.17f })
        {
            foreach (float z in stackalloc[] { -2.98f, 2.98f })
            {
                b.AddBevelBox(new Vector3(x, 1.3f, z), new Vector3(0.14f, 2.62f, 0.14f), 0.02f, frame);
            }
        }

        // Doors on the near end: a seam, bars and handles.
        b.AddBox(new Vector3(0f, 1.3f, -3.04f), new Vector3(0.03f, 2.3f, 0.02f), frame);
        foreach (float x in stackalloc[] { -0.75f, -0.35f, 0.35f, 0.75f })
        {
            b.AddBox(new Vector3(x, 1.3f, -3.05f), new Vector3(0.05f, 2.4f, 0.05f), Palette.Steel);
        }

        // Only a missing wear takes 0.45; an explicit 0 is passed on as 0.
        Mesh mesh = SurfaceDetail.Rust(SurfaceDetail.Concrete(b.Build(e.Name), 0.1f, 2.2f), Palette.Rust, e.Wear ?? 0.45f, 2.6f);
        return new BuiltModel(mesh, new Vector3(0, size.Y * 0.5f, 0), size, SurfaceOf(e, PropKind.Metal));
    }

    private static BuiltModel Car(PropEntry e)
    {
        Color color = ContentColors.Parse(e.Color, Palette.Steel, e.Shade);
        var b = new MeshBuilder();
        Color trim = color * new Color(0.7f, 0.7f, 0.7f);

        // Lower body with bumpers, then a tapering cabin: bonnet and boot lower than the roof.
        b.AddBevelBox(new Vector3(0, 0.62f, 0), new Vector3(1.8f, 0.62f, 4.3f), 0.1f, color);
        b.AddBevelBox(new Vector3(0, 0.42f, -2.13f), new Vector3(1.82f, 0.22f, 0.12f), 0.04f, Palette.Rubber);
        b.AddBevelBox(new Vector3(0, 0.42f, 2.13f), new Vector3(1.82f, 0.22f, 0.12f), 0.04f, Palette.Rubber);
        b.AddBevelBox(new Vector3(0, 1.18f, -0.15f), new Vector3(1.58f, 0.5f, 2.1f), 0.12f, Palette.Glass);
        b.AddBevelBox(new Vector3(0, 1.46f, -0.15f), new Vector3(1.5f, 0.08f, 1.7f), 0.03f, color);

        // Pillars between the windows.
        foreach (float x in stackalloc[] { -0.77f, 0.77f })
        {
            foreach (float z in stackalloc[] { -1.1f, -0.15f, 0.8f })
            {
                // Pillars reach x 0.795 against the glass's 0.79, so they show 5 mm proud of it
                // instead of being buried.
                b.AddBox(new Vector3(x, 1.18f, z), new Vector3(0.05f, 0.5f, 0.1f), trim);
            }
        }

        // Lamps: dead headlights in front, red tail lights behind.
        foreach (float x in stackalloc[] { -0.65f, 0.65f })
        {
            b.AddBox(new Vector3(x, 0.74f, -2.16f), new Vector3(0.34f, 0.14f, 0.03f), new Color(0.75f, 0.74f, 0.66f));
            b.AddBox(new Vector3(x, 0.76f, 2.16f), new Vector3(0.3f, 0.12f, 0.03f), new Color(0.55f, 0.06f, 0.05f));
        }

        foreach (float x in stackalloc[] { -0.84f, 0.84f })
        {
            foreach (float z in stackalloc[] { -1.35f, 1.35f })
            {
                // The centre height equals the radius, 0.34, which puts the tyres' lowest point on
                // the ground at y 0.
                b.AddWheel(new Vector3(x, 0.34f, z), 0.34f, 0.24f, Palette.Rubber, Palette.Steel);
            }
        }

        Mesh mesh = SurfaceDetail.Rust(SurfaceDetail.Concrete(b.Build(e.Name), 0.08f, 2.5f), Palette.Rust, e.Wear ?? 0.2f, 1f);
        // The solid box runs from y 0 to 1.6, closing the gap under the body and clearing the
        // roof, whose top is at 1.5.
        return new BuiltModel(mesh, new Vector3(0, 0.8f, 0), new Vector3(1.9f, 1.6f, 4.3f), SurfaceOf(e, PropKind.Metal));
    }

    private static BuiltModel Bus(PropEntry e)
    {
        Color body = ContentColors.Parse(e.Color, Palette.Burnt, e.Shade);
        var b = new MeshBuilder();
        b.AddBevelBox(new Vector3(0, 1.6f, 0), new Vector3(2.5f, 2.6f, 11f), 0.14f, body);
        // Seven windows a side, at z -4.5 to 4.5; each rim is 1.3 m long in a 1.5 m step, leaving
        // 0.2 m of body between them.
        for (float z = -4.5f; z <= 4.5f; z += 1.5f)
        {
            // Blown-out windows: black holes with a scorched rim.
            foreach (float x in stackalloc[] { -1.26f, 1.26f })
            {
                b.AddBox(new Vector3(x, 2.1f, z), new Vector3(0.04f, 1.0f, 1.3f), Color.FromHex("#3B2A22"));
                // Scaling x pushes the dark pane outwards on either side, since the sign is kept:
                // its face lies at about 1.286 against the rim's 1.28. At equal depth the two
                // faces would coincide and flicker.
                b.AddBox(new Vector3(x * 1.005f, 2.1f, z), new Vector3(0.04f, 0.86f, 1.16f), Color.FromHex("#0D0B0A"));
            }
        }

        b.AddBox(new Vector3(0, 1.0f, 0), new Vector3(2.54f, 0.2f, 11.04f), Color.FromHex("#5A2E1E"));
        foreach (float x in stackalloc[] { -1.1f, 1.1f })
        {
            foreach (float z in stackalloc[] { -3.8f, 3.6f })
            {
                b.AddWheel(new Vector3(x, 0.45f, z), 0.45f, 0.3f, Palette.Rubber, body);
            }
        }

        Mesh mesh = SurfaceDetail.Rust(SurfaceDetail.Concrete(b.Build(e.Name), 0.2f, 1.3f), Palette.Rust, e.Wear ?? 0.7f, 3f);
        // The body mesh starts at y 0.3, but the solid box reaches down to 0, so the space between
        // the wheels is solid as well.
        return new BuiltModel(mesh, new Vector3(0, 1.45f, 0), new Vector3(2.5f, 2.9f, 11f), SurfaceOf(e, PropKind.Metal));
    }

    /// <summary>
    /// Wear is not read here, so a barrier never rusts. The solid box keeps the foot's 0.8 m width
    /// up to the full 0.85 m, wider than the 0.35 m upper wall that is drawn.
    /// </summary>
    private static BuiltModel Barrier(PropEntry e)
    {
        Color concrete = ContentColors.Parse(e.Color, Palette.Concrete, e.Shade);
        var b = new MeshBuilder();
        b.AddBevelBox(new Vector3(0, 0.2f, 0), new Vector3(0.8f, 0.4f, 2.4f), 0.06f, concrete);
        b.AddBevelBox(new Vector3(0, 0.6f, 0), new Vector3(0.35f, 0.5f, 2.4f), 0.05f, concrete);

        // Red and white warning stripes along the top.
        for (int i = 0; i < 8; i++)
        {
            // Eight stripes of 0.3 m, centred from -1.05 to 1.05, cover z -1.2 to 1.2, exactly the
            // barrier's 2.4 m. Their x of 0.18 sets them just proud of the wall's face at 0.175.
            float z = -1.05f + (i * 0.3f);
            Color stripe = i % 2 == 0 ? new Color(0.8f, 0.22f, 0.14f) : new Color(0.85f, 0.83f, 0.78f);
            b.AddBox(new Vector3(0.18f, 0.75f, z), new Vector3(0.01f, 0.12f, 0.3f), stripe);
            b.AddBox(new Vector3(-0.18f, 0.75f, z), new Vector3(0.01f, 0.12f, 0.3f), stripe);
        }

        return new BuiltModel(SurfaceDetail.Concrete(b.Build(e.Name), 0.2f, 3f), new Vector3(0, 0.425f, 0), new Vector3(0.8f, 0.85f, 2.4f), SurfaceOf(e, PropKind.Concrete));
    }

    /// <summary>
    /// The entry's colour is not read. The solid box covers the post alone, so the arm and head
    /// reaching out to z 1.05 and beyond do not block anything.
    /// </summary>
    private static BuiltModel LampPost(PropEntry e)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.2f, 0.5f, 8, Palette.ConcreteDark);
        b.AddCylinder(Vector3.Zero, 0.1f, 5.5f, 8, Palette.Steel);
        b.AddBevelBox(new Vector3(0, 5.5f, 0.5f), new Vector3(0.15f, 0.12f, 1.1f), 0.03f, Palette.Steel);
        b.AddBevelBox(new Vector3(0, 5.42f, 0.95f), new Vector3(0.42f, 0.1f, 0.42f), 0.04f, Palette.Steel);
        Mesh mesh = SurfaceDetail.Rust(b.Build(e.Name), Palette.Rust, e.Wear ?? 0.3f, 2f);
        // The last argument, given only by the two lamp models, is a point at the underside of the
        // head, whose bottom is at y 5.37; move it together with the head.
        return new BuiltModel(mesh, new Vector3(0, 2.8f, 0), new Vector3(0.3f, 5.6f, 0.3f), SurfaceOf(e, PropKind.Metal), new Vector3(0, 5.38f, 0.95f));
    }

    // A tall mast with a wide lamp head tipped down at the floor, for lighting a quay at night.
    private static BuiltModel Floodlight(PropEntry e)
    {
        // Only the middle number of Size counts, as the mast's height, but Size still needs three
        // numbers or the height falls back to 9 m.
        float height = SizeOf(e, new Vector3(0f, 9f, 0f)).Y;
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.35f, 0.6f, 8, Palette.ConcreteDark);
        b.AddCylinder(Vector3.Zero, 0.14f, height, 8, ContentColors.Parse(e.Color, Palette.Steel, e.Shade));
        b.AddBevelBox(new Vector3(0, height, 0.2f), new Vector3(1.6f, 0.12f, 0.12f), 0.03f, Palette.Steel);
        foreach (float x in stackalloc[] { -0.55f, 0f, 0.55f })
        {
            b.AddBevelBox(new Vector3(x, height - 0.12f, 0.35f), new Vector3(0.45f, 0.32f, 0.2f), 0.04f, Palette.Steel);
        }

        Mesh mesh = SurfaceDetail.Rust(b.Build(e.Name), Palette.Rust, e.Wear ?? 0.25f, 3f);
        // The lamp point follows the height and sits just below and in front of the heads, which
        // end at height - 0.28 and z 0.45; for a 9 m mast it is at y 8.7.
        return new BuiltModel(mesh, new Vector3(0, height * 0.5f, 0), new Vector3(0.4f, height, 0.4f), SurfaceOf(e, PropKind.Metal), new Vector3(0, height - 0.3f, 0.46f));
    }

    // A mooring bollard on the quay's edge.
    private static BuiltModel Bollard(PropEntry e)
    {
        Color iron = ContentColors.Parse(e.Color, Palette.Steel, e.Shade);
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.28f, 0.55f, 10, iron);
        b.AddCylinder(new Vector3(0, 0.55f, 0), 0.36f, 0.12f, 10, iron);
        Mesh mesh = SurfaceDetail.Rust(b.Build(e.Name), Palette.Rust, e.Wear ?? 0.6f, 0.7f);
        // The box takes its width from the cap (2 × 0.36 = 0.72) and its height from shaft and cap
        // together (0.55 + 0.12 = 0.67).
        return new BuiltModel(mesh, new Vector3(0, 0.33f, 0), new Vector3(0.72f, 0.67f, 0.72f), SurfaceOf(e, PropKind.Metal));
    }

    // Wooden crates stacked two high, the top one turned a little.
    private static BuiltModel CrateStack(PropEntry e)
    {
        Color wood = ContentColors.Parse(e.Color, Color.FromHex("#7A5C3A"), e.Shade);
        var b = new MeshBuilder();
        b.AddBevelBox(new Vector3(-0.6f, 0.55f, 0f), new Vector3(1.1f, 1.1f, 1.1f), 0.04f, wood);
        b.AddBevelBox(new Vector3(0.6f, 0.55f, 0.1f), new Vector3(1.1f, 1.1f, 1.1f), 0.04f, wood * new Color(0.9f, 0.88f, 0.85f));
        b.AddBevelBox(new Vector3(-0.1f, 1.65f, 0.05f), new Vector3(1.1f, 1.1f, 1.1f), 0.04f, wood * new Color(1.05f, 1.02f, 0.98f), Holdout.Engine.Mathematics.Rotations.Euler(0f, 12f, 0f));
        Mesh mesh = SurfaceDetail.Concrete(b.Build(e.Name), 0.18f, 4f);
        // The depth of 1.3 comes from the turned top crate: at 12 degrees its half extent grows
        // from 0.55 to about 0.65, around z 0.05. Wood has no surface kind of its own here, so the
        // default is concrete.
        return new BuiltModel(mesh, new Vector3(0, 1.1f, 0.05f), new Vector3(2.3f, 2.2f, 1.3f), SurfaceOf(e, PropKind.Concrete));
    }

    /// <summary>
    /// The floor: slabs of slightly varied colour so it reads at a distance, with painted lines and cracks
    /// when asked for. Its size is the floor's width and depth, its position the floor's middle; the mesh
    /// is made in the arena's own space, so the ground object stands at the arena's origin.
    /// </summary>
    private static BuiltModel Ground(PropEntry e)
    {
        // Only the first and third numbers of Size are used, and the height in Position is
        // ignored: the floor is drawn at y 0.
        Vector3 size = SizeOf(e, new Vector3(56f, 0f, 63f));
        Vector3 mid = ContentColors.Vector(e.Position);
        Color surface = ContentColors.Parse(e.Color, Palette.Asphalt, e.Shade);
        float minX = mid.X - (size.X * 0.5f);
        float maxX = mid.X + (size.X * 0.5f);
        float minZ = mid.Z - (size.Z * 0.5f);
        float maxZ = mid.Z + (size.Z * 0.5f);
        var b = new MeshBuilder();
        const float Tile = 4f;
        // Slabs are whole 4 m tiles counted from the least corner, so a size that is no multiple
        // of 4 overhangs the far edge: a depth of 63 gives 16 rows, 64 m. The solid box below
        // keeps the exact size.
        for (float x = minX; x < maxX; x += Tile)
        {
            for (float z = minZ; z < maxZ; z += Tile)
            {
                int h = (int)((x * 73856093) + (z * 19349663)) & 7;
                float shade = 0.92f + (h * 0.02f);
                Color c = surface * new Color(shade, shade, shade);
                // Markings and cracks list their corners in this same turning order; keep it,
                // since the order decides which way a quad faces.
                b.AddQuad(new Vector3(x, 0, z), new Vector3(x, 0, z + Tile), new Vector3(x + Tile, 0, z + Tile), new Vector3(x + Tile, 0, z), c);
            }
        }

        if (e.Markings == true)
        {
            AddMarkings(b, mid.X, surface);
        }

        // The margins bound where cracks start, not where they end. For the default floor centred
        // at 0 that is x -22 to 22 and z -21.5 to 24.5. A missing count gives no cracks.
        AddCracks(b, e.Cracks ?? 0, minX + 6f, maxX - 6f, minZ + 10f, maxZ - 7f, surface);
        Mesh mesh = SurfaceDetail.Concrete(b.Build(e.Name), 0.1f, 0.6f);
        // The solid slab is 0.2 m thick and centred at y -0.1, so its top is flush with the drawn
        // floor at 0.
        return new BuiltModel(mesh, new Vector3(mid.X, -0.1f, mid.Z), new Vector3(size.X, 0.2f, size.Z), SurfaceOf(e, PropKind.Concrete));
    }

    // Parking lines, worn in places, across the far half, and a dashed line down the middle.
    private static void AddMarkings(MeshBuilder b, float middleX, Color surface)
    {
        // Only x follows the floor's middle; the z ranges here and below are fixed in arena space,
        // whatever the floor's size. Each line is laid in half-metre pieces so that the wear can
        // change along it.
        for (float x = middleX - 18f; x <= middleX + 18f; x += 6f)
        {
            for (float z = 30f; z < 35f; z += 0.5f)
            {
                float wear = SurfaceDetail.Noise(new Vector3(x * 3f, 0f, z * 2f));
                // The 0.01 height lifts paint above the slabs and the cracks (0.008), so the
                // surfaces do not flicker. A noise of 1 blends the paint 70% into the floor
                // colour.
                b.AddQuad(new Vector3(x, 0.01f, z), new Vector3(x, 0.01f, z + 0.5f), new Vector3(x + 0.15f, 0.01f, z + 0.5f), new Vector3(x + 0.15f, 0.01f, z), Color.Lerp(new Color(0.78f, 0.75f, 0.62f), surface, wear * 0.7f));
            }
        }

        // Dashes of 1.5 m every 3 m: fourteen of them, the last from z 43 to 44.5.
        for (float z = 4f; z < 44f; z += 3f)
        {
            float x = middleX;
            b.AddQuad(new Vector3(x - 0.08f, 0.01f, z), new Vector3(x - 0.08f, 0.01f, z + 1.5f), new Vector3(x + 0.08f, 0.01f, z + 1.5f), new Vector3(x + 0.08f, 0.01f, z), new Color(0.8f, 0.66f, 0.3f));
        }
    }

    private static void AddCracks(MeshBuilder b, int count, float minX, float maxX, float minZ, float maxZ, Color surface)
    {
        // The fixed seed gives the same cracks on each build. A crack always takes 13 draws, so
        // raising the count adds cracks and leaves the earlier ones in place; adding or reordering
        // a draw changes them.
        var random = new Random(12);
        Color crack = surface * new Color(0.55f, 0.55f, 0.55f);
        for (int i = 0; i < count; i++)
        {
            var at = new Vector3(((float)random.NextDouble() * (maxX - minX)) + minX, 0.008f, ((float)random.NextDouble() * (maxZ - minZ)) + minZ);
            float heading = (float)random.NextDouble() * MathF.Tau;
            // Five joined pieces, each turning up to 0.6 radians either way and 0.4 to 1 m long,
            // so a crack wanders 2 to 5 m from piece to piece.
            for (int step = 0; step < 5; step++)
            {
                heading += ((float)random.NextDouble() - 0.5f) * 1.2f;
                var dir = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
                // Swapping x and z with one sign changed gives the level perpendicular; 0.03 to
                // each side makes a crack 6 cm wide.
                var side = new Vector3(dir.Z, 0f, -dir.X) * 0.03f;
                float length = 0.4f + ((float)random.NextDouble() * 0.6f);
                Vector3 next = at + (dir * length);
                b.AddQuad(at - side, next - side, next + side, at + side, crack);
                at = next;
            }
        }
    }

    // Rows of windows on the face the player sees (the -z face); a few are lit warm against the sky.
    private static void AddWindows(MeshBuilder b, Vector3 size, Vector3 center)
    {
        // Two centimetres in front of the face, so the panes are not hidden in the wall.
        float front = (-size.Z * 0.5f) - 0.02f;
        // Shifts the noise by the box's x, so equal boxes at different x light different windows
        // while each stays the same between builds; x 10 gives 70.
        int seed = (int)(center.X * 7f);
        // Rows start 2.5 m above the bottom and must begin more than 1 m below the top: a 10 m box
        // gets three (y -2.5, 0.1 and 2.7), one of 3.5 m or less gets none.
        for (float y = (-size.Y * 0.5f) + 2.5f; y < (size.Y * 0.5f) - 1f; y += 2.6f)
        {
            for (float x = (-size.X * 0.5f) + 1.2f; x < (size.X * 0.5f) - 1f; x += 2.2f)
            {
                float n = SurfaceDetail.Noise(new Vector3((x * 1.7f) + seed, y * 1.3f, 0.5f));
                // Above 0.72 a window is lit, with red and green over 1 to outshine ordinary
                // colours. Otherwise the same noise varies the glass: 0.5 scales it by 1.4, 1.4
                // and 1.5, slightly towards blue.
                Color glass = n > 0.72f ? new Color(1.9f, 1.35f, 0.7f) : Palette.Glass * new Color(0.9f + n, 0.9f + n, 1f + n);
                b.AddQuad(new Vector3(x, y, front), new Vector3(x, y + 1.5f, front), new Vector3(x + 1.1f, y + 1.5f, front), new Vector3(x + 1.1f, y, front), glass);
            }
        }
    }
}
