/*
 * Assembles the yard as game objects under one root, from meshes generated in code. Build makes
 * the root first, then runs the ground, wall, platform, prop and light steps, which all parent
 * their objects to it. A shape is put together in its own local space in a MeshBuilder, given
 * surface detail, and handed to AddProp, which places it, attaches its PropBounds box and lists it
 * in Props. The ground skips that step and goes straight to AddPart, so it has no box and no entry
 * in the list. Mesh shapes and boxes are written as separate numbers in most helpers, so a change
 * to one usually needs the other changed too.
 */
using System.Numerics;
using Holdout.Content.Art;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Arena;

/// <summary>
/// Builds the city yard at dusk: the floor, the walls that close it, the player's platform and the props
/// between which zombies come (containers, cars, barriers, lamp posts, a burnt-out bus).
/// </summary>
public sealed class ArenaBuilder
{
    private readonly Scene mScene;
    /// <summary>
    /// Meshes shared between objects of this builder, by key; filled on first use in Shared.
    /// </summary>
    private readonly Dictionary<string, Mesh> mMeshes = new();
    /// <summary>
    /// Null until Build assigns it. The helpers read its Transform as the parent, so none of them
    /// can run before that.
    /// </summary>
    private GameObject mRoot = null!;

    /// <summary>Creates a builder for a scene.</summary>
    public ArenaBuilder(Scene scene) => mScene = scene;

    /// <summary>The props (not the floor or walls), for the navigation mesh and tests.</summary>
    public List<GameObject> Props { get; } = new();

    /// <summary>Builds the yard and returns its root object.</summary>
    public GameObject Build()
    {
        // Must come before the steps below, which parent to it. Their order decides the order of
        // Props. Props is not cleared here, so a second call would append another yard's props to
        // the same list.
        mRoot = GameObject.Create(mScene, "Arena");
        BuildGround();
        BuildWalls();
        BuildPlatform();
        BuildProps();
        BuildLights();
        return mRoot;
    }

    private void BuildGround()
    {
        float width = ArenaLayout.HalfWidth * 2f;
        float depth = ArenaLayout.FarZ - ArenaLayout.NearZ;
        var b = new MeshBuilder();
        // Slabs of slightly varied asphalt so the floor reads at a distance.
        const float Tile = 4f;
        // With the yard 56 wide and 63 deep this lays 14 columns by 16 rows. The last row starts
        // at z = 52 and ends at 56, one unit past FarZ, so the floor has no gap at the far wall.
        for (float x = -ArenaLayout.HalfWidth; x < ArenaLayout.HalfWidth; x += Tile)
        {
            for (float z = ArenaLayout.NearZ; z < ArenaLayout.FarZ; z += Tile)
            {
                int h = (int)((x * 73856093) + (z * 19349663)) & 7;
                float shade = 0.92f + (h * 0.02f);
                Color c = Palette.Asphalt * new Color(shade, shade, shade);
                // Corners run near left, far left, far right, near right, so the first edge
                // crossed with the second points up. The other floor quads keep this order;
                // reversing one would turn its face downwards.
                b.AddQuad(new Vector3(x, 0, z), new Vector3(x, 0, z + Tile), new Vector3(x + Tile, 0, z + Tile), new Vector3(x + Tile, 0, z), c);
            }
        }

        // Painted parking lines, worn in places.
        for (float x = -18f; x <= 18f; x += 6f)
        {
            // Each line is cut into ten half-unit pieces so that the wear can change along its
            // length. The paint lies 0.01 above the slabs, because quads in the same plane would
            // flicker against each other.
            for (float z = 30f; z < 35f; z += 0.5f)
            {
                float wear = SurfaceDetail.Noise(new Vector3(x * 3f, 0f, z * 2f));
                b.AddQuad(new Vector3(x, 0.01f, z), new Vector3(x, 0.01f, z + 0.5f), new Vector3(x + 0.15f, 0.01f, z + 0.5f), new Vector3(x + 0.15f, 0.01f, z), Color.Lerp(new Color(0.78f, 0.75f, 0.62f), Palette.Asphalt, wear * 0.7f));
            }
        }

        // A dashed centre line down the lane the zombies take, and cracks across the slabs.
        for (float z = 4f; z < 44f; z += 3f)
        {
            b.AddQuad(new Vector3(-0.08f, 0.01f, z), new Vector3(-0.08f, 0.01f, z + 1.5f), new Vector3(0.08f, 0.01f, z + 1.5f), new Vector3(0.08f, 0.01f, z), new Color(0.8f, 0.66f, 0.3f));
        }

        // Has to run before b.Build below, so that the cracks become part of the single ground
        // mesh.
        AddCracks(b);

        GameObject ground = AddPart("Ground", SurfaceDetail.Concrete(b.Build("Ground"), 0.1f, 0.6f), Vector3.Zero, Quaternion.Identity, PropKind.Concrete);
        ground.Layer = Layers.Environment;
        _ = width;
        _ = depth;
    }

