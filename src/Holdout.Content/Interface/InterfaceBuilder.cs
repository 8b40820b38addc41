using System.Numerics;
using Holdout.Content.Data;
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
        HudBuilder.BuildInGameCanvas(inGame.Transform, manager);

        // The weapon controls belong to the play itself: shown from the countdown to the wave's end,
        // hidden during briefings and cut-scenes.
        WeaponHudBuilder.Build(inGame.Transform, manager);

        // The counters stay readable over a scope's dark housing: they are drawn after the reticles.
        foreach (Transform counter in new[] { manager.ZombieCounterText!.Transform, manager.WaveNumberText!.Transform, manager.BeforeWaveSecondsText!.Transform })
        {
            counter.SetSiblingIndex(inGame.Transform.ChildCount - 1);
        }

        links.InGameCanvas = inGame.GameObject;
        inGame.GameObject.SetActive(false);

        Canvas eyelashes = Ui.Canvas(scene, "EyelashesCanvas", 5);
        eyelashes.ScaleWithHeight = true;
        BuildEyelids(eyelashes.Transform);
        links.EyelashesCanvas = eyelashes.GameObject;
        eyelashes.GameObject.SetActive(false);

        Canvas menus = Ui.Canvas(scene, "MenusCanvas", MenuSortOrder);
        Transform root = menus.Transform;

        GameObject gameInterface = Ui.Group(root, "GameInterface");
        HudBuilder.BuildLookPad(gameInterface.Transform, manager);
        gameInterface.SetActive(false);
        links.GameInterface = gameInterface;

        MainMenuBuilder.Build(root, manager);

        manager.PauseMenu = PauseMenuBuilder.Build(root, manager);
        links.SettingsMenu = SettingsWindowBuilder.Build(root, manager);
        links.ControlsMenu = ControlsWindowBuilder.Build(root, manager);

        GameObject stage = ArmoryStageBuilder.Build(manager.Camera!, manager);
        ArmoryBuilder.Build(root, manager, manager.Camera!, stage);

        BriefingBuilder.Build(root, manager);
        CheckpointPanelBuilder.Build(root, manager);
        GameOverBuilder.Build(root, manager);
        RatingBuilder.Build(root, manager);

        links.WeaponUnlockedWindows = PanelWindowBuilder.Build(root, "WeaponUnlockedWindows", "WEAPON UNLOCKED", TextKeys.WeaponUnlockedHeading, new Vector2(640, 360), out Transform unlockedBody);
        PanelWindowBuilder.AddButton(unlockedBody, "OkButton", "OK", 0).LocalizeCaption(TextKeys.Ok).OnClick.AddListener(() => links.WeaponUnlockedWindows.SetActive(false));
        ArmoryBuilder.FillUnlockedWindow(links.WeaponUnlockedWindows, unlockedBody, manager);

        ArmoryBuilder.BuildRewardWindows(root, manager);

        links.AdsPlaceholder = PanelWindowBuilder.Build(root, "AdsPlaceholder", "LOADING VIDEO...", TextKeys.LoadingVideo, new Vector2(520, 240), out Transform loadingBody);

        links.AdsError = PanelWindowBuilder.Build(root, "AdsError", "NO VIDEO AVAILABLE", TextKeys.VideoNotAvailable, new Vector2(640, 360), out Transform errorBody);
        PanelWindowBuilder.AddBody(errorBody, "Please try again in a moment.", new Vector2(560, 100)).GameObject.AddComponent<LocalizedText>().LocalizedKey = TextKeys.TryAgainLater;
        PanelWindowBuilder.AddButton(errorBody, "OkButton", "OK", 0).LocalizeCaption(TextKeys.Ok).OnClick.AddListener(manager.AddErrorOnClick);

        links.AdsNoReward = BuildNoRewardWindow(root, manager);

        RewardedClipBuilder.Build(root);

        // On the menus canvas, which is always shown: the pause and the skip must hear keys during cut-scenes too.
        PauseController pause = menus.GameObject.AddComponent<PauseController>();
        pause.Manager = manager;
        pause.ControlsHint = HudBuilder.BuildControlsHint(inGame.Transform);
        ControlPromptWriter prompts = menus.GameObject.AddComponent<ControlPromptWriter>();
        prompts.Manager = manager;
        prompts.Hint = pause.ControlsHint.GetComponent<UIText>();
        prompts.ControlsList = manager.PauseMenu.Transform.Find("Panel")?.Find("ControlsList")?.GameObject.GetComponent<UIText>();
        menus.GameObject.AddComponent<SettingKeys>().Manager = manager;
        MarkCancelButtons(root);
    }

    private static NoRewardWindow BuildNoRewardWindow(Transform root, GameManager manager)
    {
        GameObject window = PanelWindowBuilder.Build(root, "AdsNoReward", "NO REWARD", TextKeys.NoRewardHeading, new Vector2(640, 360), out Transform body);
        NoRewardWindow view = window.AddComponent<NoRewardWindow>();
        view.Manager = manager;
        view.Window = window;
        view.SkippedKey = TextKeys.NoRewardSkipped;
        view.FailedKey = TextKeys.NoRewardFailed;
        UIText message = PanelWindowBuilder.AddBody(body, "You skipped the video, so no reward was given.", new Vector2(560, 130));
        view.Message = message.GameObject.AddComponent<LocalizedText>();
        view.Message.LocalizedKey = TextKeys.NoRewardSkipped;
        view.OkButton = PanelWindowBuilder.AddButton(body, "OkButton", "OK", 0).LocalizeCaption(TextKeys.Ok);
        view.OkButton.OnClick.AddListener(view.Close);
        return view;
    }

    // Escape and the gamepad's back button press a window's way out: its BACK, CLOSE, OK-to-dismiss or NO.
    private static void MarkCancelButtons(Transform parent)
    {
        for (int i = 0; i < parent.ChildCount; i++)
        {
            Transform child = parent.GetChild(i);
            if (child.GameObject.GetComponent<UIButton>() is { } button && child.GameObject.Name is "CloseButton" or "OkButton" or "NoButton" or "LaterButton" or "MenuButton" or "ResumeButton" or "SkipButton")
            {
                button.IsCancel = true;
            }

            MarkCancelButtons(child);
        }
    }

    private static void BuildEyelids(Transform canvas)
    {
        // Two black lids that a cut-scene closes and opens by moving them: as wide as the screen, and
        // on a canvas that scales with its height, so closed they meet at any window shape.
        Lid(canvas, "UpperLid", top: true);
        Lid(canvas, "LowerLid", top: false);
    }

    private static void Lid(Transform canvas, string name, bool top)
    {
        UIRect lid = Ui.Panel(canvas, name, Color.Black, 0f).GetComponent<UIRect>()!;
        lid.AnchorMin = new Vector2(0f, top ? 0f : 1f);
        lid.AnchorMax = new Vector2(1f, top ? 0f : 1f);
        lid.Pivot = new Vector2(0.5f, top ? 1f : 0f);
        lid.AnchoredPosition = Vector2.Zero;
        lid.SizeDelta = new Vector2(0f, 400f);
    }
}
