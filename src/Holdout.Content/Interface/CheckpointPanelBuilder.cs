/*
 * Prepares the checkpoint window with an empty grid, a separate "coming soon" window, and one
 * detached button template. Nothing is put into the grid here: the GameManager receives the grid's
 * transform and the template, and the buttons are copies made from them later. Both windows close
 * themselves through their own buttons by deactivating their panel, so they stay built and can be
 * shown again.
 */
using System.Numerics;
using Holdout.Content.Art;
using Holdout.Content.Data;
using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>The checkpoint panel: a grid of fourteen buttons built from one template each time it opens.</summary>
public static class CheckpointPanelBuilder
{
    /// <summary>Builds the hidden panel, its grid and the button template, and links them.</summary>
    public static void Build(Transform parent, GameManager manager)
    {
        GameObject panel = PanelWindowBuilder.Build(parent, "CheckpointsPanel", "CHECKPOINTS", TextKeys.CheckpointsHeading, new Vector2(1100, 600), out Transform body);
        GameObject grid = Ui.Element(body, "CheckpointsGrid");
        grid.GetComponent<UIRect>()!.Place(Anchors.Top, Anchors.Top, new Vector2(0, 110), new Vector2(1000, 330));
        // Seven columns take 7 × 120 + 6 × 18 = 948 of the 1000 width, and fourteen buttons make
        // two rows, 2 × 120 + 24 = 264 of the 330 height. A third row would need 408 and run out
        // of the grid's rectangle, so more checkpoints call for a new size here.
        UIGridLayout layout = grid.AddComponent<UIGridLayout>();
        layout.Columns = 7;
        layout.CellSize = new Vector2(120, 120);
        layout.Spacing = new Vector2(18, 24);
        PanelWindowBuilder.AddButton(body, "CloseButton", "BACK", 0, accent: false).LocalizeCaption(TextKeys.Close).OnClick.AddListener(() => panel.SetActive(false));

        manager.CheckpointsPanel = panel;
        manager.CheckpointsListRootGrid = grid.Transform;
        manager.CheckpointsItemPrefab = BuildTemplate();

        GameObject soon = PanelWindowBuilder.Build(parent, "CommingSoonPanel", "COMING SOON", TextKeys.ComingSoonHeading, new Vector2(600, 340), out Transform soonBody);
        PanelWindowBuilder.AddBody(soonBody, "New checkpoints are on their way.", new Vector2(520, 100)).GameObject.AddComponent<LocalizedText>().LocalizedKey = TextKeys.ComingSoonText;
        PanelWindowBuilder.AddButton(soonBody, "OkButton", "OK", 0).LocalizeCaption(TextKeys.Ok).OnClick.AddListener(() => soon.SetActive(false));
        manager.CommingSoonPanel = soon;
    }

    /// <summary>
    /// Makes the template without a parent, with its controller's references filled in before it is
    /// returned. The children are added from back to front: glow, locked tile, live button.
    /// </summary>
    private static GameObject BuildTemplate()
    {
        var item = new GameObject("CheckpointItem") { Layer = Layers.Interface };
        item.AddComponent<UIRect>().SizeDelta = new Vector2(120, 120);
        CheckpointsItemController controller = item.AddComponent<CheckpointsItemController>();

        // The negative inset lets the glow reach 26 units past the tile on each side, 172 across
        // in all, so it shows around the buttons that cover its middle.
        UIImage glow = Ui.Picture(item.Transform, "Glow", SpritePainter.Glow("CheckpointGlow", Palette.Accent), Color.White).Fill(-26f);
        glow.PreserveAspect = false;
        controller.Glow = glow.GameObject;

        // Behind the live button: a dim tile with a lock that answers only when the checkpoint is open.
        UIButton hidden = Ui.Button(item.Transform, "HiddenButton", string.Empty, Palette.ButtonQuiet * new Color(0.7f, 0.7f, 0.7f)).Fill();
        Ui.Picture(hidden.Transform, "Lock", SpritePainter.Lock("Lock", Palette.TextDim), Color.White).Fill(34f);
        hidden.OnClick.AddListener(controller.CheckpointButtonClick);
        controller.HiddenButton = hidden;

        // Fills the same area as the locked tile and calls the same handler, so a press takes one
        // path whichever of the two is showing. The "1" only gives the caption some text; the
        // controller keeps the caption so that each copy can show its own number.
        UIButton live = Ui.Button(item.Transform, "CheckpoitButton", "1", Palette.Accent, 44f).Fill();
        live.OnClick.AddListener(controller.CheckpointButtonClick);
        controller.CheckpoitButton = live;
        controller.CheckpointNumber = Ui.Caption(live);

        controller.CustomScaleFromTo = item.AddComponent<CustomScaleFromTo>();
        controller.CustomScaleFromTo.ScaleTime = 0.25f;

        // Copies start hidden, so each one's scale-in begins only once its delay has been set.
        item.SetActive(false);
        return item;
    }
}
