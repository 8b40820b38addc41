using System.Numerics;
using Holdout.Content.Data;
using Holdout.Content.Weapons;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>
/// The in-wave weapon controls in the right thumb's column: a large fire button and a reload button
/// that act while held, an aim button that toggles, and the ammunition count and weapon icon beside
/// fire. Also the scope reticles, which the weapons show while aiming through a scope, and the
/// desktop's keyboard shortcuts for the same buttons.
/// </summary>
public static class WeaponHudBuilder
{
    /// <summary>On-screen size of a scope's reticle, in reference units.</summary>
    public const float ReticleSize = 700f;

    /// <summary>Builds the controls under the in-wave canvas and links them in the manager.</summary>
    public static void Build(Transform gameInterface, GameManager manager)
    {
        BuildReticles(gameInterface, manager);

        GameObject controls = Ui.Element(gameInterface, "WeaponControls");
        UIRect column = controls.GetComponent<UIRect>()!;
        column.AnchorMin = new Vector2(1f, 0f);
        column.AnchorMax = Vector2.One;
        column.Pivot = new Vector2(1f, 0f);
        column.AnchoredPosition = Vector2.Zero;
        column.SizeDelta = new Vector2(HudBuilder.ThumbColumnWidth, 0f);

        // Its buttons sit above and below the middle of the right edge: at a large interface scale on a
        // short screen they shrink back rather than leave it.
        column.MinimumRoom = new Vector2(HudBuilder.ThumbColumnWidth, 720f);
        Transform area = controls.Transform;

        // The held weapon fills the lower right at every window shape, so the controls sit above it: the
        // buttons on the middle of the right edge, the ammunition in the top corner.
        // The three buttons hide together while the mouse looks or a gamepad plays; the ammunition stays.
        GameObject buttons = Ui.Group(area, "Buttons");
        Transform buttonArea = buttons.Transform;

        var fireColor = new Color(0.78f, 0.2f, 0.14f, 0.78f);
        var quiet = Palette.ButtonQuiet.WithAlpha(0.8f);
        UIButton fire = Ui.Button(buttonArea, "FireButton", "FIRE", fireColor, 40f).LocalizeCaption(TextKeys.Fire).At(Anchors.Right, new Vector2(-30, 20), new Vector2(190, 190));
        fire.GameObject.GetComponent<UIImage>()!.CornerRadius = 95f;
        fire.OnPress.AddListener(manager.GunFireButtonDown);
        fire.OnRelease.AddListener(manager.GunFireButtonUp);
        manager.SceneLinks.FireButton = fire.GameObject;

        UIButton reload = Ui.Button(buttonArea, "ReloadButton", "RELOAD", quiet, 24f).LocalizeCaption(TextKeys.Reload).At(Anchors.Right, new Vector2(-240, 50), new Vector2(120, 80));
        reload.OnPress.AddListener(manager.GunReloadButtonDown);
        reload.OnRelease.AddListener(manager.GunReloadButtonUp);

        UIButton aim = Ui.Button(buttonArea, "AimButton", "AIM", quiet, 26f).LocalizeCaption(TextKeys.Aim).At(Anchors.Right, new Vector2(-60, -150), new Vector2(130, 100));
        aim.GameObject.GetComponent<UIImage>()!.CornerRadius = 50f;
        aim.OnClick.AddListener(manager.GunSignButtonClick);

        UIText ammo = Ui.Label(area, "CurrentAmmoText", string.Empty, 38f, TextAnchor.MiddleRight).At(Anchors.TopRight, new Vector2(-30, 24), new Vector2(200, 56));
        manager.SceneLinks.CurrentAmmoText = ammo;
        UIImage icon = Ui.Picture(area, "CurrentAmmoIcon", null, Color.White).At(Anchors.TopRight, new Vector2(-240, 22), new Vector2(110, 60));
        manager.SceneLinks.CurrentAmmoIcon = icon;

        // Held controls are worked by fingers and the weapon keys, never by the menu focus, and they
        // sound as the weapon does, not as the menus' buttons.
        fire.Navigable = false;
        reload.Navigable = false;
        aim.Navigable = false;
        fire.Silent = true;
        reload.Silent = true;
        aim.Silent = true;

        WeaponKeyShortcuts keys = controls.AddComponent<WeaponKeyShortcuts>();
        keys.Manager = manager;
        keys.FireButton = fire;
        keys.ReloadButton = reload;
        keys.AimButton = aim;
        DeviceControlFeed feed = controls.AddComponent<DeviceControlFeed>();
        feed.FireButton = fire;
        keys.DeviceFeed = feed;
    }

