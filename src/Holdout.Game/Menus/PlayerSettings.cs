namespace Holdout.Game;

/// <summary>
/// The desktop settings beyond the stored settings record (which keeps only the volumes and the look
/// sensitivity): kept unsigned as JSON under their own key, <see cref="GameManager.PLAYER_SETTINGS_PREFS_KEY"/>.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>Moving the mouse or the stick up looks down.</summary>
    public bool InvertLook;

    /// <summary>The view's vertical field of view in degrees when not aiming.</summary>
    public float FieldOfView = 60f;

    /// <summary>Strength of camera kick and shake, 0 (off) to 1.</summary>
    public float CameraShake = 1f;

    /// <summary>The chosen language's name in the translation table; empty follows the system.</summary>
    public string Language = string.Empty;

    /// <summary>The window covers the screen.</summary>
    public bool Fullscreen;

    /// <summary>Frames wait for the display's refresh (off at start-up, as the game starts with a 60 frame cap).</summary>
    public bool VSync;

    /// <summary>The most frames per second; 0 for no cap.</summary>
    public int FrameCap = 60;

    /// <summary>The sun casts shadows.</summary>
    public bool Shadows = true;

    /// <summary>Bright lights glow.</summary>
    public bool Bloom = true;

    /// <summary>The view blurs behind windows.</summary>
    public bool FocusBlur = true;

    /// <summary>During a wave the mouse turns the view with the pointer held in the window; off: drag to look.</summary>
    public bool MouseLook = true;

    /// <summary>The right mouse button and the left trigger toggle aiming, as Z does; off: they aim while held.</summary>
    public bool ToggleAim;

    /// <summary>The frame-time overlay.</summary>
    public bool ShowFrameStats;
}
