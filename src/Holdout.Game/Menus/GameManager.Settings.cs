using Holdout.Engine;
using Holdout.Engine.Platform;

namespace Holdout.Game;

/// <summary>The settings window's store and the live application of every setting.</summary>
public sealed partial class GameManager
{
    /// <summary>The key of the desktop settings beyond the stored settings record.</summary>
    public const string PLAYER_SETTINGS_PREFS_KEY = "PlayerSettings";

    /// <summary>The desktop settings (look, view, window, graphics, language).</summary>
    public PlayerSettings Settings = new();

    private readonly List<string> mLanguageNames = new();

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
        if (s.Fullscreen)
        {
            // Stored off never overrides a window opened full screen from the command line.
            engine.Graphics.Fullscreen = true;
        }
        engine.Graphics.FieldOfViewScale = Math.Clamp(s.FieldOfView, 40f, 100f) / 60f;
        engine.Time.VSyncCount = s.VSync ? 1 : 0;
        engine.Time.TargetFrameRate = s.FrameCap > 0 ? s.FrameCap : -1;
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
