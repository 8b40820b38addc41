namespace Assets.Scripts.Enums;

/// <summary>The states of the game cycle; the names appear in the debug log on every change.</summary>
public enum GameStatesEnum : byte
{
    InitializeStarting = 0,
    InitializeWaitResult = 1,
    MainMenuStarting = 2,
    MainMenuWaitStartGameClicked = 3,
    BeforeWaveTimelineStarting = 4,
    BeforeWaveTimelineWaitTimelineEnd = 5,
    BriefingStarting = 6,
    BriefingWaitOkClick = 7,
    BeforeWaveCountdownStarting = 8,
    BeforeWaveCountdownWaitEnd = 9,
    MiddleWaveTimeLineStarting = 10,
    MiddleWaveTimeLineWaitEnd = 11,
    WaveStarting = 12,
    WaveGamePlay = 13,
    DalayBeforeAftereWaveTimelineStarting = 14,
    DalayBeforeAftereWaveTimelineWaitEnd = 15,
    AfterWaveTimelineStarting = 16,
    AftereWaveTimelineWaitTimelineEnd = 17,
    GameOverStarting = 18,
}
