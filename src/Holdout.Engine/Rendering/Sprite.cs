namespace Holdout.Engine.Rendering;

/// <summary>A picture for the interface: a texture, drawn stretched over an image's rectangle.</summary>
public sealed class Sprite
{
    /// <summary>Creates a sprite.</summary>
    public Sprite(string name, Texture texture)
    {
        Name = name;
        Texture = texture;
    }

    /// <summary>The sprite's name.</summary>
    public string Name { get; }

    /// <summary>Its pixels.</summary>
    public Texture Texture { get; }
}
