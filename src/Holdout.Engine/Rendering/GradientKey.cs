namespace Holdout.Engine.Rendering;

/// <summary>One colour of a <see cref="Gradient"/> at a position from 0 to 1.</summary>
public readonly record struct GradientKey(float Time, Color Color);
