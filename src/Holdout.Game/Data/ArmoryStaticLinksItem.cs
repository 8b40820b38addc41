using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>The scene content of one weapon, authored with the scene and never written to text.</summary>
public sealed partial class ArmoryStaticLinksItem
{
    /// <summary>Weapon id, for the designer; the list position is what counts.</summary>
    public byte WeaponID;

    /// <summary>The first-person weapon used in play; carries the weapon component.</summary>
    public GameObject? InGameWeaponGO;

    /// <summary>The weapon model shown in the armory.</summary>
    public GameObject? ArmoryWaponGO;

    /// <summary>Icon next to the ammunition counter.</summary>
    public Sprite? WeaponIcon;

    /// <summary>Icon on the weapon's armory button.</summary>
    public Sprite? ArmoryWeaponIcon;

    /// <summary>The five scope models of the armory preview, by scope slot.</summary>
    public GameObject?[] ArmoryScopes = [];

    // The armory list entry (ArmoryButton, a WeaponItemController) is declared with the armory screen,
    // in its own part of this class.
}
