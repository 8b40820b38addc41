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
    /// <summary>How far apart, in metres, a filled-up wave's copies stand from the zombie they copy.</summary>
    public const float CrowdSpacing = 1.3f;

    /// <summary>The most zombies a filled-up wave may have: each one is a full body with its ragdoll.</summary>
    public const int MaxCrowd = 5000;

    private int mWaveIndex;
    private int mCrowd;
    private bool mRequested;

    /// <summary>Whether the wave is being played (zombies out, the player in control) this frame.</summary>
    public bool InPlay { get; private set; }

    /// <summary>Frames of the wave's play so far.</summary>
    public int PlayFrames { get; private set; }

    /// <summary>Why the wave could not be played (there is no such wave); null while it can.</summary>
    public string? Refusal { get; private set; }

    /// <summary>
    /// Puts a starter for <paramref name="waveNumber"/> (counted from 1) into a built game scene. With
    /// <paramref name="crowd"/> above the wave's own count, the wave is filled up to that many zombies
    /// for this run (see <see cref="FillUp"/>), to measure a bigger crowd than the table has.
    /// </summary>
    public static WaveStarter Install(GameScene game, int waveNumber, int crowd = 0)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(waveNumber, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(crowd);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(crowd, MaxCrowd);
        WaveStarter starter = GameObject.Create(game.Scene, "WaveStarter").AddComponent<WaveStarter>();
        starter.mWaveIndex = waveNumber - 1;
        starter.mCrowd = crowd;
        return starter;
    }

    /// <summary>
    /// Adds copies of the wave's own zombies until it has <paramref name="crowd"/>: the first copies of
    /// each one stand <see cref="CrowdSpacing"/> to its sides, the next ones further out, so the crowd
    /// keeps the wave's shape and mix. Does nothing to a wave that already has that many or more.
    /// </summary>
    public static void FillUp(List<Waves.ZombiesData> zombies, int crowd)
    {
        int own = zombies.Count;
        for (int i = 0; own > 0 && zombies.Count < crowd; i++)
        {
            Waves.ZombiesData original = zombies[i % own];
            int round = (i / own) + 1;
            float side = (round % 2 == 1 ? 1f : -1f) * CrowdSpacing * ((round + 1) / 2);
            zombies.Add(new Waves.ZombiesData
            {
                ZombieProfileType = original.ZombieProfileType,
                ZombieTextureType = original.ZombieTextureType,
                ZombiePosition = original.ZombiePosition + new System.Numerics.Vector3(side, 0f, 0f),
                ZombieRotation = original.ZombieRotation,
                Mirror = original.Mirror,
                NavMeshPriority = original.NavMeshPriority,
            });
        }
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
            // The run was asked for this wave and nothing else: it ends, and the command line hears it failed.
            Refusal = $"there is no wave {mWaveIndex + 1}: the game has waves 1 to {waves}";
            Engine.Log.Error($"{char.ToUpperInvariant(Refusal[0])}{Refusal[1..]}; quitting.");
            Engine.Quit();
            GameObject.Destroy();
            return;
        }

        // Filled up in the table read for this run only; nothing writes it back.
        FillUp(GameManager.Instance.Static.WaveStaticData[mWaveIndex].ZombieStaticData, mCrowd);
        cycle.NeedToLoadWaveIndex = mWaveIndex;
        mRequested = true;
        Engine.Log.Info($"Starting wave {mWaveIndex + 1} as asked on the command line.");
    }
}
