using System.Globalization;
using Holdout.Engine.SceneGraph;
using Holdout.Engine.UI;

namespace Holdout.Game;

/// <summary>
/// The settings window: each row shows a setting's value and two arrows that step it. A change applies
/// to the running game at once and is stored, so it is there again after a restart.
/// </summary>
public sealed class SettingsController : Component
{
    private static readonly int[] sFrameCaps = [30, 60, 120, 144, 0];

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

    /// <summary>Steps a setting one notch up (+1) or down (-1), applies it live and stores it.</summary>
    public void Change(SettingKind kind, int direction)
    {
        GameManager? manager = Manager;
        if (manager is null)
        {
            return;
        }

        GameManager.SavedDataClass saved = manager.SavedData;
        PlayerSettings s = manager.Settings;
        switch (kind)
        {
            case SettingKind.MusicVolume:
                saved.MusicVolume = Notch(saved.MusicVolume, direction, 0.1f, 0f, 1f);
                break;
            case SettingKind.EffectsVolume:
                saved.SfxVolume = Notch(saved.SfxVolume, direction, 0.1f, 0f, 1f);
                break;
            case SettingKind.Sensitivity:
                saved.Sensitivity = Notch(saved.Sensitivity, direction, 0.05f, 0f, 1f);
                break;
            case SettingKind.InvertLook:
                s.InvertLook = !s.InvertLook;
                break;
            case SettingKind.MouseLook:
                s.MouseLook = !s.MouseLook;
                break;
            case SettingKind.FieldOfView:
                s.FieldOfView = Notch(s.FieldOfView, direction, 5f, 50f, 90f);
                break;
            case SettingKind.CameraShake:
                s.CameraShake = Notch(s.CameraShake, direction, 0.25f, 0f, 1f);
                break;
            case SettingKind.Language:
                StepLanguage(manager, direction);
                break;
            case SettingKind.Fullscreen:
                s.Fullscreen = !Engine.Graphics.Fullscreen;
                Engine.Graphics.Fullscreen = s.Fullscreen;
                break;
            case SettingKind.VSync:
                s.VSync = !s.VSync;
                break;
            case SettingKind.FrameCap:
                s.FrameCap = sFrameCaps[(IndexOf(sFrameCaps, s.FrameCap) + direction + sFrameCaps.Length) % sFrameCaps.Length];
                break;
            case SettingKind.Shadows:
                s.Shadows = !s.Shadows;
                break;
            case SettingKind.Bloom:
                s.Bloom = !s.Bloom;
                break;
            case SettingKind.FocusBlur:
                s.FocusBlur = !s.FocusBlur;
                break;
            case SettingKind.FrameStats:
                s.ShowFrameStats = !s.ShowFrameStats;
                break;
        }

        manager.ApplySettings();
        manager.StoreSettings();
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
    }

    /// <inheritdoc/>
    protected override void OnEnable() => Refresh();

    private static float Notch(float value, int direction, float step, float min, float max)
    {
        float v = float.IsFinite(value) ? value : min;
        return Math.Clamp(MathF.Round((v + (direction * step)) / step) * step, min, max);
    }

    private static int IndexOf(int[] values, int value)
    {
        for (int i = 0; i < values.Length; i++)
        {
            if (values[i] == value)
            {
                return i;
            }
        }

        return 1;
    }

    private static void StepLanguage(GameManager manager, int direction)
    {
        IReadOnlyList<string> names = manager.LanguageNames;
        if (names.Count == 0)
        {
            return;
        }

        string current = manager.CurrentLanguageName;
        int at = 0;
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == current)
            {
                at = i;
            }
        }

        manager.ChooseLanguage(names[(at + direction + names.Count) % names.Count]);
    }

    private static string Percent(float v) => MathF.Round(v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    private string OnOff(GameManager manager, bool on) => on ? Text(manager, OnKey, "ON") : Text(manager, OffKey, "OFF");

    private static string Text(GameManager manager, string key, string fallback) =>
        manager.CurrentLocalization is { } table && table.TryGetValue(key, out string? text) ? text : fallback;

    private void Write(SettingKind kind, string value)
    {
        if (ValueTexts[(int)kind] is { } text)
        {
            text.Text = value;
        }
    }
}
