namespace Holdout.Engine.Timeline;

/// <summary>The frame step that advances every active timeline player, after late update.</summary>
public sealed class TimelineRunner : IFrameStep
{
    private readonly List<TimelinePlayer> mPlayers = new();
    private readonly List<TimelinePlayer> mBatch = new();

    internal TimelineRunner()
    {
    }

    /// <summary>Number of active players.</summary>
    public int PlayerCount => mPlayers.Count;

    /// <inheritdoc/>
    public void Step(GameEngine engine)
    {
        // Signals may switch players on and off; step the ones active when the stage began.
        mBatch.Clear();
        mBatch.AddRange(mPlayers);
        float scaled = engine.Time.DeltaTime;
        float real = engine.Time.UnscaledDeltaTime;
        foreach (TimelinePlayer player in mBatch)
        {
            if (player.IsActiveAndEnabled)
            {
                player.Advance(engine, player.UseUnscaledTime ? real : scaled);
            }
        }

        mBatch.Clear();
    }

    internal void Add(TimelinePlayer player)
    {
        if (!mPlayers.Contains(player))
        {
            mPlayers.Add(player);
        }
    }

    internal void Remove(TimelinePlayer player) => mPlayers.Remove(player);
}
