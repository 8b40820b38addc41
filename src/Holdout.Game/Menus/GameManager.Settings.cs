using Holdout.Engine;
using Holdout.Engine.Platform;

namespace Holdout.Game;

/// <summary>The settings window's store and the live application of every setting.</summary>
public sealed partial class GameManager
{
    /// <summary>The key of the desktop settings beyond the stored settings record.</summary>
    public const string PLAYER_SETTINGS_PREFS_KEY = "PlayerSettings";

    /// <summary>The key of the control bindings, kept beside the desktop settings.</summary>
    public const string CONTROL_BINDINGS_PREFS_KEY = "ControlBindings";

    /// <summary>The desktop settings (look, view, window, graphics, language).</summary>
    public PlayerSettings Settings = new();

    /// <summary>Which inputs work which control; every reader of the player's controls asks it.</summary>
    public ControlBindings Bindings = new();

    /// <summary>The bindings of the scene's manager; the defaults where there is none.</summary>
    public static ControlBindings CurrentBindings => Instance is { IsDestroyed: false } manager ? manager.Bindings : ControlBindings.Unmanaged;

    /// <summary>The device the player used last, whose buttons the prompts name.</summary>
    public InputDevice PromptDevice;

    private static readonly int[] sFrameCaps = PlayerSettings.OfferedFrameCaps;

    private readonly List<string> mLanguageNames = new();

    /// <summary>Counts the changes made to the settings, so what shows them knows when to write them again.</summary>
    public int SettingsVersion { get; private set; }

    /// <summary>How much the stored look sensitivity (0 to 1, 0.5 by default) multiplies the authored look speed: 0.25× to 4×.</summary>
    public float LookSensitivityScale => MathF.Pow(4f, (2f * Math.Clamp(SavedData?.Sensitivity ?? 0.5f, 0f, 1f)) - 1f);

    /// <summary>
    /// A stored volume (0 silent to 1 full) as the mixer's decibels: the mixer's parameters are decibels up
    /// to 0, so the fraction itself would clamp every volume to full.
    /// </summary>
    public static float VolumeToDecibels(float volume)
    {
        if (!float.IsFinite(volume) || volume <= 0.0001f)
        {
            return Holdout.Engine.Audio.AudioMixerGroup.SilentDecibels;
        }

        return Math.Max(Holdout.Engine.Audio.AudioMixerGroup.SilentDecibels, 20f * MathF.Log10(Math.Min(volume, 1f)));
    }

    /// <summary>The languages of the translation table, in its column order.</summary>
    public IReadOnlyList<string> LanguageNames
    {
        get
        {
            mLanguageNames.Clear();
            foreach (string name in LocalizationBase.Keys)
            {
                mLanguageNames.Add(name);
            }

            return mLanguageNames;
        }
    }

    /// <summary>The name of the translation table's column in use (English when the system's language has none).</summary>
    public string CurrentLanguageName
    {
        get
        {
            string name = CurrentLanguage.ToString();
            return LocalizationBase.ContainsKey(name) ? name : FallbackLanguageName;
        }
    }

    /// <summary>Reads the desktop settings from the store; missing or unreadable text gives the defaults.</summary>
    public void LoadPlayerSettings()
    {
        PreferenceStore prefs = Platform.Prefs;
        PlayerSettings? stored = prefs.HasKey(PLAYER_SETTINGS_PREFS_KEY)
            ? TryParse<PlayerSettings>(prefs.GetString(PLAYER_SETTINGS_PREFS_KEY), PLAYER_SETTINGS_PREFS_KEY)
            : null;
        stored?.ClampToOffered(LocalizationBase.Keys);
        Settings = stored ?? FromRunningGame();
        LoadBindings(prefs);
    }

