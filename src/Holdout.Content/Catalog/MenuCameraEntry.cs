namespace Holdout.Content.Catalog;

/// <summary>The camera behind the main menu.</summary>
public sealed class MenuCameraEntry
{
    /// <summary>Where the camera stands; the stand's eyes when left out.</summary>
    public float[]? Position { get; set; }

    /// <summary>Which way it looks (pitch, yaw, roll in degrees).</summary>
    public float[] Rotation { get; set; } = [0f, 0f, 0f];

    /// <summary>Its field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 40f;
}
