using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.UI;

/// <summary>A control the player can press: it tints its graphic by state and can be the selected control.</summary>
public class UISelectable : Component
{
    /// <summary>Whether the control answers the pointer.</summary>
    public bool Interactable = true;

    /// <summary>Tints per state.</summary>
    public ColorBlock Colors = ColorBlock.Default;

    /// <summary>The graphic the tints apply to; the object's own graphic when null.</summary>
    public UIGraphic? TargetGraphic;

    /// <summary>Raised when the control becomes the selected one.</summary>
    public UIEvent OnSelected = new();

    /// <summary>Whether the keys and the gamepad can move the focus onto the control.</summary>
    public bool Navigable = true;

    /// <summary>Whether a finger or the pointer is down on the control.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The control's current visual state.</summary>
    public SelectionState State
    {
        get
        {
            if (!Interactable)
            {
                return SelectionState.Disabled;
            }

            if (IsPressed)
            {
                return SelectionState.Pressed;
            }

            // A control outside a scene (a template being built) has no interface to be selected in.
            if (GameObject?.Scene?.Engine is not { } engine)
            {
                return SelectionState.Normal;
            }

            if (engine.Interface.Selected == this && engine.Interface.ShowFocus && engine.Interface.IsReachable(this))
            {
                return SelectionState.Selected;
            }

            return engine.Interface.Hovered == this ? SelectionState.Highlighted : SelectionState.Normal;
        }
    }

    /// <summary>Makes this the selected control.</summary>
    public void Select()
    {
        GameObject?.Scene?.Engine.Interface.SetSelected(this);
    }

    /// <summary>Applies the state's tint to the target graphic.</summary>
    public void ApplyTint()
    {
        UIGraphic? graphic = TargetGraphic ?? GetComponent<UIGraphic>();
        if (graphic is null)
        {
            return;
        }

        graphic.StateTint = State switch
        {
            SelectionState.Disabled => Colors.Disabled,
            SelectionState.Pressed => Colors.Pressed,
            SelectionState.Selected => Colors.Selected,
            SelectionState.Highlighted => Colors.Highlighted,
            _ => Colors.Normal,
        };
    }

    /// <summary>The focus pressed the control (Enter or the gamepad's bottom button).</summary>
    protected internal virtual void Submit()
    {
    }

    /// <summary>The focus pushed the control sideways (a slider steps); false when it does not take the move.</summary>
    protected internal virtual bool Step(int direction) => false;

    /// <summary>The pointer went down on the control.</summary>
    protected internal virtual void PointerDown()
    {
    }

    /// <summary>The pointer went up after going down on the control; <paramref name="inside"/> when still over it.</summary>
    protected internal virtual void PointerUp(bool inside)
    {
    }
}
