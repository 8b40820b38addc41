using Holdout.Engine.SceneGraph;

namespace Holdout.Engine.Audio;

/// <summary>
/// Plays clips on a scene object: one main clip (<see cref="Play"/>, <see cref="Stop"/>,
/// <see cref="Pause"/>, looping, a settable playback position) and any number of overlapping
/// one-shots (<see cref="PlayOneShot"/>). It sounds through its mixer group, at its volume and pitch,
/// optionally fading with distance from the listener. Playback runs on real time, so the game's
/// time scale does not slow sounds down; deactivating the object stops everything it plays.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>Volume, 0 to 1.</summary>
    public float Volume = 1f;

    /// <summary>Playback speed, 0 to 3: 1 normal, 0.7 lower and slower, 1.3 higher and faster.</summary>
    public float Pitch = 1f;

    /// <summary>Whether the main clip starts again from the beginning when it reaches its end.</summary>
    public bool Loop;

    /// <summary>Whether the main clip starts by itself each time the object becomes active.</summary>
    public bool PlayOnAwake;

    /// <summary>The mixer group it plays into ("Music", "Sfx"); null plays into the master group.</summary>
    public AudioMixerGroup? OutputGroup;

    /// <summary>0 plays at full volume everywhere; 1 fades fully with distance from the listener.</summary>
    public float SpatialBlend;

    /// <summary>Up to this distance in metres a spatial source plays at full volume.</summary>
    public float MinDistance = 1f;

    /// <summary>Beyond this distance in metres a spatial source gets no quieter.</summary>
    public float MaxDistance = 50f;

    /// <summary>The cap this source shares with others of its kind; null: it always sounds.</summary>
    public AudioVoiceLimit? VoiceLimit;

    /// <summary>Whether it goes on while the game's sound is paused (music, the interface's clicks).</summary>
    public bool IgnoresPause;

    private AudioClip? mClip;
    private bool mPlaying;
    private bool mPaused;
    private bool mStartPending;
    private bool mSeekPending;
    private float mPosition;
    private int mVoice;
    private VoiceSettings mLastSent;

    /// <summary>The main clip. Changing it while it plays stops the old one.</summary>
    public AudioClip? Clip
    {
        get => mClip;
        set
        {
            if (ReferenceEquals(mClip, value))
            {
                return;
            }

            if (mPlaying)
            {
                Stop();
            }

            mClip = value;
        }
    }

    /// <summary>True while the main clip plays (not while it is paused).</summary>
    public bool IsPlaying => mPlaying && !mPaused;

    /// <summary>True between <see cref="Pause"/> and <see cref="UnPause"/> (or the next play or stop).</summary>
    public bool IsPaused => mPaused;

    /// <summary>
    /// The main clip's playback position in seconds. Set before <see cref="Play"/> to start there (a
    /// looping clip wraps a position past its end); set while playing to jump.
    /// </summary>
    public float Time
    {
        get => mPosition;
        set
        {
            mPosition = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
            if (mPlaying)
            {
                NormalisePosition();
                mStartPending = true;
            }
            else
            {
                mSeekPending = true;
            }
        }
    }

    internal bool Tracked { get; set; }

    /// <summary>Whether its voice limit lets it sound this frame (always true without a limit).</summary>
    internal bool Audible { get; set; } = true;

    /// <summary>The audio stage's frame stamp of the last time this source was ranked for its limit.</summary>
    internal int RankStamp { get; set; }

    /// <summary>Its distance to the listener for ranking, shortened while it sounds so that near-equal rivals do not swap every frame.</summary>
    internal float RankDistance { get; set; }

    internal float EffectivePitch => float.IsFinite(Pitch) ? Math.Clamp(Pitch, 0f, 3f) : 1f;

    private AudioSystem? System => GameObject?.Scene?.Engine.Audio;

    /// <summary>
    /// Plays the main clip from the start, or from <see cref="Time"/> when it was set since the last
    /// play. Playing again while it plays restarts it; after <see cref="Pause"/> it restarts too (use
    /// <see cref="UnPause"/> to go on).
    /// </summary>
    public void Play()
    {
        AudioSystem? system = System;
        if (mClip is null || system is null || !IsActiveAndEnabled)
        {
            if (mClip is null)
            {
                GameObject?.Scene?.Engine.Log.Warning($"Audio source on '{GameObject?.Name}' was asked to play without a clip.");
            }

            return;
        }

        if (!mSeekPending)
        {
            mPosition = 0f;
        }

        mSeekPending = false;
        mPlaying = true;
        mPaused = false;
        NormalisePosition();
        mStartPending = true;
        system.Track(this);
    }

    /// <summary>Stops the main clip and every one-shot of this source; the position goes back to 0.</summary>
    public void Stop()
    {
        AudioSystem? system = System;
        if (mVoice != 0)
        {
            system?.StopVoice(mVoice);
            mVoice = 0;
        }

        mPlaying = false;
        mPaused = false;
        mStartPending = false;
        mSeekPending = false;
        mPosition = 0f;
        system?.StopOneShotsOf(this);
    }

    /// <summary>Holds the main clip (and the one-shots) where they are.</summary>
    public void Pause() => mPaused = true;

    /// <summary>Goes on after <see cref="Pause"/>.</summary>
    public void UnPause() => mPaused = false;

    /// <summary>
    /// Plays a clip once on top of whatever this source plays, at this source's pitch and
    /// <paramref name="volumeScale"/> times its volume. Overlapping one-shots all sound.
    /// </summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => PlayOneShotFrom(clip, volumeScale, 0f);

    internal void PlayOneShotFrom(AudioClip clip, float volumeScale, float startSeconds)
    {
        AudioSystem? system = System;
        if (clip is null)
        {
            GameObject?.Scene?.Engine.Log.Warning($"Audio source on '{GameObject?.Name}' was asked to play a one-shot without a clip.");
            return;
        }

        if (system is null || !IsActiveAndEnabled)
        {
            return;
        }

        system.AddOneShot(this, clip, volumeScale, Math.Max(0f, startSeconds));
    }

    /// <summary>Advances the main clip's clock; false once the source has nothing more to play.</summary>
    internal bool StepVoice(AudioSystem system, IAudioBackend backend, float dt)
    {
        if (!mPlaying || mClip is null || IsDestroyed)
        {
            if (mVoice != 0)
            {
                backend.StopVoice(mVoice);
                mVoice = 0;
            }

            mPlaying = false;
            return false;
        }

        float pitch = EffectivePitch;
        bool paused = mPaused || (system.Paused && !IgnoresPause);
        var settings = system.SettingsFor(this, 1f, Loop, paused);
        if (!Audible)
        {
            // Held back by its voice limit: silent, but its clock runs so it comes back in step.
            if (mVoice != 0)
            {
                backend.StopVoice(mVoice);
                mVoice = 0;
            }

            mStartPending = true;
            return AdvanceSilently(paused ? 0f : dt * pitch);
        }

        if (mStartPending)
        {
            if (mVoice != 0)
            {
                backend.StopVoice(mVoice);
            }

            mStartPending = false;
            if (mClip.Length <= 0f || (!Loop && mPosition >= mClip.Length))
            {
                FinishPlaying();
                return false;
            }

            mVoice = system.NextVoice();
            mLastSent = settings;
            backend.StartVoice(mVoice, mClip, settings, mPosition);
            return true;
        }

        if (!paused)
        {
            mPosition += dt * pitch;
            if (mPosition >= mClip.Length)
            {
                if (!Loop)
                {
                    backend.StopVoice(mVoice);
                    mVoice = 0;
                    FinishPlaying();
                    return false;
                }

                mPosition %= mClip.Length;
            }
        }

        if (settings != mLastSent)
        {
            backend.UpdateVoice(mVoice, settings);
            mLastSent = settings;
        }

        return true;
    }

    private bool AdvanceSilently(float seconds)
    {
        if (mClip!.Length <= 0f)
        {
            FinishPlaying();
            return false;
        }

        mPosition += seconds;
        if (mPosition >= mClip.Length)
        {
            if (!Loop)
            {
                FinishPlaying();
                return false;
            }

            mPosition %= mClip.Length;
        }

        return true;
    }

    /// <summary>Stops the voice on the old backend; it starts again, from where it is, on the next step.</summary>
    internal void MoveToNewBackend(IAudioBackend oldBackend)
    {
        if (mVoice != 0)
        {
            oldBackend.StopVoice(mVoice);
            mVoice = 0;
        }

        if (mPlaying)
        {
            mStartPending = true;
        }
    }

    /// <inheritdoc/>
    protected internal override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play();
        }
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();

    /// <inheritdoc/>
    protected internal override void OnCopied(Component source)
    {
        // A copy starts silent: the template's voice, if any, stays the template's.
        mPlaying = false;
        mPaused = false;
        mStartPending = false;
        mVoice = 0;
        Tracked = false;
        Audible = true;
        RankStamp = 0;
    }

    private void FinishPlaying()
    {
        mPlaying = false;
        mPaused = false;
        mPosition = 0f;
    }

    private void NormalisePosition()
    {
        if (mClip is null)
        {
            return;
        }

        if (Loop && mClip.Length > 0f && mPosition >= mClip.Length)
        {
            mPosition %= mClip.Length;
        }
        else if (!Loop && mPosition > mClip.Length)
        {
            mPosition = mClip.Length;
        }
    }
}