    // Each control's entry is read on its own: a damaged or older store keeps the defaults for what it lacks.
    private void LoadBindings(PreferenceStore prefs)
    {
        string? text = prefs.HasKey(CONTROL_BINDINGS_PREFS_KEY) ? prefs.GetString(CONTROL_BINDINGS_PREFS_KEY) : null;
        Bindings = ControlBindings.FromJson(text, out int unreadable);
        if (unreadable > 0)
        {
            Engine.Log.Warning($"{unreadable} stored control binding(s) under \"{CONTROL_BINDINGS_PREFS_KEY}\" could not be read; those controls keep their defaults.");
        }
    }

    /// <summary>
    /// Whether the stored settings ask for full screen, read before the game starts so the window can open
    /// as it was left instead of jumping to full screen at the first frame. Unreadable text says no; the
    /// start-up reads and reports it properly.
    /// </summary>
    public static bool StoredFullscreen(PreferenceStore prefs)
    {
        if (!prefs.HasKey(PLAYER_SETTINGS_PREFS_KEY))
        {
            return false;
        }

        try
        {
            return JsonRecords.FromJson<PlayerSettings>(prefs.GetString(PLAYER_SETTINGS_PREFS_KEY)).Fullscreen;
        }
        catch (System.Text.Json.JsonException)
        {
            return false;
        }
    }

    // Until the player chooses, the settings are what the game runs with now: the start-up frame pacing
    // and the graphics switches as the command line or the environment set them.
    private PlayerSettings FromRunningGame()
    {
        GameEngine engine = Engine;
        return new PlayerSettings
        {
            Shadows = engine.Graphics.Shadows,
            Bloom = engine.Graphics.Bloom,
            FocusBlur = engine.Graphics.FocusBlur,
            CameraShake = engine.Graphics.CameraShake,
            ShowFrameStats = engine.Graphics.ShowFrameStats,
            VSync = engine.Time.VSyncCount > 0,
            FrameCap = engine.Time.TargetFrameRate > 0 ? engine.Time.TargetFrameRate : 0,
        };
    }

    /// <summary>Stores the settings record (same form as at first start) and the desktop settings, then flushes.</summary>
    public void StoreSettings()
    {
        PreferenceStore prefs = Platform.Prefs;
        prefs.SetString(SAVED_DATA_PREFS_KEY, JsonRecords.ToJson(SavedData));
        prefs.SetString(PLAYER_SETTINGS_PREFS_KEY, JsonRecords.ToJson(Settings));
        prefs.SetString(CONTROL_BINDINGS_PREFS_KEY, Bindings.ToJson());
        prefs.Flush();
    }

    /// <summary>Applies every setting to the running game: mixer, view, graphics, window and frame pacing.</summary>
    public void ApplySettings()
    {
        GameEngine engine = Engine;
        if (SceneLinks.AudioMixer is { } mixer)
        {
            mixer.SetFloat(AUDIO_MIXER_MUSICVOLUME_KEY, VolumeToDecibels(SavedData.MusicVolume));
            mixer.SetFloat(AUDIO_MIXER_SFXVOLUME_KEY, VolumeToDecibels(SavedData.SfxVolume));
        }

        PlayerSettings s = Settings;
        engine.Graphics.Shadows = s.Shadows;
        engine.Graphics.Bloom = s.Bloom;
        engine.Graphics.FocusBlur = s.FocusBlur;
        engine.Graphics.CameraShake = Math.Clamp(s.CameraShake, 0f, 1f);
        engine.Graphics.ShowFrameStats = s.ShowFrameStats;
        engine.Graphics.InterfaceScale = Math.Clamp(s.InterfaceScale, PlayerSettings.MinInterfaceScale, PlayerSettings.MaxInterfaceScale) / 100f;
        if (s.Fullscreen)
        {
            // Stored off never overrides a window opened full screen from the command line.
            engine.Graphics.Fullscreen = true;
        }
        engine.Graphics.FieldOfViewScale = Math.Clamp(s.FieldOfView, 40f, 100f) / 60f;
        engine.Time.VSyncCount = s.VSync ? 1 : 0;
        engine.Time.TargetFrameRate = s.FrameCap > 0 ? s.FrameCap : -1;
    }

