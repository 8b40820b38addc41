using Holdout.Engine.Audio;
using Holdout.Engine.Diagnostics;
using Raylib_cs;

namespace Holdout.Desktop.Audio;

/// <summary>
/// Plays the engine's voices through Raylib's audio device. A one-shot from the start of its clip plays
/// an alias of the clip's sound (each clip is loaded into the device once, on first play, and aliases
/// are reused when their voice ends), so plays overlap cheaply. A looping voice, or one that starts
/// part-way into its clip (a zombie's groan started at a random point), plays through an audio stream
/// that this backend feeds from the clip every frame, wrapping round the end, so a loop runs on
/// without a gap or a click at its seam. Each voice is panned and levelled as the engine says.
/// Without an audio device (servers, CI) nothing is loaded, the fact is logged once, and it runs silent.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Frames in each of a stream's two buffers: at the game's rate a fifth of a second, so a slow frame does not run it dry.</summary>
    public const int StreamFrames = 4096;

    // Starting closer than this to the beginning of a clip is not worth a stream.
    private const float StreamThresholdSeconds = 0.02f;

    private readonly DebugLog mLog;
    private readonly Dictionary<AudioClip, LoadedClip> mClips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> mVoices = new();
    private readonly Stack<Voice> mFreeVoices = new();
    private readonly Dictionary<(int Rate, int Channels), Stack<AudioStream>> mFreeStreams = new();
    private readonly List<AudioStream> mAllStreams = new();
    private readonly short[] mScratch = new short[StreamFrames * 2];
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

    /// <summary>Number of audio streams made so far (they are reused, so this stops growing).</summary>
    public int StreamCount => mAllStreams.Count;

    /// <summary>
    /// Raylib's pan for the engine's: Raylib puts 0.5 in the middle and, as measured on its mixer,
    /// 1 fully left, so the engine's right (+1) is 0.
    /// </summary>
    public static float ToRaylibPan(float pan) => 0.5f - (0.5f * Math.Clamp(float.IsFinite(pan) ? pan : 0f, -1f, 1f));

    /// <inheritdoc/>
    public void StartVoice(int voice, AudioClip clip, VoiceSettings settings, float startSeconds)
    {
        if (IsSilent || mDisposed || clip.FrameCount == 0)
        {
            return;
        }

        StopVoice(voice);
        Voice v = mFreeVoices.Count > 0 ? mFreeVoices.Pop() : new Voice();
        v.Clip = clip;
        v.Settings = settings;
        int startFrame = Math.Clamp((int)(startSeconds * clip.SampleRate), 0, clip.FrameCount - 1);
        v.IsStream = settings.Loop || startSeconds >= StreamThresholdSeconds;
        if (v.IsStream)
        {
            v.Stream = TakeStream(clip);
            v.Cursor = startFrame;
            Apply(v);
            Feed(v);
            Raylib.PlayAudioStream(v.Stream);
            if (settings.Paused)
            {
                Raylib.PauseAudioStream(v.Stream);
            }
        }
        else
        {
            v.Loaded = Load(clip);
            v.Sound = TakeAlias(v.Loaded);
            Apply(v);
            Raylib.PlaySound(v.Sound);
            if (settings.Paused)
            {
                Raylib.PauseSound(v.Sound);
            }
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
                Pause(v);
            }
            else
            {
                Resume(v);
            }
        }

        v.Settings = settings;
        Apply(v);
    }

    /// <inheritdoc/>
    public void StopVoice(int voice)
    {
        if (IsSilent || !mVoices.Remove(voice, out Voice? v))
        {
            return;
        }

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
            if (v.IsStream)
            {
                if (!v.Settings.Paused)
                {
                    Feed(v);
                }
            }
            else if (v.Settings.Loop && !v.Settings.Paused && !Raylib.IsSoundPlaying(v.Sound))
            {
                // A one-shot told to loop after it started: start it again now it has ended.
                Raylib.PlaySound(v.Sound);
            }
        }
    }

    /// <summary>Stops every voice and unloads every clip and stream; closes the device if this backend opened it.</summary>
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
        foreach (AudioStream stream in mAllStreams)
        {
            Raylib.UnloadAudioStream(stream);
        }

        mAllStreams.Clear();
        mFreeStreams.Clear();
        if (mOwnsDevice)
        {
            Raylib.CloseAudioDevice();
        }
    }

    private static void Apply(Voice v)
    {
        float volume = Math.Clamp(v.Settings.Volume, 0f, 1f);

        // Raylib cannot play at zero speed; a pitch of 0 is as good as paused anyway.
        float pitch = Math.Max(v.Settings.Pitch, 0.01f);
        float pan = ToRaylibPan(v.Settings.Pan);
        if (v.IsStream)
        {
            Raylib.SetAudioStreamVolume(v.Stream, volume);
            Raylib.SetAudioStreamPitch(v.Stream, pitch);
            Raylib.SetAudioStreamPan(v.Stream, pan);
        }
        else
        {
            Raylib.SetSoundVolume(v.Sound, volume);
            Raylib.SetSoundPitch(v.Sound, pitch);
            Raylib.SetSoundPan(v.Sound, pan);
        }
    }

    private static void Pause(Voice v)
    {
        if (v.IsStream)
        {
            Raylib.PauseAudioStream(v.Stream);
        }
        else
        {
            Raylib.PauseSound(v.Sound);
        }
    }

    private static void Resume(Voice v)
    {
        if (v.IsStream)
        {
            Raylib.ResumeAudioStream(v.Stream);
        }
        else
        {
            Raylib.ResumeSound(v.Sound);
        }
    }

    /// <summary>Fills whichever of the stream's buffers have been played with the clip's next frames.</summary>
    private void Feed(Voice v)
    {
        AudioClip clip = v.Clip!;
        int channels = clip.Channels;
        while (Raylib.IsAudioStreamProcessed(v.Stream))
        {
            int run = Math.Min(StreamFrames, clip.FrameCount - v.Cursor);
            if (run == StreamFrames)
            {
                // The common case: the clip's own samples, straight from where the cursor is.
                fixed (short* samples = clip.Samples)
                {
                    Raylib.UpdateAudioStream(v.Stream, samples + (v.Cursor * channels), StreamFrames);
                }

                v.Cursor += StreamFrames;
                continue;
            }

            // Near the end: the rest of the clip, then its start again (a loop) or silence.
            int written = 0;
            while (written < StreamFrames)
            {
                int take = Math.Min(StreamFrames - written, clip.FrameCount - v.Cursor);
                if (take > 0)
                {
                    Array.Copy(clip.Samples, v.Cursor * channels, mScratch, written * channels, take * channels);
                    written += take;
                    v.Cursor += take;
                }

                if (v.Cursor >= clip.FrameCount)
                {
                    if (!v.Settings.Loop)
                    {
                        Array.Clear(mScratch, written * channels, (StreamFrames - written) * channels);
                        written = StreamFrames;
                    }
                    else
                    {
                        v.Cursor = 0;
                    }
                }
            }

            fixed (short* scratch = mScratch)
            {
                Raylib.UpdateAudioStream(v.Stream, scratch, StreamFrames);
            }
        }
    }

    private AudioStream TakeStream(AudioClip clip)
    {
        if (mFreeStreams.TryGetValue((clip.SampleRate, clip.Channels), out Stack<AudioStream>? free) && free.Count > 0)
        {
            return free.Pop();
        }

        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        AudioStream stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 16, (uint)clip.Channels);
        mAllStreams.Add(stream);
        return stream;
    }

    private static Sound LoadSound(AudioClip clip)
    {
        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };

            // Raylib copies the samples into the device's format, so the pin can end here.
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private LoadedClip Load(AudioClip clip)
    {
        if (!mClips.TryGetValue(clip, out LoadedClip? loaded))
        {
            loaded = new LoadedClip(LoadSound(clip));
            mClips[clip] = loaded;
        }

        return loaded;
    }

    private static Sound TakeAlias(LoadedClip loaded) =>
        loaded.FreeAliases.Count > 0 ? loaded.FreeAliases.Pop() : Raylib.LoadSoundAlias(loaded.Sound);

    private void Release(Voice v)
    {
        if (v.IsStream)
        {
            Raylib.StopAudioStream(v.Stream);
            (int, int) key = (v.Clip!.SampleRate, v.Clip.Channels);
            if (!mFreeStreams.TryGetValue(key, out Stack<AudioStream>? free))
            {
                free = new Stack<AudioStream>();
                mFreeStreams[key] = free;
            }

            free.Push(v.Stream);
        }
        else
        {
            Raylib.StopSound(v.Sound);
            v.Loaded!.FreeAliases.Push(v.Sound);
        }

        v.Clip = null;
        v.Loaded = null;
        v.IsStream = false;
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
        public AudioClip? Clip;
        public LoadedClip? Loaded;
        public Sound Sound;
        public AudioStream Stream;
        public bool IsStream;
        public int Cursor;
        public VoiceSettings Settings;
    }
}
