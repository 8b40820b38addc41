using System.Numerics;
using Holdout.Content.Art;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Weapons;

/// <summary>
/// Puts the twelve first-person weapon objects under the player's camera and links each, with its
/// icons, in the manager's armory links (entry i is weapon id i). Every object carries a weapon
/// component; start-up hides them all and the weapon selection shows the one in hand.
/// </summary>
public static class WeaponRackBuilder
{
    /// <summary>Number of weapons.</summary>
    public const int WeaponCount = 12;

    /// <summary>Where a held weapon sits in front of the camera.</summary>
    public static readonly Vector3 HoldPosition = new(0.22f, -0.2f, 0.45f);

    /// <summary>Builds the weapon objects and their links.</summary>
    public static void Build(Camera camera, GameManager manager)
    {
        var links = manager.ArmoryStaticLinks.ArmoryStaticLinksData;
        links.Clear();
        for (int id = 0; id < WeaponCount; id++)
        {
            GameObject weapon = camera.GameObject.CreateChild($"Weapon{id:00}");
            weapon.Layer = Layers.Weapons;
            weapon.Transform.LocalPosition = HoldPosition;
            MeshRenderer renderer = weapon.AddComponent<MeshRenderer>();
            renderer.Mesh = WeaponModel(id);
            renderer.Overlay = true;
            GunScript gun = weapon.AddComponent<GunScript>();
            gun.ID = id;

            Sprite icon = WeaponIcon(id);
            links.Add(new ArmoryStaticLinksItem
            {
                WeaponID = (byte)id,
                InGameWeaponGO = weapon,
                WeaponIcon = icon,
                ArmoryWeaponIcon = icon,
            });
        }
    }

    /// <summary>A simple gun shape whose length and bulk grow with the weapon id.</summary>
    public static Mesh WeaponModel(int id)
    {
        float length = 0.28f + (id * 0.035f);
        float bulk = 0.05f + (id * 0.004f);
        var metal = new Color(0.18f, 0.19f, 0.21f);
        var grip = new Color(0.25f, 0.2f, 0.16f);
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, 0, length * 0.5f), new Vector3(bulk, bulk * 1.4f, length), metal);
        b.AddBox(new Vector3(0, -bulk * 1.4f, length * 0.25f), new Vector3(bulk * 0.8f, bulk * 2.2f, bulk * 1.2f), grip);
        b.AddBox(new Vector3(0, bulk * 0.9f, length * 0.55f), new Vector3(bulk * 0.3f, bulk * 0.4f, bulk * 0.6f), metal);
        return b.Build($"WeaponModel{id:00}");
    }

    /// <summary>The weapon's icon: a silhouette of its model.</summary>
    public static Sprite WeaponIcon(int id)
    {
        float length = 0.55f + (id * 0.035f);
        return SpritePainter.Paint($"WeaponIcon{id:00}", 96, p =>
        {
            Vector2 q = p / 96f;
            bool barrel = q.Y > 0.38f && q.Y < 0.5f && q.X > 0.5f - (length * 0.5f) && q.X < 0.5f + (length * 0.5f);
            bool handle = q.Y >= 0.5f && q.Y < 0.7f && q.X > 0.5f - (length * 0.4f) && q.X < 0.5f - (length * 0.25f);
            return barrel || handle ? Color.White : Color.Clear;
        });
    }
}
