namespace Holdout.Engine.Particles;

/// <summary>A value drawn between two bounds, both included; equal bounds give a constant.</summary>
/// <param name="Min">The lower bound.</param>
/// <param name="Max">The upper bound.</param>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range that always gives <paramref name="value"/>.</summary>
    public static FloatRange Constant(float value) => new(value, value);

    /// <summary>The value at fraction <paramref name="t"/> (0 gives Min, 1 gives Max).</summary>
    public float At(float t) => Min + ((Max - Min) * t);
}
