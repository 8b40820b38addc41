using Holdout.Engine.Rendering;

namespace Holdout.Engine.UI;

/// <summary>The tints of a control in each of its states.</summary>
public readonly record struct ColorBlock(Color Normal, Color Highlighted, Color Pressed, Color Selected, Color Disabled)
{
    /// <summary>A little dimmed at rest, full colour under the pointer or the focus, darker when pressed, faded when disabled.</summary>
    public static readonly ColorBlock Default = new(
        new Color(0.88f, 0.88f, 0.88f),
        Color.White,
        new Color(0.66f, 0.66f, 0.66f),
        Color.White,
        new Color(0.78f, 0.78f, 0.78f, 0.5f));
}
