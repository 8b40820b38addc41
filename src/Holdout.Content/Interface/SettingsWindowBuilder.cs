/*
 * Lays out the settings window from one table of rows and wires its buttons. Build makes the
 * frame, adds the controller that holds the settings logic, then walks the table and has Row
 * create each line's widgets. Row hands back the value text, which Build files with the controller
 * under the row's kind. From then on the arrows only call the controller with a kind and a step of
 * -1 or 1; no setting is read or stored here.
 */
using System.Numerics;
using Holdout.Content.Data;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>The settings window: two columns of rows, each a name, its value and two arrows that step it.</summary>
public static class SettingsWindowBuilder
{
    private const float RowHeight = 50f;

    /// <summary>
    /// Table order is screen order: down the left column, then down the right. Name is both the
    /// placeholder text and the stem of the row's object names.
    /// </summary>
    private static readonly (SettingKind Kind, string Key, string Name)[] sRows =
    [
        (SettingKind.MusicVolume, TextKeys.Music, "Music"),
        (SettingKind.EffectsVolume, TextKeys.Effects, "Effects"),
        (SettingKind.Sensitivity, TextKeys.Sensitivity, "Sensitivity"),
        (SettingKind.InvertLook, TextKeys.InvertLook, "Invert look"),
        (SettingKind.MouseLook, TextKeys.MouseLook, "Mouse look"),
        (SettingKind.ToggleAim, TextKeys.ToggleAim, "Toggle aim"),
        (SettingKind.FieldOfView, TextKeys.FieldOfView, "Field of view"),
        (SettingKind.CameraShake, TextKeys.CameraShake, "Camera shake"),
        (SettingKind.InterfaceScale, TextKeys.InterfaceScale, "UI scale"),
        (SettingKind.Language, TextKeys.Language, "Language"),
        (SettingKind.Fullscreen, TextKeys.Fullscreen, "Full screen"),
        (SettingKind.VSync, TextKeys.VSync, "V-sync"),
        (SettingKind.FrameCap, TextKeys.FrameCap, "Frame cap"),
        (SettingKind.Shadows, TextKeys.Shadows, "Shadows"),
        (SettingKind.Bloom, TextKeys.Bloom, "Bloom"),
        (SettingKind.FocusBlur, TextKeys.FocusBlur, "Focus blur"),
        (SettingKind.FrameStats, TextKeys.FrameStats, "Frame times"),
    ];

    /// <summary>Builds the hidden settings window with its controller.</summary>
    public static GameObject Build(Transform parent, GameManager manager)
    {
        GameObject window = PanelWindowBuilder.Build(parent, "SettingsMenu", "SETTINGS", TextKeys.Settings, new Vector2(1180, 640), out Transform body);
        SettingsController controller = window.AddComponent<SettingsController>();
        controller.Manager = manager;
        controller.OnKey = TextKeys.On;
        controller.OffKey = TextKeys.Off;
        controller.NoCapKey = TextKeys.NoCap;
        // Rounds up, so an odd count puts the extra row on the left: 17 rows give 9 left and 8
        // right.
        int perColumn = (sRows.Length + 1) / 2;
        for (int i = 0; i < sRows.Length; i++)
        {
            (SettingKind kind, string key, string name) = sRows[i];
            // Row 8 lands at (40, 492) and row 9 starts the right column at (610, 92). A row is
            // 534 wide, so the left column ends at 574, clear of the right one.
            var at = new Vector2(i < perColumn ? 40f : 610f, 92f + ((i % perColumn) * RowHeight));
            // Indexed by the kind's enum value, not by i, so reordering the table leaves the link
            // intact.
            controller.ValueTexts[(int)kind] = Row(body, controller, kind, key, name, at);
        }

        PanelWindowBuilder.AddButton(body, "ControlsButton", "CONTROLS", -130f, accent: false, width: 240f).LocalizeCaption(TextKeys.ControlsHeading).OnClick.AddListener(manager.OpenControls);
        // Closing only deactivates the window, so its rows and controller remain for the next
        // showing.
        PanelWindowBuilder.AddButton(body, "CloseButton", "OK", 130f).LocalizeCaption(TextKeys.Ok).OnClick.AddListener(() => window.SetActive(false));
        return window;
    }

    private static UIText Row(Transform body, SettingsController controller, SettingKind kind, string key, string name, Vector2 at)
    {
        UIText label = Ui.Localized(body, name, key, name, 24f, TextAnchor.MiddleLeft).At(Anchors.TopLeft, at, new Vector2(250, 46));
        label.Bold = false;
        UIButton down = Ui.Button(body, name + "Down", "<", Palette.ButtonQuiet, 26f).At(Anchors.TopLeft, at + new Vector2(260, 2), new Vector2(56, 44));
        UIText value = Ui.Label(body, name + "Value", string.Empty, 24f).At(Anchors.TopLeft, at + new Vector2(322, 0), new Vector2(150, 46));
        UIButton up = Ui.Button(body, name + "Up", ">", Palette.ButtonQuiet, 26f).At(Anchors.TopLeft, at + new Vector2(478, 2), new Vector2(56, 44));
        // Each call of Row captures its own kind, so the arrows keep stepping their own setting
        // after the loop moves on.
        down.OnClick.AddListener(() => controller.Change(kind, -1));
        up.OnClick.AddListener(() => controller.Change(kind, 1));
        return value;
    }
}
