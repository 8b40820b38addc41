namespace Holdout.Engine.Rendering;

/// <summary>How a mesh is shaded: a tint over its vertex colours, lit or not.</summary>
public sealed class Material
{
    /// <summary>Creates a material.</summary>
    public Material(string name, Color tint, bool unlit = false)
    {
        Name = name;
        Tint = tint;
        Unlit = unlit;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; }

    /// <summary>Multiplies the vertex colours.</summary>
    public Color Tint { get; set; }

    /// <summary>Drawn at full brightness, ignoring lights (muzzle flashes, lamp bulbs).</summary>
    public bool Unlit { get; set; }

    /// <summary>The plain white lit material.</summary>
    public static Material Default { get; } = new("Default", Color.White);
}
