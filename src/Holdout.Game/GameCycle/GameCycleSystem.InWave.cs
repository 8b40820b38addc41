using System.Numerics;
using Holdout.Engine.Mathematics;
using Holdout.Game;

namespace Assets.Scripts.Systems;

/// <summary>The in-wave operations: look, aim mark, fire button during reloads, and a weapon in hand.</summary>
public sealed partial class GameCycleSystem
{
    /// <summary>Yaw limit in degrees either side of straight ahead.</summary>
    private const float YawLimit = 75f;

    /// <summary>Pitch limit in degrees up and down.</summary>
    private const float PitchLimit = 45f;

    private void UpdateCameraRotation()
    {
        GameManager manager = Manager;
        Vector2 pad = manager.VirtualTouchPad is { } touchPad ? touchPad.output : Vector2.Zero;
        Vector3 look = manager.CameraRotation;
        look.Y = Math.Clamp(look.Y + pad.X, -YawLimit, YawLimit);
        look.X = Math.Clamp(look.X + pad.Y, -PitchLimit, PitchLimit);
        manager.CameraRotation = look;

        // The recoil only shakes what is shown; it never builds up in the look angles.
        Vector3 shown = manager.mGunScript is { } gun ? look + new Vector3(gun.CurrentRecoil.X, gun.CurrentRecoil.Y, 0f) : look;
        manager.Camera!.Transform.LocalRotation = Rotations.Euler(shown);
    }

    private void UpdateScreenCenterSignAndSigningModeOnWeapon()
    {
        GameManager manager = Manager;
        // A weapon aimed with the right button never sets the toggle, yet its sights take the place of the mark too.
        Show(manager.ScreenCenterSign, !manager.IsSign && manager.mGunScript is not { AimsThroughDevice: true });
        if (manager.mGunScript is { } gun)
        {
            gun.SignButtonDown = manager.IsSign;
        }
    }

    private void ShowHideFireSignReloadButtonOnReload()
    {
        GameManager manager = Manager;
        if (manager.mGunScript is not { } gun)
        {
            return;
        }

        if (gun.isReloading)
        {
            Show(manager.SceneLinks.FireButton, false);
            gun.FireButtonDown = false;
            gun.ReloadButtonDown = false;
        }
        else
        {
            Show(manager.SceneLinks.FireButton, true);
        }
    }

    private void FindGunWithAmmoAndPrepareAndSelect()
    {
        GameManager manager = Manager;
        var links = manager.ArmoryStaticLinks.ArmoryStaticLinksData;
        int count = links.Count;
        for (int id = 0; id < count; id++)
        {
            links[id].InGameWeaponGO?.SetActive(false);
        }

        // The weapon equipped in the armory comes first while it has reserve and nothing else is in hand;
        // then the highest that has.
        int equipped = manager.ArmoryDynamicData.EquipedGun;
        GunScript? held = manager.mGunScript;
        if (held is not null && equipped >= 0 && equipped < count && links[equipped].InGameWeaponGO?.GetComponent<GunScript>() != held)
        {
            equipped = -1;
        }

        for (int pass = 0; pass <= count; pass++)
        {
            int id = pass == 0 ? equipped : count - pass;
            if (id < 0 || id >= count || (pass > 0 && id == equipped))
            {
                continue;
            }

            GunScript? gun = links[id].InGameWeaponGO?.GetComponent<GunScript>();
            if (!manager.ArmoryDynamicData.ArmoryDynamicItems[id].WeaponUnlocked || gun is null || gun.AmmoInArmory < 1)
            {
                continue;
            }

            manager.ArmoryDynamicData.EquipedGun = id;
            if (!ReferenceEquals(manager.mGunScript, gun))
            {
                // A switch, here when the weapon in hand ran dry, leaves the sights.
                manager.SetSights(false);
            }

            manager.mGunScript = gun;
            links[id].InGameWeaponGO!.SetActive(true);
            if (manager.SceneLinks.CurrentAmmoIcon is { } icon)
            {
                icon.Sprite = links[id].WeaponIcon;
            }

            gun.PrepareGun();
            return;
        }
    }

    // A game runs from the first wave asked for in the main menu to its game over; reaching a
    // checkpoint passes through the menu within the same game.
    private bool mGameOn;

    /// <summary>
    /// The first wave asked for since start-up or the last game over begins a new game: the marks the
    /// last game's shots left are cleared and every magazine is full (a magazine filled as its weapon
    /// was made was empty, since start-up writes the capacity later). The reserves are refilled where
    /// they always are, at start-up and at each briefing.
    /// </summary>
    private void BeginGameIfNew()
    {
        if (mGameOn)
        {
            return;
        }

        GameManager manager = Manager;
        manager.ClearShotMarks();
        var links = manager.ArmoryStaticLinks.ArmoryStaticLinksData;
        for (int id = 0; id < links.Count; id++)
        {
            if (links[id].InGameWeaponGO?.GetComponent<GunScript>() is { } gun)
            {
                gun.currentAmmo = gun.ammo;
            }
        }

        manager.UpdateCurrentAmmoText();
        mGameOn = true;
    }

    /// <summary>The game is over: the next wave asked for begins a new one.</summary>
    private void EndGame() => mGameOn = false;

    private void CheckForCrashedAds()
    {
        GameManager manager = Manager;
        int marked = manager.ArmoryDynamicData.AdLevel;
        if (marked == 0)
        {
            return;
        }

        manager.ArmoryDynamicData.AdLevel = 0;
        manager.UpdateArmory();
        manager.StartGameButtonOnClick(marked);
    }
}
