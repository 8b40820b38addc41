using System.Numerics;
using Holdout.Content.Data;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>The window in which the local rewarded clip plays, with its progress bar and skip control.</summary>
public static class RewardedClipBuilder
{
    /// <summary>Builds the hidden clip window and the view that shows it while a clip plays.</summary>
    public static RewardedClipView Build(Transform parent)
    {
        GameObject window = Ui.Group(parent, "RewardedClip");
        // Opaque: the windows the clip was asked from (the game over, the menu under the armory) wait behind it unseen.
        Ui.Panel(window.Transform, "Screen", new Color(0.02f, 0.02f, 0.03f, 1f), 0f).Fill().RaycastTarget = true;
        UIText title = Ui.Localized(window.Transform, "Title", TextKeys.ClipTitle, "HOLDOUT: THE YARD NEEDS YOU", 44f).At(Anchors.Center, new Vector2(0, -90), new Vector2(1000, 70));
        title.Color = Palette.Accent;
        Ui.Localized(window.Transform, "Tagline", TextKeys.ClipTagline, "A short video pays for your reward.", 26f).At(Anchors.Center, new Vector2(0, -20), new Vector2(900, 50)).Bold = false;
        Ui.Panel(window.Transform, "ProgressBack", Palette.ButtonQuiet, 6f).At(Anchors.Center, new Vector2(0, 60), new Vector2(700, 16));
        UIImage progress = Ui.Panel(window.Transform, "Progress", Palette.Accent, 6f).At(Anchors.Center, new Vector2(0, 60), new Vector2(700, 16));
        progress.FillAmount = 0f;
        progress.RaycastTarget = false;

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
