using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.UI;

/// <summary>
/// The root of an interface tree. Its rectangle is the whole screen; sizes below it are in reference
/// units that scale with the screen so the layout keeps its proportions at any window size.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Width of the layout the interface was authored for.</summary>
    public float ReferenceWidth = 1280f;

    /// <summary>Height of the layout the interface was authored for.</summary>
    public float ReferenceHeight = 720f;

    /// <summary>0 scales with the screen width, 1 with its height, between blends the two.</summary>
    public float MatchWidthOrHeight = 0.5f;

    /// <summary>Canvases draw in ascending order; later ones on top and first to be hit.</summary>
    public int SortOrder;

    /// <summary>Pixels per reference unit on a screen of the given size.</summary>
    public float ScaleFactor(int screenWidth, int screenHeight)
    {
        float w = MathF.Log2(Math.Max(1, screenWidth) / ReferenceWidth);
        float h = MathF.Log2(Math.Max(1, screenHeight) / ReferenceHeight);
        return MathF.Pow(2f, w + ((h - w) * MatchWidthOrHeight));
    }
}
