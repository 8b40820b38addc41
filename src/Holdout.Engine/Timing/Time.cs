namespace Holdout.Engine.Timing;

/// <summary>Shortcut to the running engine's clock.</summary>
public static class Time
{
    /// <summary>Scaled frame time in seconds.</summary>
    public static float DeltaTime => GameEngine.Current.Time.DeltaTime;

    /// <summary>Real frame time in seconds.</summary>
    public static float UnscaledDeltaTime => GameEngine.Current.Time.UnscaledDeltaTime;

    /// <summary>Smoothed scaled frame time in seconds.</summary>
    public static float SmoothDeltaTime => GameEngine.Current.Time.SmoothDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float Now => GameEngine.Current.Time.Time;

    /// <summary>Real seconds since start.</summary>
    public static float UnscaledNow => GameEngine.Current.Time.UnscaledTime;

    /// <summary>Frames begun since start.</summary>
    public static int FrameCount => GameEngine.Current.Time.FrameCount;

    /// <summary>The global time scale.</summary>
    public static float TimeScale
    {
        get => GameEngine.Current.Time.TimeScale;
        set => GameEngine.Current.Time.TimeScale = value;
    }
}
