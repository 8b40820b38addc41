namespace Holdout.Content.Catalog;

/// <summary>An invisible box zombies walk around and shots are stopped by.</summary>
public sealed class ObstacleEntry
{
    /// <summary>Its centre.</summary>
    public float[] Center { get; set; } = [0f, 0f, 0f];

    /// <summary>Its size.</summary>
    public float[] Size { get; set; } = [1f, 1f, 1f];

    /// <summary>Its turn about the vertical, in degrees.</summary>
    public float Yaw { get; set; }
}
