namespace Holdout.Game;

/// <summary>The stored state of one weapon.</summary>
public sealed class ArmoryDynamicItem
{
    /// <summary>The weapon can be equipped.</summary>
    public bool WeaponUnlocked;

    /// <summary>Index of the weapon's current row in <see cref="ArmoryStaticItem.UpgradeItems"/>.</summary>
    public int CurrentWeaponLevel;

    /// <summary>Scope slot 0 to 4 mounted on the weapon.</summary>
    public int CurrentEquipedScope;
}
