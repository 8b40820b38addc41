/*
 * Turns an arena's data into scene objects under one root. Build makes the root first, then the
 * floor, then each prop with its bulb if the model has a lamp point, and last the arena's own
 * lights. Floor and props go through AddPart, which hangs them on the root, so it can't run before
 * Build has set that field. ArenaStage.Switch then reads Props for colliders and the navigation
 * mesh, so Build must come before that. Props is never cleared, so each arena gets a new builder.
 */
using System.Numerics;
using Holdout.Content.Catalog;
using Holdout.Engine.Mathematics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Arena;

/// <summary>
/// Builds an arena from its file: the floor, the props with their procedural models, the lamps they
/// carry and the lights of their own. The layout and the numbers are the file's; the models are code.
/// </summary>
public sealed class ArenaBuilder
{
    private readonly Scene mScene;
    private readonly ArenaFile mArena;
    /// <summary>
    /// Made at the first lamp and shared by the later bulbs; the colour differs per bulb through
    /// its material.
    /// </summary>
    private Mesh? mBulb;
    private GameObject mRoot = null!;

    /// <summary>Creates a builder of an arena for a scene.</summary>
    public ArenaBuilder(Scene scene, ArenaFile arena)
    {
        mScene = scene;
        mArena = arena;
    }

    /// <summary>The props (not the floor), for the navigation mesh and tests.</summary>
    public List<GameObject> Props { get; } = new();

    /// <summary>Builds the arena and returns its root object.</summary>
    public GameObject Build()
    {
        // ArenaStage.Switch finds the old arena by this root name, so it must match
        // ArenaStage.RootName.
        mRoot = GameObject.Create(mScene, "Arena");
        BuiltModel ground = PropModels.Build(mArena.Ground);
        // Switch looks the floor up as "Ground" to give it a collider, since it is not in Props.
        GameObject floor = AddPart("Ground", ground.Mesh, Vector3.Zero, Quaternion.Identity, ground.Surface);
        floor.AddComponent<PropBounds>().Set(ground.Center, ground.Size);
        foreach (PropEntry entry in mArena.Props)
        {
            AddProp(entry);
        }

        foreach (LightEntry light in mArena.Lights)
        {
            AddLight(mRoot, light, Vector3.Zero);
        }

        return mRoot;
    }

    private void AddProp(PropEntry entry)
    {
        BuiltModel model = PropModels.Build(entry);
        GameObject go = AddPart(entry.Name, model.Mesh, ContentColors.Vector(entry.Position), Rotations.Euler(0, entry.Yaw, 0), model.Surface);
        go.AddComponent<PropBounds>().Set(model.Center, model.Size);
        Props.Add(go);
        // The model decides whether there is a lamp: an entry's Lamp settings have no effect when
        // the model has no lamp point.
        if (model.LampAt is { } at)
        {
            AddBulb(go, at, entry.Lamp ?? new LightEntry { Name = "Bulb", Color = "lamp", Intensity = 1.6f, Range = 11f });
        }
    }

    private void AddBulb(GameObject post, Vector3 at, LightEntry lamp)
    {
        GameObject bulb = post.CreateChild("Bulb");
        bulb.Transform.LocalPosition = at;
        MeshRenderer renderer = bulb.AddComponent<MeshRenderer>();
        renderer.Mesh = mBulb ??= new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.35f, 0.1f, 0.35f), Color.White).Build("LampBulb");
        Color color = ContentColors.Parse(lamp.Color, Palette.Lamp);
        // The glow is the light's colour scaled by 3 and unlit, so scene lighting doesn't dim the
        // bulb.
        renderer.Material = new Material("LampGlow", color * new Color(3f, 3f, 3f), unlit: true);
        Light light = bulb.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = color;
        light.Intensity = lamp.Intensity;
        light.Range = lamp.Range;
    }

    private void AddLight(GameObject parent, LightEntry entry, Vector3 origin)
    {
        GameObject go = GameObject.Create(mScene, entry.Name, parent.Transform);
        Light light = go.AddComponent<Light>();
        light.Color = ContentColors.Parse(entry.Color, Palette.Lamp);
        light.Intensity = entry.Intensity;
        // Only this exact text gives a directional light; any other kind becomes a point light.
        if (entry.Kind == "directional")
        {
            light.Kind = LightKind.Directional;
            go.Transform.LocalRotation = Rotations.Euler(entry.Rotation is { } r ? ContentColors.Vector(r) : Vector3.Zero);
            // Leaves before range and position, which are therefore ignored for a directional
            // light.
            return;
        }

        light.Kind = LightKind.Point;
        light.Range = entry.Range;
        go.Transform.LocalPosition = origin + (entry.Position is { } p ? ContentColors.Vector(p) : Vector3.Zero);
    }

    private GameObject AddPart(string name, Mesh mesh, Vector3 position, Quaternion rotation, PropKind kind)
    {
        GameObject go = GameObject.Create(mScene, name, mRoot.Transform);
        // Every surface other than metal is tagged as concrete.
        go.Tag = kind == PropKind.Metal ? "Metal" : "Concrete";
        go.Layer = Layers.Environment;
        go.Transform.LocalPosition = position;
        go.Transform.LocalRotation = rotation;
        go.AddComponent<MeshRenderer>().Mesh = mesh;
        return go;
    }
}
