namespace Holdout.Engine.Services;

/// <summary>How the local advertising service behaves; tests set these to drive each path.</summary>
public sealed class LocalAdvertisingOptions
{
    /// <summary>Whether advertisements are supported.</summary>
    public bool Supported { get; set; } = true;

    /// <summary>Real seconds after start (and after each video) until a video is ready; negative: never.</summary>
    public float LoadSeconds { get; set; } = 1.5f;

    /// <summary>Real seconds a video plays before it finishes on its own.</summary>
    public float ClipSeconds { get; set; } = 5f;

    /// <summary>How a video that plays to its end is reported.</summary>
    public ShowResult Outcome { get; set; } = ShowResult.Finished;

    /// <summary>When set, showing a video reports this error instead of playing.</summary>
    public string? ErrorOnShow { get; set; }
}
