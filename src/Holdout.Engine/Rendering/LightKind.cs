namespace Holdout.Engine.Rendering;

/// <summary>The shape of a light.</summary>
public enum LightKind
{
    /// <summary>Parallel rays along the light's forward axis (the sun).</summary>
    Directional,

    /// <summary>Rays from the light's position, fading out at its range (lamps, muzzle flashes).</summary>
    Point,
}
