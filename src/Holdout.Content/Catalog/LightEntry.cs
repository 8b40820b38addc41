namespace Holdout.Content.Catalog;

/// <summary>A light: the sun (directional, by its rotation) or a lamp (point, by its position and range).</summary>
public sealed class LightEntry
{
    /// <summary>The object's name in the scene.</summary>
    public string Name { get; set; } = "Light";

    /// <summary>"directional" or "point".</summary>
    public string Kind { get; set; } = "point";

    /// <summary>Where a point light is (for a lamp, from the lamp's foot).</summary>
    public float[]? Position { get; set; }

    /// <summary>Which way a directional light shines (pitch, yaw, roll in degrees).</summary>
    public float[]? Rotation { get; set; }

    /// <summary>Its colour: a palette name or "#RRGGBB".</summary>
    public string Color { get; set; } = "lamp";

    /// <summary>How bright it is.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>How far a point light reaches, in metres.</summary>
    public float Range { get; set; } = 10f;
}
