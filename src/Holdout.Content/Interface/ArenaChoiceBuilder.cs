using System.Numerics;
using Holdout.Content.Arena;
using Holdout.Content.Catalog;
using Holdout.Content.Data;
using Holdout.Engine.UI;
using Holdout.Game;

namespace Holdout.Content.Interface;

/// <summary>
/// The main menu's arena button, small in the bottom right corner: clear of the column of buttons (so
/// the focus still starts on PLAY) and of where a held weapon would be. "PLACE" over the arena's name,
/// a press for the next.
/// </summary>
public static class ArenaChoiceBuilder
{
    /// <summary>Adds the choice to the main menu when the content has more than one arena; returns it, or null.</summary>
    public static ArenaChoice? Build(GameManager manager, MenuBackdrop backdrop, ContentRegistry content, ArenaFile current)
    {
        if (content.Arenas.Count < 2 || manager.SceneLinks.MainMenu is not { } menu)
        {
            return null;
        }

        UIText label = Ui.Localized(menu.Transform, "ArenaLabel", TextKeys.ArenaLabel, "PLACE", 15f, TextAnchor.MiddleRight)
            .At(Anchors.BottomRight, new Vector2(-24, -76), new Vector2(190, 20));
        label.Color = Palette.TextDim;
        UIButton button = Ui.Button(menu.Transform, "ArenaButton", current.Id, Palette.ButtonQuiet, 22f)
            .At(Anchors.BottomRight, new Vector2(-20, -30), new Vector2(190, 42));
        LocalizedText caption = Ui.Caption(button).GameObject.AddComponent<LocalizedText>();
        ArenaChoice choice = menu.AddComponent<ArenaChoice>();
        choice.Content = content;
        choice.Manager = manager;
        choice.Backdrop = backdrop;
        choice.Caption = caption;
        choice.Show(current);
        button.OnClick.AddListener(choice.Next);
        return choice;
    }
}
