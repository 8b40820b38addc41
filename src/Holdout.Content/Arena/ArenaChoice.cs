using System.Globalization;
using Holdout.Content.Catalog;
using Holdout.Engine.SceneGraph;
using Holdout.Game;

namespace Holdout.Content.Arena;

/// <summary>
/// The main menu's choice of arena: each press puts the next arena of the content in place and names it
/// on the button. Only between waves, while the main menu shows.
/// </summary>
public sealed class ArenaChoice : Component
{
    /// <summary>The content whose arenas are offered.</summary>
    public ContentRegistry? Content;

    /// <summary>The manager the arena's cut-scenes and waves are linked into.</summary>
    public GameManager? Manager;

    /// <summary>The menu's backdrop, given each arena's menu view.</summary>
    public MenuBackdrop? Backdrop;

    /// <summary>The button's caption, the arena's name.</summary>
    public LocalizedText? Caption;

    /// <summary>The arena in the scene now.</summary>
    public ArenaFile? Current;

    /// <summary>Moves to the next arena (after the last, the first again).</summary>
    public void Next()
    {
        if (Content is not { Arenas.Count: > 1 } content || Manager is not { } manager || Backdrop is not { } backdrop)
        {
            return;
        }

        // Never under a wave: the choice is made from the main menu between games and waves.
        if (manager.SceneLinks.MainMenu is not { ActiveSelf: true })
        {
            return;
        }

        int at = 0;
        for (int i = 0; i < content.Arenas.Count; i++)
        {
            if (ReferenceEquals(content.Arenas[i], Current))
            {
                at = i;
            }
        }

        ArenaFile next = content.Arenas[(at + 1) % content.Arenas.Count];
        ArenaStage.Switch(Engine, manager, backdrop, next);
        Show(next);
        Engine.Log.Info($"Arena: {next.Id}");
    }

    /// <summary>Names an arena on the button: its translated name, or its id when the table has none (a mod's arena).</summary>
    public void Show(ArenaFile arena)
    {
        Current = arena;
        if (Caption is not { } caption)
        {
            return;
        }

        string key = arena.NameKey.ToString(CultureInfo.InvariantCulture);
        bool translated = Manager?.CurrentLocalization is not { } table || table.ContainsKey(key);
        if (caption.GetComponent<Engine.UI.UIText>() is { } text)
        {
            text.Text = arena.Id.ToUpperInvariant();
        }

        caption.Enabled = translated;
        if (translated)
        {
            caption.LocalizedKey = key;
            caption.LocalizeText();
        }
    }
}
