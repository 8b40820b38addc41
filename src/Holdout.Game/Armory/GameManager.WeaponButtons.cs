using System.Globalization;
using Holdout.Engine;

namespace Holdout.Game;

/// <summary>The fire, reload and aim buttons, the ammunition text beside them, and switching weapons.</summary>
public sealed partial class GameManager
{
    /// <summary>The fire button went down.</summary>
    public void GunFireButtonDown()
    {
        // The buttons only work during a wave, when a weapon is in hand; before that they do nothing.
        if (mGunScript is { } gun)
        {
            gun.FireButtonDown = true;
        }
    }

    /// <summary>The fire button came up.</summary>
    public void GunFireButtonUp()
    {
        if (mGunScript is { } gun)
        {
            gun.FireButtonDown = false;
        }
    }

    /// <summary>The reload button went down.</summary>
    public void GunReloadButtonDown()
    {
        if (mGunScript is { } gun)
        {
            gun.ReloadButtonDown = true;
        }
    }

    /// <summary>The reload button came up.</summary>
    public void GunReloadButtonUp()
    {
        if (mGunScript is { } gun)
        {
            gun.ReloadButtonDown = false;
        }
    }

    /// <summary>The aim button was clicked: aiming toggles.</summary>
    public void GunSignButtonClick() => IsSign = !IsSign;

    /// <summary>Writes the current weapon's magazine and reserve beside the fire button ("7/∞" for weapon 0).</summary>
    public void UpdateCurrentAmmoText()
    {
        if (mGunScript is not { } gun || SceneLinks.CurrentAmmoText is not { } text)
        {
            return;
        }

        text.Text = gun.ID == 0
            ? string.Concat(gun.currentAmmo.ToString(CultureInfo.InvariantCulture), "/∞")
            : string.Concat(gun.currentAmmo.ToString(CultureInfo.InvariantCulture), "/", gun.AmmoInArmory.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Fights with weapon <paramref name="v"/>, through the armory's equip step.</summary>
    public void ChangeWeapon(int v)
    {
        SelectedWeapon = v;
        ArmoryDynamicData.EquipedGun = v;
        EquipSelectedWeaponAndClose();
    }

    // The armory's equip-or-back step: equips the selected weapon with the selected scope where the
    // weapon and that scope slot are unlocked, then in every case closes the armory and stores.
    private void EquipSelectedWeaponAndClose()
    {
        var links = ArmoryStaticLinks.ArmoryStaticLinksData;
        int w = SelectedWeapon;
        if (w >= 0 && w < links.Count && w < ArmoryDynamicData.ArmoryDynamicItems.Count)
        {
            ArmoryDynamicItem item = ArmoryDynamicData.ArmoryDynamicItems[w];
            List<bool> scopes = Static.ArmoryStaticData[w].UpgradeItems[item.CurrentWeaponLevel].UnlockScope;
            bool scopeOpen = SelectedScope >= 0 && SelectedScope < scopes.Count && scopes[SelectedScope];
            if (item.WeaponUnlocked && scopeOpen)
            {
                ArmoryDynamicData.EquipedGun = w;
                item.CurrentEquipedScope = SelectedScope;
                for (int id = 0; id < links.Count; id++)
                {
                    links[id].InGameWeaponGO?.SetActive(false);
                }

                if (links[w].InGameWeaponGO is { } weapon)
                {
                    weapon.SetActive(true);
                    if (weapon.ActiveInHierarchy && weapon.GetComponent<GunScript>() is { } gun)
                    {
                        mGunScript = gun;
                        gun.SelectedScope = SelectedScope;
                        gun.PrepareGun();
                    }
                }
            }
        }

        Engine.Time.TimeScale = 1f;
        int equipped = ArmoryDynamicData.EquipedGun;
        if (SceneLinks.CurrentAmmoIcon is { } icon && equipped >= 0 && equipped < links.Count)
        {
            icon.Sprite = links[equipped].WeaponIcon;
        }

        SceneLinks.ArmoryMenu?.SetActive(false);
        UpdateArmory();
    }
}
