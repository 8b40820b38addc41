namespace Holdout.Game;

/// <summary>The static checkpoint list.</summary>
public sealed partial class GameManager
{
    /// <summary>The checkpoints, read from <see cref="StaticCheckpointsDataString"/>.</summary>
    public sealed class StaticCheckpointsListObject
    {
        /// <summary>Checkpoint c is entry c.</summary>
        public List<StaticCheckpointDataItem> StaticCheckpointsDataItem = new();
    }
}
