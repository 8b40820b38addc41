namespace Holdout.Engine.UI;

/// <summary>A switch that is on or off; a tap flips it.</summary>
public sealed class UIToggle : UISelectable
{
    private bool mIsOn;

    /// <summary>Shown while the toggle is on (a tick or a lit star).</summary>
    public UIGraphic? Checkmark;

    /// <summary>Raised when the state changes through <see cref="IsOn"/> or a tap.</summary>
    public UIEvent<bool> OnValueChanged = new();

    /// <summary>The set this toggle belongs to: at most one of a set is on, and a tap never switches the on one off.</summary>
    public UIToggleGroup? Group;

    /// <summary>Raised instead of a flip when the focus presses the toggle, if anything listens (a list entry that Enter confirms).</summary>
    public UIEvent OnSubmit = new();

    /// <summary>Takes a sideways push of the focus (1 right, -1 left) before the focus moves on; true when it took it.</summary>
    public Func<int, bool>? StepHandler;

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
        if (value)
        {
            Group?.TurnOthersOff(this);
        }

        if (Checkmark is not null)
        {
            Checkmark.Enabled = value;
        }
    }

    /// <summary>Flips the toggle as a tap would (when interactable and active).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            Tapped();
        }
    }

    /// <inheritdoc/>
    protected internal override void Submit()
    {
        if (!Interactable || !IsActiveAndEnabled)
        {
            return;
        }

        if (OnSubmit.ListenerCount > 0)
        {
            OnSubmit.Invoke();
            return;
        }

        Tapped();
    }

    /// <inheritdoc/>
    protected internal override bool Step(int direction) => StepHandler is { } step && step(direction);

    /// <inheritdoc/>
    protected internal override void PointerUp(bool inside)
    {
        if (inside && Interactable)
        {
            Tapped();
        }
    }

    private void Tapped()
    {
        Select();
        if (mIsOn && Group is not null)
        {
            // The on member of a set stays on: a set always has its one choice.
            return;
        }

        IsOn = !IsOn;
    }
}
