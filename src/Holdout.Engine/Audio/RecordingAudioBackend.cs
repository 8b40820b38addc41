namespace Holdout.Engine.Audio;

/// <summary>
/// The silent backend: plays nothing and remembers what it was asked to play, so that tests can read
/// which clips started with which pitch, position and volume. It is the engine's default. Its history
/// keeps the most recent plays only, so a long headless run does not grow without bound.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    /// <summary>How many plays the history keeps; older ones are dropped.</summary>
    public const int HistoryLimit = 4096;

    // Made at its full size: grown on demand, the history was the one thing a headless frame still
    // allocated, a larger array each time it filled, until it reached its limit.
    private readonly List<RecordedPlay> mPlays = new(HistoryLimit);
    private readonly Dictionary<int, VoiceSettings> mLive = new();
    private readonly Dictionary<int, AudioClip> mLiveClips = new();

    /// <summary>The most recent plays, oldest first.</summary>
    public IReadOnlyList<RecordedPlay> Plays => mPlays;

    /// <summary>Number of voices started and not yet stopped.</summary>
    public int LiveVoiceCount => mLive.Count;

    /// <summary>Voices stopped since the backend was made.</summary>
    public int StopCount { get; private set; }

    /// <summary>Times <see cref="Update"/> was called (once a frame).</summary>
    public int UpdateCount { get; private set; }

    /// <summary>The latest settings of a live voice.</summary>
    public bool TryGetVoice(int voice, out VoiceSettings settings) => mLive.TryGetValue(voice, out settings);

    /// <summary>Whether a voice is live (started, not stopped).</summary>
    public bool IsLive(int voice) => mLive.ContainsKey(voice);

    /// <summary>Number of live voices playing a clip.</summary>
    public int LiveVoicesOf(AudioClip clip)
    {
        int count = 0;
        foreach (KeyValuePair<int, AudioClip> pair in mLiveClips)
        {
            if (pair.Value == clip)
            {
                count++;
            }
        }

        return count;
    }

    /// <summary>Forgets the history (live voices stay).</summary>
    public void ClearHistory() => mPlays.Clear();

    /// <inheritdoc/>
    public void StartVoice(int voice, AudioClip clip, VoiceSettings settings, float startSeconds)
    {
        if (mPlays.Count >= HistoryLimit)
        {
            mPlays.RemoveRange(0, HistoryLimit / 2);
        }

        mPlays.Add(new RecordedPlay(voice, clip, settings, startSeconds));
        mLive[voice] = settings;
        mLiveClips[voice] = clip;
    }

    /// <inheritdoc/>
    public void UpdateVoice(int voice, VoiceSettings settings)
    {
        if (mLive.ContainsKey(voice))
        {
            mLive[voice] = settings;
        }
    }

    /// <inheritdoc/>
    public void StopVoice(int voice)
    {
        if (mLive.Remove(voice))
        {
            mLiveClips.Remove(voice);
            StopCount++;
        }
    }

    /// <inheritdoc/>
    public void Update() => UpdateCount++;
}
