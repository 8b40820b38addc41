namespace Holdout.Engine.Timing;

/// <summary>The engine's clock: frame times, scaled and real, and the frame-rate settings.</summary>
public sealed class GameClock
{
    /// <summary>The longest frame time the game ever sees, so a stall does not teleport zombies.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    private const float SmoothingFactor = 0.2f;
    private float mTimeScale = 1f;
    private bool mHasSmoothed;

    /// <summary>Scaled frame time in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real frame time in seconds (capped like <see cref="DeltaTime"/>, never scaled).</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled frame time, smoothed over recent frames.</summary>
    public float SmoothDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public float UnscaledTime { get; private set; }

    /// <summary>Frames begun since start; the first frame is 1.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Speed of game time: 1 normal, 0.1 while the armory is open, 0 paused.</summary>
    public float TimeScale
    {
        get => mTimeScale;
        set => mTimeScale = value < 0f ? 0f : value;
    }

    /// <summary>Frames per second the desktop loop aims at; -1 means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = -1;

    /// <summary>Vertical-sync count: 0 off, 1 every refresh.</summary>
    public int VSyncCount { get; set; } = 1;

    /// <summary>Starts a new frame that took <paramref name="realSeconds"/> of real time.</summary>
    public void Advance(float realSeconds)
    {
        float real = float.IsFinite(realSeconds) ? Math.Clamp(realSeconds, 0f, MaximumDeltaTime) : 0f;
        FrameCount++;
        UnscaledDeltaTime = real;
        UnscaledTime += real;
        DeltaTime = real * mTimeScale;
        Time += DeltaTime;
        if (!mHasSmoothed)
        {
            SmoothDeltaTime = DeltaTime;
            mHasSmoothed = true;
        }
        else
        {
            SmoothDeltaTime += (DeltaTime - SmoothDeltaTime) * SmoothingFactor;
        }
    }
}
