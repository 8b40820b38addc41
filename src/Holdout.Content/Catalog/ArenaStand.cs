namespace Holdout.Content.Catalog;

/// <summary>The player's stand: where the eyes are. The player faces +z from it.</summary>
public sealed class ArenaStand
{
    /// <summary>The eyes' position.</summary>
    public float[] Eye { get; set; } = [0f, 1.95f, 0f];

    /// <summary>Props whose middle is this close (horizontally) to the eyes are the stand itself: zombies climb onto them, they are not cut out of the floor.</summary>
    public float Radius { get; set; } = 3f;
}
