namespace Holdout.Game;

/// <summary>One checkpoint of the static list.</summary>
public sealed partial class GameManager
{
    /// <summary>One checkpoint: where it starts and what the briefing recommends.</summary>
    public sealed class StaticCheckpointDataItem
    {
        /// <summary>Wave at which the checkpoint starts.</summary>
        public int WaveIndex;

        /// <summary>Weapon recommended in the briefing.</summary>
        public int RecomendedWeaponID;

        /// <summary>Upgrade level recommended for it.</summary>
        public int RecomendedWeaponLevel;
    }
}
