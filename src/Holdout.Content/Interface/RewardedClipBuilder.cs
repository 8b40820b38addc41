using System.Numerics;
using Holdout.Content.Data;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>
/// The window in which the local rewarded clip plays: the game's own short scene (the weapon the clip
/// pays for on the armory's turning plinth, named under it), its progress bar and countdown, and skip.
/// </summary>
public static class RewardedClipBuilder
{
    /// <summary>Builds the hidden clip window and the view that shows it while a clip plays.</summary>
    public static RewardedClipView Build(Transform parent)
    {
        GameObject window = Ui.Group(parent, "RewardedClip");
        // Scaled up past what the screen holds, the layout shrinks back as a whole rather than leave it.
        window.GetComponent<UIRect>()!.MinimumRoom = new Vector2(1280f, 720f);
        // Opaque: the windows the clip was asked from (the game over, the menu under the armory) wait behind it unseen.
        Ui.Panel(window.Transform, "Screen", new Color(0.02f, 0.02f, 0.03f, 1f), 0f).Fill().RaycastTarget = true;
        UIText title = Ui.Localized(window.Transform, "Title", TextKeys.ClipTitle, "HOLDOUT: THE YARD NEEDS YOU", 40f).At(Anchors.Top, new Vector2(0, 22), new Vector2(1000, 58));
        title.Color = Palette.Accent;
        Ui.Localized(window.Transform, "Tagline", TextKeys.ClipTagline, "A short video pays for your reward.", 22f).At(Anchors.Top, new Vector2(0, 78), new Vector2(900, 34)).Bold = false;

        RewardedClipStage stage = window.AddComponent<RewardedClipStage>();
        stage.Picture = Ui.Picture(window.Transform, "Scene", null, Color.Clear).At(Anchors.Center, new Vector2(0, -22), new Vector2(768, 432));
        stage.Caption = Ui.Label(window.Transform, "Caption", string.Empty, 30f).At(Anchors.Center, new Vector2(0, 222), new Vector2(1000, 44));
        Ui.Panel(window.Transform, "ProgressBack", Palette.ButtonQuiet, 6f).At(Anchors.Center, new Vector2(0, 272), new Vector2(700, 16));
        UIImage progress = Ui.Panel(window.Transform, "Progress", Palette.Accent, 6f).At(Anchors.Center, new Vector2(0, 272), new Vector2(700, 16));
        progress.FillAmount = 0f;
        progress.RaycastTarget = false;
        stage.Countdown = Ui.Label(window.Transform, "Countdown", string.Empty, 24f).At(Anchors.Center, new Vector2(0, 306), new Vector2(600, 36));
        stage.Countdown.Bold = false;

        RewardedClipView view = parent.GameObject.AddComponent<RewardedClipView>();
        UIButton skip = Ui.Button(window.Transform, "SkipButton", "SKIP", Palette.ButtonQuiet, 24f).LocalizeCaption(TextKeys.Skip).At(Anchors.TopRight, new Vector2(-30, 30), new Vector2(150, 54));
        skip.OnClick.AddListener(view.Skip);

        view.Panel = window;
        view.Progress = progress;
        view.SkipButton = skip;
        window.SetActive(false);
        return view;
    }
}
