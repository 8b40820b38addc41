using System.Globalization;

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
    public void GunSignButtonClick() => SetSights(!IsSign);

    /// <summary>
    /// Aims through the weapon's sights or leaves them. The weapon in hand takes it at once, in the frame
    /// of the press; the game cycle copies it on every frame of play as well.
    /// </summary>
    public void SetSights(bool on)
    {
        IsSign = on;
        if (mGunScript is { } gun)
        {
            gun.SignButtonDown = on;
        }
    }

    /// <summary>
    /// Writes the current weapon's magazine and reserve beside the fire button; a reserve that is never
    /// spent (weapon 0's, the bolt-action rifles' and the launcher's) shows as "∞", as in "7/∞".
    /// </summary>
    public void UpdateCurrentAmmoText()
    {
        if (mGunScript is not { } gun || SceneLinks.CurrentAmmoText is not { } text)
        {
            return;
        }

        text.Text = gun.ID == 0 || gun.HasUnlimitedReserve
            ? string.Concat(gun.currentAmmo.ToString(CultureInfo.InvariantCulture), "/∞")
            : string.Concat(gun.currentAmmo.ToString(CultureInfo.InvariantCulture), "/", gun.AmmoInArmory.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Fights with weapon <paramref name="v"/>, through the armory's equip step.</summary>
    public void ChangeWeapon(int v)
    {
        // A weapon is taken out of its sights as it is put away; the next one comes up unaimed.
        SetSights(false);
        SelectedWeapon = v;
        if (v >= 0 && v < ArmoryDynamicData.ArmoryDynamicItems.Count && ArmoryDynamicData.ArmoryDynamicItems[v].WeaponUnlocked)
        {
            // A locked weapon is never recorded as the one in hand, or the ammunition icon would show it.
            ArmoryDynamicData.EquipedGun = v;

            // A switch in play keeps the weapon's own sight; the slot last looked at in the armory may
            // belong to another weapon and would refuse the switch.
            SelectedScope = ArmoryDynamicData.ArmoryDynamicItems[v].CurrentEquipedScope;
        }

        ArmoryEquipOrBackButtonClick();
    }
}
