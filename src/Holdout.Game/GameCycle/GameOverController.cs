using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>The game-over window's figures, and its offer to watch the lost wave's end again.</summary>
public sealed class GameOverController : Component
{
    /// <summary>How much of the run's end the watch button plays again.</summary>
    public const float WatchedSeconds = 10f;

    /// <summary>Number of the lost wave.</summary>
    public UIText? WaveNumberText;

    /// <summary>Number of zombies of the lost wave.</summary>
    public UIText? ZombieTotalText;

    /// <summary>Number of those the player killed.</summary>
    public UIText? ZombieDeadText;

    // The frame the window came up in: the look back ends there, not at the moment of the click.
    private int mShownAtFrame;

    /// <summary>
    /// Plays the seconds before the wave was lost again, from the player's camera. The button is there whether or not
    /// this run can play them, so a replay of the run meets the same window and the same focus order.
    /// </summary>
    public void WatchLastSeconds()
    {
        if (Engine.WatchAgain is not { Available: true } watch)
        {
            Engine.Log.Info("Watch again: this run's end cannot be played here (it is not recorded, or it is being watched).");
            return;
        }

        watch.WatchLast(WatchedSeconds, Engine.Time.FrameCount - mShownAtFrame);
    }

    /// <inheritdoc/>
    protected override void OnEnable() => mShownAtFrame = Engine.Time.FrameCount;
}
