using Assets.Scripts.Components;
using Assets.Scripts.Enums;
using Assets.Scripts.GameStates;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Autoplay;

/// <summary>
/// Starts one chosen wave as soon as the main menu waits for a start, through the same request a
/// checkpoint button makes; for measuring a given wave without playing up to it. Leaves once done.
/// </summary>
public sealed class WaveStarter : Component
{
    private int mWaveIndex;

    /// <summary>Puts a starter for <paramref name="waveNumber"/> (counted from 1) into a built game scene.</summary>
    public static WaveStarter Install(GameScene game, int waveNumber)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(waveNumber, 1);
        WaveStarter starter = GameObject.Create(game.Scene, "WaveStarter").AddComponent<WaveStarter>();
        starter.mWaveIndex = waveNumber - 1;
        return starter;
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (MainGameState.Instance?.GameCycleEntity?.GameCycleComponent is not { GameState: GameStatesEnum.MainMenuWaitStartGameClicked } cycle)
        {
            return;
        }

        // The wave table is read at start-up, so only now can the number be checked.
        int waves = GameManager.Instance.Static.WaveStaticData.Count;
        if (mWaveIndex < waves)
        {
            cycle.NeedToLoadWaveIndex = mWaveIndex;
            Engine.Log.Info($"Starting wave {mWaveIndex + 1} as asked on the command line.");
        }
        else
        {
            Engine.Log.Error($"There is no wave {mWaveIndex + 1}: the game has waves 1 to {waves}; staying in the main menu.");
        }

        GameObject.Destroy();
    }
}
