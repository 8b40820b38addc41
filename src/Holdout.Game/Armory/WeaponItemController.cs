using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>One weapon's entry in the armory list: only references to its controls, which the armory fills.</summary>
public sealed class WeaponItemController : Component
{
    /// <summary>The entry itself: a toggle of the list's set.</summary>
    public UIToggle? Button;

    /// <summary>The weapon's picture.</summary>
    public UIImage? WeaponIcon;

    /// <summary>Shown while the weapon cannot be unlocked yet.</summary>
    public UIImage? WaponLockIcon;

    /// <summary>The weapon's name.</summary>
    public UIText? WeaponNameText;

    /// <summary>The marker of the equipped weapon.</summary>
    public UIText? WeaponEquipedText;
}
