namespace Holdout.Content.Catalog;

/// <summary>The sky, fog and ambient light of an arena, and the square its sun's shadows cover.</summary>
public sealed class ArenaLook
{
    /// <summary>The sky overhead.</summary>
    public string Sky { get; set; } = "sky";

    /// <summary>The sky at the horizon.</summary>
    public string Horizon { get; set; } = "horizon";

    /// <summary>The fog.</summary>
    public string Fog { get; set; } = "fog";

    /// <summary>Light from above on every surface.</summary>
    public string Ambient { get; set; } = "ambient";

    /// <summary>Light bounced from the ground.</summary>
    public string GroundAmbient { get; set; } = "groundBounce";

    /// <summary>Where the fog begins, in metres from the camera.</summary>
    public float FogStart { get; set; } = 22f;

    /// <summary>Where the fog hides everything.</summary>
    public float FogEnd { get; set; } = 85f;

    /// <summary>The middle of the square the sun's shadows are drawn in.</summary>
    public float[] ShadowCenter { get; set; } = [0f, 0f, 24f];

    /// <summary>Half the side of that square.</summary>
    public float ShadowRadius { get; set; } = 36f;
}
