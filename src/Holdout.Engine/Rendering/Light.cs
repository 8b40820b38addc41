using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Rendering;

/// <summary>A light that shades the lit meshes while it is active and enabled.</summary>
public sealed class Light : Component
{
    /// <summary>Directional or point.</summary>
    public LightKind Kind = LightKind.Directional;

    /// <summary>The light's colour.</summary>
    public Color Color = Color.White;

    /// <summary>Brightness multiplier.</summary>
    public float Intensity = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    public float Range = 10f;
}
