namespace Holdout.Content.Catalog;

/// <summary>
/// A way in for the zombies. The wave table places its zombies around the yard's ways in; in another
/// arena each zombie keeps its place relative to the way in of the same index, turned to face as this one does.
/// </summary>
public sealed class SpawnPointEntry
{
    /// <summary>Its name, for the designers.</summary>
    public string Name { get; set; } = string.Empty;

    /// <summary>Where it is, on the floor.</summary>
    public float[] Position { get; set; } = [0f, 0f, 0f];

    /// <summary>Which way zombies coming in through it face, in degrees (180 is towards a player facing +z).</summary>
    public float Yaw { get; set; } = 180f;
}
