using System.Numerics;
using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Audio;

/// <summary>
/// The engine's sound: the mixer, the backend that makes the sound, the listener, and the frame step
/// that keeps every playing source's clock and hands voice changes to the backend.
/// </summary>
public sealed class AudioSystem : IFrameStep
{
    private readonly GameEngine mEngine;
    private readonly List<AudioSource> mPlaying = new();
    private readonly List<OneShot> mOneShots = new();
    private IAudioBackend mBackend = new RecordingAudioBackend();
    private AudioMixer mMixer;
    private int mNextVoice = 1;

    internal AudioSystem(GameEngine engine)
    {
        mEngine = engine;
        mMixer = AudioMixer.CreateDefault();
        mMixer.Log = engine.Log;
    }

    /// <summary>The mixer whose master group plays sources that have no output group.</summary>
    public AudioMixer Mixer
    {
        get => mMixer;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            mMixer = value;
            value.Log ??= mEngine.Log;
        }
    }

    /// <summary>
    /// What makes the sound; the silent recording backend until the desktop sets its own. Voices
    /// playing on the old backend are stopped there and carry on, from where they are, on the new one.
    /// </summary>
    public IAudioBackend Backend
    {
        get => mBackend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, mBackend))
            {
                return;
            }

            foreach (AudioSource source in mPlaying)
            {
                source.MoveToNewBackend(mBackend);
            }

            for (int i = 0; i < mOneShots.Count; i++)
            {
                if (mOneShots[i].Started)
                {
                    mBackend.StopVoice(mOneShots[i].Voice);
                }
            }

            // One-shots are short; dropping them on a backend change is not worth the bookkeeping.
            mOneShots.Clear();
            mBackend = value;
        }
    }

    /// <summary>Where the player hears from (the camera); spatial sources fade with distance from it. Null: no fading.</summary>
    public Transform? Listener { get; set; }

    /// <summary>Number of sources whose clip is playing or paused.</summary>
    public int PlayingSourceCount => mPlaying.Count;

    /// <summary>Number of one-shot sounds still sounding.</summary>
    public int OneShotCount => mOneShots.Count;

    /// <summary>Holds every sound where it is (the game is paused); they go on from there when cleared.</summary>
    public bool Paused { get; set; }

    /// <inheritdoc/>
    public void Step(GameEngine engine)
    {
        float dt = engine.Time.UnscaledDeltaTime;
        for (int i = mPlaying.Count - 1; i >= 0; i--)
        {
            AudioSource source = mPlaying[i];
            if (!source.StepVoice(this, mBackend, dt))
            {
                source.Tracked = false;
                int last = mPlaying.Count - 1;
                mPlaying[i] = mPlaying[last];
                mPlaying.RemoveAt(last);
            }
        }

        for (int i = mOneShots.Count - 1; i >= 0; i--)
        {
            if (!StepOneShot(i, dt))
            {
                int last = mOneShots.Count - 1;
                mOneShots[i] = mOneShots[last];
                mOneShots.RemoveAt(last);
            }
        }

        mBackend.Update();
    }

    internal int NextVoice() => mNextVoice++;

    internal void Track(AudioSource source)
    {
        if (!source.Tracked)
        {
            source.Tracked = true;
            mPlaying.Add(source);
        }
    }

    internal void StopVoice(int voice) => mBackend.StopVoice(voice);

    internal void AddOneShot(AudioSource source, AudioClip clip, float volumeScale, float startSeconds) =>
        mOneShots.Add(new OneShot
        {
            Source = source,
            Clip = clip,
            VolumeScale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 1f,
            Position = startSeconds,
        });

    internal void StopOneShotsOf(AudioSource source)
    {
        for (int i = mOneShots.Count - 1; i >= 0; i--)
        {
            if (mOneShots[i].Source == source)
            {
                if (mOneShots[i].Started)
                {
                    mBackend.StopVoice(mOneShots[i].Voice);
                }

                int last = mOneShots.Count - 1;
                mOneShots[i] = mOneShots[last];
                mOneShots.RemoveAt(last);
            }
        }
    }

    /// <summary>The source's volume times its group's gain and its distance fade, 0 to 1.</summary>
    internal float EffectiveVolume(AudioSource source, float scale)
    {
        float gain = source.OutputGroup?.Gain ?? mMixer.Master.Gain;
        float volume = (float.IsFinite(source.Volume) ? source.Volume : 0f) * scale * gain;
        float blend = float.IsFinite(source.SpatialBlend) ? Math.Clamp(source.SpatialBlend, 0f, 1f) : 0f;
        if (blend > 0f && Listener is { } listener && !listener.GameObject.IsDestroyed)
        {
            float near = Math.Max(source.MinDistance, 0.01f);
            float far = Math.Max(source.MaxDistance, near);
            float distance = Math.Clamp(Vector3.Distance(source.Transform.Position, listener.Position), near, far);
            float fade = near / distance;
            volume *= 1f + ((fade - 1f) * blend);
        }

        return Math.Clamp(volume, 0f, 1f);
    }

    private bool StepOneShot(int index, float dt)
    {
        OneShot shot = mOneShots[index];
        AudioSource source = shot.Source;
        if (!source.IsActiveAndEnabled)
        {
            if (shot.Started)
            {
                mBackend.StopVoice(shot.Voice);
            }

            return false;
        }

        float pitch = source.EffectivePitch;
        var settings = new VoiceSettings(EffectiveVolume(source, shot.VolumeScale), pitch, false, source.IsPaused || Paused);
        if (!shot.Started)
        {
            if (shot.Position >= shot.Clip.Length)
            {
                return false;
            }

            shot.Voice = NextVoice();
            shot.Started = true;
            shot.Last = settings;
            mBackend.StartVoice(shot.Voice, shot.Clip, settings, shot.Position);
            mOneShots[index] = shot;
            return true;
        }

        if (!settings.Paused)
        {
            shot.Position += dt * pitch;
            if (shot.Position >= shot.Clip.Length)
            {
                mBackend.StopVoice(shot.Voice);
                return false;
            }
        }

        if (settings != shot.Last)
        {
            mBackend.UpdateVoice(shot.Voice, settings);
            shot.Last = settings;
        }

        mOneShots[index] = shot;
        return true;
    }

    private struct OneShot
    {
        public AudioSource Source;
        public AudioClip Clip;
        public float VolumeScale;
        public float Position;
        public int Voice;
        public bool Started;
        public VoiceSettings Last;
    }
}
