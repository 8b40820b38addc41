using System.Numerics;
using Holdout.Content.Art;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Content.Weapons;

/// <summary>
/// Pictures of a weapon made from its own model: the parts a player sees on it (body, iron sights, a
/// fitted silencer, bolt or loaded rocket; not the swappable scopes or the hidden helpers), and the icon
/// the armory and the HUD show, drawn once from them.
/// </summary>
public static class WeaponPictures
{
    /// <summary>Icon size in pixels; near the shape of the armory's and the HUD's icon boxes.</summary>
    public const int IconWidth = 204;

    /// <summary>Icon height in pixels.</summary>
    public const int IconHeight = 120;

    /// <summary>The soft light edge around an icon, so a dark weapon reads on a dark panel.</summary>
    public static readonly Color IconOutline = new(0.8f, 0.84f, 0.9f, 0.55f);

    /// <summary>
    /// The view of every weapon picture: its left side, barrel to the right, turned a little toward the
    /// viewer and seen a little from above, so the top of the receiver and the sights show.
    /// </summary>
    public static Matrix4x4 SideView(float turn = 0.32f, float tilt = 0.22f)
    {
        // Model x goes away from the viewer, y stays up, z (the barrel) goes right.
        var side = new Matrix4x4(
            0f, 0f, -1f, 0f,
            0f, 1f, 0f, 0f,
            1f, 0f, 0f, 0f,
            0f, 0f, 0f, 1f);
        return side * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateRotationX(tilt);
    }

    /// <summary>The visible parts of a weapon object, placed in the space of its model bone.</summary>
    public static List<(Mesh Mesh, Matrix4x4 World)> Parts(GameObject weapon, int id)
    {
        var parts = new List<(Mesh, Matrix4x4)>();
        if (weapon.Transform.Find(WeaponAnimations.ModelBone) is { } model)
        {
            Collect(model, Matrix4x4.Identity, id, parts);
        }

        return parts;
    }

    /// <summary>
    /// A painter of weapon icons: one picture whose samples serve every icon, each icon a sprite of its
    /// own, so the twelve leave little scratch behind.
    /// </summary>
    public static Func<int, IReadOnlyList<(Mesh Mesh, Matrix4x4 World)>, Sprite> IconPainter()
    {
        // Brighter than in the yard: an icon is small, seen on a dark panel, and may be tinted down when locked.
        var picture = new ModelPicture("WeaponIcon", IconWidth, IconHeight, samples: 2) { Exposure = 1.8f };
        return (id, parts) =>
        {
            picture.Clear();
            picture.Frame(SideView(), parts, margin: 0.05f);
            for (int i = 0; i < parts.Count; i++)
            {
                picture.Draw(parts[i].Mesh, parts[i].World, Color.White);
            }

            picture.Finish(outline: IconOutline);
            return picture.Copy($"WeaponIcon{id:00}");
        };
    }

    /// <summary>Draws the icon of one weapon from its parts.</summary>
    public static Sprite Icon(int id, IReadOnlyList<(Mesh Mesh, Matrix4x4 World)> parts) => IconPainter()(id, parts);

    /// <summary>Whether a part of a weapon's model belongs in its pictures.</summary>
    public static bool IsShown(string name, int id)
    {
        if (name is "BulletInMag" or "MuzzleFlash" or "CasingSpawnPoint" || (name == "Silencer" && !WeaponRackBuilder.HasSilencer(id)))
        {
            return false;
        }

        // The swappable scopes (Scope1 to Scope4 and their lenses) are the player's choice, not the weapon;
        // a rifle's own fixed scope ("Scope") stays.
        return !(name.StartsWith("Scope", StringComparison.Ordinal) && name.Length > 5 && char.IsAsciiDigit(name[5]));
    }

    private static void Collect(Transform node, Matrix4x4 toModel, int id, List<(Mesh, Matrix4x4)> parts)
    {
        if (node.GameObject.GetComponent<MeshRenderer>() is { Mesh: { } mesh })
        {
            parts.Add((mesh, toModel));
        }

        foreach (Transform child in node.Children)
        {
            if (!IsShown(child.GameObject.Name, id))
            {
                continue;
            }

            Matrix4x4 local = Matrix4x4.CreateScale(child.LocalScale)
                * Matrix4x4.CreateFromQuaternion(child.LocalRotation)
                * Matrix4x4.CreateTranslation(child.LocalPosition);
            Collect(child, local * toModel, id, parts);
        }
    }
}