    private void BuildWalls()
    {
        float w = ArenaLayout.HalfWidth;
        // Back and side walls close the yard; the far side has three openings zombies come through.
        AddBoxProp("WallBack", new Vector3(0, 2.5f, ArenaLayout.NearZ), new Vector3(w * 2, 5f, 0.6f), Palette.Brick, PropKind.Concrete);
        // The side walls' numbers follow from ArenaLayout but are written out: 23.5 is the middle
        // of NearZ -8 and FarZ 55, and 63 is the distance between them. Changing either constant
        // means changing these too.
        AddBoxProp("WallLeft", new Vector3(-w, 3f, 23.5f), new Vector3(0.6f, 6f, 63f), Palette.Brick, PropKind.Concrete);
        AddBoxProp("WallRight", new Vector3(w, 3f, 23.5f), new Vector3(0.6f, 6f, 63f), Palette.Brick, PropKind.Concrete);
        // Far wall in four pieces around three openings at x = -16, 0 and 16.
        float z = ArenaLayout.FarZ;
        // The pieces cover x = -28 to -18, -14 to -2, 2 to 14 and 18 to 28, which leaves three
        // openings 4 units wide. Their outer ends meet the side walls at HalfWidth.
        AddBoxProp("WallFarA", new Vector3(-23f, 3f, z), new Vector3(10f, 6f, 0.6f), Palette.Brick, PropKind.Concrete);
        AddBoxProp("WallFarB", new Vector3(-8f, 3f, z), new Vector3(12f, 6f, 0.6f), Palette.Brick, PropKind.Concrete);
        AddBoxProp("WallFarC", new Vector3(8f, 3f, z), new Vector3(12f, 6f, 0.6f), Palette.Brick, PropKind.Concrete);
        AddBoxProp("WallFarD", new Vector3(23f, 3f, z), new Vector3(10f, 6f, 0.6f), Palette.Brick, PropKind.Concrete);
        // Buildings beyond the wall give the skyline.
        AddBoxProp("BlockLeft", new Vector3(-20f, 9f, 66f), new Vector3(18f, 18f, 10f), Palette.Concrete * new Color(0.7f, 0.7f, 0.75f), PropKind.Concrete);
        AddBoxProp("BlockMiddle", new Vector3(2f, 12f, 70f), new Vector3(16f, 24f, 10f), Palette.Concrete * new Color(0.6f, 0.62f, 0.7f), PropKind.Concrete);
        AddBoxProp("BlockRight", new Vector3(22f, 7f, 64f), new Vector3(14f, 14f, 8f), Palette.Brick * new Color(0.8f, 0.8f, 0.85f), PropKind.Concrete);
    }

    private void BuildPlatform()
    {
        // The top is at 0.4. ArenaLayout.EyeHeight is measured from the yard floor, so the eyes
        // are 1.55 above this surface.
        AddBoxProp("PlayerPlatform", new Vector3(0, 0.2f, 0), new Vector3(4f, 0.4f, 3f), Palette.ConcreteDark, PropKind.Concrete);
        AddBoxProp("PlatformRail", new Vector3(0, 0.9f, 1.45f), new Vector3(3.6f, 0.08f, 0.08f), Palette.Steel, PropKind.Metal);
    }

