using Holdout.Engine.Rendering;

namespace Holdout.Engine.UI;

/// <summary>A picture or a plain coloured panel.</summary>
public sealed class UIImage : UIGraphic
{
    /// <summary>The picture; null draws a plain rectangle of <see cref="UIGraphic.Color"/>.</summary>
    public Sprite? Sprite;

    /// <summary>Corner rounding in reference units.</summary>
    public float CornerRadius;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>Fraction of the rectangle drawn from the left (progress bars); 1 draws it all.</summary>
    public float FillAmount = 1f;
}
