namespace Holdout.Content.Catalog;

/// <summary>
/// One prop: a procedural model by id, where it stands and the model's parameters. Parameters a model
/// does not use are ignored; the schema lists which model reads which.
/// </summary>
public sealed class PropEntry
{
    /// <summary>The object's name in the scene.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>The model's id (see <see cref="PropModels.Ids"/>).</summary>
    public string Model { get; set; } = string.Empty;

    /// <summary>Where it stands: its foot, or for a box its centre.</summary>
    public float[] Position { get; set; } = [0f, 0f, 0f];

    /// <summary>Its turn about the vertical, in degrees.</summary>
    public float Yaw { get; set; }

    /// <summary>Its main colour: a palette name or "#RRGGBB".</summary>
    public string? Color { get; set; }

    /// <summary>A multiplier on the colour (red, green, blue).</summary>
    public float[]? Shade { get; set; }

    /// <summary>Its size, for the models that take one (boxes, the ground).</summary>
    public float[]? Size { get; set; }

    /// <summary>"metal" or "concrete": what a shot hitting it sounds and looks like; the model's own when left out.</summary>
    public string? Surface { get; set; }

    /// <summary>How worn it looks, 0 (new) to 1 (rusted through); the model's own when left out.</summary>
    public float? Wear { get; set; }

    /// <summary>Lit windows on the face the player sees (boxes).</summary>
    public bool? Windows { get; set; }

    /// <summary>Painted lines on the floor (the ground).</summary>
    public bool? Markings { get; set; }

    /// <summary>How many cracks run across the floor (the ground).</summary>
    public int? Cracks { get; set; }

    /// <summary>The light a lamp or floodlight carries.</summary>
    public LightEntry? Lamp { get; set; }
}
