namespace Holdout.Game;

/// <summary>
/// The desktop settings beyond the stored settings record (which keeps only the volumes and the look
/// sensitivity): kept unsigned as JSON under their own key, <see cref="GameManager.PLAYER_SETTINGS_PREFS_KEY"/>.
/// </summary>
public sealed class PlayerSettings
{
    /// <summary>The frame caps the settings window steps through, in its order; 0 is no cap.</summary>
    public static readonly int[] OfferedFrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The narrowest field of view the settings window offers, in degrees.</summary>
    public const float MinFieldOfView = 50f;

    /// <summary>The widest field of view the settings window offers, in degrees.</summary>
    public const float MaxFieldOfView = 90f;

    /// <summary>The settings window's step of the field of view, in degrees.</summary>
    public const float FieldOfViewStep = 5f;

    /// <summary>The smallest interface scale the settings window offers, in percent.</summary>
    public const int MinInterfaceScale = 75;

    /// <summary>The largest interface scale the settings window offers, in percent.</summary>
    public const int MaxInterfaceScale = 200;

    /// <summary>The settings window's step of the interface scale, in percent.</summary>
    public const int InterfaceScaleStep = 25;

    /// <summary>The settings window's step of the camera shake.</summary>
    public const float CameraShakeStep = 0.25f;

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

    /// <summary>The interface's size in percent of what fits the window (75 to 200); windows stay on the screen.</summary>
    public int InterfaceScale = 100;

    /// <summary>
    /// Brings every value to one the settings window offers. The record is stored unsigned, so an edited
    /// or damaged one can hold anything (a frame cap of 1 would run the window at one frame a second):
    /// a number goes to the nearest offered value, and a language the table does not have follows the system.
    /// </summary>
    /// <param name="languages">The languages of the translation table.</param>
    public void ClampToOffered(IReadOnlyCollection<string> languages)
    {
        FieldOfView = Snap(FieldOfView, FieldOfViewStep, MinFieldOfView, MaxFieldOfView, fallback: 60f);
        CameraShake = Snap(CameraShake, CameraShakeStep, 0f, 1f, fallback: 1f);
        FrameCap = NearestFrameCap(FrameCap);

        // A store from before the setting reads 0 here.
        InterfaceScale = InterfaceScale == 0 ? 100 : (int)Snap(InterfaceScale, InterfaceScaleStep, MinInterfaceScale, MaxInterfaceScale, fallback: 100f);
        Language ??= string.Empty;
        if (Language.Length > 0 && !languages.Contains(Language))
        {
            Language = string.Empty;
        }
    }

    private static float Snap(float value, float step, float min, float max, float fallback) =>
        float.IsFinite(value) ? Math.Clamp(MathF.Round(value / step) * step, min, max) : fallback;

    // No cap stays no cap (below 0 meant the same to the frame pacing); any other cap becomes the nearest offered one.
    private static int NearestFrameCap(int cap)
    {
        if (cap <= 0)
        {
            return 0;
        }

        int nearest = OfferedFrameCaps[0];
        foreach (int offered in OfferedFrameCaps)
        {
            if (offered > 0 && Math.Abs((long)offered - cap) < Math.Abs((long)nearest - cap))
            {
                nearest = offered;
            }
        }

        return nearest;
    }
}
