using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;
using Raylib_cs;

namespace Holdout.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through Raylib's audio device. Each clip is loaded into the device once,
/// on first play, as a sound; every voice plays an alias of it so that plays overlap, and aliases are
/// reused when their voice ends. A voice that starts part-way into a clip (a zombie's groan started at
/// a random point) plays that first pass from a trimmed copy, then loops the whole clip. Raylib sounds
/// do not loop by themselves, so a looping voice is restarted on the frame after it ran out.
/// Without an audio device (servers, CI) nothing is loaded, the fact is logged once, and it runs silent.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    // Starting closer than this to the beginning of a clip is not worth a trimmed copy.
    private const float TrimThresholdSeconds = 0.02f;

    private readonly DebugLog mLog;
    private readonly Dictionary<AudioClip, LoadedClip> mClips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> mVoices = new();
    private readonly Stack<Voice> mFreeVoices = new();
    private readonly bool mOwnsDevice;
    private bool mDisposed;

    /// <summary>
    /// Opens the audio device (unless it is already open) and checks that it works; when it does not,
    /// logs that sound is off and stays silent for good.
    /// </summary>
    public RaylibAudioBackend(DebugLog log)
    {
        mLog = log;
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.InitAudioDevice();
            mOwnsDevice = true;
        }

        IsSilent = !Raylib.IsAudioDeviceReady();
        if (IsSilent)
        {
            mLog.Warning("No audio device is available: the game runs without sound.");
        }
    }

    /// <summary>True when there is no audio device: every call does nothing.</summary>
    public bool IsSilent { get; }

    /// <summary>Number of clips loaded into the device.</summary>
    public int LoadedClipCount => mClips.Count;

    /// <summary>Number of voices sounding or paused.</summary>
    public int VoiceCount => mVoices.Count;

    /// <inheritdoc/>
    public void StartVoice(int voice, AudioClip clip, VoiceSettings settings, float startSeconds)
    {
        if (IsSilent || mDisposed || clip.FrameCount == 0)
        {
            return;
        }

        StopVoice(voice);
        LoadedClip loaded = Load(clip);
        Voice v = mFreeVoices.Count > 0 ? mFreeVoices.Pop() : new Voice();
        v.Clip = loaded;
        v.Settings = settings;
        int startFrame = (int)(startSeconds * clip.SampleRate);
        if (startSeconds >= TrimThresholdSeconds && startFrame < clip.FrameCount)
        {
            v.Sound = LoadSound(clip, startFrame);
            v.IsTrimmed = true;
        }
        else
        {
            v.Sound = TakeAlias(loaded);
            v.IsTrimmed = false;
        }

        Apply(v.Sound, settings);
        Raylib.PlaySound(v.Sound);
        if (settings.Paused)
        {
            Raylib.PauseSound(v.Sound);
        }

        mVoices[voice] = v;
    }

    /// <inheritdoc/>
    public void UpdateVoice(int voice, VoiceSettings settings)
    {
        if (IsSilent || !mVoices.TryGetValue(voice, out Voice? v))
        {
            return;
        }

        if (settings.Paused != v.Settings.Paused)
        {
            if (settings.Paused)
            {
                Raylib.PauseSound(v.Sound);
            }
            else
            {
                Raylib.ResumeSound(v.Sound);
            }
        }

        v.Settings = settings;
        Apply(v.Sound, settings);
    }

    /// <inheritdoc/>
    public void StopVoice(int voice)
    {
        if (IsSilent || !mVoices.Remove(voice, out Voice? v))
        {
            return;
        }

        Raylib.StopSound(v.Sound);
        Release(v);
    }

    /// <inheritdoc/>
    public void Update()
    {
        if (IsSilent || mDisposed)
        {
            return;
        }

        foreach (KeyValuePair<int, Voice> pair in mVoices)
        {
            Voice v = pair.Value;
            if (!v.Settings.Loop || v.Settings.Paused || Raylib.IsSoundPlaying(v.Sound))
            {
                continue;
            }

            if (v.IsTrimmed)
            {
                // The trimmed first pass is over: loop the whole clip from here on.
                Raylib.UnloadSound(v.Sound);
                v.Sound = TakeAlias(v.Clip!);
                v.IsTrimmed = false;
                Apply(v.Sound, v.Settings);
            }

            Raylib.PlaySound(v.Sound);
        }
    }

    /// <summary>Stops every voice and unloads every clip; closes the device if this backend opened it.</summary>
    public void Dispose()
    {
        if (mDisposed)
        {
            return;
        }

        mDisposed = true;
        if (IsSilent)
        {
            return;
        }

        foreach (Voice v in mVoices.Values)
        {
            Raylib.StopSound(v.Sound);
            Release(v);
        }

        mVoices.Clear();
        foreach (LoadedClip loaded in mClips.Values)
        {
            foreach (Sound alias in loaded.FreeAliases)
            {
                Raylib.UnloadSoundAlias(alias);
            }

            Raylib.UnloadSound(loaded.Sound);
        }

        mClips.Clear();
        if (mOwnsDevice)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private static void Apply(Sound sound, VoiceSettings settings)
    {
        Raylib.SetSoundVolume(sound, Math.Clamp(settings.Volume, 0f, 1f));

        // Raylib cannot play at zero speed; a pitch of 0 is as good as paused anyway.
        Raylib.SetSoundPitch(sound, Math.Max(settings.Pitch, 0.01f));
    }

    private static Sound LoadSound(AudioClip clip, int startFrame)
    {
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.FrameCount - startFrame),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples + (startFrame * clip.Channels),
            };

            // Raylib copies the samples into the device's format, so the pin can end here.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private LoadedClip Load(AudioClip clip)
    {
        if (!mClips.TryGetValue(clip, out LoadedClip? loaded))
        {
            loaded = new LoadedClip(LoadSound(clip, 0));
            mClips[clip] = loaded;
        }

        return loaded;
    }

    private static Sound TakeAlias(LoadedClip loaded) =>
        loaded.FreeAliases.Count > 0 ? loaded.FreeAliases.Pop() : Raylib.LoadSoundAlias(loaded.Sound);

    private void Release(Voice v)
    {
        if (v.IsTrimmed)
        {
            Raylib.UnloadSound(v.Sound);
        }
        else
        {
            v.Clip!.FreeAliases.Push(v.Sound);
        }

        v.Clip = null;
        v.IsTrimmed = false;
        mFreeVoices.Push(v);
    }

    private sealed class LoadedClip
    {
        public LoadedClip(Sound sound) => Sound = sound;

        public Sound Sound { get; }

        public Stack<Sound> FreeAliases { get; } = new();
    }

    private sealed class Voice
    {
        public LoadedClip? Clip;
        public Sound Sound;
        public bool IsTrimmed;
        public VoiceSettings Settings;
    }
}
