using System.Globalization;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// The settings window: each row shows a setting's value and two arrows that step it. A change applies
/// to the running game at once and is stored (<see cref="GameManager.ChangeSetting"/>), so it is there
/// again after a restart.
/// </summary>
public sealed class SettingsController : Component
{
    /// <summary>The manager of this scene.</summary>
    public GameManager? Manager;

    /// <summary>The value text of each row, indexed by <see cref="SettingKind"/>.</summary>
    public UIText?[] ValueTexts = new UIText?[Enum.GetValues<SettingKind>().Length];

    /// <summary>Localization key of "ON".</summary>
    public string OnKey = string.Empty;

    /// <summary>Localization key of "OFF".</summary>
    public string OffKey = string.Empty;

    /// <summary>Localization key of "no cap".</summary>
    public string NoCapKey = string.Empty;

    private int mShownVersion = -1;

    /// <summary>Steps a setting one notch up (+1) or down (-1) through the manager, which applies and stores it.</summary>
    public void Change(SettingKind kind, int direction)
    {
        Manager?.ChangeSetting(kind, direction);
        Refresh();
    }

    /// <summary>Writes every row's current value.</summary>
    public void Refresh()
    {
        GameManager? manager = Manager;
        if (manager?.SavedData is null)
        {
            return;
        }

        mShownVersion = manager.SettingsVersion;
        GameManager.SavedDataClass saved = manager.SavedData;
        PlayerSettings s = manager.Settings;
        Write(SettingKind.MusicVolume, Percent(saved.MusicVolume));
        Write(SettingKind.EffectsVolume, Percent(saved.SfxVolume));
        Write(SettingKind.Sensitivity, Percent(saved.Sensitivity));
        Write(SettingKind.InvertLook, OnOff(manager, s.InvertLook));
        Write(SettingKind.MouseLook, OnOff(manager, s.MouseLook));
        Write(SettingKind.FieldOfView, s.FieldOfView.ToString("0", CultureInfo.InvariantCulture) + "°");
        Write(SettingKind.CameraShake, Percent(s.CameraShake));
        Write(SettingKind.Language, manager.LanguageOwnName(manager.CurrentLanguageName));
        Write(SettingKind.Fullscreen, OnOff(manager, Engine.Graphics.Fullscreen));
        Write(SettingKind.VSync, OnOff(manager, s.VSync));
        Write(SettingKind.FrameCap, s.FrameCap > 0 ? s.FrameCap.ToString(CultureInfo.InvariantCulture) : Text(manager, NoCapKey, "no cap"));
        Write(SettingKind.Shadows, OnOff(manager, s.Shadows));
        Write(SettingKind.Bloom, OnOff(manager, s.Bloom));
        Write(SettingKind.FocusBlur, OnOff(manager, s.FocusBlur));
        Write(SettingKind.FrameStats, OnOff(manager, s.ShowFrameStats));
        Write(SettingKind.ToggleAim, OnOff(manager, s.ToggleAim));
        Write(SettingKind.InterfaceScale, s.InterfaceScale.ToString(CultureInfo.InvariantCulture) + "%");
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    /// <inheritdoc/>
    protected override void Update()
    {
        // A key (F11, F3) can change a setting while the window is open.
        if (Manager is { } manager && manager.SettingsVersion != mShownVersion)
        {
            Refresh();
        }
    }

    // A player looks for their own language by the name it has for itself.
    private static string Percent(float v) => MathF.Round(v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private string OnOff(GameManager manager, bool on) => on ? Text(manager, OnKey, "ON") : Text(manager, OffKey, "OFF");

    /// <summary>
    /// The fallback shows when no table is loaded or the table lacks the key.
    /// </summary>
    private static string Text(GameManager manager, string key, string fallback) =>
        manager.CurrentLocalization is { } table && table.TryGetValue(key, out string? text) ? text : fallback;

    private void Write(SettingKind kind, string value)
    {
        // Rows without a linked text are skipped, so a window may leave some out.
        if (ValueTexts[(int)kind] is { } text)
        {
            text.Text = value;
        }
    }
}