    private void BuildProps()
    {
        // These props have y = 0 because their meshes are built upwards from the floor, unlike the
        // centred boxes of AddBoxProp. Yaw is in degrees.
        AddContainer("ContainerLeft", new Vector3(-14f, 0, 24f), 12f, Palette.ContainerRed);
        AddContainer("ContainerRight", new Vector3(15f, 0, 30f), -78f, Palette.ContainerBlue);
        AddContainer("ContainerStack", new Vector3(-21f, 0, 40f), 90f, Palette.ContainerGreen);
        AddCar("CarA", new Vector3(-6f, 0, 17f), 35f, Color.FromHex("#6D7A80"));
        AddCar("CarB", new Vector3(8f, 0, 20f), -20f, Color.FromHex("#8A6D3B"));
        AddCar("CarC", new Vector3(20f, 0, 12f), 80f, Color.FromHex("#3E4A5E"));
        AddBus("BurntBus", new Vector3(4f, 0, 38f), 70f);
        AddBarrier("BarrierA", new Vector3(-3f, 0, 10.5f), 10f);
        AddBarrier("BarrierB", new Vector3(3.5f, 0, 11f), -15f);
        AddBarrier("BarrierC", new Vector3(-10f, 0, 32f), 60f);
        AddLampPost("LampLeft", new Vector3(-9f, 0, 6f));
        AddLampPost("LampRight", new Vector3(10f, 0, 26f));
    }

    private void BuildLights()
    {
        GameObject sun = GameObject.Create(mScene, "Sun", mRoot.Transform);
        // Low from the right and a little behind the player, so props throw long shadows across the yard.
        sun.Transform.LocalRotation = Rotations.Euler(22f, -68f, 0f);
        Light light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = Palette.Sun;
        light.Intensity = 1.35f;
    }

