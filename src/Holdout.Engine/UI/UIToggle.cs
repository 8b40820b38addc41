namespace Holdout.Engine.UI;

/// <summary>A switch that is on or off; a tap flips it.</summary>
public sealed class UIToggle : UISelectable
{
    private bool mIsOn;

    /// <summary>Shown while the toggle is on (a tick or a lit star).</summary>
    public UIGraphic? Checkmark;

    /// <summary>Raised when the state changes through <see cref="IsOn"/> or a tap.</summary>
    public UIEvent<bool> OnValueChanged = new();

    /// <summary>The state; setting it notifies listeners when it changes.</summary>
    public bool IsOn
    {
        get => mIsOn;
        set
        {
            if (value == mIsOn)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(mIsOn);
        }
    }

    /// <summary>Sets the state without notifying listeners.</summary>
    public void SetIsOnWithoutNotify(bool value)
    {
        mIsOn = value;
        if (Checkmark is not null)
        {
            Checkmark.Enabled = value;
        }
    }

    /// <inheritdoc/>
    protected internal override void Submit()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            IsOn = !IsOn;
        }
    }

    /// <inheritdoc/>
    protected internal override void PointerUp(bool inside)
    {
        if (inside && Interactable)
        {
            Select();
            IsOn = !IsOn;
        }
    }
}
