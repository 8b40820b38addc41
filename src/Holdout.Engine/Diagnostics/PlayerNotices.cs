namespace Holdout.Engine.Diagnostics;

/// <summary>
/// Messages waiting to be shown to the player, in the order they were raised, each kind once per run.
/// The engine's own services post here (a damaged store, a failed save, a busy data folder); a window
/// in the game shows them one at a time.
/// </summary>
public sealed class PlayerNotices
{
    private readonly Queue<PlayerNotice> mPending = new();
    private readonly HashSet<string> mPosted = new(StringComparer.Ordinal);

    /// <summary>Whether a message is waiting.</summary>
    public bool HasPending => mPending.Count > 0;

    /// <summary>The messages posted so far, shown or not (tests and the console read them).</summary>
    public List<PlayerNotice> Posted { get; } = new();

    /// <summary>Queues a message; one of a kind already posted in this run is dropped.</summary>
    /// <returns>True when the message was queued.</returns>
    public bool Post(PlayerNotice notice)
    {
        if (!mPosted.Add(notice.Key))
        {
            return false;
        }

        mPending.Enqueue(notice);
        Posted.Add(notice);
        return true;
    }

    /// <summary>Takes the next message to show; null when none is waiting.</summary>
    public PlayerNotice? Take() => mPending.TryDequeue(out PlayerNotice? notice) ? notice : null;
}
