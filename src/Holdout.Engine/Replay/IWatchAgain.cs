namespace Holdout.Engine.Replay;

/// <summary>Plays the end of the run so far again: the game-over window's "watch the last 10 seconds".</summary>
public interface IWatchAgain
{
    /// <summary>Whether the run's end can be watched now (it is recorded, and nothing is being watched).</summary>
    bool Available { get; }

    /// <summary>
    /// Starts playing the <paramref name="seconds"/> of the run that ended <paramref name="framesAgo"/>
    /// frames before this one (the moment the wave was lost); false, logged, when it could not start.
    /// </summary>
    bool WatchLast(float seconds, int framesAgo);
}
