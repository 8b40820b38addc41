namespace Holdout.Engine.UI;

/// <summary>A push button: press when a finger goes down on it, release when it lifts, click when it lifts over it.</summary>
public sealed class UIButton : UISelectable
{
    /// <summary>Raised when a finger lifts over the button it went down on.</summary>
    public UIEvent OnClick = new();

    /// <summary>Raised when a finger goes down on the button.</summary>
    public UIEvent OnPress = new();

    /// <summary>Raised when that finger lifts, wherever it is.</summary>
    public UIEvent OnRelease = new();

    /// <summary>Escape and the gamepad's back button click it when it is the topmost such button (a window's BACK or CLOSE).</summary>
    public bool IsCancel;

    /// <summary>Makes no interface sound: the weapon buttons, whose presses sound as the weapon does.</summary>
    public bool Silent;

    /// <summary>Clicks the button as a tap would (when interactable and active).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Select();
            Sound(Engine.Interface.ClickSound);
            OnClick.Invoke();
        }
    }

    /// <inheritdoc/>
    protected internal override void Submit()
    {
        // Pressed and released at once, as a quick tap on it would.
        if (Interactable && IsActiveAndEnabled)
        {
            Sound(Engine.Interface.ClickSound);
            OnPress.Invoke();
            OnRelease.Invoke();
            OnClick.Invoke();
        }
    }

    /// <inheritdoc/>
    protected internal override void PointerDown()
    {
        Select();
        Sound(Engine.Interface.PressSound);
        OnPress.Invoke();
    }

    /// <inheritdoc/>
    protected internal override void PointerUp(bool inside)
    {
        OnRelease.Invoke();
        if (inside && Interactable)
        {
            Sound(Engine.Interface.ClickSound);
            OnClick.Invoke();
        }
    }

    private void Sound(Holdout.Engine.Audio.AudioClip? clip)
    {
        if (!Silent)
        {
            Engine.Interface.PlaySound(clip);
        }
    }
}
