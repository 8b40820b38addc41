using System.Globalization;
using Holdout.Engine.Services;
using Holdout.Game;

namespace Assets.Scripts.Systems;

/// <summary>
/// Losing a wave: report it, let the loss be seen (the attacker's blow, the fall, the red), then show
/// the game-over window over the main menu and clear the wave.
/// </summary>
public sealed partial class GameCycleSystem
{
    // The zombie whose reach lost the wave; null when the player left it.
    private ZombieController? mAttacker;

    // The loss of this game-over has been reported and its moment begun.
    private bool mLossReported;

    /// <summary>
    /// The game-over state's work: on its first frame the loss is reported with the figures of the frame
    /// of the reach and, for a zombie's reach, the loss moment begins; once it is over, the game-over
    /// window. Returns whether the window is up (the state's work is done).
    /// </summary>
    private bool GameOverStarting()
    {
        LossMoment? moment = Manager.SceneLinks.LossMoment;
        if (!mLossReported)
        {
            ReportLoss();
            mLossReported = true;
            if (mAttacker is { IsDestroyed: false } attacker && moment is not null)
            {
                moment.Begin(attacker, Manager.CameraRotation);
            }

            mAttacker = null;
        }

        if (moment is { IsPlaying: true })
        {
            return false;
        }

        moment?.End();
        GameOver();
        mLossReported = false;
        return true;
    }

    // The Fail event and the end of the wave's controls, in the frame after the reach.
    private void ReportLoss()
    {
        GameManager manager = Manager;
        var cycle = mGameCycleEntity.GameCycleComponent;
        int killed = cycle.CurrentWaveZombieCountCache - cycle.CurrentWaveLiveZombieCountCache;
        Engine.Analytics.ProgressionEvent(ProgressionStatus.Fail, manager.WaveIndex.ToString("00", CultureInfo.InvariantCulture), killed);

        // The in-wave controls and counter go with the wave: nothing fires over the loss or the menu.
        Show(manager.SceneLinks.InGameCanvas, false);
        if (manager.mGunScript is { } gun)
        {
            gun.FireButtonDown = false;
            gun.ReloadButtonDown = false;
            gun.SignButtonDown = false;
        }

        manager.ZombieCounterText?.Text = string.Empty;
    }

    private void GameOver()
    {
        GameManager manager = Manager;
        var cycle = mGameCycleEntity.GameCycleComponent;
        int killed = cycle.CurrentWaveZombieCountCache - cycle.CurrentWaveLiveZombieCountCache;

        GameManager.SceneLinksClass links = manager.SceneLinks;
        ShowMainMenu();
        Show(links.GameOverMenu, true);

        GameOverController screen = links.GameOverController!;
        screen.WaveNumberText!.Text = string.Format(CultureInfo.InvariantCulture, Localized("11"), manager.WaveIndex + 1);
        screen.ZombieTotalText!.Text = cycle.CurrentWaveZombieCountCache.ToString(CultureInfo.InvariantCulture);
        screen.ZombieDeadText!.Text = killed.ToString(CultureInfo.InvariantCulture);

        foreach (ZombieController zombie in manager.CurrentWaveZombies)
        {
            zombie?.GameObject.Destroy();
        }

        manager.CurrentWaveZombies.Clear();
        Engine.Time.TimeScale = 1f;
        EndGame();
    }
}
