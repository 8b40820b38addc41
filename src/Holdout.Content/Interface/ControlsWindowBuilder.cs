/*
 * Builds the window once as a tree of widgets and hands its live parts to a ControlsController,
 * which does the work afterwards. Build lays out headings and rows from the constants at the top,
 * and Row makes one action's label and cells and files each cell in the controller's Cells. Clicks
 * go back to the controller, with the action and slot to rebind or to restore the defaults, while
 * OK just hides the window.
 */
using System.Numerics;
using Holdout.Content.Data;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>
/// The controls window: every control in two columns, each row its name, two cells for keys or mouse
/// buttons and one for the gamepad; under the rows the line that prompts and reports clashes, then
/// RESTORE DEFAULTS and OK.
/// </summary>
public static class ControlsWindowBuilder
{
    private const float RowHeight = 35f;
    private const float FirstRowY = 110f;
    private const float NameWidth = 196f;
    private const float CellWidth = 122f;
    private const float CellGap = 6f;
    /// <summary>
    /// Name plus three cells, each with its gap: 196 + 3 × 128 = 580. The three must agree with
    /// ControlBindings.SlotCount, as Row makes one cell per slot.
    /// </summary>
    private const float ColumnWidth = NameWidth + (3f * (CellWidth + CellGap));
    private const float Margin = 24f;

    /// <summary>The window's size in reference units: it fits the 1280 × 720 reference with a margin.</summary>
    public static readonly Vector2 Size = new((2f * ColumnWidth) + (3f * Margin), 700f);

    /// <summary>Builds the hidden controls window with its controller.</summary>
    public static GameObject Build(Transform parent, GameManager manager)
    {
        GameObject window = PanelWindowBuilder.Build(parent, "ControlsMenu", "CONTROLS", TextKeys.ControlsHeading, Size, out Transform body);
        ControlsController controller = window.AddComponent<ControlsController>();
        controller.Manager = manager;
        // Rounds up, so an odd count puts the extra row in the first column and a / perColumn
        // below stays 0 or 1.
        int perColumn = (ControlBindings.ActionCount + 1) / 2;
        for (int column = 0; column < 2; column++)
        {
            float x = Margin + (column * (ColumnWidth + Margin));
            Ui.Localized(body, "KeysHeading" + column, ControlTexts.KeysAndMouse, "KEYS AND MOUSE", 17f).At(Anchors.TopLeft, new Vector2(x + NameWidth, 80f), new Vector2((2f * CellWidth) + CellGap, 28f)).Color = Palette.TextDim;
            Ui.Localized(body, "PadHeading" + column, ControlTexts.Gamepad, "GAMEPAD", 17f).At(Anchors.TopLeft, new Vector2(x + NameWidth + (2f * (CellWidth + CellGap)), 80f), new Vector2(CellWidth, 28f)).Color = Palette.TextDim;
        }

        for (int a = 0; a < ControlBindings.ActionCount; a++)
        {
            // The cast needs the actions to be numbered from 0 without holes, up to ActionCount -
            // 1.
            var action = (ControlAction)a;
            // The quotient picks the column (x is 24 or 628) and the remainder the row, so actions
            // run down the first column before the second starts.
            float x = Margin + ((a / perColumn) * (ColumnWidth + Margin));
            float y = FirstRowY + ((a % perColumn) * RowHeight);
            Row(body, controller, action, new Vector2(x, y));
        }

        UIText status = Ui.Label(body, "Status", string.Empty, 18f).At(Anchors.Bottom, new Vector2(0, -64), new Vector2(Size.X - (2f * Margin), 30f));
        status.Bold = false;
        status.Color = Palette.Accent;
        controller.Status = status;

        UIButton restore = PanelWindowBuilder.AddButton(body, "RestoreButton", "RESTORE DEFAULTS", -150f, accent: false, width: 300f).LocalizeCaption(ControlTexts.RestoreDefaults);
        // Replaces the offset and width given to AddButton, so the numbers here decide where the
        // button sits.
        restore.GameObject.GetComponent<UIRect>()!.Place(Anchors.Bottom, Anchors.Bottom, new Vector2(-170f, -12f), new Vector2(320f, 48f));
        Ui.Caption(restore).FontSize = 22f;
        restore.OnClick.AddListener(controller.RestoreDefaults);
        UIButton ok = PanelWindowBuilder.AddButton(body, "CloseButton", "OK", 170f).LocalizeCaption(TextKeys.Ok);
        ok.GameObject.GetComponent<UIRect>()!.Place(Anchors.Bottom, Anchors.Bottom, new Vector2(170f, -12f), new Vector2(220f, 48f));
        Ui.Caption(ok).FontSize = 24f;
        ok.OnClick.AddListener(() => window.SetActive(false));
        return window;
    }

    private static void Row(Transform body, ControlsController controller, ControlAction action, Vector2 at)
    {
        string name = action.ToString();
        UIText label = Ui.Label(body, name, name, 18f, TextAnchor.MiddleLeft).At(Anchors.TopLeft, at, new Vector2(NameWidth - 8f, RowHeight - 4f));
        label.Bold = false;
        LocalizedText localized = label.GameObject.AddComponent<LocalizedText>();
        localized.LocalizedKey = ControlTexts.ActionKey(action);
        // Relies on Weapon1 to Weapon10 being consecutive: Weapon3 - Weapon1 is 2, plus 1 gives
        // "3".
        if (action is >= ControlAction.Weapon1 and <= ControlAction.Weapon10)
        {
            // "Weapon {0}": the number is the weapon's place in the rack.
            localized.Arguments = [((int)(action - ControlAction.Weapon1) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture)];
        }

        for (int slot = 0; slot < ControlBindings.SlotCount; slot++)
        {
            // A copy for the click handler: the lambda captures the variable, and by the time of a
            // click the loop's slot would equal SlotCount for every cell.
            int s = slot;
            UIButton cell = Ui.Button(body, name + "Slot" + slot, "—", Palette.ButtonQuiet, 17f)
                .At(Anchors.TopLeft, at + new Vector2(NameWidth + (slot * (CellWidth + CellGap)), 1f), new Vector2(CellWidth, RowHeight - 4f));
            Ui.Caption(cell).Bold = false;
            cell.OnClick.AddListener(() => controller.BeginRebind(action, s));
            // Cells is flat, one run of SlotCount entries per action: with three slots, action 2's
            // slot 1 is at 2 × 3 + 1 = 7. Code that reads Cells must use the same order.
            controller.Cells[((int)action * ControlBindings.SlotCount) + slot] = cell;
        }
    }
}
