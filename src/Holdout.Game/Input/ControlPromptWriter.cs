using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// Keeps the prompts naming the bound inputs of the device used last: it notes the device every frame
/// and writes the hint line and the pause menu's list again whenever the bindings, the device, the
/// language or the look setting change (and only then, so the frame stays free of allocation).
/// </summary>
public sealed class ControlPromptWriter : Component
{
    /// <summary>The manager of this scene.</summary>
    public GameManager? Manager;

    /// <summary>The first wave's one-line hint.</summary>
    public UIText? Hint;

    /// <summary>The pause menu's list of the controls.</summary>
    public UIText? ControlsList;

    private ControlBindings? mWrittenBindings;
    private int mWrittenVersion = -1;
    private InputDevice mWrittenDevice;
    private object? mWrittenLanguage;
    private bool mWrittenMouseLook;

    /// <inheritdoc/>
    protected override void Update()
    {
        if (Manager is not { } manager)
        {
            return;
        }

        manager.PromptDevice = ControlPrompts.Latest(Engine.Input, manager.PromptDevice);
        if (ReferenceEquals(mWrittenBindings, manager.Bindings) && mWrittenVersion == manager.Bindings.Version && mWrittenDevice == manager.PromptDevice
            && ReferenceEquals(mWrittenLanguage, manager.CurrentLocalization) && mWrittenMouseLook == manager.Settings.MouseLook)
        {
            return;
        }

        Write(manager);
    }

    /// <summary>Writes both texts for the manager's bindings and device now.</summary>
    public void Write(GameManager manager)
    {
        mWrittenBindings = manager.Bindings;
        mWrittenVersion = manager.Bindings.Version;
        mWrittenDevice = manager.PromptDevice;
        mWrittenLanguage = manager.CurrentLocalization;
        mWrittenMouseLook = manager.Settings.MouseLook;
        if (Hint is not null)
        {
            Hint.Text = ControlPrompts.HintLine(manager, manager.PromptDevice);
        }

        if (ControlsList is not null)
        {
            ControlsList.Text = ControlPrompts.ControlsList(manager, manager.PromptDevice);
        }
    }
}
