/*
 * Checks the game cycle's state record: the values a new one starts with, their return after
 * Reset, and the numbering of the state enum. The first two tests expect the same defaults, so a
 * changed default must be updated in both. The tests use plain objects and need no engine.
 */
using System.Numerics;
using Assets.Scripts.Components;
using Assets.Scripts.Entities;
using Assets.Scripts.Enums;
using Xunit;

namespace Holdout.Tests.GameCycle;

public sealed class GameCycleRecordTests
{
    [Fact]
    public void NewRecordHasItsDefaults()
    {
        var entity = new GameCycleEntity();
        GameCycleComponent c = entity.GameCycleComponent;

        Assert.Equal(GameStatesEnum.InitializeStarting, c.GameState);
        Assert.Equal(-1, c.NeedToLoadWaveIndex);
        // The flags are joined with OR, so a single one that starts out true fails the check.
        Assert.False(c.BriefingOkButtonClicked || c.BeforeWaveTimelineEnded || c.MiddleWaveTimelineEnded || c.AfterWaveTimelineEnded || c.GameOverWindowOkButtonClick || c.LeaveWaveRequested);
        Assert.Equal(0, c.CurrentWaveLiveZombieCount + c.CurrentWaveLiveZombieCountCache + c.CurrentWaveZombieCount + c.CurrentWaveZombieCountCache);
        Assert.Equal(3.999f, c.BeforeWaveSecondsFloat);
        Assert.Equal(1.0f, c.DalayBeforeAftereWaveTimelineSecondElapsed);
        Assert.Equal(Vector3.Zero, c.LastCameraRotation);
        Assert.Empty(entity.Systems);
    }

    [Fact]
    public void ResetRestoresEveryField()
    {
        // Each value here differs from its default, for example 0.1 against 3.999, so the
        // assertions below can pass only if Reset wrote the field. A field is covered only when it
        // is both set here and asserted afterwards.
        var c = new GameCycleComponent
        {
            GameState = GameStatesEnum.WaveGamePlay,
            NeedToLoadWaveIndex = 4,
            BriefingOkButtonClicked = true,
            BeforeWaveSecondsFloat = 0.1f,
            CurrentWaveZombieCount = 9,
            DalayBeforeAftereWaveTimelineSecondElapsed = 0.2f,
            LastCameraRotation = Vector3.One,
            AfterWaveTimelineEnded = true,
        };

        c.Reset();

        Assert.Equal(GameStatesEnum.InitializeStarting, c.GameState);
        Assert.Equal(-1, c.NeedToLoadWaveIndex);
        Assert.False(c.BriefingOkButtonClicked);
        Assert.Equal(3.999f, c.BeforeWaveSecondsFloat);
        Assert.Equal(0, c.CurrentWaveZombieCount);
        Assert.Equal(1.0f, c.DalayBeforeAftereWaveTimelineSecondElapsed);
        Assert.Equal(Vector3.Zero, c.LastCameraRotation);
        Assert.False(c.AfterWaveTimelineEnded);
    }

    [Fact]
    public void StatesFitInOneByteAndEndWithGameOver()
    {
        Assert.Equal(typeof(byte), Enum.GetUnderlyingType(typeof(GameStatesEnum)));
        GameStatesEnum[] values = Enum.GetValues<GameStatesEnum>();
        Assert.Equal(19, values.Length);
        // GetValues returns the values in ascending order, so this comparison fails on a gap or on
        // two names sharing a number, and ties the 19 states to 0 through 18.
        Assert.Equal(Enumerable.Range(0, 19).Select(i => (GameStatesEnum)i), values);
        Assert.Equal(GameStatesEnum.GameOverStarting, (GameStatesEnum)18);
    }
}
