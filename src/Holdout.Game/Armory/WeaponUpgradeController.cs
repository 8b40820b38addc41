using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>The upgrade result window: the weapon's values before and after.</summary>
public sealed class WeaponUpgradeController : Component
{
    /// <summary>Rate of fire before.</summary>
    public UIText? OldRateOfFireText;

    /// <summary>Damage before.</summary>
    public UIText? OldDamageText;

    /// <summary>Reload time before.</summary>
    public UIText? OldReloadSpeedText;

    /// <summary>Reserve before.</summary>
    public UIText? OldAmmoText;

    /// <summary>Rate of fire after.</summary>
    public UIText? NewRateOfFireText;

    /// <summary>Damage after.</summary>
    public UIText? NewDamageText;

    /// <summary>Reload time after.</summary>
    public UIText? NewReloadSpeedText;

    /// <summary>Reserve after.</summary>
    public UIText? NewAmmoText;
}
