namespace Holdout.Engine.Timing;

/// <summary>Shortcut to the running engine's clock.</summary>
public static class Time
{
    /// <summary>Scaled frame time in seconds.</summary>
    public static float DeltaTime => Engine.Current.Time.DeltaTime;

    /// <summary>Real frame time in seconds.</summary>
    public static float UnscaledDeltaTime => Engine.Current.Time.UnscaledDeltaTime;

    /// <summary>Smoothed scaled frame time in seconds.</summary>
    public static float SmoothDeltaTime => Engine.Current.Time.SmoothDeltaTime;

    /// <summary>Scaled seconds since start.</summary>
    public static float Now => Engine.Current.Time.Time;

    /// <summary>Real seconds since start.</summary>
    public static float UnscaledNow => Engine.Current.Time.UnscaledTime;

    /// <summary>Frames begun since start.</summary>
    public static int FrameCount => Engine.Current.Time.FrameCount;

    /// <summary>The global time scale.</summary>
    public static float TimeScale
    {
        get => Engine.Current.Time.TimeScale;
        set => Engine.Current.Time.TimeScale = value;
    }
}