    private void AddContainer(string name, Vector3 position, float yaw, Color color)
    {
        var b = new MeshBuilder();
        // Serves both the panel box and the bounds. The ribs, posts and door bars stick out of it
        // by a few hundredths, so the solid box is slightly smaller than what is drawn.
        var size = new Vector3(2.44f, 2.6f, 6.06f);
        b.AddBevelBox(new Vector3(0, size.Y * 0.5f, 0), size, 0.05f, color);

        // Corrugated sides and corner posts, a little darker than the panels.
        Color rib = color * new Color(0.82f, 0.82f, 0.82f);
        for (float z = -2.6f; z <= 2.6f; z += 0.325f)
        {
            // Spans x = 1.21 to 1.26 on either side while the panel ends at 1.22, so a rib is sunk
            // 0.01 into the panel and stands 0.04 proud, with no shared plane.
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

        Mesh mesh = SurfaceDetail.Rust(SurfaceDetail.Concrete(b.Build(name), 0.1f, 2.2f), Palette.Rust, 0.45f, 2.6f);
        AddProp(name, mesh, position, yaw, size, new Vector3(0, size.Y * 0.5f, 0), PropKind.Metal);
    }

    private void AddCar(string name, Vector3 position, float yaw, Color color)
    {
        var b = new MeshBuilder();
        Color trim = color * new Color(0.7f, 0.7f, 0.7f);

        // Lower body with bumpers, then a tapering cabin: bonnet and boot lower than the roof.
        b.AddBevelBox(new Vector3(0, 0.62f, 0), new Vector3(1.8f, 0.62f, 4.3f), 0.1f, color);
        b.AddBevelBox(new Vector3(0, 0.42f, -2.13f), new Vector3(1.82f, 0.22f, 0.12f), 0.04f, Palette.Rubber);
        b.AddBevelBox(new Vector3(0, 0.42f, 2.13f), new Vector3(1.82f, 0.22f, 0.12f), 0.04f, Palette.Rubber);
        // The cabin runs from y = 0.93 to 1.43: it rests exactly on the lower body, whose top is
        // 0.62 + 0.31, and reaches just into the roof plate, which starts at 1.42.
        b.AddBevelBox(new Vector3(0, 1.18f, -0.15f), new Vector3(1.58f, 0.5f, 2.1f), 0.12f, Palette.Glass);
        b.AddBevelBox(new Vector3(0, 1.46f, -0.15f), new Vector3(1.5f, 0.08f, 1.7f), 0.03f, color);

        // Pillars between the windows.
        foreach (float x in stackalloc[] { -0.77f, 0.77f })
        {
            foreach (float z in stackalloc[] { -1.1f, -0.15f, 0.8f })
            {
                b.AddBox(new Vector3(x, 1.18f, z), new Vector3(0.05f, 0.5f, 0.1f), trim);
            }
        }

        // Lamps: dead headlights in front, red tail lights behind.
        foreach (float x in stackalloc[] { -0.65f, 0.65f })
        {
            // The headlights put the car's front at -z, so a car with yaw 0 faces the player.
            b.AddBox(new Vector3(x, 0.74f, -2.16f), new Vector3(0.34f, 0.14f, 0.03f), new Color(0.75f, 0.74f, 0.66f));
            b.AddBox(new Vector3(x, 0.76f, 2.16f), new Vector3(0.3f, 0.12f, 0.03f), new Color(0.55f, 0.06f, 0.05f));
        }

        foreach (float x in stackalloc[] { -0.84f, 0.84f })
        {
            foreach (float z in stackalloc[] { -1.35f, 1.35f })
            {
                // The centre height equals the radius, which makes the tyre touch the floor;
                // change both together. The bus wheels follow the same rule.
                b.AddWheel(new Vector3(x, 0.34f, z), 0.34f, 0.24f, Palette.Rubber, Palette.Steel);
            }
        }

        Mesh mesh = SurfaceDetail.Rust(SurfaceDetail.Concrete(b.Build(name), 0.08f, 2.5f), Palette.Rust, 0.2f, 1f);
        // The box reaches from the floor to 1.6, so it also fills the gap under the body and the
        // space above bonnet and boot.
        AddProp(name, mesh, position, yaw, new Vector3(1.9f, 1.6f, 4.3f), new Vector3(0, 0.8f, 0), PropKind.Metal);
    }

    private void AddBus(string name, Vector3 position, float yaw)
    {
        var b = new MeshBuilder();
        b.AddBevelBox(new Vector3(0, 1.6f, 0), new Vector3(2.5f, 2.6f, 11f), 0.14f, Palette.Burnt);
        for (float z = -4.5f; z <= 4.5f; z += 1.5f)
        {
            // Blown-out windows: black holes with a scorched rim.
            foreach (float x in stackalloc[] { -1.26f, 1.26f })
            {
                b.AddBox(new Vector3(x, 2.1f, z), new Vector3(0.04f, 1.0f, 1.3f), Color.FromHex("#3B2A22"));
                // The factor moves the dark pane about 0.006 further out than the rim, so it shows
                // in front of it. Being 0.14 smaller both ways, it leaves a rim 0.07 wide all
                // round.
                b.AddBox(new Vector3(x * 1.005f, 2.1f, z), new Vector3(0.04f, 0.86f, 1.16f), Color.FromHex("#0D0B0A"));
            }
        }

        // A band around the whole body, 0.04 larger than it in width and length, so it stands out
        // 0.02 on each side.
        b.AddBox(new Vector3(0, 1.0f, 0), new Vector3(2.54f, 0.2f, 11.04f), Color.FromHex("#5A2E1E"));
        foreach (float x in stackalloc[] { -1.1f, 1.1f })
        {
            foreach (float z in stackalloc[] { -3.8f, 3.6f })
            {
                b.AddWheel(new Vector3(x, 0.45f, z), 0.45f, 0.3f, Palette.Rubber, Palette.Burnt);
            }
        }

        Mesh mesh = SurfaceDetail.Rust(SurfaceDetail.Concrete(b.Build(name), 0.2f, 1.3f), Palette.Rust, 0.7f, 3f);
        AddProp(name, mesh, position, yaw, new Vector3(2.5f, 2.9f, 11f), new Vector3(0, 1.45f, 0), PropKind.Metal);
    }

    private void AddBarrier(string name, Vector3 position, float yaw)
    {
        var b = new MeshBuilder();
        b.AddBevelBox(new Vector3(0, 0.2f, 0), new Vector3(0.8f, 0.4f, 2.4f), 0.06f, Palette.Concrete);
        b.AddBevelBox(new Vector3(0, 0.6f, 0), new Vector3(0.35f, 0.5f, 2.4f), 0.05f, Palette.Concrete);

        // Red and white warning stripes along the top.
        for (int i = 0; i < 8; i++)
        {
            // Centres run from -1.05 to 1.05 in steps equal to the stripe length, so the eight
            // stripes cover the barrier's 2.4 from end to end without gaps.
            float z = -1.05f + (i * 0.3f);
            Color stripe = i % 2 == 0 ? new Color(0.8f, 0.22f, 0.14f) : new Color(0.85f, 0.83f, 0.78f);
            b.AddBox(new Vector3(0.18f, 0.75f, z), new Vector3(0.01f, 0.12f, 0.3f), stripe);
            b.AddBox(new Vector3(-0.18f, 0.75f, z), new Vector3(0.01f, 0.12f, 0.3f), stripe);
        }

        AddProp(name, SurfaceDetail.Concrete(b.Build(name), 0.2f, 3f), position, yaw, new Vector3(0.8f, 0.85f, 2.4f), new Vector3(0, 0.425f, 0), PropKind.Concrete);
    }

    private void AddLampPost(string name, Vector3 position)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.2f, 0.5f, 8, Palette.ConcreteDark);
        b.AddCylinder(Vector3.Zero, 0.1f, 5.5f, 8, Palette.Steel);
        b.AddBevelBox(new Vector3(0, 5.5f, 0.5f), new Vector3(0.15f, 0.12f, 1.1f), 0.03f, Palette.Steel);
        b.AddBevelBox(new Vector3(0, 5.42f, 0.95f), new Vector3(0.42f, 0.1f, 0.42f), 0.04f, Palette.Steel);
        // The box covers the upright post; the arm and lamp head, which reach out to about z =
        // 1.16, lie outside it.
        GameObject post = AddProp(name, SurfaceDetail.Rust(b.Build(name), Palette.Rust, 0.3f, 2f), position, 0f, new Vector3(0.3f, 5.6f, 0.3f), new Vector3(0, 2.8f, 0), PropKind.Metal);

