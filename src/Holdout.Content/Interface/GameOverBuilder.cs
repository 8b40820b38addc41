/*
 * Builds the hidden game-over window on the shared panel from PanelWindowBuilder. A
 * GameOverController on the window receives the text fields for the wave number and the two zombie
 * figures, which get only starting values here. The watch button calls that controller, the retry
 * button calls the manager, and the menu button just hides the window.
 */
using System.Numerics;
using Holdout.Content.Data;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>The game-over window shown over the main menu: the lost wave, the total and the killed, and a look back.</summary>
public static class GameOverBuilder
{
    /// <summary>Builds the hidden window and links it.</summary>
    public static GameObject Build(Transform parent, GameManager manager)
    {
        GameObject window = PanelWindowBuilder.Build(parent, "GameOverMenu", "GAME OVER", TextKeys.GameOverHeading, new Vector2(640, 440), out Transform body);
        GameOverController figures = window.AddComponent<GameOverController>();

        figures.WaveNumberText = Ui.Label(body, "WaveNumberText", string.Empty, 34f).At(Anchors.Top, new Vector2(0, 100), new Vector2(560, 50));
        Ui.Localized(body, "ZombiesLabel", TextKeys.GameOverZombieTotal, "Zombies", 26f, TextAnchor.MiddleLeft).At(Anchors.Top, new Vector2(-120, 170), new Vector2(280, 44)).Bold = false;
        figures.ZombieTotalText = Ui.Label(body, "ZombieTotalText", "0", 30f, TextAnchor.MiddleRight).At(Anchors.Top, new Vector2(170, 170), new Vector2(160, 44));
        Ui.Localized(body, "KilledLabel", TextKeys.GameOverZombiesKilled, "Killed", 26f, TextAnchor.MiddleLeft).At(Anchors.Top, new Vector2(-120, 220), new Vector2(280, 44)).Bold = false;
        figures.ZombieDeadText = Ui.Label(body, "ZombieDeadText", "0", 30f, TextAnchor.MiddleRight).At(Anchors.Top, new Vector2(170, 220), new Vector2(160, 44));

        // Stacked over the AddButton row, whose top lies 28 + 64 = 92 units above the panel's
        // bottom edge; the offset of 102 leaves a gap of 10.
        Ui.Button(body, "WatchButton", "WATCH THE LAST 10 SECONDS", Palette.ButtonQuiet, 24f)
            .At(Anchors.Bottom, new Vector2(0, -102), new Vector2(540, 52))
            .LocalizeCaption(TextKeys.WatchLastSeconds).OnClick.AddListener(figures.WatchLastSeconds);
        PanelWindowBuilder.AddButton(body, "RestartButton", "TRY AGAIN", -150, accent: true, width: 260).LocalizeCaption(TextKeys.RetryWave).OnClick.AddListener(manager.ShowAdForRestart);
        // InterfaceBuilder.MarkCancelButtons recognises this button by its name and makes it the
        // cancel choice, so a rename would break that.
        PanelWindowBuilder.AddButton(body, "MenuButton", "MENU", 150, accent: false, width: 260).LocalizeCaption(TextKeys.MainMenu).OnClick.AddListener(() => window.SetActive(false));

        manager.SceneLinks.GameOverMenu = window;
        manager.SceneLinks.GameOverController = figures;
        return window;
    }
}
