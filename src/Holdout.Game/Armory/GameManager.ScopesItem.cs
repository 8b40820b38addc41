using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>One scope slot of the armory's detail panel.</summary>
public sealed partial class GameManager
{
    /// <summary>The controls of one scope slot, filled by <see cref="UpdateScopesState"/>.</summary>
    public sealed class ScopesItem
    {
        /// <summary>Picks the slot; a member of the slots' set.</summary>
        public UIToggle? ScopeToggle;

        /// <summary>The marker of the slot the weapon is equipped with.</summary>
        public UIText? ScopeEquipedText;

        /// <summary>Shown while the slot is locked at the weapon's level.</summary>
        public UIImage? ScopeLockIcon;

        /// <summary>The level that opens a locked slot.</summary>
        public UIText? ScopeUnlockLevelText;

        /// <summary>The sight's picture.</summary>
        public UIImage? ScopeIcon;
    }
}
