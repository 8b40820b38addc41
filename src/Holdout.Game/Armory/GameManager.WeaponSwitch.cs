namespace Holdout.Game;

/// <summary>Switching weapons during a wave by key, wheel or shoulder button.</summary>
public sealed partial class GameManager
{
    private readonly List<int> mSwitchable = new(WeaponsCount);

    /// <summary>The weapon ids that can be taken in hand now: unlocked and with a round in the clip or the reserve.</summary>
    public IReadOnlyList<int> SwitchableWeapons()
    {
        mSwitchable.Clear();
        var links = ArmoryStaticLinks.ArmoryStaticLinksData;
        for (int id = 0; id < links.Count && id < ArmoryDynamicData.ArmoryDynamicItems.Count; id++)
        {
            if (ArmoryDynamicData.ArmoryDynamicItems[id].WeaponUnlocked && links[id].InGameWeaponGO?.GetComponent<GunScript>() is { } gun
                && (gun.AmmoInArmory > 0 || gun.currentAmmo > 0))
            {
                mSwitchable.Add(id);
            }
        }

        return mSwitchable;
    }

    /// <summary>Takes the n-th switchable weapon (0 first) in hand; false when there is none such or it is in hand already.</summary>
    public bool SwitchToWeaponSlot(int slot)
    {
        IReadOnlyList<int> ids = SwitchableWeapons();
        return slot >= 0 && slot < ids.Count && SwitchWeapon(ids[slot]);
    }

    /// <summary>Takes the next (+1) or previous (-1) switchable weapon in hand, wrapping round.</summary>
    public bool CycleWeapon(int direction)
    {
        IReadOnlyList<int> ids = SwitchableWeapons();
        if (ids.Count < 2)
        {
            return false;
        }

        int current = mGunScript?.ID ?? -1;
        int at = -1;
        for (int i = 0; i < ids.Count; i++)
        {
            if (ids[i] == current)
            {
                at = i;
            }
        }

        int next = at < 0 ? 0 : (at + Math.Sign(direction) + ids.Count) % ids.Count;
        return SwitchWeapon(ids[next]);
    }

    private bool SwitchWeapon(int id)
    {
        if (mGunScript is { } gun && gun.ID == id && gun.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        // The weapon keeps the scope mounted on it; the armory's own scope choice is not this one's.
        SelectedScope = ArmoryDynamicData.ArmoryDynamicItems[id].CurrentEquipedScope;
        ChangeWeapon(id);
        return mGunScript?.ID == id;
    }
}
