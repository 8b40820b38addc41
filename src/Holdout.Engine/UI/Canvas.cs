using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.UI;

/// <summary>
/// The root of an interface tree. Its rectangle is the whole screen; sizes below it are in reference
/// units that scale with the screen so the layout keeps its proportions, and fits, at any window size.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>Width of the layout the interface was authored for.</summary>
    public float ReferenceWidth = 1280f;

    /// <summary>Height of the layout the interface was authored for.</summary>
    public float ReferenceHeight = 720f;

    /// <summary>Canvases draw in ascending order; later ones on top and first to be hit.</summary>
    public int SortOrder;

    /// <summary>
    /// The layout follows the screen's height alone, whatever its width: for pieces that must cover the
    /// height (a cut-scene's eyelids) and stretch across the width themselves.
    /// </summary>
    public bool ScaleWithHeight;

    /// <summary>
    /// Pixels per reference unit on a screen of the given size: the reference layout grows or shrinks as
    /// a whole until it fits the screen both ways, so nothing authored inside it is ever off a short or a
    /// narrow window.
    /// </summary>
    public float ScaleFactor(int screenWidth, int screenHeight)
    {
        float byHeight = Math.Max(1, screenHeight) / ReferenceHeight;
        if (ScaleWithHeight)
        {
            return byHeight;
        }

        // The player's interface scale on top; windows that would then leave the screen fit themselves (UIRect.FitsParent).
        float chosen = GameObject?.Scene?.Engine.Graphics.InterfaceScale ?? 1f;
        return Math.Min(Math.Max(1, screenWidth) / ReferenceWidth, byHeight) * (float.IsFinite(chosen) ? Math.Clamp(chosen, 0.5f, 2f) : 1f);
    }
}
