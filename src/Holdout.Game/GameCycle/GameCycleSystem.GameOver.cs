using System.Globalization;
using Holdout.Engine.Services;
using Holdout.Game;

namespace Assets.Scripts.Systems;

/// <summary>Losing a wave: report it, show the game-over window over the main menu, clear the wave.</summary>
public sealed partial class GameCycleSystem
{
    private void GameOver()
    {
        GameManager manager = Manager;
        var cycle = mGameCycleEntity.GameCycleComponent;
        int killed = cycle.CurrentWaveZombieCountCache - cycle.CurrentWaveLiveZombieCountCache;
        Engine.Analytics.ProgressionEvent(ProgressionStatus.Fail, manager.WaveIndex.ToString("00", CultureInfo.InvariantCulture), killed);

        GameManager.SceneLinksClass links = manager.SceneLinks;
        Show(links.MainMenu, true);
        Show(links.GameInterface, false);
        Show(links.EyelashesCanvas, false);
        Show(links.SettingsMenu, false);
        Show(links.ArmoryMenu, false);
        Show(links.GameOverMenu, true);

        // The in-wave controls and counter go with the wave: nothing fires over the menu.
        Show(links.InGameCanvas, false);
        if (manager.mGunScript is { } gun)
        {
            gun.FireButtonDown = false;
            gun.ReloadButtonDown = false;
            gun.SignButtonDown = false;
        }

        manager.ZombieCounterText?.Text = string.Empty;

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
