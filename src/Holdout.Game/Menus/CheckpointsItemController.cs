using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>One button of the checkpoint panel.</summary>
public sealed class CheckpointsItemController : Component
{
    /// <summary>Highlight of the newly unlocked checkpoint.</summary>
    public GameObject? Glow;

    /// <summary>Shows the checkpoint number counted from 1.</summary>
    public UIText? CheckpointNumber;

    /// <summary>The button of an available checkpoint.</summary>
    public UIButton? CheckpoitButton;

    /// <summary>The checkpoint index.</summary>
    public int CheckpointID;

    /// <summary>The button's scale-in animation.</summary>
    public CustomScaleFromTo? CustomScaleFromTo;

    /// <summary>The item's second button, interactive only when the checkpoint is available.</summary>
    public UIButton? HiddenButton;

    /// <summary>Passes the press on to the manager with this checkpoint.</summary>
    public void CheckpointButtonClick() => GameManager.Instance.CheckpointButtonClick(CheckpointID);
}
