using System.Numerics;
using Holdout.Content.Weapons;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>
/// The armory's 3D stage in front of the camera: a dark backdrop, a plinth, and a turntable that carries
/// one model of each weapon, made from the meshes of the weapon in hand, with its sights as separate
/// objects (slot 0 the iron sights, 1 to 4 the scopes) so the armory can show the one picked.
/// </summary>
public static class ArmoryStageBuilder
{
    /// <summary>Name of the stage object under the camera.</summary>
    public const string StageName = "ArmoryStage";

    /// <summary>Name of the backdrop under the stage.</summary>
    public const string BackdropName = "Backdrop";

    /// <summary>Builds the hidden stage and links each weapon's model and sights in the armory links.</summary>
    public static GameObject Build(Camera camera, GameManager manager)
    {
        GameObject stage = camera.GameObject.CreateChild(StageName);
        stage.Layer = Layers.Weapons;

        // A unit backdrop: the armory sizes it to the stage area; its lower part reads as a floor.
        var backdrop = new MeshBuilder();
        backdrop.AddBox(new Vector3(0f, 0.12f, 0f), new Vector3(1f, 0.76f, 0.02f), new Color(0.07f, 0.08f, 0.1f));
        backdrop.AddBox(new Vector3(0f, -0.38f, -0.01f), new Vector3(1f, 0.24f, 0.02f), new Color(0.11f, 0.11f, 0.13f));
        Part(stage, BackdropName, backdrop.Build("ArmoryBackdrop"), unlit: true);

        var plinth = new MeshBuilder();
        plinth.AddCylinder(new Vector3(0f, -0.3f, 0.1f), 0.5f, 0.05f, 40, new Color(0.16f, 0.17f, 0.19f));
        plinth.AddCylinder(new Vector3(0f, -0.255f, 0.1f), 0.46f, 0.012f, 40, Palette.Accent);
        Part(stage, "Plinth", plinth.Build("ArmoryPlinth"), unlit: false);

        // A key light above and to the front of the weapon, so its shape reads against the dark backdrop
        // whatever the yard's light; it shines only while the armory is open.
        GameObject key = stage.CreateChild("KeyLight");
        key.Transform.LocalPosition = new Vector3(0.5f, 0.7f, -0.7f);
        Light light = key.AddComponent<Light>();
        light.Kind = LightKind.Point;
        light.Color = new Color(1f, 0.93f, 0.85f);
        light.Intensity = 1.6f;
        light.Range = 3f;

        GameObject turntable = stage.CreateChild("Turntable");
        turntable.Transform.LocalPosition = new Vector3(0f, -0.05f, 0.1f);
        HeliSimpleRotator rotator = turntable.AddComponent<HeliSimpleRotator>();
        rotator.RotatingSpeed = 24f;
        rotator.StartAngle = 90f;

        var links = manager.ArmoryStaticLinks.ArmoryStaticLinksData;
        for (int id = 0; id < links.Count; id++)
        {
            if (links[id].InGameWeaponGO?.Transform.Find(WeaponAnimations.ModelBone) is not { } model)
            {
                continue;
            }

            GameObject shown = turntable.CreateChild($"Weapon{id:00}");
            float length = WeaponModels.Length(WeaponRackBuilder.KindOf(id), id) + (WeaponRackBuilder.HasSilencer(id) ? 0.15f : 0f);
            // Small weapons are shown larger, so a pistol reads as well as a rifle.
            float scale = Math.Clamp(0.85f / (length + 0.12f), 0.8f, 2.4f);
            shown.Transform.LocalScale = new Vector3(scale, scale, scale);
            GameObject centred = shown.CreateChild("Centred");
            centred.Transform.LocalPosition = new Vector3(0f, 0f, -length * 0.5f);

            var sights = new GameObject?[GameManager.ScopeSlotsCount];
            Copy(model.GameObject, centred, id, sights);
            links[id].ArmoryWaponGO = shown;
            links[id].ArmoryScopes = sights;
            shown.SetActive(false);
        }

        stage.SetActive(false);
        return stage;
    }

    private static void Copy(GameObject source, GameObject target, int id, GameObject?[] sights)
    {
        if (source.GetComponent<MeshRenderer>() is { Mesh: { } mesh } renderer)
        {
            MeshRenderer copy = target.AddComponent<MeshRenderer>();
            copy.Mesh = mesh;
            copy.Material = renderer.Material;
            copy.Overlay = true;
        }

        foreach (Transform child in source.Transform.Children)
        {
            string name = child.GameObject.Name;
            if (name is "BulletInMag" or "MuzzleFlash" or "CasingSpawnPoint" || (name == "Silencer" && !WeaponRackBuilder.HasSilencer(id)))
            {
                continue;
            }

            // A lens belongs with its scope, so picking the scope shows both.
            if (name.EndsWith("Lens", StringComparison.Ordinal))
            {
                continue;
            }

            GameObject part = target.CreateChild(name);
            part.Layer = Layers.Weapons;
            part.Transform.LocalPosition = child.LocalPosition;
            part.Transform.LocalRotation = child.LocalRotation;
            part.Transform.LocalScale = child.LocalScale;
            Copy(child.GameObject, part, id, sights);
            if (name == "IronSights")
            {
                sights[0] = part;
            }
            else if (name.Length == 6 && name.StartsWith("Scope", StringComparison.Ordinal) && name[5] is >= '1' and <= '4')
            {
                int slot = name[5] - '0';
                sights[slot] = part;
                if (child.Parent?.Find(name + "Lens") is { } lens)
                {
                    GameObject lensPart = part.CreateChild(name + "Lens");
                    lensPart.Transform.LocalPosition = lens.LocalPosition - child.LocalPosition;
                    Copy(lens.GameObject, lensPart, id, sights);
                }
            }
        }
    }

    private static void Part(GameObject parent, string name, Mesh mesh, bool unlit)
    {
        GameObject go = parent.CreateChild(name);
        go.Layer = Layers.Weapons;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Overlay = true;
        if (unlit)
        {
            renderer.Material = new Material(name, Color.White, unlit: true);
        }
    }
}
