using System.Numerics;
using Holdout.Content.Data;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>The main menu: the title on the left over the yard, and the column of its buttons.</summary>
public static class MainMenuBuilder
{
    /// <summary>Builds the main menu window under a canvas and links it in the manager.</summary>
    public static GameObject Build(Transform canvas, GameManager manager)
    {
        GameObject window = Ui.Group(canvas, "MainMenu");
        // Scaled up past what the screen holds, the layout shrinks back as a whole rather than leave it.
        window.GetComponent<UIRect>()!.MinimumRoom = new Vector2(560f, 720f);

        // A dark band behind the title and buttons keeps them readable against the bright sky.
        UIRect shade = Ui.Panel(window.Transform, "Shade", new Holdout.Engine.Rendering.Color(0f, 0f, 0f, 0.45f), 0f).GetComponent<UIRect>()!;
        shade.AnchorMin = Vector2.Zero;
        shade.AnchorMax = new Vector2(0f, 1f);
        shade.Pivot = new Vector2(0f, 0.5f);
        shade.AnchoredPosition = Vector2.Zero;
        shade.SizeDelta = new Vector2(520f, 0f);

        Ui.Localized(window.Transform, "Title", TextKeys.Title, "HOLDOUT", 96f, TextAnchor.MiddleLeft)
            .At(Anchors.TopLeft, new Vector2(60, 70), new Vector2(460, 110));
        UIText subtitle = Ui.Localized(window.Transform, "Subtitle", TextKeys.Subtitle, "Hold the yard. Survive the night.", 24f, TextAnchor.MiddleLeft)
            .At(Anchors.TopLeft, new Vector2(64, 180), new Vector2(440, 36));
        subtitle.Color = Palette.TextDim;
        subtitle.Bold = false;

        UIButton start = Ui.Button(window.Transform, "StartButton", "PLAY", Palette.Accent, 36f)
            .At(Anchors.TopLeft, new Vector2(60, 290), new Vector2(360, 84));
        UIButton armory = Ui.Button(window.Transform, "ArmoryButton", "ARMORY", Palette.ButtonQuiet)
            .At(Anchors.TopLeft, new Vector2(60, 392), new Vector2(360, 66)).LocalizeCaption(TextKeys.Armory);
        UIButton settings = Ui.Button(window.Transform, "SettingsButton", "SETTINGS", Palette.ButtonQuiet)
            .At(Anchors.TopLeft, new Vector2(60, 476), new Vector2(360, 66)).LocalizeCaption(TextKeys.Settings);
        UIButton quit = Ui.Button(window.Transform, "QuitButton", "QUIT", Palette.ButtonQuiet)
            .At(Anchors.TopLeft, new Vector2(60, 560), new Vector2(360, 66)).LocalizeCaption(TextKeys.Quit);
        // The version a player quotes in a bug report, small in the corner.
        UIText version = Ui.Label(window.Transform, "VersionText", "v" + Holdout.Engine.GameVersion.Number, 16f, TextAnchor.MiddleLeft)
            .At(Anchors.BottomLeft, new Vector2(64, -24), new Vector2(300, 24));
        version.Color = Palette.TextDim;
        version.Bold = false;

        UIText startCaption = Ui.Caption(start);
        LocalizedText startText = startCaption.GameObject.AddComponent<LocalizedText>();
        startText.LocalizedKey = TextKeys.StartCaption;
        manager.SceneLinks.MainMenuBeginOrContinueText = startText;

        quit.OnClick.AddListener(manager.QuitButtonOnClick);
        settings.OnClick.AddListener(() => manager.SceneLinks.SettingsMenu?.SetActive(true));
        armory.OnClick.AddListener(() => manager.ArmoryButtonOnClick(0));
        start.OnClick.AddListener(() => manager.ShowCheckpointsPanel(-1));

        manager.SceneLinks.MainMenu = window;
        return window;
    }
}
