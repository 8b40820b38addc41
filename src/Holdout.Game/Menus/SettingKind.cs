/*
 * Numbers the settings rows from zero without gaps, because each value indexes
 * `SettingsController.ValueTexts`.
 */
namespace Holdout.Game;

/// <summary>The rows of the settings window.</summary>
public enum SettingKind
{
    MusicVolume,
    EffectsVolume,
    Sensitivity,
    InvertLook,
    MouseLook,
    FieldOfView,
    CameraShake,
    Language,
    Fullscreen,
    VSync,
    FrameCap,
    Shadows,
    Bloom,
    FocusBlur,
    FrameStats,
    ToggleAim,
    /// <summary>
    /// Value 16, the last slot of the 17-entry array.
    /// </summary>
    InterfaceScale,
}
