namespace Holdout.Game;

/// <summary>The stored checkpoint progress record.</summary>
public sealed partial class GameManager
{
    /// <summary>The checkpoint progress, stored signed under "CheckpointsDynamicv2".</summary>
    public sealed class LastUnlockedCheckpointRootItem
    {
        /// <summary>Index of the highest unlocked checkpoint in the static checkpoint list; -1 means none yet.</summary>
        public int LastUnlockedCheckpoint = -1;
    }
}
