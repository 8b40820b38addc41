using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>The game-over window's figures.</summary>
public sealed class GameOverController : Component
{
    /// <summary>Number of the lost wave.</summary>
    public UIText? WaveNumberText;

    /// <summary>Number of zombies of the lost wave.</summary>
    public UIText? ZombieTotalText;

    /// <summary>Number of those the player killed.</summary>
    public UIText? ZombieDeadText;
}
