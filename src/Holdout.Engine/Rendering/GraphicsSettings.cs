namespace Holdout.Engine.Rendering;

/// <summary>
/// The player's graphics and feel switches, read by the renderer and the camera each frame. The settings
/// window writes them; the store keeps them under their own keys.
/// </summary>
public sealed class GraphicsSettings
{
    /// <summary>The sun casts a shadow map.</summary>
    public bool Shadows = true;

    /// <summary>Bright lamps, muzzle flashes and explosions glow.</summary>
    public bool Bloom = true;

    /// <summary>The focus blur behind windows and panels.</summary>
    public bool FocusBlur = true;

    /// <summary>Strength of camera kick and shake: 0 turns them off, 1 is the authored strength.</summary>
    public float CameraShake = 1f;

    /// <summary>Multisampled edges; costly on software GL, so the desktop picks the default from the GPU.</summary>
    public bool Msaa;

    /// <summary>The frame-time overlay (F3).</summary>
    public bool ShowFrameStats;

    /// <summary>The window covers the whole screen; the desktop window follows it (F11 flips it).</summary>
    public bool Fullscreen;

    /// <summary>How much larger than it fits the screen the interface is drawn (0.75 to 2); a window that would leave the screen at it is made to fit.</summary>
    public float InterfaceScale = 1f;

    /// <summary>The player's field of view over the authored 60°: the renderer widens or narrows every camera by it.</summary>
    public float FieldOfViewScale = 1f;
}
