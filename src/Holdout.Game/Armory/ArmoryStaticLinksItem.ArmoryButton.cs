namespace Holdout.Game;

/// <summary>The armory list entry of a weapon.</summary>
public sealed partial class ArmoryStaticLinksItem
{
    /// <summary>The weapon's entry in the armory list.</summary>
    public WeaponItemController? ArmoryButton;
}
