using System.Numerics;
using Assets.Scripts.Enums;
using SmartECS;

namespace Assets.Scripts.Components;

/// <summary>
/// The whole progress of the game cycle: its state plus the flags that buttons and timelines set and
/// the counters and timers the states keep.
/// </summary>
public sealed class GameCycleComponent : ComponentBase
{
    /// <summary>The current state.</summary>
    public GameStatesEnum GameState;

    /// <summary>The wave index the player asked to play; -1 means no request.</summary>
    public int NeedToLoadWaveIndex;

    /// <summary>The briefing's OK button was pressed.</summary>
    public bool BriefingOkButtonClicked;

    /// <summary>The before-wave timeline signalled its end.</summary>
    public bool BeforeWaveTimelineEnded;

    /// <summary>The middle-wave timeline signalled its end.</summary>
    public bool MiddleWaveTimelineEnded;

    /// <summary>Countdown value before a wave.</summary>
    public float BeforeWaveSecondsFloat;

    /// <summary>Zombies of the current wave still alive, recounted every gameplay frame.</summary>
    public int CurrentWaveLiveZombieCount;

    /// <summary>Living count last written to the zombie counter.</summary>
    public int CurrentWaveLiveZombieCountCache;

    /// <summary>Number of zombies of the current wave.</summary>
    public int CurrentWaveZombieCount;

    /// <summary>Total last written to the zombie counter.</summary>
    public int CurrentWaveZombieCountCache;

    /// <summary>Seconds left of the camera return after a wave.</summary>
    public float DalayBeforeAftereWaveTimelineSecondElapsed;

    /// <summary>The player's look angles (Euler, degrees) when the wave ended.</summary>
    public Vector3 LastCameraRotation;

    /// <summary>The after-wave timeline signalled its end.</summary>
    public bool AfterWaveTimelineEnded;

    /// <summary>Reserved flag for the game-over window; no state consumes it.</summary>
    public bool GameOverWindowOkButtonClick;

    /// <summary>The player gave up the running wave from the pause menu; it is lost on the next frame.</summary>
    public bool LeaveWaveRequested;

    /// <summary>Creates the record with its defaults.</summary>
    public GameCycleComponent()
    {
        Reset();
    }

    /// <inheritdoc/>
    public override void Reset()
    {
        GameState = GameStatesEnum.InitializeStarting;
        NeedToLoadWaveIndex = -1;
        BriefingOkButtonClicked = false;
        BeforeWaveTimelineEnded = false;
        MiddleWaveTimelineEnded = false;
        BeforeWaveSecondsFloat = 3.999f;
        CurrentWaveLiveZombieCount = 0;
        CurrentWaveLiveZombieCountCache = 0;
        CurrentWaveZombieCount = 0;
        CurrentWaveZombieCountCache = 0;
        DalayBeforeAftereWaveTimelineSecondElapsed = 1.0f;
        LastCameraRotation = Vector3.Zero;
        AfterWaveTimelineEnded = false;
        GameOverWindowOkButtonClick = false;
        LeaveWaveRequested = false;
    }
}
