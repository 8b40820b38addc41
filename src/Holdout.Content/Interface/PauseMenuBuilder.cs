using System.Numerics;
using Holdout.Content.Data;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>The pause menu: resume, settings, leave the wave, and the list of the controls.</summary>
public static class PauseMenuBuilder
{
    /// <summary>Builds the hidden pause menu window.</summary>
    public static GameObject Build(Transform parent, GameManager manager)
    {
        GameObject window = PanelWindowBuilder.Build(parent, "PauseMenu", "PAUSED", TextKeys.PausedHeading, new Vector2(900, 560), out Transform body);
        UIButton resume = Ui.Button(body, "ResumeButton", "RESUME", Palette.Accent).At(Anchors.TopLeft, new Vector2(40, 100), new Vector2(300, 70)).LocalizeCaption(TextKeys.Resume);
        resume.OnClick.AddListener(manager.ResumeGame);
        Ui.Button(body, "SettingsButton", "SETTINGS", Palette.ButtonQuiet).At(Anchors.TopLeft, new Vector2(40, 190), new Vector2(300, 64)).LocalizeCaption(TextKeys.Settings)
            .OnClick.AddListener(manager.OpenSettings);
        Ui.Button(body, "LeaveButton", "LEAVE WAVE", Palette.ButtonQuiet).At(Anchors.TopLeft, new Vector2(40, 274), new Vector2(300, 64)).LocalizeCaption(TextKeys.LeaveWave)
            .OnClick.AddListener(manager.LeaveWave);

        Ui.Localized(body, "ControlsHeading", TextKeys.ControlsHeading, "CONTROLS", 28f, TextAnchor.UpperLeft).At(Anchors.TopLeft, new Vector2(380, 100), new Vector2(480, 40));
        // Its words are the bound inputs of the device used last (ControlPromptWriter writes them).
        UIText list = Ui.Label(body, "ControlsList", string.Empty, 20f, TextAnchor.UpperLeft).At(Anchors.TopLeft, new Vector2(380, 146), new Vector2(490, 380));
        list.Bold = false;
        list.Wrap = true;
        list.Color = Palette.TextDim;
        return window;
    }
}
