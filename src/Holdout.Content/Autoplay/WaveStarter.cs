using Assets.Scripts.Enums;
using Assets.Scripts.GameStates;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Autoplay;

/// <summary>
/// Plays one chosen wave once, for measuring it without playing up to it: the wave is requested as
/// soon as the main menu waits for a start, through the same request a checkpoint button makes, its
/// briefing (if it has one) is answered, and the game quits once that wave's play is over, won or lost.
/// </summary>
public sealed class WaveStarter : Component
{
    private int mWaveIndex;
    private bool mRequested;

    /// <summary>Whether the wave is being played (zombies out, the player in control) this frame.</summary>
    public bool InPlay { get; private set; }

    /// <summary>Frames of the wave's play so far.</summary>
    public int PlayFrames { get; private set; }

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
        if (MainGameState.Instance?.GameCycleEntity?.GameCycleComponent is not { } cycle)
        {
            return;
        }

        if (mRequested)
        {
            bool playing = cycle.GameState == GameStatesEnum.WaveGamePlay;
            if (InPlay && !playing)
            {
                Engine.Log.Info($"Wave {mWaveIndex + 1} is over; quitting as asked on the command line.");
                Engine.Quit();
            }

            if (playing && !InPlay)
            {
                Engine.Log.Info($"Wave {mWaveIndex + 1} in play from frame {Engine.Time.FrameCount}.");
            }

            // A checkpoint wave opens with a briefing; nobody may be there to answer it, so its OK is
            // pressed as a player would (the bot, when it plays too, does the same).
            if (cycle.GameState == GameStatesEnum.BriefingWaitOkClick && GameManager.Instance.BriefingController is { } briefing
                && AutoplayBot.Find(briefing.Transform, "OkButton") is { IsActiveAndEnabled: true, Interactable: true } ok)
            {
                ok.Click();
            }

            InPlay = playing;
            PlayFrames += playing ? 1 : 0;
            return;
        }

        if (cycle.GameState != GameStatesEnum.MainMenuWaitStartGameClicked)
        {
            return;
        }

        // The wave table is read at start-up, so only now can the number be checked.
        int waves = GameManager.Instance.Static.WaveStaticData.Count;
        if (mWaveIndex >= waves)
        {
            Engine.Log.Error($"There is no wave {mWaveIndex + 1}: the game has waves 1 to {waves}; staying in the main menu.");
            GameObject.Destroy();
            return;
        }

        cycle.NeedToLoadWaveIndex = mWaveIndex;
        mRequested = true;
        Engine.Log.Info($"Starting wave {mWaveIndex + 1} as asked on the command line.");
    }
}
