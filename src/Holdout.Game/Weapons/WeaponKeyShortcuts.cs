using Holdout.Engine;
using Holdout.Engine.Input;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// Desktop shortcuts that press the on-screen weapon controls: Space holds fire, R holds reload, and Z
/// or the "Fire2" button (the right mouse button) toggles aim. A key presses its control only while the
/// control is shown, so a hidden fire button during a reload stays unpressed until the key is pressed
/// again, exactly as a finger would have to touch it again.
/// </summary>
public sealed class WeaponKeyShortcuts : Component
{
    /// <summary>The fire button.</summary>
    public UIButton? FireButton;

    /// <summary>The reload button.</summary>
    public UIButton? ReloadButton;

    /// <summary>The aim button.</summary>
    public UIButton? AimButton;

    private bool mFireHeld;
    private bool mReloadHeld;

    /// <inheritdoc/>
    protected override void Update()
    {
        InputState input = Engine.Input;
        mFireHeld = Hold(FireButton, mFireHeld, input.GetKeyDown(Key.Space), input.GetKey(Key.Space));
        mReloadHeld = Hold(ReloadButton, mReloadHeld, input.GetKeyDown(Key.R), input.GetKey(Key.R));
        if ((input.GetKeyDown(Key.Z) || input.GetButtonDown("Fire2")) && AimButton is { } aim && aim.Interactable)
        {
            aim.Click();
        }
    }

    /// <inheritdoc/>
    protected override void OnDisable()
    {
        // A key still down when the controls go away lets its button go, as a lifted finger would.
        mFireHeld = Hold(FireButton, mFireHeld, false, false);
        mReloadHeld = Hold(ReloadButton, mReloadHeld, false, false);
    }

    private static bool Hold(UIButton? button, bool held, bool pressedNow, bool down)
    {
        if (button is null)
        {
            return false;
        }

        if (!held && pressedNow && button.Interactable && button.IsActiveAndEnabled)
        {
            button.OnPress.Invoke();
            return true;
        }

        if (held && !down)
        {
            button.OnRelease.Invoke();
            return false;
        }

        return held;
    }
}