    private static void BuildReticles(Transform gameInterface, GameManager manager)
    {
        // One reticle per scope slot of each weapon; the weapon sizes it by its texture size when the
        // scope is mounted, so the authored rectangle is the on-screen size divided by that scale.
        foreach (ArmoryStaticLinksItem link in manager.ArmoryStaticLinks.ArmoryStaticLinksData)
        {
            UIImage?[] reticles;
            switch (link.InGameWeaponGO?.GetComponent<GunScript>())
            {
                case AutomaticGunScriptZarn rifle:
                    var r = rifle.WeaponAttachmentRenderers;
                    r.scope1SpriteRenderer = Reticle(gameInterface, link.WeaponID, 1, rifle.scope1TextureSize);
                    r.scope2SpriteRenderer = Reticle(gameInterface, link.WeaponID, 2, rifle.scope2TextureSize);
                    r.scope3SpriteRenderer = Reticle(gameInterface, link.WeaponID, 3, rifle.scope3TextureSize);
                    r.scope4SpriteRenderer = Reticle(gameInterface, link.WeaponID, 4, rifle.scope4TextureSize);
                    reticles = new[] { r.scope1SpriteRenderer, r.scope2SpriteRenderer, r.scope3SpriteRenderer, r.scope4SpriteRenderer };
                    break;
                case HandgunScriptZarn handgun:
                    var h = handgun.WeaponAttachmentRenderers;
                    h.scope2SpriteRenderer = Reticle(gameInterface, link.WeaponID, 2, handgun.scope2TextureSize);
                    h.scope3SpriteRenderer = Reticle(gameInterface, link.WeaponID, 3, handgun.scope3TextureSize);
                    reticles = new[] { h.scope2SpriteRenderer, h.scope3SpriteRenderer };
                    break;
                case PumpShotgunScriptZarn shotgun:
                    var s = shotgun.WeaponAttachmentRenderers;
                    s.scope1SpriteRenderer = Reticle(gameInterface, link.WeaponID, 1, shotgun.scope1TextureSize);
                    s.scope2SpriteRenderer = Reticle(gameInterface, link.WeaponID, 2, shotgun.scope2TextureSize);
                    s.scope3SpriteRenderer = Reticle(gameInterface, link.WeaponID, 3, shotgun.scope3TextureSize);
                    s.scope4SpriteRenderer = Reticle(gameInterface, link.WeaponID, 4, shotgun.scope4TextureSize);
                    reticles = new[] { s.scope1SpriteRenderer, s.scope2SpriteRenderer, s.scope3SpriteRenderer, s.scope4SpriteRenderer };
                    break;
                default:
                    continue;
            }

            GameObject weapon = link.InGameWeaponGO!;
            ScopeView view = weapon.AddComponent<ScopeView>();
            view.Model = weapon.Transform.Find(WeaponAnimations.ModelBone)?.GameObject;
            view.Reticles = reticles;
        }
    }

    private static UIImage Reticle(Transform parent, int weapon, int scope, float scale)
    {
        float side = ReticleSize / Math.Max(scale, 1e-4f);
        UIImage image = Ui.Picture(parent, $"Reticle{weapon:00}Scope{scope}", null, Color.White).At(Anchors.Center, Vector2.Zero, new Vector2(side, side));

        // The scope's housing darkens everything round the round view, at any window shape.
        Transform at = image.Transform;
        Ui.Picture(at, "HousingLeft", null, Color.Black).At(Anchors.Left, Vector2.Zero, new Vector2(side * 3f, side * 7f), Anchors.Right);
        Ui.Picture(at, "HousingRight", null, Color.Black).At(Anchors.Right, Vector2.Zero, new Vector2(side * 3f, side * 7f), Anchors.Left);
        Ui.Picture(at, "HousingTop", null, Color.Black).At(Anchors.Top, Vector2.Zero, new Vector2(side, side * 3f), Anchors.Bottom);
        Ui.Picture(at, "HousingBottom", null, Color.Black).At(Anchors.Bottom, Vector2.Zero, new Vector2(side, side * 3f), Anchors.Top);
        image.GameObject.SetActive(false);
        return image;
    }
}