    /// <summary>
    /// Steps a setting one notch up (+1) or down (-1), applies it to the running game and stores it. Every
    /// way of changing a setting comes here (the settings window's arrows, F11 and F3), so none is lost
    /// at the next start.
    /// </summary>
    public void ChangeSetting(SettingKind kind, int direction)
    {
        SavedDataClass saved = SavedData;
        PlayerSettings s = Settings;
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
                s.FieldOfView = Notch(s.FieldOfView, direction, PlayerSettings.FieldOfViewStep, PlayerSettings.MinFieldOfView, PlayerSettings.MaxFieldOfView);
                break;
            case SettingKind.CameraShake:
                s.CameraShake = Notch(s.CameraShake, direction, PlayerSettings.CameraShakeStep, 0f, 1f);
                break;
            case SettingKind.Language:
                StepLanguage(direction);
                break;
            case SettingKind.Fullscreen:
                // From what the window shows now, which the command line may have set without the setting.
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
            case SettingKind.ToggleAim:
                s.ToggleAim = !s.ToggleAim;
                break;
            case SettingKind.InterfaceScale:
                s.InterfaceScale = (int)Notch(s.InterfaceScale, direction, PlayerSettings.InterfaceScaleStep, PlayerSettings.MinInterfaceScale, PlayerSettings.MaxInterfaceScale);
                break;
        }

        ApplySettings();
        StoreSettings();
        SettingsVersion++;
    }

    /// <summary>Binds an input to a control (see <see cref="ControlBindings.Assign"/>) and stores the bindings.</summary>
    public BindingChange Rebind(ControlAction action, int slot, BoundInput input)
    {
        BindingChange change = Bindings.Assign(action, slot, input);
        StoreSettings();
        SettingsVersion++;
        return change;
    }

    /// <summary>Empties a control's slot and stores the bindings.</summary>
    public void Unbind(ControlAction action, int slot)
    {
        Bindings.Clear(action, slot);
        StoreSettings();
        SettingsVersion++;
    }

    /// <summary>Puts every control back on its default inputs and stores them.</summary>
    public void RestoreDefaultBindings()
    {
        Bindings.RestoreDefaults();
        StoreSettings();
        SettingsVersion++;
    }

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

    private void StepLanguage(int direction)
    {
        IReadOnlyList<string> names = LanguageNames;
        if (names.Count == 0)
        {
            return;
        }

        string current = CurrentLanguageName;
        int at = 0;
        for (int i = 0; i < names.Count; i++)
        {
            if (names[i] == current)
            {
                at = i;
            }
        }

        ChooseLanguage(names[(at + direction + names.Count) % names.Count]);
    }

    /// <summary>Switches every text to a language of the translation table and remembers the choice.</summary>
    public void ChooseLanguage(string name)
    {
        if (!LocalizationBase.ContainsKey(name))
        {
            return;
        }

        Settings.Language = name;
        CurrentLanguage = SystemLanguages.FromName(name);
        SetLanguage();

        // Hidden windows and controls change too: each applies the new text when it is next shown.
        if (GameObject?.Scene is { } scene)
        {
            var texts = new List<LocalizedText>();
            foreach (Holdout.Engine.SceneGraph.GameObject root in scene.Roots)
            {
                root.GetComponentsInChildren(texts, includeInactive: true);
            }

            foreach (LocalizedText text in texts)
            {
                text.LocalizeText();
            }
        }
    }

    /// <summary>The start-up step after the stored settings: the desktop settings are read and applied.</summary>
    public void LoadAndApplyPlayerSettings()
    {
        LoadPlayerSettings();
        ApplySettings();
        if (Settings.Language.Length > 0 && LocalizationBase.ContainsKey(Settings.Language))
        {
            CurrentLanguage = SystemLanguages.FromName(Settings.Language);
            SetLanguage();
        }
    }
}
