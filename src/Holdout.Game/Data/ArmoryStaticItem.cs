namespace Holdout.Game;

/// <summary>One weapon of the static tables: its name, upgrade levels, unlock demand and magazine size.</summary>
public sealed class ArmoryStaticItem
{
    /// <summary>Weapon id, for the designer; the list position is what counts.</summary>
    public byte WeaponID;

    /// <summary>Name shown in the armory and in recommendations (not a localization key).</summary>
    public string WeaponName = "Gun1";

    /// <summary>Row k describes upgrade level k.</summary>
    public List<UpgradeItem> UpgradeItems = new();

    /// <summary>Weapon whose level is required before this one may be unlocked.</summary>
    public byte DemandWeaponID;

    /// <summary>Level of <see cref="DemandWeaponID"/> required.</summary>
    public int DemandLevel;

    /// <summary>Magazine size.</summary>
    public int AmmoInClipMax;

    /// <summary>Authoring input: upgrade rows not yet converted; empty in shipped data.</summary>
    public string InputString = string.Empty;
}
