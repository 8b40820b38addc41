using Assets.Scripts.Enums;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// The wave's pause and the cut-scenes' skip. During a wave the pause inputs (by default Escape, P, the
/// gamepad's Start) or the window losing focus or being minimised pause it, and a pause input resumes it;
/// while a cut-scene plays the skip (<see cref="SkipPress"/>) goes to its end, whose end signal then goes out at once. It also shows the
/// one-line controls hint during the first wave's countdown and first seconds.
/// </summary>
public sealed class PauseController : Component
{
    /// <summary>The manager of this scene.</summary>
    public GameManager? Manager;

    /// <summary>Seconds the controls hint stays after the first wave begins.</summary>
    public float HintSeconds = 8f;

    /// <summary>The one-line hint of the controls, shown in the first wave.</summary>
    public GameObject? ControlsHint;

    private float mHintShownFor;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Manager is not { } manager || manager.CycleRecord is not { } cycle)
        {
            return;
        }

        InputState input = Engine.Input;
        GameStatesEnum state = cycle.GameState;
        if (Engine.Interface.Suspended)
        {
            // A binding waits for its new input (Escape, Start...): that press is the binding's, not a pause.
            UpdateHint(manager, state);
            return;
        }

        if (LookControls.IsPlayState(state))
        {
            // In the cut-scene in the middle of a wave Escape and Start skip it; they do not pause as well.
            bool asked = manager.Bindings.Pressed(input, ControlAction.Pause) && !(IsCutscene(state) && SkipPress.IsWayOut(input));
            if (!manager.IsPaused && (asked || !input.HasFocus))
            {
                if (!asked)
                {
                    Engine.Log.Info("The window was left or minimised: the wave is paused.");
                }

                manager.PauseGame();
            }
            else if (manager.IsPaused && manager.Bindings.Pressed(input, ControlAction.Pause))
            {
                manager.ResumeGame();
            }
        }
        else if (manager.IsPaused)
        {
            // The wave ended some other way (for example it was left): nothing stays frozen.
            manager.ResumeGame();
        }

        if (IsCutscene(state) && SkipPress.Asked(input, manager.Bindings) && manager.SceneLinks.TimelinePlayer is { IsPlaying: true } player)
        {
            player.SkipToEnd();
        }

        UpdateHint(manager, state);
    }

    private static bool IsCutscene(GameStatesEnum state) => state is GameStatesEnum.BeforeWaveTimelineWaitTimelineEnd
        or GameStatesEnum.MiddleWaveTimeLineWaitEnd or GameStatesEnum.AftereWaveTimelineWaitTimelineEnd;

    private void UpdateHint(GameManager manager, GameStatesEnum state)
    {
        if (ControlsHint is null)
        {
            return;
        }

        bool firstWave = manager.WaveIndex == 0 && LookControls.IsPlayState(state) && !manager.IsPaused;
        if (firstWave)
        {
            mHintShownFor += Engine.Time.DeltaTime;
        }
        else if (!LookControls.IsPlayState(state))
        {
            mHintShownFor = 0f;
        }

        bool show = firstWave && mHintShownFor < HintSeconds;
        if (ControlsHint.ActiveSelf != show)
        {
            ControlsHint.SetActive(show);
        }
    }
}