        GameObject bulb = post.CreateChild("Bulb");
        bulb.Transform.LocalPosition = new Vector3(0, 5.38f, 0.95f);
        // Every lamp post of this builder gets the same mesh instance, so altering it would alter
        // them all. The bulb's underside hangs 0.04 below the housing, which keeps it visible from
        // the ground.
        bulb.AddComponent<MeshRenderer>().Mesh = Shared("LampBulb", () => new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.35f, 0.1f, 0.35f), Color.White).Build("LampBulb"));
        bulb.GetComponent<MeshRenderer>()!.Material = new Material("LampGlow", Palette.Lamp * new Color(3f, 3f, 3f), unlit: true);
        Light lamp = bulb.AddComponent<Light>();
        lamp.Kind = LightKind.Point;
        lamp.Color = Palette.Lamp;
        lamp.Intensity = 1.6f;
        lamp.Range = 11f;
    }

    /// <summary>
    /// The mesh is centred on its own origin, so the centre becomes the object's position and the
    /// bounds centre is zero. The limit of 8 separates the skyline blocks from the yard walls,
    /// which are 5 or 6 high.
    /// </summary>
    private void AddBoxProp(string name, Vector3 center, Vector3 size, Color color, PropKind kind)
    {
        var b = new MeshBuilder().AddBevelBox(Vector3.Zero, size, 0.06f, color);
        if (size.Y > 8f)
        {
            AddWindows(b, size, center);
        }

        AddProp(name, SurfaceDetail.Concrete(b.Build(name), 0.14f, 0.9f), center, 0f, size, Vector3.Zero, kind);
    }

    // Rows of windows on the face the yard sees (the -z face); a few are lit warm against the dusk.
    private static void AddWindows(MeshBuilder b, Vector3 size, Vector3 center)
    {
        // Slightly in front of the wall, so the panes do not share its plane.
        float front = (-size.Z * 0.5f) - 0.02f;
        // Shifts the noise by the block's position, so blocks differ in which windows are lit
        // while each looks the same in every build. BlockLeft at x = -20 gets -140.
        int seed = (int)(center.X * 7f);
        // Works from the block's centre. For BlockLeft, 18 by 18, rows start at y = -6.5 and end
        // at 6.5, and columns run from x = -7.8 to 7.6: six rows of eight windows.
        for (float y = (-size.Y * 0.5f) + 2.5f; y < (size.Y * 0.5f) - 1f; y += 2.6f)
        {
            for (float x = (-size.X * 0.5f) + 1.2f; x < (size.X * 0.5f) - 1f; x += 2.2f)
            {
                float n = SurfaceDetail.Noise(new Vector3((x * 1.7f) + seed, y * 1.3f, 0.5f));
                Color glass = n > 0.72f ? new Color(1.9f, 1.35f, 0.7f) : Palette.Glass * new Color(0.9f + n, 0.9f + n, 1f + n);
                b.AddQuad(new Vector3(x, y, front), new Vector3(x, y + 1.5f, front), new Vector3(x + 1.1f, y + 1.5f, front), new Vector3(x + 1.1f, y, front), glass);
            }
        }
    }

    private static void AddCracks(MeshBuilder b)
    {
        // The fixed seed gives the same cracks each time. They depend on the order of the
        // NextDouble calls, so adding or moving one changes all cracks after it.
        var random = new Random(12);
        Color crack = Palette.Asphalt * new Color(0.55f, 0.55f, 0.55f);
        for (int i = 0; i < 40; i++)
        {
            // Starts at x = -22 to 22 and z = 2 to 48. Five steps of at most 1 unit cannot leave
            // the floor from there. The height 0.008 is above the slabs but below the paint at
            // 0.01.
            var at = new Vector3(((float)random.NextDouble() * 44f) - 22f, 0.008f, ((float)random.NextDouble() * 46f) + 2f);
            float heading = (float)random.NextDouble() * MathF.Tau;
            for (int step = 0; step < 5; step++)
            {
                // Turns by up to 0.6 radians either way from the previous heading, so a crack
                // wanders instead of zigzagging at random.
                heading += ((float)random.NextDouble() - 0.5f) * 1.2f;
                var dir = new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading));
                // Points to the right of the heading, with half the crack's width as its length;
                // this keeps the quad below facing up whatever the heading.
                var side = new Vector3(dir.Z, 0f, -dir.X) * 0.03f;
                float length = 0.4f + ((float)random.NextDouble() * 0.6f);
                Vector3 next = at + (dir * length);
                b.AddQuad(at - side, next - side, next + side, at + side, crack);
                at = next;
            }
        }
    }

    /// <summary>
    /// Walls, platform and skyline blocks come through here as well as cars and containers, so
    /// Props holds them too. The centre and size are in the prop's own space, before position and
    /// yaw.
    /// </summary>
    private GameObject AddProp(string name, Mesh mesh, Vector3 position, float yaw, Vector3 size, Vector3 center, PropKind kind)
    {
        GameObject go = AddPart(name, mesh, position, Rotations.Euler(0, yaw, 0), kind);
        go.AddComponent<PropBounds>().Set(center, size);
        Props.Add(go);
        return go;
    }

    private GameObject AddPart(string name, Mesh mesh, Vector3 position, Quaternion rotation, PropKind kind)
    {
        GameObject go = GameObject.Create(mScene, name, mRoot.Transform);
        // Any kind other than Metal is tagged Concrete, so a new PropKind needs its own case here
        // to be told apart.
        go.Tag = kind == PropKind.Metal ? "Metal" : "Concrete";
        go.Layer = Layers.Environment;
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go;
    }

    /// <summary>
    /// Calls make only when the key is missing and ignores it afterwards, so a key must stand for
    /// one exact shape; two shapes under one key would both show the first.
    /// </summary>
    private Mesh Shared(string key, Func<Mesh> make)
    {
        if (!mMeshes.TryGetValue(key, out Mesh? mesh))
        {
            mesh = make();
            mMeshes[key] = mesh;
        }

        return mesh;
    }
}
