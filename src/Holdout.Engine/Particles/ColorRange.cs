using Holdout.Engine.Rendering;

namespace Holdout.Engine.Particles;

/// <summary>A colour drawn as a blend between two colours; equal colours give a constant.</summary>
/// <param name="A">One end.</param>
/// <param name="B">The other end.</param>
public readonly record struct ColorRange(Color A, Color B)
{
    /// <summary>A range that always gives <paramref name="color"/>.</summary>
    public static ColorRange Constant(Color color) => new(color, color);

    /// <summary>The blend at fraction <paramref name="t"/>.</summary>
    public Color At(float t) => Color.Lerp(A, B, t);
}
