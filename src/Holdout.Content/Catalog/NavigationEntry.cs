namespace Holdout.Content.Catalog;

/// <summary>The walkable floor: a rectangle, with the solid props and any extra obstacles cut out.</summary>
public sealed class NavigationEntry
{
    /// <summary>The walkable rectangle's corner with the least x and z.</summary>
    public float[] Min { get; set; } = [0f, 0f];

    /// <summary>Its corner with the greatest x and z.</summary>
    public float[] Max { get; set; } = [0f, 0f];

    /// <summary>The clearance zombies keep from props and walls.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Boxes cut out of the floor that no prop draws (water's edge, a drop).</summary>
    public List<ObstacleEntry> Obstacles { get; set; } = new();
}
