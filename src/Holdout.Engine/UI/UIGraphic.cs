using Holdout.Engine.Rendering;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.UI;

/// <summary>Something the interface draws: it has a colour and may catch pointer hits.</summary>
public abstract class UIGraphic : Component
{
    /// <summary>The graphic's own colour.</summary>
    public Color Color = Color.White;

    /// <summary>Whether pointer hits stop at this graphic.</summary>
    public bool RaycastTarget = true;

    /// <summary>The tint of the control that owns the graphic (normal, pressed, disabled ...).</summary>
    public Color StateTint { get; set; } = Color.White;

    /// <summary>The colour to draw with: own colour times the control's state tint.</summary>
    public Color DrawColor => Color * StateTint;
}
