namespace Holdout.Engine.Rendering;

/// <summary>How a mesh is shaded: a tint over its vertex colours, lit or not.</summary>
public sealed class Material
{
    /// <summary>Name of the main colour, <see cref="Tint"/>.</summary>
    public const string ColorProperty = "_Color";

    /// <summary>Name of the second colour, <see cref="TintColor"/>, that effects fade.</summary>
    public const string TintColorProperty = "_TintColor";

    /// <summary>Creates a material.</summary>
    public Material(string name, Color tint, bool unlit = false)
    {
        Name = name;
        Tint = tint;
        Unlit = unlit;
    }

    /// <summary>The material's name.</summary>
    public string Name { get; }

    /// <summary>Multiplies the vertex colours; the colour named "_Color".</summary>
    public Color Tint { get; set; }

    /// <summary>A second colour multiplied over <see cref="Tint"/>, named "_TintColor"; white leaves the tint as it is.</summary>
    public Color TintColor { get; set; } = Color.White;

    /// <summary>What the renderer multiplies the vertex colours by: both colours together.</summary>
    public Color DrawColor => Tint * TintColor;

    /// <summary>Drawn at full brightness, ignoring lights (muzzle flashes, lamp bulbs).</summary>
    public bool Unlit { get; set; }

    /// <summary>The plain white lit material.</summary>
    public static Material Default { get; } = new("Default", Color.White);

    /// <summary>Sets a named colour ("_Color" or "_TintColor").</summary>
    public void SetColor(string name, Color color)
    {
        switch (name)
        {
            case ColorProperty:
                Tint = color;
                break;
            case TintColorProperty:
                TintColor = color;
                break;
            default:
                throw new ArgumentException($"Material '{Name}' has no colour named '{name}'.", nameof(name));
        }
    }

    /// <summary>Reads a named colour ("_Color" or "_TintColor").</summary>
    public Color GetColor(string name) => name switch
    {
        ColorProperty => Tint,
        TintColorProperty => TintColor,
        _ => throw new ArgumentException($"Material '{Name}' has no colour named '{name}'.", nameof(name)),
    };

    /// <summary>A copy with the same settings, for a renderer that changes its colours on its own.</summary>
    public Material Clone() => new(Name, Tint, Unlit) { TintColor = TintColor };
}
