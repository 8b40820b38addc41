using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;

namespace Holdout.Game;

/// <summary>
/// The keys that change a setting anywhere in the game: F11 full screen, F3 the frame-time overlay. They
/// go through the same change as the settings window's arrows, so the choice is stored.
/// </summary>
public sealed class SettingKeys : Component
{
    /// <summary>The manager of this scene.</summary>
    public GameManager? Manager;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Manager is not { SavedData: not null } manager || Engine.Interface.Suspended)
        {
            return;
        }

        InputState input = Engine.Input;
        if (input.GetKeyDown(Key.F11))
        {
            manager.ChangeSetting(SettingKind.Fullscreen, 1);
        }

        if (input.GetKeyDown(Key.F3))
        {
            manager.ChangeSetting(SettingKind.FrameStats, 1);
        }
    }
}
