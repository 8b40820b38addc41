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

    /// <summary>
    /// Plays the run's last seconds again from the player's camera. The button is there whether or not
    /// this run can play them, so a replay of the run meets the same window and the same focus order.
    /// </summary>
    public void WatchLastSeconds()
    {
        if (Engine.WatchAgain is not { Available: true } watch)
        {
            Engine.Log.Info("Watch again: this run's end cannot be played here (it is not recorded, or it is being watched).");
            return;
        }

        watch.WatchLast(WatchedSeconds);
    }
}
