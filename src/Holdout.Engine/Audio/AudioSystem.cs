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

    // The sources ranked this frame and their distances, sorted together by the distance: a sort on
    // plain keys, where a comparison of the sources would fetch two of them for every step of a sort
    // over a crowd's thousands. Ties keep no particular order, which no caller relies on.
    private AudioSource[] mRanked = new AudioSource[16];
    private float[] mRankKeys = new float[16];
    private int mRankedCount;
    private IAudioBackend mBackend = new RecordingAudioBackend();
    private AudioMixer mMixer;
    private int mNextVoice = 1;
    private int mRankStamp;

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

    /// <summary>How far to one side a source straight left or right of the listener is panned; short of 1 so it still reaches both ears a little.</summary>
    public const float PanWidth = 0.85f;

    // A sounding source keeps its voice against a rival until the rival is this much nearer.
    private const float KeepVoiceBias = 0.8f;

    /// <inheritdoc/>
    public void Step(GameEngine engine)
    {
        float dt = engine.Time.UnscaledDeltaTime;
        RankLimitedSources();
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

    /// <summary>
    /// How a source sounds from the listener: its volume times its group's gain and its distance fade,
    /// and, for a spatial source, its pan by which side of the listener it is on.
    /// </summary>
    internal VoiceSettings SettingsFor(AudioSource source, float scale, bool loop, bool paused)
    {
        float gain = source.OutputGroup?.Gain ?? mMixer.Master.Gain;
        float volume = (float.IsFinite(source.Volume) ? source.Volume : 0f) * scale * gain;
        float blend = float.IsFinite(source.SpatialBlend) ? Math.Clamp(source.SpatialBlend, 0f, 1f) : 0f;
        float pan = 0f;
        if (blend > 0f && LiveListener() is { } listener)
        {
            float near = Math.Max(source.MinDistance, 0.01f);
            float far = Math.Max(source.MaxDistance, near);
            Vector3 offset = source.Transform.Position - listener.Position;
            float length = offset.Length();
            float distance = Math.Clamp(length, near, far);
            float fade = near / distance;
            volume *= 1f + ((fade - 1f) * blend);
            if (length > 1e-4f)
            {
                // Within the near distance a sound spreads over both ears rather than jumping sides.
                float side = Vector3.Dot(offset / length, listener.Right) * Math.Min(1f, length / near);
                pan = Math.Clamp(side * PanWidth * blend, -1f, 1f);
            }
        }

        return new VoiceSettings(Math.Clamp(volume, 0f, 1f), source.EffectivePitch, loop, paused, pan);
    }

    private Transform? LiveListener() => Listener is { } listener && !listener.GameObject.IsDestroyed ? listener : null;

    /// <summary>
    /// Lets the nearest sources of each voice limit sound this frame and holds back the rest. Sources
    /// without a limit are not touched: they always sound.
    /// </summary>
    private void RankLimitedSources()
    {
        int stamp = ++mRankStamp;
        Vector3? ear = LiveListener()?.Position;
        mRankedCount = 0;
        foreach (AudioSource source in mPlaying)
        {
            AddRanked(source, stamp, ear);
        }

        foreach (OneShot shot in mOneShots)
        {
            AddRanked(shot.Source, stamp, ear);
        }

        if (mRankedCount == 0)
        {
            return;
        }

        Array.Sort(mRankKeys, mRanked, 0, mRankedCount);
        for (int i = 0; i < mRankedCount; i++)
        {
            AudioSource source = mRanked[i];
            AudioVoiceLimit limit = source.VoiceLimit!;
            if (limit.GrantStamp != stamp)
            {
                limit.GrantStamp = stamp;
                limit.Granted = 0;
            }

            source.Audible = limit.Granted < limit.MaxVoices;
            if (source.Audible)
            {
                limit.Granted++;
            }
        }

        // The sources are let go, so a removed one is not kept alive by the buffer.
        Array.Clear(mRanked, 0, mRankedCount);
    }

    private void AddRanked(AudioSource source, int stamp, Vector3? ear)
    {
        if (source.VoiceLimit is null)
        {
            source.Audible = true;
            return;
        }

        if (source.RankStamp == stamp || source.IsDestroyed)
        {
            return;
        }

        // Only a source that won a voice on the last frame defends it; a newcomer starts without the bias.
        bool sounding = source.Audible && source.RankStamp == stamp - 1;
        source.RankStamp = stamp;
        float distance = ear is { } at ? Vector3.Distance(source.Transform.Position, at) : 0f;
        source.RankDistance = sounding ? distance * KeepVoiceBias : distance;
        if (mRankedCount == mRanked.Length)
        {
            Array.Resize(ref mRanked, mRankedCount * 2);
            Array.Resize(ref mRankKeys, mRankedCount * 2);
        }

        mRankKeys[mRankedCount] = source.RankDistance;
        mRanked[mRankedCount++] = source;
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

        if (!source.Audible)
        {
            // Held back by its voice limit; a short one-shot is simply dropped rather than kept silently.
            if (shot.Started)
            {
                mBackend.StopVoice(shot.Voice);
            }

            return false;
        }

        float pitch = source.EffectivePitch;
        var settings = SettingsFor(source, shot.VolumeScale, false, source.IsPaused || (Paused && !source.IgnoresPause));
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
