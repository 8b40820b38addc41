using Assets.Scripts.Enums;
using Assets.Scripts.GameStates;

namespace Holdout.Game;

/// <summary>Pausing a wave: game time, routines, zombies and sounds stop; the pause menu shows.</summary>
public sealed partial class GameManager
{
    private float mTimeScaleBeforePause = 1f;

    /// <summary>The pause menu window.</summary>
    public Holdout.Engine.SceneGraph.GameObject? PauseMenu;

    /// <summary>The game cycle's record of this scene (null before the driver made it).</summary>
    public Assets.Scripts.Components.GameCycleComponent? CycleRecord => (GameState as MainGameState)?.GameCycleEntity?.GameCycleComponent;

    /// <summary>Whether a wave is paused.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Pauses the running wave and opens the pause menu.</summary>
    public void PauseGame()
    {
        if (IsPaused)
        {
            return;
        }

        IsPaused = true;
        mTimeScaleBeforePause = Engine.Time.TimeScale;
        Engine.Time.TimeScale = 0f;
        Engine.Audio.Paused = true;
        if (mGunScript is { } gun)
        {
            gun.FireButtonDown = false;
            gun.ReloadButtonDown = false;
        }

        // The look pad lets go of any finger, so resuming starts from rest.
        VirtualTouchPad?.GameObject.SetActive(false);
        PauseMenu?.SetActive(true);
    }

    /// <summary>Closes the pause menu and lets the wave go on from where it stopped.</summary>
    public void ResumeGame()
    {
        if (!IsPaused)
        {
            return;
        }

        IsPaused = false;
        Engine.Time.TimeScale = mTimeScaleBeforePause;
        Engine.Audio.Paused = false;
        VirtualTouchPad?.GameObject.SetActive(true);
        if (VirtualTouchPad is { } pad)
        {
            pad.output = System.Numerics.Vector2.Zero;
        }

        PauseMenu?.SetActive(false);
        SceneLinks.SettingsMenu?.SetActive(false);
        SceneLinks.ControlsMenu?.SetActive(false);
    }

    /// <summary>
    /// Gives up the paused wave: the game cycle takes it as lost on its next frame, with the game-over
    /// window and its report of this wave's figures.
    /// </summary>
    public void LeaveWave()
    {
        ResumeGame();
        if (CycleRecord is { GameState: >= GameStatesEnum.BeforeWaveCountdownWaitEnd and <= GameStatesEnum.WaveGamePlay } cycle)
        {
            cycle.LeaveWaveRequested = true;
        }
    }

    /// <summary>Opens the settings window over whatever is shown (the main menu or the pause menu).</summary>
    public void OpenSettings()
    {
        if (SceneLinks.SettingsMenu is not { } settings)
        {
            return;
        }

        settings.Transform.SetSiblingIndex((settings.Transform.Parent?.ChildCount ?? 1) - 1);
        settings.SetActive(true);
        settings.GetComponent<SettingsController>()?.Refresh();
    }

    /// <summary>Opens the controls window over the settings.</summary>
    public void OpenControls()
    {
        if (SceneLinks.ControlsMenu is not { } controls)
        {
            return;
        }

        controls.Transform.SetSiblingIndex((controls.Transform.Parent?.ChildCount ?? 1) - 1);
        controls.SetActive(true);
    }
}
