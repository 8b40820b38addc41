namespace Holdout.Engine.Rendering;

/// <summary>Scene-wide look: sky, fog and the light that reaches everything.</summary>
public sealed class RenderSettings
{
    /// <summary>The sky colour overhead.</summary>
    public Color SkyColor = new(0.35f, 0.42f, 0.55f);

    /// <summary>The sky colour at the horizon.</summary>
    public Color HorizonColor = new(0.85f, 0.55f, 0.35f);

    /// <summary>Light that reaches every surface.</summary>
    public Color AmbientColor = new(0.3f, 0.3f, 0.35f);

    /// <summary>Light bounced up from the ground onto surfaces facing down.</summary>
    public Color GroundAmbientColor = new(0.2f, 0.18f, 0.16f);

    /// <summary>Centre of the area the sun's shadows cover.</summary>
    public System.Numerics.Vector3 ShadowCenter;

    /// <summary>Radius in metres of the area the sun's shadows cover; past it nothing is shadowed.</summary>
    public float ShadowRadius = 40f;

    /// <summary>The colour far surfaces fade into.</summary>
    public Color FogColor = new(0.55f, 0.5f, 0.5f);

    /// <summary>Distance in metres where fog begins.</summary>
    public float FogStart = 15f;

    /// <summary>Distance in metres where fog hides everything.</summary>
    public float FogEnd = 80f;
}
