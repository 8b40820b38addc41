using System.Numerics;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>
/// Builds every window of the scene and links each in the manager's scene links. Windows start hidden
/// except the main menu; the game cycle shows and hides them.
/// </summary>
public static class InterfaceBuilder
{
    /// <summary>Sort order of the menus canvas.</summary>
    public const int MenuSortOrder = 10;

    /// <summary>Builds the canvases and windows.</summary>
    public static void Build(Scene scene, GameManager manager)
    {
        GameManager.SceneLinksClass links = manager.SceneLinks;

        Canvas inGame = Ui.Canvas(scene, "InGameCanvas", 0);
        links.InGameCanvas = inGame.GameObject;
        inGame.GameObject.SetActive(false);

        Canvas eyelashes = Ui.Canvas(scene, "EyelashesCanvas", 5);
        BuildEyelids(eyelashes.Transform);
        links.EyelashesCanvas = eyelashes.GameObject;
        eyelashes.GameObject.SetActive(false);

        Canvas menus = Ui.Canvas(scene, "MenusCanvas", MenuSortOrder);
        Transform root = menus.Transform;

        GameObject gameInterface = Ui.Group(root, "GameInterface");
        gameInterface.SetActive(false);
        links.GameInterface = gameInterface;

        MainMenuBuilder.Build(root, manager);

        links.SettingsMenu = PanelWindowBuilder.Build(root, "SettingsMenu", "SETTINGS", new Vector2(640, 420), out Transform settingsBody);
        PanelWindowBuilder.AddButton(settingsBody, "CloseButton", "OK", 0).OnClick.AddListener(() => links.SettingsMenu.SetActive(false));

        links.ArmoryMenu = PanelWindowBuilder.Build(root, "ArmoryMenu", "ARMORY", new Vector2(1100, 620), out Transform armoryBody);
        PanelWindowBuilder.AddButton(armoryBody, "CloseButton", "CLOSE", 0).OnClick.AddListener(() => links.ArmoryMenu.SetActive(false));

        manager.CheckpointsPanel = PanelWindowBuilder.Build(root, "CheckpointsPanel", "CHECKPOINTS", new Vector2(1100, 620), out Transform checkpointsBody);
        GameObject grid = Ui.Element(checkpointsBody, "CheckpointsGrid");
        grid.GetComponent<UIRect>()!.Place(Anchors.Top, Anchors.Top, new Vector2(0, 100), new Vector2(1000, 400));
        manager.CheckpointsListRootGrid = grid.Transform;
        PanelWindowBuilder.AddButton(checkpointsBody, "CloseButton", "BACK", 0, accent: false).OnClick.AddListener(() => manager.CheckpointsPanel.SetActive(false));

        manager.CommingSoonPanel = PanelWindowBuilder.Build(root, "CommingSoonPanel", "COMING SOON", new Vector2(560, 320), out Transform soonBody);
        PanelWindowBuilder.AddButton(soonBody, "OkButton", "OK", 0).OnClick.AddListener(() => manager.CommingSoonPanel.SetActive(false));

        links.GameOverMenu = PanelWindowBuilder.Build(root, "GameOverMenu", "GAME OVER", new Vector2(640, 420), out _);

        links.RateGamePanel = PanelWindowBuilder.Build(root, "RateGamePanel", "DO YOU LIKE HOLDOUT?", new Vector2(640, 360), out _);
        links.RateStarsPanel = PanelWindowBuilder.Build(root, "RateStarsPanel", "RATE US", new Vector2(640, 360), out _);
        links.PleaseShareYourRate = PanelWindowBuilder.Build(root, "PleaseShareYourRate", "PLEASE SHARE", new Vector2(640, 360), out _);
        links.ThanksRateStarsPanel = PanelWindowBuilder.Build(root, "ThanksRateStarsPanel", "THANK YOU!", new Vector2(640, 360), out _);

        links.WeaponUnlockedWindows = PanelWindowBuilder.Build(root, "WeaponUnlockedWindows", "WEAPON UNLOCKED", new Vector2(640, 360), out _);
        links.AdsPlaceholder = PanelWindowBuilder.Build(root, "AdsPlaceholder", "LOADING...", new Vector2(480, 240), out _);
        links.AdsError = PanelWindowBuilder.Build(root, "AdsError", "VIDEO NOT AVAILABLE", new Vector2(640, 360), out Transform errorBody);
        PanelWindowBuilder.AddButton(errorBody, "OkButton", "OK", 0).OnClick.AddListener(manager.AddErrorOnClick);
    }

    private static void BuildEyelids(Transform canvas)
    {
        // Two black lids that a cut-scene closes and opens by moving them.
        Ui.Panel(canvas, "UpperLid", Color.Black, 0f).At(Anchors.Top, Vector2.Zero, new Vector2(2400, 400), Anchors.Bottom);
        Ui.Panel(canvas, "LowerLid", Color.Black, 0f).At(Anchors.Bottom, Vector2.Zero, new Vector2(2400, 400), Anchors.Top);
    }
}
