using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>Runs an authored action when its object's control gets the UI focus.</summary>
public sealed class SelectHandler : Component
{
    /// <summary>The action to run.</summary>
    public UIEvent Event = new();

    /// <inheritdoc/>
    protected override void Awake()
    {
        GetComponent<UISelectable>()?.OnSelected.AddListener(OnSelect);
    }

    /// <summary>The control got the focus.</summary>
    public void OnSelect()
    {
        if (IsActiveAndEnabled)
        {
            Event.Invoke();
        }
    }
}
